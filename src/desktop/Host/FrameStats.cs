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
/// writer thread counts too. The process-wide count that is exact to the byte stops every managed
/// thread to read it, several microseconds a frame and far more while the JIT compiles, so each
/// frame reads two counts that cost next to nothing instead: this thread's own bytes, exact, and the
/// process's count of the memory handed out to threads in blocks, which moves whenever any thread
/// starts a new block. The exact count is read only when that one moved, and every ten seconds of
/// simulated time besides, so that another thread's bytes that fit in its block are counted in a
/// frame at most ten seconds after their own (after the first minute the other threads allocate
/// next to nothing: the save's writer is built not to). Times land in histograms of fixed size, so that
/// counting allocates nothing however long the run.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Allocations count from this much simulated time on: the start builds what play keeps.</summary>
    public const double WarmupSeconds = 60;

    /// <summary>The exact process-wide count is read at least this often, in simulated seconds.</summary>
    public const double ExactReadSeconds = 10;

    private readonly TimeHistogram _ticks = new();
    private readonly TimeHistogram _frames = new();
    private readonly bool _headless;
    private readonly int[] _collectionsAtStart = new int[3];
    private long _frameStart;
    private long _tickStart;
    private long _lastTicks;
    // This thread's bytes, the process's handed-out blocks and the exact process-wide count at the
    // last reading; the exact count as it stood is the sum of this thread's and the others'.
    private long _threadBefore;
    private long _blocksBefore;
    private long _othersBefore;
    private bool _begun;
    private double _checkedAt;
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
        if (!_begun)
        {
            _begun = true;
            ReadExact(GC.GetAllocatedBytesForCurrentThread());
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
        long thread = GC.GetAllocatedBytesForCurrentThread();
        long bytes = thread - _threadBefore;
        bool lastUncounted = !_counting && _simulated >= WarmupSeconds;
        if (GC.GetTotalAllocatedBytes(precise: false) != _blocksBefore || _simulated - _checkedAt >= ExactReadSeconds || lastUncounted)
        {
            // A thread began a block (this one, or another that may have allocated), or it is time;
            // and before the counting starts, so that no byte of the first minute is counted after it.
            long others = _othersBefore;
            ReadExact(thread);
            bytes += _othersBefore - others;
        }
        else
        {
            _threadBefore = thread;
        }

        if (_counting)
        {
            CountedFrames++;
            AllocatedBytes += bytes;
            AllocatingFrames += bytes > 0 ? 1 : 0;
        }
    }

    /// <summary>Reads the exact process-wide count, and the two cheap ones as they stand with it.</summary>
    private void ReadExact(long thread)
    {
        long exact = GC.GetTotalAllocatedBytes(precise: true);
        _blocksBefore = GC.GetTotalAllocatedBytes(precise: false);
        _threadBefore = thread;
        _othersBefore = exact - thread;
        _checkedAt = _simulated;
    }

    /// <summary>The one line <c>--stats</c> prints at exit.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"stats: frames {Frames}, tick median {TickMedianMicroseconds:F1} us, p99 {TickP99Microseconds:F1} us, " +
        $"frame median {FrameMedianMicroseconds / 1000:F3} ms, p99 {FrameP99Microseconds / 1000:F3} ms, " +
        $"allocating frames {AllocatingFrames} after the first minute, allocated {AllocatedBytes} bytes after the first minute, " +
        $"gen0 {Collections(0)} gen1 {Collections(1)} gen2 {Collections(2)}");
}
