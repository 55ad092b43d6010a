using System.Numerics;
using Harbour.Desktop.Audio;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// What only a window has: the picture, the sounds, the window's own keys (F11 full screen, M
/// sound off and on, kept for the next launch; F2 the scanner and spawner circles) and the final
/// screenshot. The keys are read from the frame's keys, so a script presses them as a player does.
/// </summary>
public sealed class WindowPresenter : IPresenter, IDisposable
{
    /// <summary>The key that switches full screen on and off.</summary>
    public const string FullscreenKey = "F11";

    /// <summary>The key that switches every sound off and on again.</summary>
    public const string MuteKey = "M";

    /// <summary>The key that shows and hides the scanner and spawner circles.</summary>
    public const string DebugKey = "F2";

    public const string SoundOffNote = "Sound off";
    public const string SoundOnNote = "Sound on";

    private readonly GameWindow _window;
    private readonly ILog _log;
    private readonly DesktopHaptics? _haptics;
    private readonly WindowSettings? _settings;
    private readonly SoundBank? _bank;
    private readonly GameSounds? _sounds;
    private double _clock;
    private bool _disposed;

    private WindowPresenter(GameWindow window, ILog log, DesktopHaptics? haptics, WindowSettings? settings, SoundBank? bank, GameSounds? sounds)
    {
        _window = window;
        _log = log;
        _haptics = haptics;
        _settings = settings;
        _bank = bank;
        _sounds = sounds;
    }

    public GameWindow Window => _window;

    public Vector2 ScreenSize => new(_window.Width, _window.Height);

    public bool CloseRequested => _window.CloseRequested;

    public float RealFrameSeconds => GameWindow.FrameSeconds;

    /// <summary>
    /// Opens the window over <paramref name="scene"/>. With <paramref name="haptics"/> the audio
    /// device opens too, for the haptic clicks and the game's sounds (muted when
    /// <paramref name="settings"/> say so); without, the window is silent.
    /// </summary>
    /// <param name="paced">Real-time play: wait for each frame at the monitor's rate.</param>
    public static WindowPresenter Open(Scene scene, int width, int height, bool fullscreen, ILog log, DesktopHaptics? haptics, WindowSettings? settings, bool paced, bool vsync = true)
    {
        GameWindow window = GameWindow.Open(width, height, fullscreen, audio: haptics is not null, log.Write, vsync);
        Platform.StartupTrace.Mark("audio device");
        if (paced)
        {
            GameWindow.PaceToMonitor();
        }

        if (haptics is null)
        {
            return new WindowPresenter(window, log, null, settings, null, null);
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

        Platform.StartupTrace.Mark("sounds");
        return new WindowPresenter(window, log, haptics, settings, bank, sounds);
    }

    public void Present(Scene scene, InputMix input, float seconds)
    {
        _sounds?.AfterTick();
        KeyState keys = input.Keys;
        if (keys.WentDown(FullscreenKey))
        {
            GameWindow.ToggleFullscreen();
        }

        if (keys.WentDown(MuteKey) && _sounds is not null)
        {
            bool muted = _sounds.ToggleMute();
            _settings?.SetMuted(muted);
            _window.ShowNote(muted ? SoundOffNote : SoundOnNote);
            _log.Write(muted ? "Harbour Sweep: sound off" : "Harbour Sweep: sound on");
        }

        if (keys.WentDown(DebugKey))
        {
            _window.DebugCircles.Visible = !_window.DebugCircles.Visible;
            _log.Write(_window.DebugCircles.Visible ? "Harbour Sweep: debug circles on" : "Harbour Sweep: debug circles off");
        }

        _clock += seconds;
        _window.Focused = input.Focused;
        _window.Draw(scene, _clock);
    }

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
        // The clicks belong to the audio device: unload them before the window closes it.
        _haptics?.Dispose();
        _sounds?.Dispose();
        _bank?.Dispose();
        _window.Dispose();
    }
}
