namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Gives back what a load leaves behind once its one-off work is done (the scenery merged and its members
/// packed, the pictures from above made, the first frames' programs compiled). First the managed heap: the
/// load's garbage and the free space the collector keeps committed for later allocations, which in a game
/// that allocates nothing a frame would never be asked for again, as no collection runs after the load
/// (an aggressive collection compacts every generation and decommits what is free: the city kept some 30 MB
/// committed above what is live without it). Then the C heap's free pages (<see cref="NativeHeap"/>).
/// </summary>
internal static class MemoryAfterLoad
{
    /// <summary>Times <see cref="GiveBack"/> ran (tests and the benchmark watch it).</summary>
    public static int Times { get; private set; }

    /// <summary>How long the last <see cref="GiveBack"/> took, milliseconds (it runs inside the frame after a load's bake).</summary>
    public static double LastMilliseconds { get; private set; }

    public static void GiveBack()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        LastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Times++;
    }
}
