using System.Diagnostics;
using System.Globalization;
using Harbour.Bench.Demo;
using Harbour.Desktop.Host;
using Harbour.Desktop.Platform;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Bench;

/// <summary>
/// Frame time of the desktop's drawing: opens a real window (run it under xvfb-run where there is no
/// display), steps a scene with a fixed frame time and reports the median of N frames, each timed
/// from the start of the tick to the end of the buffer swap.
///
/// <code>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll [demo|demo-notext|harbour] [frames] [--no-ui] [--no-water] [--screenshot=FILE]</code>
/// </summary>
public static class Program
{
    private const int Warmup = 60;

    public static int Main(string[] args)
    {
        if (args is ["window-frame", ..]) return WindowFrameBench.Run(args[1..]);
        string which = args.Length > 0 ? args[0] : "demo";
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }

        var services = new SceneServices(new RecordingLog(), new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics());
        Scene scene = which switch
        {
            "harbour" or "autopilot" => Harbour.Game.Authoring.HarbourScene.Build(services, 1),
            "demo-notext" => DemoScene.Build(services, 1, statics: 300, dynamics: 60, extraTexts: 0),
            _ => DemoScene.Build(services, 1, statics: 300, dynamics: 60, extraTexts: 40),
        };

        if (args.Contains("--no-ui"))
        {
            scene.Find("Canvas")?.SetActive(false);
        }

        if (args.Contains("--no-water"))
        {
            scene.Find("Sea")?.SetActive(false);
        }

        // The autopilot plays as a person would: full spawners, deliveries, coins streaming home.
        Harbour.Game.Autopilot.Autopilot? pilot = which == "autopilot" ? new Harbour.Game.Autopilot.Autopilot(scene, 1) : null;
        var coins = new List<global::Coin>();
        int framesWithCoins = 0;
        int width = 1280;
        int height = 720;
        foreach (string arg in args)
        {
            // --size=WxH measures another window size.
            if (arg.StartsWith("--size=", StringComparison.Ordinal) && arg["--size=".Length..].Split('x') is [var w, var h])
            {
                width = int.Parse(w, CultureInfo.InvariantCulture);
                height = int.Parse(h, CultureInfo.InvariantCulture);
            }
        }

        using GameWindow window = GameWindow.Open(width, height, fullscreen: false, audio: false, report: Console.WriteLine, vsync: false);
        scene.Input.ScreenSize = new System.Numerics.Vector2(window.Width, window.Height);
        var times = new double[frames];
        var ticks = new double[frames];
        var clock = Stopwatch.StartNew();
        long tickBytes = 0;
        long drawBytes = 0;
        int rebuilds = 0;
        RenderStats stats = default;
        const float dt = 1f / 60f;
        for (int i = -Warmup; i < frames; i++)
        {
            long start = clock.ElapsedTicks;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            // A tap in the first frames starts play; then the stick steers in slow circles.
            if (pilot is null)
            {
                scene.Input.SetPointer(i == 2 - Warmup, new System.Numerics.Vector2(window.Width / 2f, window.Height / 3f));
                scene.Input.Stick = new System.Numerics.Vector2(MathF.Sin(i * 0.01f), MathF.Cos(i * 0.013f));
            }
            else
            {
                pilot.BeforeTick();
            }

            scene.Tick(dt);
            long ticked = clock.ElapsedTicks;
            long bytes1 = GC.GetAllocatedBytesForCurrentThread();
            window.Draw(scene, (i + Warmup) * dt);
            long bytes2 = GC.GetAllocatedBytesForCurrentThread();
            if (i >= 0)
            {
                times[i] = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
                ticks[i] = (ticked - start) * 1000.0 / Stopwatch.Frequency;
                stats = window.Stats;
                tickBytes += bytes1 - bytes0;
                rebuilds += window.Stats.StaticRebuilt ? 1 : 0;
                drawBytes += bytes2 - bytes1;
                if (pilot is not null)
                {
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
                window.Draw(scene, (frames + Warmup) * dt, arg["--screenshot=".Length..]);
            }
        }

        Array.Sort(times);
        Array.Sort(ticks);
        double median = times[frames / 2];
        double p90 = times[(int)(frames * 0.9)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {which}, {window.Width}x{window.Height}, {frames} frames: median {median:F2} ms ({1000.0 / median:F0} FPS), 90th percentile {p90:F2} ms, tick median {ticks[frames / 2]:F2} ms, " +
            $"{stats.DrawCalls} draw calls, {stats.Triangles} triangles, {rebuilds} static rebuilds; allocated a frame: {tickBytes / (double)frames:F0} bytes in the tick, {drawBytes / (double)frames:F0} in the drawing"));

        if (pilot is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autopilot: coins in flight in {framesWithCoins} of {frames} frames, level {scene.Services.Preferences.GetInt("Level", 0) + 1} reached"));
        }

        return 0;
    }
}
