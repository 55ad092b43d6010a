using System.Globalization;
using Harbour.Desktop.Input;
using Harbour.Desktop.Language;
using Harbour.Desktop.Rendering;
using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Desktop.Host;

/// <summary>
/// The host's pause menu and settings: an overlay scene of its own (<see cref="MenuLayout"/>),
/// ticked by the frame loop every frame with the real frame time, drawn over the game's UI and
/// focused like the game's buttons. While it shows, the frame loop does not step the game at all,
/// so no clock, task or counter of the game moves; the game's own pause (the store's time scale)
/// is left as it is. Each change of a setting is kept in <see cref="WindowSettings"/> and, in a
/// window, applied through <see cref="IWindowControls"/>.
/// </summary>
public sealed class PauseMenu
{
    public const string PausedLine = "Harbour Sweep: paused";
    public const string ResumedLine = "Harbour Sweep: resumed";
    private static readonly string[] _volumeTexts = VolumeTexts();
    private static readonly string[] _sizeTexts = SizeTexts();

    private readonly MenuLayout.Controls _c;
    private readonly ILog _log;
    private readonly WindowSettings _settings;
    private readonly ButtonFocus _focus = new();
    private readonly FpsSetting _fps = new();
    private readonly MapSetting _map = new();
    private readonly UiButton[] _adjustable;
    private readonly UiText _soundText;
    private readonly UiText _openSoundText;
    private readonly UiText _fullscreenText;
    private readonly UiText _sizeText;
    private readonly UiText _aaText;
    private readonly UiText _fpsText;
    private readonly UiText _languageText;
    private readonly UiText _uiScaleText;
    private readonly UiText _mapText;
    private Scene? _game;
    private (int Width, int Height)? _usable;
    private (int Width, int Height) _fittedSize;
    private string? _fittedText;
    private int _shownBindings = -1;
    private Scene? _scaledGame;
    private System.Numerics.Vector2 _scaledFor;
    private int _cappedSetting = -1;
    private int _cappedWords = -1;
    private MapPanel? _cappedMap;
    private bool _rescaled;
    private int _menuScaleFor = -1;
    private string? _uiScaleLabel;
    private (int Setting, int Cap) _uiScaleLabelFor;

    public PauseMenu(ILog log, WindowSettings settings)
    {
        _log = log;
        _settings = settings;
        Scene = new Scene(new SceneServices(log, new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics()));
        _c = MenuLayout.Build(Scene);
        _adjustable = [_c.VolumeDown, _c.VolumeUp, _c.EffectsDown, _c.EffectsUp, _c.MusicDown, _c.MusicUp, _c.Sound, _c.Fullscreen, _c.WindowSize, _c.AntiAliasing, _c.FpsCounter, _c.Language, _c.UiScale, _c.Map];
        _soundText = MenuLayout.Controls.ValueOf(_c.Sound);
        _openSoundText = MenuLayout.Controls.ValueOf(_c.OpenSound);
        _fullscreenText = MenuLayout.Controls.ValueOf(_c.Fullscreen);
        _sizeText = MenuLayout.Controls.ValueOf(_c.WindowSize);
        _aaText = MenuLayout.Controls.ValueOf(_c.AntiAliasing);
        _fpsText = MenuLayout.Controls.ValueOf(_c.FpsCounter);
        _languageText = MenuLayout.Controls.ValueOf(_c.Language);
        _uiScaleText = MenuLayout.Controls.ValueOf(_c.UiScale);
        _mapText = MenuLayout.Controls.ValueOf(_c.Map);
        _c.Pause.OnClick = () => Open(withKeys: false);
        _c.Resume.OnClick = Resume;
        _c.OpenSettings.OnClick = () => Show(_c.Settings, _c.OpenSound);
        _c.OpenSound.OnClick = () => Show(_c.SoundPage, _c.VolumeDown);
        _c.SoundBack.OnClick = Back;
        _c.OpenAbout.OnClick = () => Show(_c.About, _c.AboutBack);
        _c.AboutBack.OnClick = Back;
        _c.OpenControls.OnClick = () => Show(_c.ControlsPage, _c.ActionKeys[0]);
        _c.ControlsBack.OnClick = Back;
        _c.OpenRecords.OnClick = () => Show(_c.Records.Panel, _c.Records.Back);
        _c.Records.Back.OnClick = Back;
        _c.ResetControls.OnClick = ResetControls;
        for (int i = 0; i < Input.Controls.Bindable.Length; i++)
        {
            BoundAction action = Input.Controls.Bindable[i].Action;
            _c.ActionKeys[i].OnClick = () => StartChoosing(new Choice(action, Button: false));
            if (_c.ActionButtons[i] is { } button)
            {
                button.OnClick = () => StartChoosing(new Choice(action, Button: true));
            }
        }

        _c.Quit.OnClick = () => QuitRequested = true;
        _c.VolumeDown.OnClick = () => Adjust(_c.VolumeDown, -1);
        _c.VolumeUp.OnClick = () => Adjust(_c.VolumeUp, +1);
        _c.EffectsDown.OnClick = () => Adjust(_c.EffectsDown, -1);
        _c.EffectsUp.OnClick = () => Adjust(_c.EffectsUp, +1);
        _c.MusicDown.OnClick = () => Adjust(_c.MusicDown, -1);
        _c.MusicUp.OnClick = () => Adjust(_c.MusicUp, +1);
        _c.Sound.OnClick = () => Adjust(_c.Sound, +1);
        _c.Fullscreen.OnClick = () => Adjust(_c.Fullscreen, +1);
        _c.WindowSize.OnClick = () => Adjust(_c.WindowSize, +1);
        _c.AntiAliasing.OnClick = () => Adjust(_c.AntiAliasing, +1);
        _c.FpsCounter.OnClick = () => Adjust(_c.FpsCounter, +1);
        _c.Language.OnClick = () => Adjust(_c.Language, +1);
        _c.UiScale.OnClick = () => Adjust(_c.UiScale, +1);
        _c.Map.OnClick = () => Adjust(_c.Map, +1);
        _c.StartOver.OnClick = () => Show(_c.Confirm, _c.CancelStartOver);
        _c.Back.OnClick = Back;
        _c.ConfirmStartOver.OnClick = () => StartOverRequested = true;
        _c.CancelStartOver.OnClick = () => Show(_c.Settings, _c.StartOver);
        Scene.Load();
    }

    /// <summary>The overlay's own scene: its canvas, its buttons and its input.</summary>
    public Scene Scene { get; }

    /// <summary>The keyboard's and the gamepad's focus among the overlay's buttons.</summary>
    public ButtonFocus Focus => _focus;

    /// <summary>The menu shows: the game is not stepped.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Quit was pressed: the run ends after this frame, the save written first.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Start over was confirmed; the frame loop takes it (<see cref="TakeStartOver"/>) and starts a new run.</summary>
    public bool StartOverRequested { get; private set; }

    public WindowSettings Settings => _settings;

    /// <summary>The harbour map of the game scene, built after the first frame is shown.</summary>
    public MapSetting Map => _map;

    /// <summary>What the Controls page waits for: a new key (or, with <paramref name="Button"/>, a gamepad button) for <paramref name="Action"/>.</summary>
    public readonly record struct Choice(BoundAction Action, bool Button);

    /// <summary>The Controls page waits for a key or a button (the mix hands it the next one, <see cref="Choose"/>); null while it does not.</summary>
    public Choice? Choosing { get; private set; }

    /// <summary>
    /// The largest UI scale, in percent, up to the setting, that the game's HUD holds in the window
    /// as it is now (<see cref="UiScaleFit.Cap"/>); the store takes less where it must
    /// (<see cref="UiScaleFit.StoreCap"/>). Below the setting only where the window holds less.
    /// </summary>
    public int UiScaleCap { get; private set; } = UiScaleFit.Default;

    /// <summary>The UI scale the game's HUD and world labels are drawn at, in percent: the setting under the cap.</summary>
    public int UiScaleInUse => UiScaleFit.InUse(_settings.UiScale, UiScaleCap);

    /// <summary>The UI scale the menus are drawn at, in percent: the one in use, or less where a panel would not fit the window.</summary>
    public int MenuScale { get; private set; } = UiScaleFit.Default;

    /// <summary>What the Records page shows; null shows nothing counted.</summary>
    public Records? Records { get; set; }

    /// <summary>The Records page, as laid out when it was last shown.</summary>
    public RecordsPage RecordsPage => _c.Records;

    /// <summary>The open window, which the settings change; null headless.</summary>
    public IWindowControls? Window { get; set; }

    /// <summary>Opens the menu (Esc, a gamepad's Start, the pause button); with <paramref name="withKeys"/> its first button takes the focus.</summary>
    public void Open(bool withKeys)
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        // Read once a visit: the monitor the window stands on decides the sizes offered.
        _usable = Window?.UsableArea;
        _log.Write(PausedLine);
        Show(_c.Menu, _c.Resume, withKeys);
    }

    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        _c.Shade.SetActive(false);
        _c.Menu.SetActive(false);
        _c.Settings.SetActive(false);
        _c.SoundPage.SetActive(false);
        _c.Confirm.SetActive(false);
        _c.About.SetActive(false);
        _c.ControlsPage.SetActive(false);
        _c.Records.Panel.SetActive(false);
        Choosing = null;
        _focus.FocusOn(null);
        _log.Write(ResumedLine);
    }

    /// <summary>Esc, or a gamepad's B, while the menu shows: one step back, out of the menu at last.</summary>
    public void Back()
    {
        if (_c.Confirm.ActiveSelf)
        {
            Show(_c.Settings, _c.StartOver);
        }
        else if (_c.SoundPage.ActiveSelf)
        {
            Show(_c.Settings, _c.OpenSound);
        }
        else if (_c.Settings.ActiveSelf)
        {
            Show(_c.Menu, _c.OpenSettings);
        }
        else if (_c.About.ActiveSelf)
        {
            Show(_c.Menu, _c.OpenAbout);
        }
        else if (_c.ControlsPage.ActiveSelf)
        {
            Show(_c.Menu, _c.OpenControls);
        }
        else if (_c.Records.Panel.ActiveSelf)
        {
            Show(_c.Menu, _c.OpenRecords);
        }
        else
        {
            Resume();
        }
    }

    /// <summary>The arrows' sideways press on the focused control: a step of the volume, the next or previous choice, a switch.</summary>
    /// <returns>False when the focus is on no control that takes it (the caller moves the focus instead).</returns>
    public bool Adjust(int direction)
    {
        UiButton? focused = _focus.Focused;
        if (focused is null || Array.IndexOf(_adjustable, focused) < 0)
        {
            return false;
        }

        // A volume's - and + take the arrows alike.
        Adjust(focused == _c.VolumeDown ? _c.VolumeUp : focused == _c.EffectsDown ? _c.EffectsUp : focused == _c.MusicDown ? _c.MusicUp : focused, direction);
        return true;
    }

    /// <summary>Takes the request to start over: the caller starts the new run, and the menu closes on it.</summary>
    public bool TakeStartOver()
    {
        if (!StartOverRequested)
        {
            return false;
        }

        StartOverRequested = false;
        Resume();
        return true;
    }

    /// <summary>Watches the game scene: the remembered FPS counter is put on it when it is new, and its toggle's state is kept after every frame.</summary>
    public void Attach(Scene game)
    {
        _game = game;
        _fps.Set(game, _settings.FpsCounter);
        _map.Attach(game);
    }

    /// <summary>The run's first frame has been shown: the harbour map may load from the next frame on.</summary>
    public void FirstFrameShown() => _map.FirstFrameShown();

    /// <summary>The map's key during play: the map off or on, kept as the Settings row keeps it.</summary>
    public void ToggleMap()
    {
        _settings.SetMap(!_settings.Map);
        _map.Apply(_settings.Map);
    }

    /// <summary>The overlay's frame, before the game's: the pause button shows during play while the menu is shut; texts follow the settings.</summary>
    /// <param name="playStarted">The game has left its start screen.</param>
    public void Tick(float seconds, bool playStarted)
    {
        bool button = playStarted && !IsOpen;
        if (_c.PauseButton.ActiveSelf != button)
        {
            _c.PauseButton.SetActive(button);
        }

        if (IsOpen)
        {
            Refresh();
        }

        _map.Apply(_settings.Map);
        Scene.Tick(seconds);
    }

    /// <summary>
    /// Puts the UI scale in use on <paramref name="game"/> and on the menus, for the window's size
    /// now: the caps (the HUD's and the store's) are worked out again when the size, the game scene,
    /// the setting or the language is new or the harbour map has just been put on the HUD, the menus' scale whenever the scale in use changes. Allocates nothing
    /// while nothing changes.
    /// </summary>
    /// <returns>True when the game's scale changed since the last call: its HUD is to be laid out again.</returns>
    public bool FitUiScale(Scene game)
    {
        System.Numerics.Vector2 screen = Scene.Input.ScreenSize;
        bool resized = game != _scaledGame || screen != _scaledFor || _settings.UiScale != _cappedSetting || ShownWords.Version != _cappedWords || _map.Panel != _cappedMap;
        if (resized)
        {
            _scaledGame = game;
            _scaledFor = screen;
            _cappedSetting = _settings.UiScale;
            _cappedWords = ShownWords.Version;
            _cappedMap = _map.Panel;
            UiScaleCap = _map.Panel?.Cap(game, _cappedSetting) ?? UiScaleFit.Cap(game, _cappedSetting);
            UiScaleFit.LimitStore(game, UiScaleFit.StoreCap(game, UiScaleCap));
        }

        int inUse = UiScaleInUse;
        if (resized || inUse != _menuScaleFor)
        {
            _menuScaleFor = inUse;
            MenuScale = MenuLayout.Fit(Scene, inUse);
            Scene.Ui.Scale = MenuScale / 100f;
        }

        float scale = inUse / 100f;
        if (game.Ui.Scale != scale)
        {
            game.Ui.Scale = scale;
            _rescaled = true;
        }

        bool rescaled = _rescaled;
        _rescaled = false;
        return rescaled;
    }

    /// <summary>After the game's frame: the game's own FPS toggle is remembered for the next launch.</summary>
    public void AfterGameTick()
    {
        if (_game is not null && _fps.IsShown(_game) is { } shown && shown != _settings.FpsCounter)
        {
            _settings.SetFpsCounter(shown);
        }
    }

    /// <summary>Shows one panel of the overlay; the focus moves to <paramref name="focus"/> when the keys had one, or when <paramref name="withKeys"/> asks for it.</summary>
    private void Show(GameObject panel, UiButton focus, bool withKeys = false)
    {
        bool keys = withKeys || _focus.Focused is not null;
        _c.Shade.SetActive(true);
        _c.Menu.SetActive(panel == _c.Menu);
        _c.Settings.SetActive(panel == _c.Settings);
        _c.SoundPage.SetActive(panel == _c.SoundPage);
        _c.Confirm.SetActive(panel == _c.Confirm);
        _c.About.SetActive(panel == _c.About);
        _c.ControlsPage.SetActive(panel == _c.ControlsPage);
        _c.Records.Panel.SetActive(panel == _c.Records.Panel);
        if (panel == _c.Records.Panel)
        {
            _c.Records.Refresh(Records);
        }

        Choosing = null;
        _shownBindings = -1;
        _c.ControlsNote.Text = "";
        Refresh();
        _focus.FocusOn(keys ? focus : null);
    }

    /// <summary>The next key or button for the action the page waits on: bound, swapped with the action that had it, or refused, and the note says which.</summary>
    /// <param name="name">A key's name (<see cref="KeyNames"/>), or a gamepad button's (<see cref="GamepadButtons"/>) while the page waits for a button.</param>
    public void Choose(string name)
    {
        if (Choosing is not { } choice)
        {
            return;
        }

        Choosing = null;
        _shownBindings = -1;
        string actionName = Input.Controls.BindableOf(choice.Action).Name;
        Rebinding done = choice.Button
            ? _settings.BindButton(choice.Action, name, out BoundAction other)
            : _settings.BindKey(choice.Action, name, out other);
        string shown = choice.Button ? name : KeyNames.Shown(name);
        string otherName = Input.Controls.BindableOf(other).Name;
        string now = choice.Button ? _settings.Bindings.ButtonText(other) : _settings.Bindings.KeysText(other);
        _c.ControlsNote.Text = done switch
        {
            Rebinding.Swapped => $"{shown} was {otherName}'s: {otherName} is {now} now",
            Rebinding.Unchanged => $"{actionName} keeps {shown}",
            Rebinding.Reserved => choice.Button ? $"{shown} is kept for moving the focus" : $"{shown} is kept for {ReservedFor(name)}",
            _ => $"{actionName} is {shown} now",
        };
        _log.Write($"Harbour Sweep: controls: {_c.ControlsNote.Text}");
        Refresh();
    }

    /// <summary>Stops waiting for a key or a button; nothing changes.</summary>
    public void StopChoosing()
    {
        Choosing = null;
        _shownBindings = -1;
        _c.ControlsNote.Text = "";
        Refresh();
    }

    private void StartChoosing(Choice choice)
    {
        Choosing = choice;
        string actionName = Input.Controls.BindableOf(choice.Action).Name;
        _c.ControlsNote.Text = choice.Button ? $"Press a gamepad button for {actionName}" : $"Press a key for {actionName}";
        _shownBindings = -1;
        Refresh();
    }

    private void ResetControls()
    {
        Choosing = null;
        _settings.ResetBindings();
        _c.ControlsNote.Text = "Every key and button is back to its default";
        _log.Write("Harbour Sweep: controls: " + _c.ControlsNote.Text);
        Refresh();
    }

    private static string ReservedFor(string key) => key switch
    {
        "Tab" or "LeftShift" or "RightShift" => "moving the focus",
        "F2" => "the radius circles",
        _ => "screenshots and recordings",
    };

    private void Adjust(UiButton control, int direction)
    {
        IWindowControls? window = Window;
        if (control == _c.VolumeUp || control == _c.VolumeDown)
        {
            _settings.SetVolume(Step(_settings.Volume, direction));
            window?.SetVolumes(_settings.Volume, _settings.EffectsVolume, _settings.MusicVolume);
        }
        else if (control == _c.EffectsUp || control == _c.EffectsDown)
        {
            _settings.SetEffectsVolume(Step(_settings.EffectsVolume, direction));
            window?.SetVolumes(_settings.Volume, _settings.EffectsVolume, _settings.MusicVolume);
        }
        else if (control == _c.MusicUp || control == _c.MusicDown)
        {
            _settings.SetMusicVolume(Step(_settings.MusicVolume, direction));
            window?.SetVolumes(_settings.Volume, _settings.EffectsVolume, _settings.MusicVolume);
        }
        else if (control == _c.Sound)
        {
            bool muted = !_settings.Muted;
            _settings.SetMuted(muted);
            window?.SetMuted(muted);
        }
        else if (control == _c.Fullscreen)
        {
            _settings.SetFullscreen(!_settings.Fullscreen);
            window?.SetFullscreen(_settings.Fullscreen);
        }
        else if (control == _c.WindowSize)
        {
            // Only the sizes that fit the monitor, a preset too large made smaller in its shape.
            _usable = window?.UsableArea;
            List<((int Width, int Height) Preset, (int Width, int Height) Size)> offered = WindowSettings.Offered(_usable);
            int at = IndexOfChosen(offered);
            at = at < 0 ? (direction > 0 ? -1 : 0) : at;
            ((int Width, int Height) preset, (int width, int height)) = offered[((at + direction) % offered.Count + offered.Count) % offered.Count];
            _settings.SetWindowSize(preset);
            _settings.SetFullscreen(false);
            window?.SetWindowSize(width, height);
        }
        else if (control == _c.AntiAliasing)
        {
            int count = Enum.GetValues<AntiAliasing>().Length;
            var mode = (AntiAliasing)((((int)(_settings.AntiAliasing ?? AntiAliasing.Off) + direction) % count + count) % count);
            _settings.SetAntiAliasing(mode);
            window?.SetAntiAliasing(mode);
        }
        else if (control == _c.Language)
        {
            // From the language in use, which is the system's until one is chosen.
            int count = GameLanguages.All.Length;
            var language = (GameLanguage)((((int)_settings.LanguageInUse + direction) % count + count) % count);
            _settings.SetLanguage(language);
        }
        else if (control == _c.UiScale)
        {
            int[] steps = UiScaleFit.Steps;
            int at = Array.IndexOf(steps, _settings.UiScale);
            at = at < 0 ? Array.IndexOf(steps, UiScaleFit.Default) : at;
            _settings.SetUiScale(steps[((at + direction) % steps.Length + steps.Length) % steps.Length]);

            // The cap for the new setting at once, so the row never shows the old one; the frame
            // loop still lays the game out for it.
            if (_game is not null)
            {
                _rescaled |= FitUiScale(_game);
            }
        }
        else if (control == _c.Map)
        {
            _settings.SetMap(!_settings.Map);
            _map.Apply(_settings.Map);
        }
        else if (control == _c.FpsCounter)
        {
            _settings.SetFpsCounter(!_settings.FpsCounter);
            if (_game is not null)
            {
                _fps.Set(_game, _settings.FpsCounter);
            }
        }

        Refresh();
    }

    /// <summary>A volume's next step: the steps land on the tens, from wherever the file put it.</summary>
    private static int Step(int volume, int direction) =>
        Math.Clamp(direction > 0 ? (volume / 10 + 1) * 10 : ((volume + 9) / 10 - 1) * 10, 0, 100);

    /// <summary>Where the chosen size stands among those offered: the saved preset's, else the window's own size's; -1 for none.</summary>
    private int IndexOfChosen(List<((int Width, int Height) Preset, (int Width, int Height) Size)> offered)
    {
        if (_settings.WindowSize is { } chosen)
        {
            (int Width, int Height) fitted = _usable is { } usable ? WindowSettings.Fit(chosen, usable) : chosen;
            int saved = offered.FindIndex(o => o.Size == fitted);
            if (saved >= 0)
            {
                return saved;
            }
        }

        System.Numerics.Vector2 screen = Scene.Input.ScreenSize;
        return offered.FindIndex(o => o.Size == ((int)screen.X, (int)screen.Y));
    }

    /// <summary>The values on the buttons, from the settings as they stand (a steady frame allocates nothing).</summary>
    private void Refresh()
    {
        _c.VolumeValue.Text = _volumeTexts[Math.Clamp(_settings.Volume, 0, 100)];
        _c.EffectsValue.Text = _volumeTexts[Math.Clamp(_settings.EffectsVolume, 0, 100)];
        _c.MusicValue.Text = _volumeTexts[Math.Clamp(_settings.MusicVolume, 0, 100)];
        SetValue(_soundText, _settings.Muted ? "Off" : "On");
        SetValue(_openSoundText, _settings.Muted ? "Muted" : _volumeTexts[Math.Clamp(_settings.Volume, 0, 100)]);
        SetValue(_fullscreenText, _settings.Fullscreen ? "On" : "Off");
        SetValue(_sizeText, SizeLabel());
        AntiAliasing mode = _settings.AntiAliasing ?? AntiAliasing.Off;
        SetValue(_aaText, mode switch
        {
            AntiAliasing.Fxaa => "FXAA",
            AntiAliasing.Msaa4x => "MSAA 4x",
            _ => "Off",
        });
        SetValue(_fpsText, _settings.FpsCounter ? "Shown" : "Hidden");
        SetValue(_languageText, GameLanguages.OwnName(_settings.LanguageInUse));
        SetValue(_uiScaleText, UiScaleLabel());
        SetValue(_mapText, _settings.Map ? "Shown" : "Hidden");
        bool msaaNow = Window?.OpenedWithMsaa ?? false;
        _c.Note.Text = (mode == AntiAliasing.Msaa4x) == msaaNow ? ""
            : msaaNow ? "MSAA 4x stays on until the next launch" : "MSAA 4x takes effect at the next launch";
        KeyBindings bindings = _settings.Bindings;
        if (_shownBindings != bindings.Version)
        {
            // Only after a change: the texts are made anew.
            _shownBindings = bindings.Version;
            for (int i = 0; i < Input.Controls.Bindable.Length; i++)
            {
                BoundAction action = Input.Controls.Bindable[i].Action;
                bool waitingKey = Choosing is { Button: false } k && k.Action == action;
                bool waitingButton = Choosing is { Button: true } b && b.Action == action;
                SetValue(MenuLayout.Controls.ValueOf(_c.ActionKeys[i]), waitingKey ? "Press a key" : bindings.KeysText(action));
                if (_c.ActionButtons[i] is { } button)
                {
                    SetValue(MenuLayout.Controls.ValueOf(button), waitingButton ? "Press one" : bindings.ButtonText(action));
                }
            }
        }
    }

    private static void SetValue(UiText value, string text) => value.Text = text;

    /// <summary>The chosen scale, and beside it the cap where the window holds less: "125%", "200% (120% fits)"; made anew only when either changes.</summary>
    private string UiScaleLabel()
    {
        (int Setting, int Cap) now = (_settings.UiScale, UiScaleCap);
        if (_uiScaleLabel is null || _uiScaleLabelFor != now)
        {
            _uiScaleLabelFor = now;
            _uiScaleLabel = now.Setting <= now.Cap
                ? string.Create(CultureInfo.InvariantCulture, $"{now.Setting}%")
                : string.Create(CultureInfo.InvariantCulture, $"{now.Setting}% ({now.Cap}% fits)");
        }

        return _uiScaleLabel;
    }

    /// <summary>The size the window has, or is given, from the chosen preset: "1280x720", a preset made smaller as "607x1080", else "Custom".</summary>
    private string SizeLabel()
    {
        (int Width, int Height)? usable = _usable;
        (int Width, int Height)? size = null;
        if (_settings.WindowSize is { } chosen)
        {
            size = usable is { } room ? WindowSettings.Fit(chosen, room) : chosen;
        }
        else
        {
            System.Numerics.Vector2 screen = Scene.Input.ScreenSize;
            (int, int) now = ((int)screen.X, (int)screen.Y);
            foreach ((int Width, int Height) each in WindowSettings.SizePresets)
            {
                if ((usable is { } room ? WindowSettings.Fit(each, room) : each) == now)
                {
                    size = now;
                }
            }
        }

        if (size is not { } s)
        {
            return "Custom";
        }

        int preset = Array.IndexOf(WindowSettings.SizePresets, s);
        if (preset >= 0)
        {
            return _sizeTexts[preset];
        }

        if (_fittedText is null || _fittedSize != s)
        {
            _fittedSize = s;
            _fittedText = WindowSettings.SizeText(s);
        }

        return _fittedText;
    }

    private static string[] VolumeTexts()
    {
        var texts = new string[101];
        for (int v = 0; v < texts.Length; v++)
        {
            texts[v] = v.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static string[] SizeTexts()
    {
        var texts = new string[WindowSettings.SizePresets.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = WindowSettings.SizeText(WindowSettings.SizePresets[i]);
        }

        return texts;
    }
}
