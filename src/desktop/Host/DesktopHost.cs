using System.Globalization;
using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Input;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Rendering;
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

    // The thread that prepares the start beside the window's set-up gets a main thread's stack.
    private const int PrepareStackBytes = 8 * 1024 * 1024;

    /// <param name="buildScene">Builds the scene from the services, the seed and the checked content.</param>
    public DesktopHost(Func<SceneServices, int, HarbourContent, Scene> buildScene, TextWriter output, TextWriter error)
    {
        _buildScene = buildScene;
        _out = output;
        _error = error;
    }

    public int Run(string[] args)
    {
        int code = Begin(args, out DesktopOptions? options, out Start? start);
        if (options is null || start is null)
        {
            return code;
        }

        using (start)
        {
            DesktopServices services = start.Services;
            Scene scene = start.Scene;
            WindowSettings settings = start.Settings;
            CrashGuard guard = start.Guard;
            int seed = start.Seed;
            InputRecorder? recorder = start.Recorder;
            ScriptPlayer? script = start.Script;
            HarbourContent content = start.Content;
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
                    paced: options.EffectiveFixedDt is null, // a fixed frame time is for tests and recordings, which run as fast as they can
                    fitToMonitor: settings.WindowSize == (width, height) && (options.Width, options.Height) == (Cli.DesktopOptions.DefaultWidth, Cli.DesktopOptions.DefaultHeight));

            // An X server lost under the window ends the run as a crash does: a report, the save and the log written out.
            using IDisposable? lost = window is null ? null : DisplayLoss.Watch(e =>
            {
                int code = guard.Report(e);
                start.Dispose();
                return code;
            });
            var loop = new FrameLoop(scene, sources, options.EffectiveFixedDt, window, new Vector2(options.Width, options.Height), new PauseMenu(services.Log, settings) { Records = services.Records })
            {
                StartOver = new StartOver(services, s => _buildScene(s, seed, content)).Begin,
                Recorder = recorder,
                Records = services.Records,
                Stats = options.Stats ? new FrameStats(options.Headless) : null,
            };
            guard.Loop = loop;
            var signals = new StopSignals(loop, services.WriteOutHandedOver, services.Log, _error);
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
                int crashed = guard.Report(e);
                if (window is not null && guard.Last is { } last)
                {
                    // The broken scene is neither stepped nor drawn again: the screen is a scene of its own.
                    CrashScreen.TryShow(window.Window, last, services.Log, options.ScreenshotPath);
                }

                return crashed;
            }
            finally
            {
                signals.Dispose();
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

    /// <summary>
    /// Reads the command line, checks the display when a window is asked for, and prepares the run
    /// (<see cref="Prepare"/>) on a thread of its own. In a window run the window's set-up, native
    /// and the slowest step of the start, runs on this thread meanwhile, hidden, and the window shows
    /// only once all of the preparing passed, so that bad content still stops the run before any
    /// window shows. Nothing of the window is touched off this thread.
    /// </summary>
    /// <returns>The exit code; <paramref name="options"/> is null when the run ends here (help, the version, a bad command line, no display), <paramref name="start"/> when it could not start.</returns>
    private int Begin(string[] args, out DesktopOptions? options, out Start? start)
    {
        start = null;
        options = CommandLine.Parse(args, _out, _error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        StartupTrace.Mark("command line");
        DisplayProbe.Connection? display = null;
        if (!options.Headless)
        {
            display = DisplayProbe.Connect(out bool available);
            if (!available)
            {
                _error.WriteLine(DisplayProbe.NoDisplayMessage);
                options = null;
                return ExitCodes.Usage;
            }

            StartupTrace.Mark("display");
        }

        // The display's connection is held until the window has its own (see DisplayProbe.Connect).
        using (display)
        {
            return PrepareBesideWindow(options, args, out start);
        }
    }

    /// <summary>
    /// <see cref="Prepare"/> on the start's thread while this one begins the window, hidden, when
    /// the run has one: at the size the command line and the settings ask for, the settings glanced
    /// at without touching the file, as their real read (which may set a damaged file aside and say
    /// so in the log) comes once the log is open. The window is checked against that read before
    /// it shows, and opened again if the glance was wrong.
    /// </summary>
    private int PrepareBesideWindow(DesktopOptions options, string[] args, out Start? start)
    {
        // Before the start's thread begins: the C library's environment is not safe to change beside one.
        using ComposeTable.Lease? compose = options.Headless ? null : ComposeTable.SkipWhileWindowOpens();
        Start? prepared = null;
        int code = ExitCodes.Ok;
        ExceptionDispatchInfo? failure = null;
        var preparing = new Thread(
            () =>
            {
                try
                {
                    code = Prepare(options, args, out prepared);
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
            },
            PrepareStackBytes)
        { Name = "start" };
        preparing.Start();
        (int Width, int Height, bool Msaa)? hidden = null;
        try
        {
            if (!options.Headless)
            {
                WindowSettings glanced = WindowSettings.Glance(DataDirFor(options));
                (int width, int height) = glanced.SizeFor(options.Width, options.Height);
                bool msaa = glanced.AntiAliasing == AntiAliasing.Msaa4x;
                GameWindow.OpenHidden(width, height, msaa: msaa);
                hidden = (width, height, msaa);
            }
        }
        finally
        {
            preparing.Join();
        }

        if (_crashedStart is { } crashed)
        {
            // The scene failed as it was built: the hidden window shows only the crash screen.
            _crashedStart = null;
            using (crashed)
            {
                if (hidden is { } size && crashed.Guard.Last is { } last)
                {
                    ShowCrashInNewWindow(size.Width, size.Height, size.Msaa, last, crashed.Services.Log, options.ScreenshotPath);
                }
            }
        }

        if (failure is not null || prepared is null)
        {
            GameWindow.CloseHidden();
            failure?.Throw();
        }

        start = prepared;
        return code;
    }

    /// <summary>A start whose scene failed as it was built, kept open for the crash screen's log; closed once the screen is done.</summary>
    private Start? _crashedStart;

    /// <summary>Takes the hidden window over for the crash screen alone; whatever fails is said in the log, and the marker still tells.</summary>
    private static void ShowCrashInNewWindow(int width, int height, bool msaa, PendingCrash.Crash crash, ILog log, string? screenshotPath)
    {
        GameWindow? window = null;
        try
        {
            window = GameWindow.Open(width, height, fullscreen: false, audio: false, log.Write, msaa: msaa);
        }
        catch (Exception e)
        {
            log.Write($"Harbour Sweep: the crash screen could not be shown ({e.GetType().Name}: {e.Message}); the next launch tells of the crash");
        }

        try
        {
            if (window is not null)
            {
                CrashScreen.TryShow(window, crash, log, screenshotPath);
            }
        }
        finally
        {
            window?.Dispose();
            GameWindow.CloseHidden();
        }
    }

    private static string DataDirFor(DesktopOptions options) =>
        Path.GetFullPath(options.DataDir ?? DataDirectory.Default(Environment.GetEnvironmentVariable));

    /// <summary>
    /// Everything before the window: the content, the script, the data folder and its lock, the
    /// record, the services, the scene and the settings, checked in that order; on a problem it
    /// is said, what was opened is closed again, and the exit code comes back with no start.
    /// </summary>
    private int Prepare(DesktopOptions options, string[] args, out Start? prepared)
    {
        prepared = null;

        // The game's statics as the process started, for starting over: taken before the scene is built.
        StartOver.CaptureStatics();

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

        string dataDir = DataDirFor(options);
        if (DataDirectory.Prepare(dataDir) is { } problem)
        {
            _error.WriteLine(problem);
            return ExitCodes.Usage;
        }

        // One game per data folder, held until the process ends, however it ends.
        InstanceLock? instance = InstanceLock.TryTake(dataDir, out string lockProblem);
        if (instance is null)
        {
            _error.WriteLine(lockProblem);
            return ExitCodes.Usage;
        }

        var start = new Start(instance, content, script);
        try
        {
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

            start.Seed = options.Seed ?? Environment.TickCount;
            start.Recorder = RunRecord.Open(options, dataDir, start.Seed, args, out string? recordProblem);
            if (recordProblem is not null)
            {
                _error.WriteLine(recordProblem);
                return ExitCodes.Usage;
            }

            try
            {
                start.Services = DesktopServices.Open(dataDir, options.LogPath, _error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _error.WriteLine($"cannot open the log '{DesktopServices.LogPathFor(dataDir, options.LogPath)}': {e.Message}");
                return ExitCodes.Usage;
            }

            StartupTrace.Mark("services");
            DesktopServices services = start.Services;
            services.Log.Write(string.Create(CultureInfo.InvariantCulture, $"{GameVersion.Title} starting: seed {start.Seed}, data in {dataDir}"));
            start.Guard = new CrashGuard(dataDir, args, start.Seed, start.Recorder?.Path, services.Log, _error) { FlushSave = services.FlushSave };
            try
            {
                start.Guard.Trigger?.At(0);
                start.Scene = _buildScene(services.Scene, start.Seed, content);
                start.Scene.LearnStepKinds();
                StartupTrace.Mark("scene");

                // What the start made and dropped (the content's tree, the command line's parse,
                // the scene's building) goes now, its memory handed back, before the first frame
                // is drawn on top of it: that frame is the run's peak of memory. Beside the
                // window this costs the start nothing, as the window takes longer.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            catch (Exception e)
            {
                int crashed = start.Guard.Report(e);
                if (!options.Headless)
                {
                    // Closed after the crash screen, so that the screen's lines reach the log.
                    _crashedStart = start;
                    start = null;
                }

                return crashed;
            }

            TellOfLastCrash(dataDir, services, options.Headless);
            start.Settings = WindowSettings.Load(dataDir, services.Log);
            prepared = start;
            start = null;
            return ExitCodes.Ok;
        }
        finally
        {
            start?.Dispose();
        }
    }

    /// <summary>How long the note of the last run's crash stays on the start screen, in seconds of real time.</summary>
    public const double LastCrashNoticeSeconds = 12;

    /// <summary>The key of that note on the scene's notice board.</summary>
    public const string LastCrashNoticeKey = "last-crash";

    /// <summary>
    /// A crash in the last run (<see cref="PendingCrash"/>) is told once, at the next launch in a
    /// window: a note on the start screen, a line in the log, and the marker goes. A headless run
    /// (a test, the bench, a script) has nobody to tell: it says it in the log and leaves the marker
    /// for the player's next window.
    /// </summary>
    private static void TellOfLastCrash(string dataDir, DesktopServices services, bool headless)
    {
        if (PendingCrash.Read(dataDir, services.Log, take: !headless) is not { } crash)
        {
            return;
        }

        string notice = PendingCrash.Notice(crash);
        if (headless)
        {
            services.Log.Write($"Harbour Sweep: {notice} (told at the next launch in a window)");
            return;
        }

        services.Scene.Notices.Post(LastCrashNoticeKey, NoticeLines(crash), LastCrashNoticeSeconds);
        services.Log.Write($"Harbour Sweep: told the player: {notice}");
    }

    /// <summary>The note of the last run's crash on a few short lines, so that it fits a portrait window too.</summary>
    public static string NoticeLines(PendingCrash.Crash crash)
    {
        string where = crash.ReportPath is { } report ? "The report is in " + string.Join('\n', Ui.MenuLayout.PathLines(report)) : "No report could be written.";
        return "The game stopped on an error last time.\n" + where + "\n" + (crash.Saved ? "Your progress was saved." : "The last moments may be lost.");
    }

    /// <summary>What the start prepared for the run; closed in the reverse order it was opened.</summary>
    private sealed class Start(InstanceLock instance, HarbourContent content, ScriptPlayer? script) : IDisposable
    {
        public HarbourContent Content => content;

        public ScriptPlayer? Script => script;

        public int Seed { get; set; }

        public InputRecorder? Recorder { get; set; }

        // Set before the start is handed out.
        public DesktopServices Services { get; set; } = null!;

        public CrashGuard Guard { get; set; } = null!;

        public Scene Scene { get; set; } = null!;

        public WindowSettings Settings { get; set; } = null!;

        public void Dispose()
        {
            Services?.Dispose();
            Recorder?.Dispose();
            instance.Dispose();
        }
    }
}
