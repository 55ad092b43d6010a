using System.Diagnostics;
using System.Globalization;

namespace Harbour.Desktop.Host;

/// <summary>
/// What a run's frames cost, for <c>--stats</c> and the bench: the tick's and the frame's times as
/// percentiles, the frames that allocated on the managed heap and the bytes they allocated after
/// the first simulated minute, and the collections of each generation.
///
/// The frame is the whole of <see cref="FrameLoop.Step"/> (input, tick, drawing, presenting);
/// headless it is the tick alone. Allocations are counted for the whole process, so the save's
/// writer thread counts too: one precise reading at the end of each frame, outside the timed work,
/// the difference to the reading before being the frame's bytes. Times land in histograms of fixed
/// size, so that counting allocates nothing however long the run.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Allocations count from this much simulated time on: the start builds what play keeps.</summary>
    public const double WarmupSeconds = 60;

    private readonly TimeHistogram _ticks = new();
    private readonly TimeHistogram _frames = new();
    private readonly bool _headless;
    private readonly int[] _collectionsAtStart = new int[3];
    private long _frameStart;
    private long _tickStart;
    private long _lastTicks;
    private long _allocatedBefore = -1;
    private double _simulated;
    private bool _counting;

    /// <param name="headless">Without a window the frame is the tick alone.</param>
    public FrameStats(bool headless)
    {
        _headless = headless;
        for (int g = 0; g < 3; g++)
        {
            _collectionsAtStart[g] = GC.CollectionCount(g);
        }
    }

    public int Frames { get; private set; }

    /// <summary>Frames after the first simulated minute that allocated on the managed heap.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>The frames counted for allocations: those after the first simulated minute.</summary>
    public int CountedFrames { get; private set; }

    /// <summary>Bytes allocated by the process in the frames after the first simulated minute.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>The simulated seconds stepped so far.</summary>
    public double SimulatedSeconds => _simulated;

    public double TickMedianMicroseconds => _ticks.Percentile(0.5);

    public double TickP99Microseconds => _ticks.Percentile(0.99);

    public double FrameMedianMicroseconds => _frames.Percentile(0.5);

    public double FrameP99Microseconds => _frames.Percentile(0.99);

    /// <summary>Collections of generation <paramref name="generation"/> since these stats began.</summary>
    public int Collections(int generation) => GC.CollectionCount(generation) - _collectionsAtStart[generation];

    public void BeginFrame()
    {
        if (_allocatedBefore < 0)
        {
            _allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        }

        _frameStart = Stopwatch.GetTimestamp();
    }

    public void BeginTick() => _tickStart = Stopwatch.GetTimestamp();

    /// <param name="seconds">The frame time the scene was stepped by.</param>
    public void EndTick(float seconds)
    {
        long end = Stopwatch.GetTimestamp();
        _lastTicks = end - _tickStart;
        _ticks.Add(_lastTicks);
        _counting = _simulated >= WarmupSeconds;
        _simulated += seconds;
    }

    /// <summary>The end of the frame's work: before any wait for the target rate.</summary>
    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        _frames.Add(_headless ? _lastTicks : end - _frameStart);
        Frames++;
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        long bytes = allocated - _allocatedBefore;
        _allocatedBefore = allocated;
        if (_counting)
        {
            CountedFrames++;
            AllocatedBytes += bytes;
            AllocatingFrames += bytes > 0 ? 1 : 0;
        }
    }

    /// <summary>The one line <c>--stats</c> prints at exit.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"stats: frames {Frames}, tick median {TickMedianMicroseconds:F1} us, p99 {TickP99Microseconds:F1} us, " +
        $"frame median {FrameMedianMicroseconds / 1000:F3} ms, p99 {FrameP99Microseconds / 1000:F3} ms, " +
        $"allocating frames {AllocatingFrames} after the first minute, allocated {AllocatedBytes} bytes after the first minute, " +
        $"gen0 {Collections(0)} gen1 {Collections(1)} gen2 {Collections(2)}");
}
