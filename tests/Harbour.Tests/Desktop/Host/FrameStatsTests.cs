using Harbour.Desktop.Host;

namespace Harbour.Tests.Desktop.Host;

/// <remarks>Allocations are counted process-wide, so these run in the collection that runs alone.</remarks>
[Collection(Harbour.Tests.Game.GameCollection.Name)]
public class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 500)]
    [InlineData(0.99, 990)]
    [InlineData(1.0, 1000)]
    [InlineData(0.001, 1)]
    public void Percentiles_of_a_histogram_are_within_a_percent_of_the_durations_added(double fraction, double expected)
    {
        var histogram = new TimeHistogram();
        for (int us = 1000; us >= 1; us--)
        {
            histogram.AddMicroseconds(us);
        }

        Assert.InRange(histogram.Percentile(fraction), expected * 0.99, expected * 1.01);
        Assert.Equal(0, new TimeHistogram().Percentile(0.5));
    }

    /// <summary>A minute of frames that allocate, then frames of which one allocates: only that one counts.</summary>
    [Fact]
    public void Allocations_count_from_the_first_simulated_minute_on_and_the_counting_allocates_nothing()
    {
        // The count is process-wide: finalizers left by earlier tests' collections would land in it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var stats = new FrameStats(headless: true);
        object? kept = null;
        void Frame(bool allocate)
        {
            stats.BeginFrame();
            stats.BeginTick();
            if (allocate)
            {
                kept = new byte[1000];
            }

            stats.EndTick(0.5f);
            stats.EndFrame();
        }

        for (int i = 0; i < 120; i++)
        {
            Frame(allocate: true);
        }

        for (int i = 0; i < 200; i++)
        {
            Frame(allocate: i == 100);
        }

        GC.KeepAlive(kept);
        Assert.Equal(320, stats.Frames);
        Assert.Equal(200, stats.CountedFrames);
        Assert.Equal(1, stats.AllocatingFrames);
        Assert.InRange(stats.AllocatedBytes, 1000, 1100);
        Assert.StartsWith("stats: frames 320, tick median ", stats.Line());
    }

    /// <summary>
    /// Another thread's few bytes fit in the block it already has, so the cheap counts cannot see
    /// them: the reading every ten simulated seconds counts them, once, and no frame before.
    /// </summary>
    [Fact]
    public void Another_threads_allocation_is_counted_once_by_the_next_exact_reading()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        object? kept = null;
        using var allocate = new ManualResetEvent(false);
        using var allocated = new ManualResetEvent(false);
        using var finish = new ManualResetEvent(false);
        var other = new Thread(() =>
        {
            // A first allocation takes the thread its block; the one later fits in it. The thread
            // lives on till the end: its ending would move the cheap count.
            kept = new byte[16];
            allocated.Set();
            allocate.WaitOne();
            kept = new byte[500];
            allocated.Set();
            finish.WaitOne();
        });
        other.Start();
        allocated.WaitOne();
        allocated.Reset();

        // Half a simulated second a frame: the first minute, then the allocation, then ten seconds.
        var stats = new FrameStats(headless: true);
        void Frame()
        {
            stats.BeginFrame();
            stats.BeginTick();
            stats.EndTick(0.5f);
            stats.EndFrame();
        }

        for (int i = 0; i < 121; i++)
        {
            Frame();
        }

        allocate.Set();
        allocated.WaitOne();
        for (int i = 0; i < 20; i++)
        {
            Frame();
        }

        finish.Set();
        other.Join();
        GC.KeepAlive(kept);
        Assert.Equal(21, stats.CountedFrames);
        Assert.Equal(1, stats.AllocatingFrames);
        Assert.InRange(stats.AllocatedBytes, 500, 600);
    }
}
