namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Gives back what a load leaves behind once its one-off work is done (the scenery merged and its members
/// packed, the pictures from above made, the first frames' programs compiled). First the managed heap: the
/// load's garbage and the free space the collector keeps committed for later allocations, which in a game
/// that allocates nothing a frame would never be asked for again, as no collection runs after the load
/// (an aggressive collection compacts every generation and decommits what is free: the city kept some 30 MB
/// committed above what is live without it). Before that the driver's shader compiler tables
/// (<see cref="ShaderCompiler"/>), then the C heap's free pages (<see cref="NativeHeap"/>).
/// A load also starts work on worker threads whose leftovers belong with the load's: the mission's music
/// is written in the background, each loop as a track of floats (3.5 MB for a 20 s loop) turned into the
/// 16-bit samples kept, and never collected in a game that allocates nothing a frame. The give-back waits
/// for such work (<see cref="WorkStarted"/>), a few seconds at most, so it is collected with the rest.
/// </summary>
internal static class MemoryAfterLoad
{
    private static int working;

    /// <summary>Frames the give-back after a load waits for the load's background work at most (some five seconds).</summary>
    public static int MaxWaitFrames { get; set; } = 300;

    /// <summary>Background work whose garbage the give-back should take has started; call <see cref="WorkDone"/> when it ends.</summary>
    public static void WorkStarted() => Interlocked.Increment(ref working);

    public static void WorkDone() => Interlocked.Decrement(ref working);

    /// <summary>True while background work started with <see cref="WorkStarted"/> runs.</summary>
    public static bool Working => Volatile.Read(ref working) > 0;

    /// <summary>Times <see cref="GiveBack"/> ran (tests and the benchmark watch it).</summary>
    public static int Times { get; private set; }

    /// <summary>How long the last <see cref="GiveBack"/> took, milliseconds (it runs inside the frame after a load's bake).</summary>
    public static double LastMilliseconds { get; private set; }

    public static void GiveBack()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        ShaderCompiler.Release();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        LastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Times++;
    }
}
