using System.Globalization;
using Harbour.Desktop.Host;

namespace Harbour.Bench;

/// <summary>What the headless benches share: runs repeated, their stats in one line each, and medians of the runs.</summary>
internal static class HeadlessRun
{
    public static string Line(FrameStats s) => string.Create(CultureInfo.InvariantCulture,
        $"tick median {s.TickMedianMicroseconds:F1} us, p99 {s.TickP99Microseconds:F1} us ({s.TickP99Microseconds / s.TickMedianMicroseconds:F1}x), " +
        $"allocating frames {s.AllocatingFrames} of {s.CountedFrames} after the first minute, {s.AllocatedBytes} bytes ({s.AllocatedBytes / Math.Max(1e-9, (s.SimulatedSeconds - FrameStats.WarmupSeconds) / 60):F0} a simulated minute), " +
        $"gen0 {s.Collections(0)} gen1 {s.Collections(1)} gen2 {s.Collections(2)}");

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>The value of "--name V" in the arguments, or the default.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
