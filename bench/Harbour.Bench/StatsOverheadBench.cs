using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;

namespace Harbour.Bench;

/// <summary>
/// What counting for <c>--stats</c> adds to a frame: the harbour is played headless by the
/// autopilot from a fresh save on disk, as <c>--headless --autopilot --stats</c> plays it, through two
/// frame loops over the same scene, one that counts and one that does not, in alternating blocks,
/// so that load on the machine weighs on both alike. Each frame is timed whole (one
/// <see cref="FrameLoop.Step"/>); the figures are the mean and the median of a frame in each loop,
/// over the blocks after the first simulated minute, and their differences.
///
/// <code>dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll stats-overhead [--frames 108000] [--block 600] [--seed 7]</code>
/// </summary>
public static class StatsOverheadBench
{
    private const float Frame = 1f / 60;
    private const int WarmupFrames = 3600;

    public static int Run(string[] args)
    {
        int frames = HeadlessRun.Option(args, "--frames", 108_000);
        int block = HeadlessRun.Option(args, "--block", 600);
        int seed = HeadlessRun.Option(args, "--seed", 7);
        string dataDir = Directory.CreateTempSubdirectory("harbour-stats-").FullName;
        try
        {
            using DesktopServices services = DesktopServices.Open(dataDir, null, Console.Error);
            Scene scene = Harbour.Game.Authoring.HarbourScene.Build(services.Scene, seed);
            var pilot = new AutopilotSource(scene, seed);
            var screen = new Vector2(1280, 720);
            var counted = new FrameLoop(scene, [pilot], Frame, presenter: null, screen) { Stats = new FrameStats(headless: true) };
            var plain = new FrameLoop(scene, [pilot], Frame, presenter: null, screen);
            var countedTimes = new List<double>(frames);
            var plainTimes = new List<double>(frames);
            double toMicroseconds = 1e6 / Stopwatch.Frequency;
            for (int done = 0; done < frames; done += 2 * block)
            {
                foreach ((FrameLoop loop, List<double> times) in new[] { (counted, countedTimes), (plain, plainTimes) })
                {
                    for (int i = 0; i < block; i++)
                    {
                        long start = Stopwatch.GetTimestamp();
                        loop.Step();
                        double us = (Stopwatch.GetTimestamp() - start) * toMicroseconds;
                        if (done >= WarmupFrames)
                        {
                            times.Add(us);
                        }
                    }
                }
            }

            double countedMean = countedTimes.Average();
            double plainMean = plainTimes.Average();
            double countedMedian = HeadlessRun.Median(countedTimes);
            double plainMedian = HeadlessRun.Median(plainTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stats overhead, {frames} frames in blocks of {block} (the first {WarmupFrames} left out): frame mean {countedMean:F2} us counted, {plainMean:F2} us plain, " +
                $"{countedMean - plainMean:F2} us a frame; median {countedMedian:F2} us counted, {plainMedian:F2} us plain, {countedMedian - plainMedian:F2} us a frame"));
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
