using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;
using Raylib_cs;

namespace Harbour.Bench;

/// <summary>
/// The window frame of the late-game harbour against a clear-only frame in the same process and the
/// same window: the harbour is played headless by the autopilot for 30 simulated minutes (all four
/// areas open, the spawners full), then the window opens and, at each size, blocks of the game's
/// frames alternate with blocks of frames that only clear the window, so that load on the machine
/// weighs on both alike. A game frame is one <see cref="FrameLoop.Step"/> of the loop a window run
/// with --autopilot steps: the player's devices and the autopilot as its sources, the pause menu
/// (closed), the window's presenter; the drawing is timed from the end of the tick to the end of the
/// step. Each size runs several times; the figures printed last are the medians over those runs.
///
/// <code>xvfb-run -a -s "-screen 0 1920x1280x24" dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll window-frame [--frames=600] [--runs=3] [--block=20] [--late=108000] [--sizes=1280x720,1920x1080,720x1280] [--aa=off|fxaa] [--map=on|off]</code>
/// The harbour map is on, as for a new player, unless <c>--map=off</c>. With <c>--map=alternate</c>
/// each run's blocks of game frames alternate with the map shown and hidden, between blocks of
/// clear-only frames, and the run prints the difference: the map's own cost, with the machine's
/// load alike on both.
/// </summary>
public static class WindowFrameBench
{
    private const float Dt = 1f / 60f;
    private const int Seed = 7;
    private const int WarmupFrames = 120;

    /// <summary>
    /// The figures of one run: times in milliseconds, AllocatingFrames a count of game frames,
    /// DrawBytes the sum over the run's measured game frames.
    /// </summary>
    private readonly record struct RunFigures(double Median, double P99, double ClearMedian, double ClearP99, double DrawMedian, double DrawP99, int AllocatingFrames, long DrawBytes)
    {
        public double Ratio => Median / ClearMedian;
    }

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames=", 600);
        int runs = Option(args, "--runs=", 3);
        int block = Option(args, "--block=", 20);
        int late = Option(args, "--late=", 108_000);
        string sizes = args.FirstOrDefault(a => a.StartsWith("--sizes=", StringComparison.Ordinal))?["--sizes=".Length..] ?? "1280x720,1920x1080,720x1280";
        AntiAliasing aa = args.Contains("--aa=fxaa") ? AntiAliasing.Fxaa : AntiAliasing.Off;
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }

        var services = new SceneServices(new RecordingLog(), new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics());
        Scene scene = HarbourScene.Build(services, Seed);
        var pilot = new AutopilotSource(scene, Seed);
        var headless = Stopwatch.StartNew();
        new FrameLoop(scene, [pilot], Dt, presenter: null, new Vector2(1280, 720)).Run(late);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"late game: {late} frames played headless in {headless.Elapsed.TotalSeconds:F1} s, level {services.Preferences.GetInt("Level", 0) + 1}"));

        var log = new TextWriterLog(Console.Out);
        using WindowPresenter window = WindowPresenter.Open(scene, 1280, 720, fullscreen: false, log, haptics: null, settings: null, paced: false, vsync: false, antiAliasing: aa);
        var timed = new TimedPresenter(window);
        WindowSettings settings = WindowSettings.InMemory(log);
        settings.SetMap(!args.Contains("--map=off"));
        var loop = new FrameLoop(scene, [new PlayerDevices(), pilot], Dt, timed, menu: new PauseMenu(log, settings));
        foreach (string size in sizes.Split(','))
        {
            if (size.Split('x') is not [var w, var h])
            {
                Console.Error.WriteLine($"a size is WxH, not '{size}'");
                return 2;
            }

            int width = int.Parse(w, CultureInfo.InvariantCulture);
            int height = int.Parse(h, CultureInfo.InvariantCulture);
            window.SetWindowSize(width, height);
            if (args.Contains("--map=alternate"))
            {
                MeasureMap(loop, settings, runs, frames, block, $"{window.Window.Width}x{window.Window.Height}");
                continue;
            }

            var results = new RunFigures[runs];
            for (int run = 0; run < runs; run++)
            {
                results[run] = Measure(loop, timed, frames, block);
                RunFigures r = results[run];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {window.Window.Width}x{window.Window.Height} run {run + 1}: game median {r.Median:F2} ms, p99 {r.P99:F2} ms; clear-only median {r.ClearMedian:F2} ms, p99 {r.ClearP99:F2} ms; " +
                    $"ratio {r.Ratio:F2}x; draw median {r.DrawMedian:F2} ms, p99 {r.DrawP99:F2} ms; frames allocating in the drawing {r.AllocatingFrames} of {frames} ({r.DrawBytes} bytes)"));
            }

            double median = MedianOf(results, r => r.Median);
            double p99 = MedianOf(results, r => r.P99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window frame {window.Window.Width}x{window.Window.Height}, map {(settings.Map ? "on" : "off")}, median of {runs} runs of {frames} frames: game {median:F2} ms, clear-only {MedianOf(results, r => r.ClearMedian):F2} ms, " +
                $"ratio {MedianOf(results, r => r.Ratio):F2}x, p99 {p99:F2} ms = {MedianOf(results, r => r.P99 / r.Median):F2}x the median " +
                $"(the clear-only frame's p99 {MedianOf(results, r => r.ClearP99 / r.ClearMedian):F2}x its median: how much the machine itself stalled), " +
                $"allocating draw frames {MedianOf(results, r => r.AllocatingFrames):F0} of {frames}, {window.Window.Stats.DrawCalls} draw calls, {window.Window.Stats.Triangles} triangles"));
        }

        return 0;
    }

    /// <summary>Runs at the window's size of blocks of game frames with the map shown, then hidden, then clear-only frames; the medians of the runs.</summary>
    private static void MeasureMap(FrameLoop loop, WindowSettings settings, int runs, int frames, int block, string size)
    {
        var on = new double[runs];
        var off = new double[runs];
        var clear = new double[runs];
        for (int run = 0; run < runs; run++)
        {
            settings.SetMap(true);
            for (int i = 0; i < WarmupFrames; i++)
            {
                loop.Step();
                ClearFrame();
            }

            var shown = new double[frames];
            var hidden = new double[frames];
            var cleared = new double[frames];
            long toMs = Stopwatch.Frequency / 1000;
            for (int done = 0; done < frames; done += block)
            {
                int n = Math.Min(block, frames - done);
                foreach (bool map in new[] { true, false })
                {
                    settings.SetMap(map);
                    loop.Step();
                    double[] into = map ? shown : hidden;
                    for (int i = 0; i < n; i++)
                    {
                        long start = Stopwatch.GetTimestamp();
                        loop.Step();
                        into[done + i] = (Stopwatch.GetTimestamp() - start) / (double)toMs;
                    }
                }

                for (int i = 0; i < n; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    ClearFrame();
                    cleared[done + i] = (Stopwatch.GetTimestamp() - start) / (double)toMs;
                }
            }

            on[run] = Percentile(shown, 0.5);
            off[run] = Percentile(hidden, 0.5);
            clear[run] = Percentile(cleared, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {size} run {run + 1}: map on {on[run]:F3} ms, off {off[run]:F3} ms, clear-only {clear[run]:F3} ms"));
        }

        double[] ratioOn = on.Select((v, i) => v / clear[i]).ToArray();
        double[] ratioOff = off.Select((v, i) => v / clear[i]).ToArray();
        double[] cost = on.Select((v, i) => v - off[i]).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"map cost {size}, median of {runs} runs of {frames} frames a side: map on {Percentile(on, 0.5):F3} ms ({Percentile(ratioOn, 0.5):F2}x clear-only), off {Percentile(off, 0.5):F3} ms ({Percentile(ratioOff, 0.5):F2}x), " +
            $"the map {Percentile(cost, 0.5):F3} ms a frame ({Percentile(cost.Select((v, i) => v / clear[i]).ToArray(), 0.5):F2}x of a clear-only frame of {Percentile(clear, 0.5):F3} ms)"));
    }

    /// <summary>One run at the window's size: a warm-up, then alternating blocks of game and clear-only frames.</summary>
    private static RunFigures Measure(FrameLoop loop, TimedPresenter timed, int frames, int block)
    {
        for (int i = 0; i < WarmupFrames; i++)
        {
            loop.Step();
            ClearFrame();
        }

        var game = new double[frames];
        var draw = new double[frames];
        var clear = new double[frames];
        int allocating = 0;
        long drawBytes = 0;
        long toMs = Stopwatch.Frequency / 1000;
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            for (int i = 0; i < n; i++)
            {
                long start = Stopwatch.GetTimestamp();
                loop.Step();
                long end = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - timed.BytesAtTick;
                game[done + i] = (end - start) / (double)toMs;
                draw[done + i] = (end - timed.TickedAt) / (double)toMs;
                allocating += bytes > 0 ? 1 : 0;
                drawBytes += bytes;
            }

            for (int i = 0; i < n; i++)
            {
                long start = Stopwatch.GetTimestamp();
                ClearFrame();
                clear[done + i] = (Stopwatch.GetTimestamp() - start) / (double)toMs;
            }
        }

        return new RunFigures(Percentile(game, 0.5), Percentile(game, 0.99), Percentile(clear, 0.5), Percentile(clear, 0.99),
            Percentile(draw, 0.5), Percentile(draw, 0.99), allocating, drawBytes);
    }

    /// <summary>
    /// Leaves the scene and the clock alone; EndDrawing swaps the buffers, so the swap is part of
    /// the baseline too.
    /// </summary>
    private static void ClearFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 120, 180, 255));
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Takes the value at index length × share of the sorted samples, without interpolating: of 600
    /// values, 0.5 picks index 300 and 0.99 index 594. An even count thus gives the upper of the
    /// two middle values. Needs at least one value.
    /// </summary>
    private static double Percentile(double[] values, double share)
    {
        // Sorts a copy, so the caller's array keeps its frame order.
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    /// <summary>
    /// Picks one figure from each run and takes its median; with three runs that is the middle one.
    /// </summary>
    private static double MedianOf(RunFigures[] runs, Func<RunFigures, double> figure) =>
        Percentile(runs.Select(figure).ToArray(), 0.5);

    /// <summary>
    /// The first argument with the prefix wins; the fallback serves only when none has it, and text
    /// that isn't an integer throws.
    /// </summary>
    private static int Option(string[] args, string prefix, int fallback) =>
        args.FirstOrDefault(a => a.StartsWith(prefix, StringComparison.Ordinal)) is { } arg
            ? int.Parse(arg[prefix.Length..], CultureInfo.InvariantCulture)
            : fallback;
}
