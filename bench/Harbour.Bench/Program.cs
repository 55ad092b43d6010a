/*
 * Hands the named benches their arguments and otherwise times real drawing in a window. For the
 * drawing run, Main builds a scene, switches off parts of it on request, and picks an input source
 * to play it. It then steps a FrameLoop whose presenter is wrapped in a TimedPresenter; the clock
 * and byte readings taken there split each frame into tick and drawing. Warm-up frames go through
 * the same loop but are not recorded. Screenshots and the report come after the last timed frame.
 */
using System.Diagnostics;
using System.Globalization;
using Harbour.Bench.Demo;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Bench;

/// <summary>
/// Frame time of the desktop's drawing: opens a real window (run it under xvfb-run where there is no
/// display), steps a scene through the host's frame loop with a fixed frame time and reports the
/// median of N frames, each timed from the start of the frame's input to the end of the buffer swap.
///
/// <code>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll [demo|demo-notext|harbour] [frames] [--no-ui] [--no-water] [--aa=off|fxaa|msaa] [--screenshot=FILE]</code>
/// </summary>
public static class Program
{
    /// <summary>
    /// Used twice: the measuring loop starts at minus this number, and CirclingDriver subtracts it
    /// from the frame number, so the stick's circles begin at angle zero on the first measured
    /// frame.
    /// </summary>
    private const int Warmup = 60;

    public static int Main(string[] args)
    {
        // Each named bench gets the arguments after its own name, so "milestones --hz 30 3"
        // reaches MilestonesBench as "--hz 30 3" and runs seed 3 at 30 Hz. These checks come
        // before the display probe, which therefore holds back only the drawing run below.
        if (args is ["milestones", ..])
        {
            return MilestonesBench.Run(args[1..]);
        }

        if (args is ["window-frame", ..])
        {
            return WindowFrameBench.Run(args[1..]);
        }

        if (args is ["late", ..])
        {
            return LateGameBench.Run(args[1..]);
        }

        if (args is ["long-run", ..])
        {
            return LongRunBench.Run(args[1..]);
        }

        if (args is ["save-frames", ..])
        {
            return SaveFramesBench.Run(args[1..]);
        }

        if (args is ["stats-overhead", ..])
        {
            return StatsOverheadBench.Run(args[1..]);
        }

        if (args is ["scaling", ..])
        {
            return ScalingBench.Run(args[1..]);
        }

        if (args is ["music", ..])
        {
            return MusicBench.Run(args[1..]);
        }

        string which = args.Length > 0 ? args[0] : "demo";
        // The scene and the frame count go by position: the second argument is parsed as a number
        // whatever it is, so options follow it, as in "harbour 600 --no-ui". The count must be at
        // least 1, because the report indexes the sorted times.
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }

        var services = new SceneServices(new RecordingLog(), new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics());
        // "harbour" and "autopilot" build the same scene and differ only in who plays it. A name
        // not listed falls through to the demo with texts, though the report prints the name as
        // typed.
        Scene scene = which switch
        {
            "harbour" or "autopilot" => Harbour.Game.Authoring.HarbourScene.Build(services, 1),
            "demo-notext" => DemoScene.Build(services, 1, statics: 300, dynamics: 60, extraTexts: 0),
            _ => DemoScene.Build(services, 1, statics: 300, dynamics: 60, extraTexts: 40),
        };

        if (args.Contains("--no-ui"))
        {
            // A scene without an object of this name is left as it is.
            scene.Find("Canvas")?.SetActive(false);
        }

        if (args.Contains("--no-water"))
        {
            scene.Find("Sea")?.SetActive(false);
        }

        // The autopilot plays as a person would: full spawners, deliveries, coins streaming home.
        AutopilotSource? pilot = which == "autopilot" ? new AutopilotSource(scene, 1) : null;
        IInputSource driver = pilot is null ? new CirclingDriver(Warmup) : pilot;
        var coins = new List<global::Coin>();
        int framesWithCoins = 0;
        int width = 1280;
        int height = 720;
        foreach (string arg in args)
        {
            // --size=WxH measures another window size.
            if (arg.StartsWith("--size=", StringComparison.Ordinal) && arg["--size=".Length..].Split('x') is [var w, var h])
            {
                // Only a value of exactly two parts around "x" gets here, so "--size=800" leaves
                // 1280x720 in place. If the option is repeated, the last one wins.
                width = int.Parse(w, CultureInfo.InvariantCulture);
                height = int.Parse(h, CultureInfo.InvariantCulture);
            }
        }

        // --aa=off|fxaa|msaa measures one mode of the anti-aliasing (default off).
        AntiAliasing aa = args.FirstOrDefault(a => a.StartsWith("--aa=", StringComparison.Ordinal)) is { } aaArg
            ? aaArg["--aa=".Length..] switch
            {
                "fxaa" => AntiAliasing.Fxaa,
                "msaa" => AntiAliasing.Msaa4x,
                _ => AntiAliasing.Off,
            }
            : AntiAliasing.Off;
        using WindowPresenter window = WindowPresenter.Open(scene, width, height, fullscreen: false, new ConsoleLog(), haptics: null, settings: null, paced: false, vsync: false, antiAliasing: aa);
        // The wrapper's TickedAt and BytesAtTick mark where the tick ends and drawing begins; the
        // loop below needs both to divide a frame.
        var timed = new TimedPresenter(window);
        var loop = new FrameLoop(scene, [driver], 1f / 60f, timed);
        var times = new double[frames];
        var ticks = new double[frames];
        long tickBytes = 0;
        long drawBytes = 0;
        int rebuilds = 0;
        RenderStats stats = default;
        // Negative indexes are the warm-up: 600 frames mean 660 steps, and the first 60 leave no
        // trace in the times, bytes or rebuild count.
        for (int i = -Warmup; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            loop.Step();
            // The clock is read before the byte counter, so reading that counter is not charged to
            // the frame.
            long end = Stopwatch.GetTimestamp();
            long bytes2 = GC.GetAllocatedBytesForCurrentThread();
            if (i >= 0)
            {
                times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
                ticks[i] = (timed.TickedAt - start) * 1000.0 / Stopwatch.Frequency;
                // Overwritten each frame, so the draw calls and triangles reported are those of
                // the last frame, while rebuilds are summed over the measured ones.
                stats = window.Window.Stats;
                tickBytes += timed.BytesAtTick - bytes0;
                rebuilds += stats.StaticRebuilt ? 1 : 0;
                drawBytes += bytes2 - timed.BytesAtTick;
                if (pilot is not null)
                {
                    // The search runs after both end readings, and the next frame takes fresh
                    // starting ones, so neither its time nor its allocations enter the results.
                    coins.Clear();
                    scene.FindObjectsOfType(coins);
                    framesWithCoins += coins.Count > 0 ? 1 : 0;
                }
            }
        }

        foreach (string arg in args)
        {
            if (arg.StartsWith("--screenshot=", StringComparison.Ordinal))
            {
                window.SaveScreenshot(scene, arg["--screenshot=".Length..]);
            }
        }

        // The arrays are sorted separately, so the median frame and the median tick may come from
        // different frames. With 600 frames, the median is entry 300 and the 90th percentile entry
        // 540.
        Array.Sort(times);
        Array.Sort(ticks);
        double median = times[frames / 2];
        double p90 = times[(int)(frames * 0.9)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {which}, {window.Window.Width}x{window.Window.Height}, anti-aliasing {WindowSettings.FileValue(aa)}, {frames} frames: median {median:F2} ms ({1000.0 / median:F0} FPS), 90th percentile {p90:F2} ms, tick median {ticks[frames / 2]:F2} ms, " +
            $"{stats.DrawCalls} draw calls, {stats.Triangles} triangles, {rebuilds} static rebuilds; allocated a frame: {tickBytes / (double)frames:F0} bytes in the tick, {drawBytes / (double)frames:F0} in the drawing"));

        if (pilot is not null)
        {
            // The stored level counts from zero, and a missing key reads as 0, so 1 is added for
            // the level shown.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autopilot: coins in flight in {framesWithCoins} of {frames} frames, level {scene.Services.Preferences.GetInt("Level", 0) + 1} reached"));
        }

        return 0;
    }

    /// <summary>The window's own notes (a picture it cannot draw) go to the terminal.</summary>
    private sealed class ConsoleLog : ILog
    {
        public void Write(string line) => Console.WriteLine(line);
    }
}
