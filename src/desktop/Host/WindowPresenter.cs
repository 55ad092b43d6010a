using System.Numerics;
using Harbour.Desktop.Audio;
using Harbour.Desktop.Input;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// What only a window has: the picture, the sounds and the music, the window's own keys (F11 full screen, M
/// sound off and on, both kept for the next launch; F2 the scanner and spawner circles; F12 a picture
/// in the data folder's screenshots, <see cref="Platform.KeyScreenshots"/>), what the
/// settings change (<see cref="IWindowControls"/>) and the final screenshot. The keys are read
/// from the frame's keys, so a script presses them as a player does.
/// </summary>
public sealed class WindowPresenter : IPresenter, IWindowControls, IDisposable
{
    /// <summary>The key that switches full screen on and off.</summary>
    public const string FullscreenKey = "F11";

    /// <summary>The key that switches every sound off and on again.</summary>
    public const string MuteKey = "M";

    /// <summary>The key that shows and hides the scanner and spawner circles.</summary>
    public const string DebugKey = "F2";

    public const string SoundOffNote = "Sound off";
    public const string SoundOnNote = "Sound on";

    /// <summary>The key of the sound's note on the scene's notice board.</summary>
    public const string SoundNoticeKey = "sound";

    public const double SoundNoticeSeconds = 2.0;

    /// <summary>The start-up trace's mark of the music's first samples handed to the audio device, in the frame after the first one shown.</summary>
    public const string MusicMark = "music";

    private readonly GameWindow _window;
    private readonly ILog _log;
    private readonly DesktopHaptics? _haptics;
    private readonly WindowSettings? _settings;
    private readonly SoundBank? _bank;
    private readonly GameSounds? _sounds;
    private MusicPlayer? _music;
    private RaylibMusicStream? _musicStream;
    private bool _musicTried;
    private SoundLevels _levels = new(WindowSettings.DefaultVolume, WindowSettings.DefaultEffectsVolume, WindowSettings.DefaultMusicVolume);
    private int _framesShown;
    private Scene _scene;
    private double _clock;
    private bool _disposed;

    private WindowPresenter(Scene scene, GameWindow window, ILog log, DesktopHaptics? haptics, WindowSettings? settings, SoundBank? bank, GameSounds? sounds)
    {
        _scene = scene;
        _window = window;
        _log = log;
        _haptics = haptics;
        _settings = settings;
        _bank = bank;
        _sounds = sounds;
        KeepLanguage(settings);
    }

    public GameWindow Window => _window;

    /// <summary>The texts drawn in the language the settings give (a choice in the menu takes effect here); the panels cut round their letters are cut round these words from the next frame on.</summary>
    private void KeepLanguage(WindowSettings? settings)
    {
        Language.Translation words = Language.Translation.For(settings?.LanguageInUse ?? Language.GameLanguage.English);
        if (words != _window.Translation)
        {
            _window.Translation = words;
            Harbour.Engine.Ui.ShownWords.Use(words == Language.Translation.English ? null : words.Shown);
        }
    }

    public Vector2 ScreenSize => new(_window.Width, _window.Height);

    public bool CloseRequested => _window.CloseRequested;

    public float RealFrameSeconds => GameWindow.FrameSeconds;

    public bool OpenedWithMsaa => _window.Msaa;

    /// <summary>
    /// Opens the window over <paramref name="scene"/>. With <paramref name="haptics"/> the audio
    /// device opens too, for the haptic clicks and the game's sounds (muted when
    /// <paramref name="settings"/> say so); without, the window is silent.
    /// </summary>
    /// <param name="settings">The window's settings: full screen, the anti-aliasing (probed from the renderer at the first launch), the volume and the mute switch.</param>
    /// <param name="paced">Real-time play: wait for each frame at the monitor's rate.</param>
    /// <param name="antiAliasing">The bench's choice, in place of the settings'.</param>
    /// <param name="fitToMonitor">The size is the settings' preset, not the command line's: made smaller, in its shape, where the monitor is smaller.</param>
    public static WindowPresenter Open(Scene scene, int width, int height, bool fullscreen, ILog log, DesktopHaptics? haptics, WindowSettings? settings, bool paced, bool vsync = true, AntiAliasing? antiAliasing = null, bool fitToMonitor = false)
    {
        AntiAliasing? mode = antiAliasing ?? settings?.AntiAliasing;
        GameWindow window = GameWindow.Open(width, height, fullscreen || settings?.Fullscreen == true, audio: haptics is not null, log.Write, vsync, msaa: mode == AntiAliasing.Msaa4x,
            fitToMonitor);
        if (mode is null && settings is not null)
        {
            // The first launch in a window: the renderer decides the default, kept from now on.
            string? renderer = GameWindow.RendererName;
            mode = RendererProbe.DefaultFor(renderer);
            settings.SetAntiAliasing(mode.Value);
            log.Write($"Harbour Sweep: renderer '{renderer ?? "unknown"}', anti-aliasing {WindowSettings.FileValue(mode.Value)} by default");
        }

        window.Fxaa = mode == AntiAliasing.Fxaa;
        if (settings is not null)
        {
            Platform.KeyScreenshots.KeepRaylibsInside(settings.DataDirectory);
        }

        Platform.StartupTrace.Mark("audio device");
        if (paced)
        {
            GameWindow.PaceToMonitor();
        }

        if (haptics is null)
        {
            return new WindowPresenter(scene, window, log, null, settings, null, null);
        }

        log.Write(haptics.EnableAudio()
            ? "Harbour Sweep: audio device ready"
            : "Harbour Sweep: no audio device, the haptic clicks are silent");

        // The sounds belong to the audio device, the listener to this window: both go before the window closes.
        SoundBank? bank = SoundBank.Open();
        var sounds = new GameSounds(bank, haptics);
        sounds.Attach(scene);
        if (settings?.Muted == true)
        {
            // Off since the last launch: said once in the log, as the key says it.
            sounds.ToggleMute();
            log.Write("Harbour Sweep: sound off");
        }

        var presenter = new WindowPresenter(scene, window, log, haptics, settings, bank, sounds);
        if (settings is not null)
        {
            presenter.SetVolumes(settings.Volume, settings.EffectsVolume, settings.MusicVolume);
        }

        Platform.StartupTrace.Mark("sounds");
        return presenter;
    }

    public void Resize(Vector2 size) => GameWindow.Resize((int)size.X, (int)size.Y);

    public void Present(Scene scene, InputMix input, float seconds)
    {
        _scene = scene;
        _sounds?.AfterTick();
        KeyState keys = input.Keys;
        if (input.ActionWentDown(BoundAction.FullScreen))
        {
            bool fullscreen = !GameWindow.IsFullscreen;
            GameWindow.ToggleFullscreen();
            _settings?.SetFullscreen(fullscreen);
        }

        if (input.ActionWentDown(BoundAction.Mute) && _sounds is not null)
        {
            bool muted = !_sounds.Muted;
            SetMuted(muted);
            _settings?.SetMuted(muted);
        }

        if (keys.WentDown(DebugKey))
        {
            _window.DebugCircles.Visible = !_window.DebugCircles.Visible;
            _log.Write(_window.DebugCircles.Visible ? "Harbour Sweep: debug circles on" : "Harbour Sweep: debug circles off");
        }

        string? shot = keys.WentDown(Platform.KeyScreenshots.Key) ? ScreenshotPath() : null;
        _clock += seconds;
        _window.Focused = input.Focused;
        _window.Overlay = input.Menu?.Scene;
        _window.OverlayFocused = input.Menu?.Focus.Focused;
        KeepLanguage(_settings ?? input.Menu?.Settings);
        bool saved = _window.Draw(scene, _clock, shot);
        if (shot is not null)
        {
            _log.Write(saved ? $"Harbour Sweep: screenshot saved to {shot}" : $"Harbour Sweep: the screenshot could not be saved to {shot}");
        }

        // The music waits until the first frame has been shown: nothing of it delays the start.
        if (_framesShown++ > 0)
        {
            PlayMusic(paused: input.Menu?.IsOpen == true);
        }
    }

    /// <summary>The music once a frame: opened at its first call where there is an audio device, then its stream topped up.</summary>
    private void PlayMusic(bool paused)
    {
        if (!_musicTried)
        {
            _musicTried = true;
            if (_sounds is null || !_window.AudioReady || (_musicStream = RaylibMusicStream.Open()) is null)
            {
                return;
            }

            _music = new MusicPlayer(_musicStream, new HarbourTheme()) { Muted = _sounds.Muted };
            ApplyVolumes();
        }

        if (_music is not null)
        {
            _music.Paused = paused;
            if (_music.Fill() > 0)
            {
                Platform.StartupTrace.Mark(MusicMark);
            }
        }
    }

    /// <summary>Where the picture of this frame goes; null without a data folder (the bench's window).</summary>
    private string? ScreenshotPath()
    {
        if (_settings is null)
        {
            return null;
        }

        string dataDir = _settings.DataDirectory;
        Platform.KeyScreenshots.RemoveRaylibs(dataDir);
        try
        {
            return Platform.KeyScreenshots.NextPath(dataDir, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Harbour Sweep: the screenshot could not be saved in {Path.Combine(dataDir, Platform.KeyScreenshots.FolderName)}: {e.Message}");
            return null;
        }
    }

    public void Rebind(Scene scene)
    {
        _scene = scene;
        _sounds?.Attach(scene);
    }

    public void SetMuted(bool muted)
    {
        if (_sounds is null || _sounds.Muted == muted)
        {
            return;
        }

        _sounds.ToggleMute();
        if (_music is not null)
        {
            _music.Muted = muted;
        }

        _scene.Services.Notices.Post(SoundNoticeKey, muted ? SoundOffNote : SoundOnNote, SoundNoticeSeconds);
        _log.Write(muted ? "Harbour Sweep: sound off" : "Harbour Sweep: sound on");
    }

    public void SetVolumes(int master, int effects, int music)
    {
        _levels = new SoundLevels(master, effects, music);
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        if (!_window.AudioReady)
        {
            return;
        }

        _bank?.SetVolume(_levels.EffectsGain);
        _haptics?.SetVolume(_levels.EffectsGain);
        if (_music is not null)
        {
            _music.Master = _levels.MasterGain;
            _music.Volume = _levels.MusicGain;
        }
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (GameWindow.IsFullscreen != fullscreen)
        {
            GameWindow.ToggleFullscreen();
        }
    }

    public (int Width, int Height)? UsableArea => GameWindow.UsableArea;

    public void SetWindowSize(int width, int height) => GameWindow.Resize(width, height);

    public void SetAntiAliasing(AntiAliasing mode) => _window.Fxaa = mode == AntiAliasing.Fxaa;

    /// <summary>Draws the scene once more as it stands and saves the picture as a PNG.</summary>
    /// <returns>False when it could not be saved.</returns>
    public bool SaveScreenshot(Scene scene, string path) => _window.Draw(scene, _clock, path);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _sounds?.Detach();
        _musicStream?.Dispose();
        // The clicks belong to the audio device: unload them before the window closes it.
        _haptics?.Dispose();
        _sounds?.Dispose();
        _bank?.Dispose();
        _window.Dispose();
    }
}
