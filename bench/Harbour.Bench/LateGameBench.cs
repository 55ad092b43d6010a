using System.Globalization;
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Testing;

namespace Harbour.Bench;

/// <summary>
/// The headless late-game tick: the autopilot plays on from a saved late game (all four areas
/// open, boat 2 upgraded: <c>bench/late-game/prefs.json</c>, or the save in <c>--data-dir</c>),
/// through the host's frame loop with the real save and log on disk, for 108,000 frames (30
/// simulated minutes) a run. Each run prints its <c>--stats</c> counters; the last line gives the
/// medians of the runs.
///
/// <code>dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll late [--runs 3] [--frames 108000] [--seed 7] [--data-dir DIR]</code>
/// </summary>
public static class LateGameBench
{
    private const float Frame = 1f / 60;

    public static int Run(string[] args)
    {
        int runs = HeadlessRun.Option(args, "--runs", 3);
        int frames = HeadlessRun.Option(args, "--frames", 108_000);
        int seed = HeadlessRun.Option(args, "--seed", 7);
        int at = Array.IndexOf(args, "--data-dir");
        string source = at >= 0 && at + 1 < args.Length ? args[at + 1] : Path.Combine(AppContext.BaseDirectory, "late-game");
        var medians = new List<double>();
        var p99s = new List<double>();
        var allocating = new List<double>();
        var bytes = new List<double>();
        for (int run = 1; run <= runs; run++)
        {
            FrameStats stats = RunOnce(source, seed, frames);
            Console.WriteLine($"run {run}: {HeadlessRun.Line(stats)}");
            medians.Add(stats.TickMedianMicroseconds);
            p99s.Add(stats.TickP99Microseconds);
            allocating.Add(stats.AllocatingFrames);
            bytes.Add(stats.AllocatedBytes);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"late game, {frames} frames, medians of {runs} runs: tick median {HeadlessRun.Median(medians):F1} us, p99 {HeadlessRun.Median(p99s):F1} us " +
            $"({HeadlessRun.Median(p99s) / HeadlessRun.Median(medians):F1}x), allocating frames {HeadlessRun.Median(allocating):F0}, allocated {HeadlessRun.Median(bytes):F0} bytes after the first minute"));
        return 0;
    }

    private static FrameStats RunOnce(string source, int seed, int frames)
    {
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        string dataDir = Directory.CreateTempSubdirectory("harbour-late-").FullName;
        try
        {
            File.Copy(Path.Combine(source, "prefs.json"), Path.Combine(dataDir, "prefs.json"));
            using DesktopServices services = DesktopServices.Open(dataDir, null, Console.Error);
            Scene scene = Harbour.Game.Authoring.HarbourScene.Build(services.Scene, seed);
            var loop = new FrameLoop(scene, [new AutopilotSource(scene, seed)], Frame, presenter: null, new Vector2(1280, 720)) { Stats = new FrameStats(headless: true) };
            loop.Run(frames);
            return loop.Stats;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
