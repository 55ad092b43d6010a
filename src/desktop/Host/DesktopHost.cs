using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Input;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Scripting;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;

namespace Harbour.Desktop.Host;

/// <summary>
/// One run of the game: read the command line, check the display, the content file, the script and
/// the data directory, wire the services, build the scene and its input sources, and run the
/// <see cref="FrameLoop"/>, in a window (with a <see cref="WindowPresenter"/>) or headless.
/// </summary>
public sealed class DesktopHost
{
    private readonly Func<SceneServices, int, HarbourContent, Scene> _buildScene;
    private readonly TextWriter _out;
    private readonly TextWriter _error;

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

        StartupTrace.Mark("command line");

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

        StartupTrace.Mark("content");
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

        // One game per data folder, held until the process ends, however it ends.
        using InstanceLock? instance = InstanceLock.TryTake(dataDir, out string lockProblem);
        if (instance is null)
        {
            _error.WriteLine(lockProblem);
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

        int seed = options.Seed ?? Environment.TickCount;
        using InputRecorder? recorder = RunRecord.Open(options, dataDir, seed, args, out string? recordProblem);
        if (recordProblem is not null)
        {
            _error.WriteLine(recordProblem);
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

        StartupTrace.Mark("services");
        using (services)
        {
            services.Log.Write(string.Create(CultureInfo.InvariantCulture, $"{GameVersion.Title} starting: seed {seed}, data in {dataDir}"));
            StartOver.CaptureStatics();
            var guard = new CrashGuard(dataDir, args, seed, recorder?.Path, services.Log, _error);
            Scene scene;
            try
            {
                guard.Trigger?.At(0);
                scene = _buildScene(services.Scene, seed, content);
                StartupTrace.Mark("scene");
            }
            catch (Exception e)
            {
                return guard.Report(e);
            }

            WindowSettings settings = WindowSettings.Load(dataDir, services.Log);
            var sources = new List<IInputSource>();
            if (!options.Headless)
            {
                sources.Add(new PlayerDevices());
            }

            if (script is not null)
            {
                sources.Add(script);
            }

            if (options.Autopilot)
            {
                sources.Add(new AutopilotSource(scene, seed));
            }

            if (guard.Trigger is not null)
            {
                sources.Add(guard.Trigger);
            }


            (int width, int height) = settings.SizeFor(options.Width, options.Height);
            using WindowPresenter? window = options.Headless
                ? null
                : WindowPresenter.Open(scene, width, height, options.Fullscreen, services.Log, services.Haptics, settings,
                    paced: options.EffectiveFixedDt is null); // a fixed frame time is for tests and recordings, which run as fast as they can
            var loop = new FrameLoop(scene, sources, options.EffectiveFixedDt, window, new Vector2(options.Width, options.Height), new PauseMenu(services.Log, settings))
            {
                StartOver = new StartOver(services, s => _buildScene(s, seed, content)).Begin,
                Recorder = recorder,
                Stats = options.Stats ? new FrameStats(options.Headless) : null,
            };
            guard.Loop = loop;
            IDisposable[] signals = WatchStopSignals(loop);
            try
            {
                loop.Run(options.Frames);
            }
            catch (ScriptRunException e)
            {
                _error.WriteLine(e.Message);
                return ExitCodes.Usage;
            }
            catch (Exception e)
            {
                return guard.Report(e);
            }
            finally
            {
                foreach (IDisposable signal in signals)
                {
                    signal.Dispose();
                }
            }

            if (loop.Stats is { } stats)
            {
                _out.WriteLine(stats.Line());
            }

            if (window is not null && options.ScreenshotPath is { } shot && !window.SaveScreenshot(scene, shot))
            {
                _error.WriteLine($"cannot save the screenshot '{shot}'");
                return ExitCodes.Usage;
            }

            return ExitCodes.Ok;
        }
    }

    /// <summary>Ctrl+C and a polite kill end the loop after the frame in hand, so that the save is flushed.</summary>
    private static IDisposable[] WatchStopSignals(FrameLoop loop)
    {
        Action<PosixSignalContext> stop = context =>
        {
            context.Cancel = true;
            loop.Stop();
        };
        return [PosixSignalRegistration.Create(PosixSignal.SIGINT, stop), PosixSignalRegistration.Create(PosixSignal.SIGTERM, stop)];
    }
}
