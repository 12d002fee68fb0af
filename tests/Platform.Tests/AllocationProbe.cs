namespace TitanPatrol.Platform.Tests;

/// <summary>
/// Bytes a piece of steady-state work allocates on this thread. The runtime itself now and then allocates on a
/// test's thread (compiling a hot loop anew while other tests load the machine), so the work is measured a few
/// times and the least is kept: code that really allocates per call allocates in every round.
/// </summary>
internal static class AllocationProbe
{
    public static long Least(Action work, int rounds = 5)
    {
        long least = long.MaxValue;
        for (int r = 0; r < rounds && least > 0; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
