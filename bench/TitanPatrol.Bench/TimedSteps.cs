using System.Diagnostics;

namespace TitanPatrol.Bench;

/// <summary>The quick benches' measured stretch: steps a world with a fixed frame time, timing it and counting what this thread allocated.</summary>
public static class TimedSteps
{
    /// <summary>Steps <paramref name="world"/> <paramref name="frames"/> times; the sampler, if any, reports right after.</summary>
    public static (TimeSpan Elapsed, long Bytes) Run(World world, int frames, float frame, AllocationSampler? sampler)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(frame);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Report();
        return (sw.Elapsed, bytes);
    }
}
