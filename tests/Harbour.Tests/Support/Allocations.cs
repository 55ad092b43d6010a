namespace Harbour.Tests.Support;

/// <summary>Managed allocations of a stretch of steady work on this thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The bytes <paramref name="work"/> allocates on this thread, in the cleanest of up to three
    /// runs. The runtime itself may now and then allocate on the thread while it settles (a method
    /// compiled again when it runs hot), which is not the code under test; an allocation of the
    /// code's own shows in every run, so one clean run of three is the proof.
    /// </summary>
    public static long OfSteady(Action work)
    {
        long least = long.MaxValue;
        for (int run = 0; run < 3 && least != 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
