using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Harbour.Desktop.Audio;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Input;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;

namespace Harbour.Desktop.Host;

/// <summary>
/// One run of the game: read the command line, check the display, the content file, the script and
/// the data directory, wire the services, build the scene and run the frame loop, in a window or headless.
///
/// Each frame, in this order: the screen size; the window's own keys (F11); the input of the frame
/// (the script's events, or the mouse, touch, keys and gamepad); <see cref="Scene.Tick"/> with the
/// real frame time (at most 0.1 s) or the fixed one; in a window the sounds of the frame and the
/// window's own toggles (M for sound, F2 for the debug circles); then the picture.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>A frame longer than this is stepped as this long, so that a stall does not teleport the boat.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>The key that switches every sound off and on again.</summary>
    public const string MuteKey = "M";

    /// <summary>The key that shows and hides the scanner and spawner circles.</summary>
    public const string DebugKey = "F2";

    public const string SoundOffNote = "Sound off";
    public const string SoundOnNote = "Sound on";

    private readonly Func<SceneServices, int, HarbourContent, Scene> _buildScene;
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private volatile bool _stopRequested;

    /// <param name="buildScene">Builds the scene from the services, the seed and the checked content.</param>
    public DesktopHost(Func<SceneServices, int, HarbourContent, Scene> buildScene, TextWriter output, TextWriter error)
    {
        _buildScene = buildScene;
        _out = output;
        _error = error;
    }

    public int Run(string[] args)
    {
        DesktopOptions? options = CommandLine.Parse(args, _out, _error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            _error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitCodes.Usage;
        }

        // Bad content stops the run before anything is written or opened.
        string contentPath = options.ContentPath ?? HarbourContentFile.DefaultPath;
        HarbourContent content;
        try
        {
            content = HarbourContentFile.Load(contentPath);
        }
        catch (HarbourContentException e)
        {
            _error.WriteLine($"cannot load the content '{contentPath}': {e.Message}");
            return ExitCodes.Usage;
        }

        ScriptPlayer? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = new ScriptPlayer(InputScript.Load(scriptPath), scriptPath);
            }
            catch (ScriptFormatException e)
            {
                _error.WriteLine(e.Message);
                return ExitCodes.Usage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _error.WriteLine($"cannot read the script '{scriptPath}': {e.Message}");
                return ExitCodes.Usage;
            }
        }

        string dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default(Environment.GetEnvironmentVariable));
        if (DataDirectory.Prepare(dataDir) is { } problem)
        {
            _error.WriteLine(problem);
            return ExitCodes.Usage;
        }

        if (options.ScreenshotPath is { } shotPath && ScreenshotTarget.Prepare(shotPath) is { } shotProblem)
        {
            _error.WriteLine(shotProblem);
            return ExitCodes.Usage;
        }

        if (options.LogPath is { } logPath && DesktopServices.OwnFileAt(dataDir, logPath) is { } own)
        {
            // Log lines appended to the save would get it set aside as damaged at the next launch.
            _error.WriteLine($"--log cannot be '{logPath}': that is the game's {own} in the data directory");
            return ExitCodes.Usage;
        }

        DesktopServices services;
        try
        {
            services = DesktopServices.Open(dataDir, options.LogPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _error.WriteLine($"cannot open the log '{DesktopServices.LogPathFor(dataDir, options.LogPath)}': {e.Message}");
            return ExitCodes.Usage;
        }

        using (services)
        {
            int seed = options.Seed ?? Environment.TickCount;
            services.Log.Write(string.Create(CultureInfo.InvariantCulture, $"{GameVersion.Title} starting: seed {seed}, data in {dataDir}"));
            Scene scene = _buildScene(services.Scene, seed, content);
            Autopilot? pilot = options.Autopilot ? new Autopilot(scene, seed) : null;
            IDisposable[] signals = WatchStopSignals();
            try
            {
                return options.Headless
                    ? RunHeadless(options, scene, script, pilot)
                    : RunWindow(options, scene, script, services, pilot, WindowSettings.Load(dataDir, services.Log));
            }
            finally
            {
                foreach (IDisposable signal in signals)
                {
                    signal.Dispose();
                }
            }
        }
    }

    /// <summary>Ctrl+C and a polite kill end the loop after the frame in hand, so that the save is flushed.</summary>
    private IDisposable[] WatchStopSignals()
    {
        Action<PosixSignalContext> stop = context =>
        {
            context.Cancel = true;
            _stopRequested = true;
        };
        return [PosixSignalRegistration.Create(PosixSignal.SIGINT, stop), PosixSignalRegistration.Create(PosixSignal.SIGTERM, stop)];
    }

    private int RunHeadless(DesktopOptions options, Scene scene, ScriptPlayer? script, Autopilot? pilot)
    {
        float dt = options.EffectiveFixedDt ?? DesktopOptions.HeadlessFrameSeconds;
        var size = new Vector2(options.Width, options.Height);
        var buttons = new SceneButtonLocator(scene);
        for (int frame = 1; !_stopRequested && (options.Frames is not { } max || frame <= max); frame++)
        {
            scene.Input.ScreenSize = size;
            if (script is not null && !ApplyScript(script, frame, scene, size.Y, buttons))
            {
                return ExitCodes.Usage;
            }

            scene.Input.Stick = script?.Stick ?? Vector2.Zero;
            pilot?.BeforeTick();
            scene.Tick(dt);
        }

        return ExitCodes.Ok;
    }

    private int RunWindow(DesktopOptions options, Scene scene, ScriptPlayer? script, DesktopServices services, Autopilot? pilot, WindowSettings settings)
    {
        using GameWindow window = GameWindow.Open(options.Width, options.Height, options.Fullscreen, audio: true, services.Log.Write);
        if (options.EffectiveFixedDt is null)
        {
            // A fixed frame time is for tests and recordings, which run as fast as they can.
            GameWindow.PaceToMonitor();
        }

        services.Log.Write(services.Haptics.EnableAudio()
            ? "Harbour Sweep: audio device ready"
            : "Harbour Sweep: no audio device, the haptic clicks are silent");

        // The sounds belong to the audio device, the listener to this window: both go before the window closes.
        using SoundBank? bank = SoundBank.Open();
        using var sounds = new GameSounds(bank, services.Haptics);
        sounds.Attach(scene);
        if (settings.Muted)
        {
            // Off since the last launch: said once in the log, as the key says it.
            sounds.ToggleMute();
            services.Log.Write("Harbour Sweep: sound off");
        }

        var muteKey = new KeyEdge(MuteKey);
        var debugKey = new KeyEdge(DebugKey);
        var focus = new ButtonFocus();
        try
        {
            var buttons = new SceneButtonLocator(scene);
            double clock = 0;
            for (int frame = 1; !_stopRequested && !window.CloseRequested && (options.Frames is not { } max || frame <= max); frame++)
            {
                float height = window.Height;
                scene.Input.ScreenSize = new Vector2(window.Width, height);
                GameWindow.HandleWindowKeys();
                DesktopInput.FeedKeys(scene.Input);
                Vector2 stick = DesktopInput.ReadStick();
                if (script is null)
                {
                    // With the autopilot driving, the pointer is its own; the keys stay the player's.
                    if (pilot is null)
                    {
                        (int step, bool press) = DesktopInput.ReadFocusKeys();
                        if (focus.Update(scene, step, press, DesktopInput.PointerPressed(), GameWindow.BackPressed))
                        {
                            break;
                        }

                        if (!focus.HoldsPointer)
                        {
                            DesktopInput.FeedPointer(scene.Input, height);
                        }

                        window.Focused = focus.Focused;
                    }
                    else if (GameWindow.BackPressed)
                    {
                        break;
                    }
                }
                else
                {
                    if (GameWindow.BackPressed)
                    {
                        break;
                    }

                    if (!ApplyScript(script, frame, scene, height, buttons))
                    {
                        return ExitCodes.Usage;
                    }

                    if (script.Stick != Vector2.Zero)
                    {
                        stick = script.Stick;
                    }
                }

                scene.Input.Stick = stick;
                pilot?.BeforeTick();
                float dt = options.EffectiveFixedDt ?? Math.Clamp(GameWindow.FrameSeconds, 0f, MaxFrameSeconds);
                scene.Tick(dt);
                sounds.AfterTick();
                HandleToggles(scene, window, sounds, settings, services.Log, ref muteKey, ref debugKey);
                clock += dt;
                window.Draw(scene, clock);
            }

            if (options.ScreenshotPath is { } shot && !window.Draw(scene, clock, shot))
            {
                _error.WriteLine($"cannot save the screenshot '{shot}'");
                return ExitCodes.Usage;
            }

            return ExitCodes.Ok;
        }
        finally
        {
            sounds.Detach();
            // The clicks belong to the audio device: unload them before the window closes it.
            services.Haptics.Dispose();
        }
    }

    /// <summary>The window's own keys that the scene does not read: M mutes every sound (kept for the next launch), F2 shows the scanner and spawner circles.</summary>
    private static void HandleToggles(Scene scene, GameWindow window, GameSounds sounds, WindowSettings settings, ILog log, ref KeyEdge muteKey, ref KeyEdge debugKey)
    {
        if (muteKey.Pressed(scene.Input))
        {
            bool muted = sounds.ToggleMute();
            settings.SetMuted(muted);
            window.ShowNote(muted ? SoundOffNote : SoundOnNote);
            log.Write(muted ? "Harbour Sweep: sound off" : "Harbour Sweep: sound on");
        }

        if (debugKey.Pressed(scene.Input))
        {
            window.DebugCircles.Visible = !window.DebugCircles.Visible;
            log.Write(window.DebugCircles.Visible ? "Harbour Sweep: debug circles on" : "Harbour Sweep: debug circles off");
        }
    }

    private bool ApplyScript(ScriptPlayer script, int frame, Scene scene, float height, IButtonLocator buttons)
    {
        try
        {
            script.Apply(frame, scene.Input, height, buttons);
            return true;
        }
        catch (ScriptRunException e)
        {
            _error.WriteLine(e.Message);
            return false;
        }
    }
}
