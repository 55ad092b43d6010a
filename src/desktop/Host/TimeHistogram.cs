using System.Diagnostics;

namespace Harbour.Desktop.Host;

/// <summary>
/// Durations counted in buckets 1% wide, from a tenth of a microsecond to minutes: percentiles of
/// any number of frames to within half a percent, in a fixed array that adding never grows.
/// </summary>
public sealed class TimeHistogram
{
    private const double Smallest = 0.1;
    private const double Step = 1.01;
    private const int Buckets = 2400;

    private static readonly double _logStep = Math.Log(Step);
    private readonly long[] _counts = new long[Buckets];

    public long Count { get; private set; }

    /// <summary>Adds one duration in <see cref="Stopwatch"/> ticks.</summary>
    public void Add(long stopwatchTicks) => AddMicroseconds(stopwatchTicks * 1e6 / Stopwatch.Frequency);

    public void AddMicroseconds(double microseconds)
    {
        int bucket = microseconds <= Smallest ? 0 : (int)Math.Min(Buckets - 1, Math.Log(microseconds / Smallest) / _logStep);
        _counts[bucket]++;
        Count++;
    }

    /// <summary>The duration (microseconds) below which the share <paramref name="fraction"/> of those added lie; 0 when none were.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        // The nearest-rank percentile: the smallest duration with at least that share at or below it.
        long rank = Math.Max(1, (long)Math.Ceiling(fraction * Count));
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank)
            {
                // The middle of the bucket, on the log scale.
                return Smallest * Math.Pow(Step, i + 0.5);
            }
        }

        return Smallest * Math.Pow(Step, Buckets);
    }
}
