using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;

namespace Harbour.Bench;

/// <summary>
/// Where the headless tick's 99th percentile lies: the harbour is played as
/// <c>--headless --autopilot --stats</c> plays it, from a fresh save on disk with the real store,
/// log and analytics, and each frame (one <see cref="FrameLoop.Step"/>) is timed and marked by
/// whether the store handed its values to the writer at its end. Prints the frames that hand a
/// save against the plain ones (median and p99), how many of the slowest 1% of frames hand a
/// save, and how many of them lie in the first 6,000 frames, while the JIT is still compiling.
/// The first run is the one <c>--stats</c> sees; the later ones run in a process whose code is compiled.
///
/// <code>dotnet bench/Harbour.Bench/bin/Release/net10.0/Harbour.Bench.dll save-frames [--frames 108000] [--seed 7] [--runs 3]</code>
/// </summary>
public static class SaveFramesBench
{
    private const float Frame = 1f / 60;
    private const int EarlyFrames = 6000;

    public static int Run(string[] args)
    {
        int frames = HeadlessRun.Option(args, "--frames", 108_000);
        int seed = HeadlessRun.Option(args, "--seed", 7);
        int runs = HeadlessRun.Option(args, "--runs", 3);
        for (int run = 1; run <= runs; run++)
        {
            RunOnce(run, frames, seed);
        }

        return 0;
    }

    private static void RunOnce(int run, int frames, int seed)
    {
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        string dataDir = Directory.CreateTempSubdirectory("harbour-saves-").FullName;
        try
        {
            var log = new FileLog(Path.Combine(dataDir, "log.txt"));
            using var file = new FilePreferenceStore(dataDir, log);
            var store = new WatchedStore(file);
            var services = new SceneServices(log, store, new JsonLinesAnalytics(dataDir, log), new RecordingHaptics(), new LocalSecondAnalytics(dataDir, log));
            Scene scene = Harbour.Game.Authoring.HarbourScene.Build(services, seed);
            var stats = new FrameStats(headless: true);
            var loop = new FrameLoop(scene, [new AutopilotSource(scene, seed)], Frame, presenter: null, new Vector2(1280, 720)) { Stats = stats };
            var times = new double[frames];
            var saves = new bool[frames];
            double toMicroseconds = 1e6 / Stopwatch.Frequency;
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                loop.Step();
                times[i] = (Stopwatch.GetTimestamp() - start) * toMicroseconds;
                saves[i] = store.TakeHandedOver();
            }

            double[] saving = times.Where((_, i) => saves[i]).ToArray();
            double[] plain = times.Where((_, i) => !saves[i]).ToArray();
            double[] later = times.Skip(EarlyFrames).ToArray();
            double p99 = Percentile(times, 0.99);
            int slow = times.Count(t => t >= p99);
            int slowSaving = times.Where((t, i) => t >= p99 && saves[i]).Count();
            int slowEarly = times.Take(EarlyFrames).Count(t => t >= p99);
            log.Dispose();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {run}: {frames} frames, {saving.Length} hand a save ({100.0 * saving.Length / frames:F1}%); " +
                $"saving median {Percentile(saving, 0.5):F1} us, p99 {Percentile(saving, 0.99):F1} us; plain median {Percentile(plain, 0.5):F1} us, p99 {Percentile(plain, 0.99):F1} us; " +
                $"saving / plain median {Percentile(saving, 0.5) / Percentile(plain, 0.5):F2}x; " +
                $"all p99 {p99:F1} us / median {Percentile(times, 0.5):F1} us = {p99 / Percentile(times, 0.5):F1}x, of the {slow} frames at or above it {slowSaving} hand a save and {slowEarly} are among the first {EarlyFrames}; " +
                $"after those: p99 {Percentile(later, 0.99):F1} us / median {Percentile(later, 0.5):F1} us = {Percentile(later, 0.99) / Percentile(later, 0.5):F1}x; " +
                $"the --stats line's tick: median {stats.TickMedianMicroseconds:F1} us, p99 {stats.TickP99Microseconds:F1} us"));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static double Percentile(double[] values, double share)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    /// <summary>The real store, watched for a frame whose values changed: its end hands them to the writer.</summary>
    private sealed class WatchedStore : IPreferenceStore
    {
        private readonly FilePreferenceStore _inner;
        private bool _changed;
        private bool _handedOver;

        public WatchedStore(FilePreferenceStore inner)
        {
            _inner = inner;
        }

        /// <summary>Whether the last frame's end handed a save over; reading it clears it.</summary>
        public bool TakeHandedOver()
        {
            bool handed = _handedOver;
            _handedOver = false;
            return handed;
        }

        public bool HasKey(string key) => _inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

        public void SetInt(string key, int value)
        {
            // A key that holds a float reads the default, which differs from the value.
            _changed |= _inner.GetInt(key, value ^ 1) != value;
            _inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            _changed |= !_inner.HasKey(key) || BitConverter.SingleToInt32Bits(_inner.GetFloat(key, float.NaN)) != BitConverter.SingleToInt32Bits(value);
            _inner.SetFloat(key, value);
        }

        public void DeleteAll()
        {
            _changed = true;
            _inner.DeleteAll();
        }

        public void EndFrame()
        {
            _handedOver |= _changed;
            _changed = false;
            _inner.EndFrame();
        }

        public void Flush() => _inner.Flush();
    }
}
