namespace Dairyvale.TestSupport;

/// <summary>Bytes a piece of work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="pass"/> allocated in a few runs of it: work that allocates does so in every
    /// pass, while the runtime's own rare one-off work on this thread (code tiered up with other tests running
    /// beside) lands in one pass at most.
    /// </summary>
    public static long Fewest(Action pass, int passes = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < passes && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
