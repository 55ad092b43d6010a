using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Host;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Desktop.Ui;

/// <summary>
/// The host's own overlay, built in a small scene of its own with the game's look (the store's
/// white panel on a shade, the HUD's navy and its coloured buttons): the pause button in the
/// bottom-right corner, the pause menu, the settings panel and its Sound page, the question before
/// starting over, the Controls page, the Records page (<see cref="RecordsPage"/>) and the about page.
/// Every part is centred and laid out in the HUD's canvas units (1280x720 scaled to the window),
/// so it fits a landscape, a portrait and a large window alike. The names are the ones a script
/// clicks: <c>PauseButton</c>, <c>PauseMenu/Resume</c>, <c>SettingsPanel/Back</c>, ...
/// </summary>
public static class MenuLayout
{
    public const string CanvasName = "HostOverlay";
    public const string PauseButtonName = "PauseButton";
    public const string MenuName = "PauseMenu";
    public const string SettingsName = "SettingsPanel";
    public const string ConfirmName = "StartOverConfirm";
    public const string AboutName = "AboutPanel";
    public const string ControlsName = "ControlsPanel";
    public const string SoundName = "SoundPanel";

    private const float RowHeight = 44f;
    private const float RowPitch = 52f;
    private const float ValueWidth = 230f;

    private static readonly string[] _panels = [MenuName, SettingsName, SoundName, ConfirmName, AboutName, ControlsName, Host.RecordsPage.Name];

    private static readonly Color _green = Color.FromHex("#3bb273");
    private static readonly Color _blue = Color.FromHex("#2e86c1");
    private static readonly Color _panelNavy = Palette.Navy.WithAlpha(0.82f);

    /// <summary>The blue of the menu's buttons.</summary>
    internal static Color Blue => _blue;

    /// <summary>The controls the menu's logic reads and writes.</summary>
    public sealed class Controls
    {
        public required GameObject PauseButton { get; init; }

        public required GameObject Shade { get; init; }

        public required GameObject Menu { get; init; }

        public required GameObject Settings { get; init; }

        public required GameObject Confirm { get; init; }

        public required GameObject About { get; init; }

        public required GameObject ControlsPage { get; init; }

        /// <summary>The Sound page: the volumes and the mute switch, opened from the Settings' Sound row.</summary>
        public required GameObject SoundPage { get; init; }

        /// <summary>The Settings' Sound row, which opens the Sound page and shows the master volume or "Muted".</summary>
        public required UiButton OpenSound { get; init; }

        public required UiButton SoundBack { get; init; }

        public required UiButton OpenControls { get; init; }

        public required UiButton OpenRecords { get; init; }

        public required RecordsPage Records { get; init; }

        /// <summary>Each bindable action's key button, in the order of <see cref="Input.Controls.Bindable"/>.</summary>
        public required UiButton[] ActionKeys { get; init; }

        /// <summary>Each bindable action's gamepad button, or null where the action takes none (the steering, the left stick's).</summary>
        public required UiButton?[] ActionButtons { get; init; }

        /// <summary>The gamepad column's words where an action takes no button.</summary>
        public required UiText?[] ActionButtonTexts { get; init; }

        public required UiText ControlsNote { get; init; }

        public required UiButton ResetControls { get; init; }

        public required UiButton ControlsBack { get; init; }

        public required UiButton Pause { get; init; }

        public required UiButton Resume { get; init; }

        public required UiButton OpenSettings { get; init; }

        public required UiButton OpenAbout { get; init; }

        public required UiButton Quit { get; init; }

        public required UiButton VolumeDown { get; init; }

        public required UiButton VolumeUp { get; init; }

        public required UiText VolumeValue { get; init; }

        public required UiButton EffectsDown { get; init; }

        public required UiButton EffectsUp { get; init; }

        public required UiText EffectsValue { get; init; }

        public required UiButton MusicDown { get; init; }

        public required UiButton MusicUp { get; init; }

        public required UiText MusicValue { get; init; }

        public required UiButton Sound { get; init; }

        public required UiButton Fullscreen { get; init; }

        public required UiButton WindowSize { get; init; }

        public required UiButton AntiAliasing { get; init; }

        public required UiButton FpsCounter { get; init; }

        public required UiButton Language { get; init; }
        public required UiButton UiScale { get; init; }
        public required UiButton Map { get; init; }

        public required UiButton StartOver { get; init; }

        public required UiButton Back { get; init; }

        public required UiText Note { get; init; }

        public required UiButton ConfirmStartOver { get; init; }

        public required UiButton CancelStartOver { get; init; }

        public required UiButton AboutBack { get; init; }

        /// <summary>The text on a value button (its label).</summary>
        public static UiText ValueOf(UiButton button) => button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
    }

    public static Controls Build(Scene scene)
    {
        GameObject canvas = OverlayCanvas(scene);

        GameObject pause = Pinned(scene, canvas, PauseButtonName, Vector2.UnitX, Vector2.UnitX, new Vector2(-16f, 16f), new Vector2(60f, 60f), active: false);
        Image(pause, _panelNavy, cornerRadius: 14f);
        Label(scene, pause, "II", 28f);
        UiButton pauseButton = pause.AddComponent<UiButton>();

        // The shade takes every press, so nothing of the game behind it is reached.
        GameObject shade = Fill(scene, canvas, "Shade", active: false);
        Image(shade, Palette.Black.WithAlpha(0.55f), raycastTarget: true);

        GameObject menu = Panel(scene, canvas, MenuName, new Vector2(440f, 624f), "Paused");
        UiButton resume = Button(scene, menu, "Resume", "Resume", _green, -96f);
        UiButton settingsButton = Button(scene, menu, "Settings", "Settings", _blue, -180f);
        UiButton controlsButton = Button(scene, menu, "Controls", "Controls", _blue, -264f);
        UiButton recordsButton = Button(scene, menu, "Records", "Records", _blue, -348f);
        UiButton aboutButton = Button(scene, menu, "About", "About", _blue, -432f);
        UiButton quit = Button(scene, menu, "Quit", "Quit", Palette.Red, -516f);

        GameObject settings = Panel(scene, canvas, SettingsName, new Vector2(620f, 688f), "Settings");
        float top = -84f;
        UiButton openSound = ValueButton(scene, settings, "Sound", "Sound", top);
        UiButton fullscreen = ValueButton(scene, settings, "Fullscreen", "Full screen", top - RowPitch);
        UiButton size = ValueButton(scene, settings, "WindowSize", "Window size", top - 2 * RowPitch);
        UiButton aa = ValueButton(scene, settings, "AntiAliasing", "Anti-aliasing", top - 3 * RowPitch);
        UiButton fps = ValueButton(scene, settings, "FpsCounter", "FPS counter", top - 4 * RowPitch);
        UiButton language = ValueButton(scene, settings, "Language", "Language", top - 5 * RowPitch);
        UiButton uiScale = ValueButton(scene, settings, "UiScale", "UI scale", top - 6 * RowPitch);
        ValueOf(uiScale).fontSize = 20f;
        UiButton map = ValueButton(scene, settings, "Map", "Harbour map", top - 7 * RowPitch);
        UiButton startOver = ValueButton(scene, settings, "StartOver", "Progress", top - 8 * RowPitch, Palette.Red);
        ValueOf(startOver).Text = "Start over";
        UiText note = Text(Band(scene, settings, "Note", 1f, 30f, offsetY: top - 9 * RowPitch - 12f, sideMargin: 30f), "", 20f, Palette.Navy);
        UiButton back = Button(scene, settings, "Back", "Back", Palette.Navy, -600f);

        // The Sound page: the master volume, the effects' and the music's under it, and the mute switch.
        GameObject soundPage = Panel(scene, canvas, SoundName, new Vector2(620f, 404f), "Sound");
        (UiButton down, UiText volumeValue, UiButton up) = VolumeRow(scene, soundPage, "Volume", "Volume", top);
        (UiButton effectsDown, UiText effectsValue, UiButton effectsUp) = VolumeRow(scene, soundPage, "Effects", "Effects", top - RowPitch);
        (UiButton musicDown, UiText musicValue, UiButton musicUp) = VolumeRow(scene, soundPage, "Music", "Music", top - 2 * RowPitch);
        UiButton sound = ValueButton(scene, soundPage, "Sound", "Sound", top - 3 * RowPitch);
        UiButton soundBack = Button(scene, soundPage, "Back", "Back", Palette.Navy, top - 4 * RowPitch - 20f);

        GameObject confirm = Panel(scene, canvas, ConfirmName, new Vector2(560f, 330f), "Start over?");
        Text(Band(scene, confirm, "Question", 1f, 110f, offsetY: -80f, pivotY: 1f, sideMargin: 30f),
            "Your boat, coins and levels start again\nfrom the beginning. The current save is\nkept as a backup beside it.", 22f, Palette.Navy);
        UiButton yes = Button(scene, confirm, "Confirm", "Start over", Palette.Red, -222f, width: 230f, x: -125f);
        UiButton no = Button(scene, confirm, "Cancel", "Cancel", Palette.Navy, -222f, width: 230f, x: 125f);

        (GameObject about, UiButton aboutBack) = AboutPage(scene, canvas);
        ControlsPage page = BuildControlsPage(scene, canvas);
        RecordsPage records = RecordsPage.Build(scene, canvas);

        menu.SetActive(false);
        page.Panel.SetActive(false);
        settings.SetActive(false);
        soundPage.SetActive(false);
        confirm.SetActive(false);
        about.SetActive(false);
        records.Panel.SetActive(false);
        return new Controls
        {
            PauseButton = pause,
            Shade = shade,
            Menu = menu,
            Settings = settings,
            Confirm = confirm,
            About = about,
            Pause = pauseButton,
            Resume = resume,
            OpenSettings = settingsButton,
            OpenAbout = aboutButton,
            Quit = quit,
            VolumeDown = down,
            VolumeUp = up,
            VolumeValue = volumeValue,
            EffectsDown = effectsDown,
            EffectsUp = effectsUp,
            EffectsValue = effectsValue,
            MusicDown = musicDown,
            MusicUp = musicUp,
            MusicValue = musicValue,
            Sound = sound,
            Fullscreen = fullscreen,
            WindowSize = size,
            AntiAliasing = aa,
            FpsCounter = fps,
            Language = language,
            UiScale = uiScale,
            Map = map,
            StartOver = startOver,
            Back = back,
            Note = note,
            ConfirmStartOver = yes,
            CancelStartOver = no,
            AboutBack = aboutBack,
            ControlsPage = page.Panel,
            SoundPage = soundPage,
            OpenSound = openSound,
            SoundBack = soundBack,
            OpenControls = controlsButton,
            OpenRecords = recordsButton,
            Records = records,
            ActionKeys = page.Keys,
            ActionButtons = page.Buttons,
            ActionButtonTexts = page.ButtonTexts,
            ControlsNote = page.Note,
            ResetControls = page.Reset,
            ControlsBack = page.Back,
        };
    }

    private sealed record ControlsPage(GameObject Panel, UiButton[] Keys, UiButton?[] Buttons, UiText?[] ButtonTexts, UiText Note, UiButton Reset, UiButton Back);

    /// <summary>
    /// The Controls page: a line for each action of the table of controls, its caption, its keys
    /// (<c>ControlsPanel/SteerUpKey</c>) and its gamepad button (<c>ControlsPanel/PauseButton</c>;
    /// the steering's is the left stick, not a button), a note of what the last choice did, and
    /// "Reset to defaults" and Back below.
    /// </summary>
    private static ControlsPage BuildControlsPage(Scene scene, GameObject canvas)
    {
        const float pitch = 46f, height = 40f, padWidth = 150f, keyWidth = 280f, side = 30f, top = -110f;
        Input.Controls.BindableAction[] actions = Input.Controls.Bindable;
        float noteY = top - actions.Length * pitch - 6f;
        float buttonsY = noteY - 42f;
        GameObject panel = Panel(scene, canvas, ControlsName, new Vector2(680f, -buttonsY + 64f + 22f), "Controls");
        Text(Pinned(scene, panel, "KeyboardHeading", Vector2.One, Vector2.One, new Vector2(-side - padWidth - 14f, -72f), new Vector2(keyWidth, 32f)), "Keyboard", 20f, Palette.Navy, bold: true);
        Text(Pinned(scene, panel, "GamepadHeading", Vector2.One, Vector2.One, new Vector2(-side, -72f), new Vector2(padWidth, 32f)), "Gamepad", 20f, Palette.Navy, bold: true);
        var keys = new UiButton[actions.Length];
        var buttons = new UiButton?[actions.Length];
        var buttonTexts = new UiText?[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            float y = top - i * pitch;
            string name = char.ToUpperInvariant(actions[i].FileName[0]) + actions[i].FileName[1..];
            Text(Pinned(scene, panel, name + "Caption", Vector2.UnitY, Vector2.UnitY, new Vector2(side, y), new Vector2(170f, height)), actions[i].Name, 22f, Palette.Navy, HorizontalAlignment.Left, bold: true);
            GameObject key = Pinned(scene, panel, name + "Key", Vector2.One, Vector2.One, new Vector2(-side - padWidth - 14f, y), new Vector2(keyWidth, height));
            Image(key, _blue, cornerRadius: 10f);
            Label(scene, key, "", 20f);
            keys[i] = key.AddComponent<UiButton>();
            GameObject pad = Pinned(scene, panel, name + "Button", Vector2.One, Vector2.One, new Vector2(-side, y), new Vector2(padWidth, height));
            if (actions[i].TakesButton)
            {
                Image(pad, _blue, cornerRadius: 10f);
                Label(scene, pad, "", 20f);
                buttons[i] = pad.AddComponent<UiButton>();
            }
            else
            {
                buttonTexts[i] = Text(pad, "left stick", 20f, Palette.Navy);
            }
        }

        UiText note = Text(Band(scene, panel, "Note", 1f, 30f, offsetY: noteY, pivotY: 1f, sideMargin: side), "", 20f, Palette.Navy);
        UiButton reset = Button(scene, panel, "Reset", "Reset to defaults", Palette.Red, buttonsY, width: 300f, x: -160f);
        UiButton back = Button(scene, panel, "Back", "Back", Palette.Navy, buttonsY, width: 300f, x: 160f);
        return new ControlsPage(panel, keys, buttons, buttonTexts, note, reset, back);
    }

    /// <summary>
    /// The about page: the version and the commit, who made the game, each thing the download
    /// ships with its licence, and where the licences' full texts are.
    /// </summary>
    private static (GameObject Page, UiButton Back) AboutPage(Scene scene, GameObject canvas)
    {
        const float linePitch = 30f;
        float listTop = -236f;
        float height = -listTop + Credits.Components.Length * linePitch + 176f;
        GameObject about = Panel(scene, canvas, AboutName, new Vector2(620f, height), "About");
        Text(Band(scene, about, "Version", 1f, 34f, offsetY: -80f, pivotY: 1f, sideMargin: 30f), GameVersion.Title, 24f, Palette.Navy, bold: true);
        Text(Band(scene, about, "Made", 1f, 56f, offsetY: -120f, pivotY: 1f, sideMargin: 30f),
            "Made by the Harbour Sweep developers, under the " + Credits.GameLicence + ".\nThe boats, the harbour, every sound and the music are made in code.", 19f, Palette.Navy);
        Text(Band(scene, about, "ShipsWith", 1f, 30f, offsetY: -196f, pivotY: 1f, sideMargin: 30f), "It ships with:", 20f, Palette.Navy, bold: true);
        for (int i = 0; i < Credits.Components.Length; i++)
        {
            Credits.Shipped shipped = Credits.Components[i];
            Text(Band(scene, about, "Shipped" + i, 1f, linePitch, offsetY: listTop - i * linePitch, pivotY: 1f, sideMargin: 30f),
                shipped.Name + ": " + shipped.Licence, 19f, Palette.Navy);
        }

        float below = listTop - Credits.Components.Length * linePitch - 12f;
        Text(Band(scene, about, "FullTexts", 1f, 30f, offsetY: below, pivotY: 1f, sideMargin: 30f), Credits.FullTexts, 18f, Palette.Navy);
        UiButton back = Button(scene, about, "Back", "Back", Palette.Navy, below - 56f);
        return (about, back);
    }

    /// <summary>Room kept between a panel and the window's edge, in pixels.</summary>
    private const float FitMargin = 8f;

    /// <summary>
    /// The largest UI scale in percent, a multiple of <see cref="UiScaleFit.Grain"/> from
    /// <paramref name="wanted"/> down to <see cref="UiScaleFit.Smallest"/>, at which every panel of
    /// the overlay (the pause menu, the settings and the Sound page, the Controls, Records and about pages, the question before
    /// starting over) lies whole in <paramref name="overlay"/>'s screen, <see cref="FitMargin"/>
    /// from its edges; <see cref="UiScaleFit.Smallest"/> when none does. Each panel stands alone in
    /// the middle of the window, so this is the scale the menus take. The scene keeps the scale it had.
    /// </summary>
    public static int Fit(Scene overlay, int wanted)
    {
        Vector2 screen = overlay.Input.ScreenSize;
        float had = overlay.Ui.Scale;
        GameObject? canvas = overlay.FindByName(CanvasName);
        try
        {
            for (int percent = wanted; percent > UiScaleFit.Smallest; percent -= UiScaleFit.Grain)
            {
                overlay.Ui.Scale = percent / 100f;
                if (canvas is null || PanelsFit(canvas.Transform, screen))
                {
                    return percent;
                }
            }

            return Math.Min(wanted, UiScaleFit.Smallest);
        }
        finally
        {
            overlay.Ui.Scale = had;
        }
    }

    private static bool PanelsFit(Transform canvas, Vector2 screen)
    {
        foreach (string name in _panels)
        {
            if (canvas.Find(name)?.GameObject.GetComponent<UiRect>() is { } rect)
            {
                PixelRect r = rect.ScreenRect;
                if (r.X < FitMargin || r.Y < FitMargin || r.X + r.Width > screen.X - FitMargin || r.Y + r.Height > screen.Y - FitMargin)
                {
                    return false;
                }
            }
        }

        return true;
    }

    public const string CrashName = "CrashPanel";

    /// <summary>The most characters on one line of the report's path; a longer path is broken at its folders.</summary>
    public const int PathLineLength = 52;

    /// <summary>
    /// The crash screen: one white panel like the pause menu's, saying that the game stopped on an
    /// error, where the report is, whether the progress was saved, and how to close it.
    /// </summary>
    public static GameObject BuildCrash(Scene scene, string? reportPath, bool saved, int seconds)
    {
        GameObject canvas = OverlayCanvas(scene);

        string[] where = reportPath is null ? ["No report could be written."] : ["The report is in", .. PathLines(reportPath)];
        const float linePitch = 28f;
        float pathTop = -134f;
        float below = pathTop - where.Length * linePitch - 16f;
        float height = -below + 136f;
        GameObject panel = Panel(scene, canvas, CrashName, new Vector2(620f, height), "Harbour Sweep stopped");
        Text(Band(scene, panel, "What", 1f, 34f, offsetY: -84f, pivotY: 1f, sideMargin: 30f), "An unexpected error stopped the game.", 22f, Palette.Navy, bold: true);
        Text(Band(scene, panel, "Where", 1f, where.Length * linePitch, offsetY: pathTop, pivotY: 1f, sideMargin: 30f), string.Join('\n', where), 18f, Palette.Navy);
        GameObject progress = Pinned(scene, panel, "Progress", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, below), new Vector2(540f, 50f));
        Image(progress, saved ? _green : Palette.Red, cornerRadius: 14f);
        Label(scene, progress, saved ? "Your progress was saved." : "The last moments may be lost.", 22f);
        Text(Band(scene, panel, "Close", 1f, 30f, offsetY: below - 70f, pivotY: 1f, sideMargin: 30f),
            $"Press any key, or wait {seconds} seconds, to close.", 18f, Palette.Navy);
        return panel;
    }

    /// <summary>A path on lines of at most <see cref="PathLineLength"/> characters, broken after a folder's separator where it can be.</summary>
    public static string[] PathLines(string path)
    {
        var lines = new List<string>();
        int start = 0;
        while (path.Length - start > PathLineLength)
        {
            int end = start + PathLineLength;
            int cut = path.LastIndexOfAny(['/', '\\'], end - 1, PathLineLength - 1);
            int next = cut > start ? cut + 1 : end;
            lines.Add(path[start..next]);
            start = next;
        }

        lines.Add(path[start..]);
        return lines.ToArray();
    }

    private static UiText ValueOf(UiButton button) => Controls.ValueOf(button);

    /// <summary>The overlay's canvas: the HUD's 1280x720 units scaled to the window, drawn over the game's UI.</summary>
    private static GameObject OverlayCanvas(Scene scene)
    {
        GameObject canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = new Vector2(1280f, 720f);
            c.matchWidthOrHeight = 0.5f;
            c.sortOrder = 100;
        });
        return canvas;
    }

    /// <summary>A white panel in the middle of the screen with its title at the top; it takes every press on it.</summary>
    internal static GameObject Panel(Scene scene, GameObject canvas, string name, Vector2 size, string title)
    {
        GameObject panel = Pinned(scene, canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Image(panel, Palette.White, cornerRadius: 24f, raycastTarget: true);
        Text(Band(scene, panel, "Title", 1f, 56f, offsetY: -16f, pivotY: 1f, sideMargin: 30f), title, 40f, Palette.Navy, bold: true);
        return panel;
    }

    /// <summary>A coloured button across the panel, its top edge <paramref name="y"/> below the panel's top.</summary>
    internal static UiButton Button(Scene scene, GameObject parent, string name, string label, Color color, float y, float width = 320f, float x = 0f)
    {
        GameObject go = Pinned(scene, parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(width, 64f));
        Image(go, color, cornerRadius: 16f);
        Label(scene, go, label, 30f);
        return go.AddComponent<UiButton>();
    }

    /// <summary>
    /// One line of the settings, its top edge <paramref name="y"/> below the panel's top: the
    /// caption on the left (<c>NameCaption</c>), and on the right what takes the control.
    /// </summary>
    private static GameObject Row(Scene scene, GameObject panel, string name, string label, float y)
    {
        GameObject row = Pinned(scene, panel, name, Vector2.UnitY, Vector2.UnitY, Vector2.Zero, Vector2.Zero);
        UiRect rect = row.GetComponent<UiRect>()!;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(-72f, RowHeight);
        rect.AnchoredPosition = new Vector2(0f, y);
        Caption(scene, panel, name, label, y);
        return row;
    }

    /// <summary>A line of the settings with a volume: its caption, then <c>-</c>, the value and <c>+</c> (<c>SettingsPanel/Name/Down</c>, <c>Value</c>, <c>Up</c>).</summary>
    private static (UiButton Down, UiText Value, UiButton Up) VolumeRow(Scene scene, GameObject panel, string name, string label, float y)
    {
        GameObject row = Row(scene, panel, name, label, y);
        UiButton down = Pinned(scene, row, "Down", Vector2.UnitX, Vector2.UnitX, new Vector2(-ValueWidth + 58f, 0f), new Vector2(58f, RowHeight)).AddComponent<UiButton>();
        Image(down.GameObject, _blue, cornerRadius: 12f);
        Label(scene, down.GameObject, "-", 30f);
        UiText value = Text(Pinned(scene, row, "Value", Vector2.UnitX, Vector2.UnitX, new Vector2(-58f, 0f), new Vector2(ValueWidth - 116f, RowHeight)), "100", 26f, Palette.Navy, bold: true);
        UiButton up = Pinned(scene, row, "Up", Vector2.UnitX, Vector2.UnitX, Vector2.Zero, new Vector2(58f, RowHeight)).AddComponent<UiButton>();
        Image(up.GameObject, _blue, cornerRadius: 12f);
        Label(scene, up.GameObject, "+", 30f);
        return (down, value, up);
    }

    private static void Caption(Scene scene, GameObject panel, string name, string label, float y) =>
        Text(Pinned(scene, panel, name + "Caption", Vector2.UnitY, Vector2.UnitY, new Vector2(36f, y), new Vector2(260f, RowHeight)), label, 26f, Palette.Navy, HorizontalAlignment.Left, bold: true);

    /// <summary>A line of the settings whose control is one button, right on the panel (<c>SettingsPanel/Name</c>), showing the value it changes.</summary>
    private static UiButton ValueButton(Scene scene, GameObject panel, string name, string label, float y, Color? color = null)
    {
        Caption(scene, panel, name, label, y);
        GameObject go = Pinned(scene, panel, name, Vector2.One, Vector2.One, new Vector2(-36f, y), new Vector2(ValueWidth, RowHeight));
        Image(go, color ?? _blue, cornerRadius: 12f);
        Label(scene, go, "", 24f);
        return go.AddComponent<UiButton>();
    }

    private static void Label(Scene scene, GameObject parent, string text, float size) =>
        Text(Fill(scene, parent, "Label"), text, size, Palette.White, bold: true);
}
