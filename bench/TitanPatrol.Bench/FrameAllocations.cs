namespace TitanPatrol.Bench;

/// <summary>
/// Managed bytes each frame allocates on the main thread, told apart into the steady frame and one-off work.
/// A frame counts as one-off when an object was copied or a behaviour started for the first time in it or in
/// a frame next to it: a pooled spare's first use builds its physics shapes, paths and drawing state in the
/// frame it wakes, and its behaviours start in the next; a gun making a new round copies it. Steady
/// allocation is what frames do again and again; the goal is none.
/// </summary>
public sealed class FrameAllocations
{
    private readonly World world;
    private long mark, lastNew;
    private bool newBefore, newPending;
    private long pendingBytes = -1;

    public FrameAllocations(World world) { this.world = world; }

    public int Frames { get; private set; }
    public long Bytes { get; private set; }
    public int AllocatingFrames { get; private set; }
    public long Largest { get; private set; }
    public int OneOffFrames { get; private set; }
    public long OneOffBytes { get; private set; }
    public int SteadyFrames { get; private set; }
    public long SteadyBytes { get; private set; }

    /// <summary>Starts counting from now.</summary>
    public void Begin()
    {
        mark = GC.GetAllocatedBytesForCurrentThread();
        lastNew = world.StartsRun + world.CopiesMade;
        newBefore = newPending = false;
        pendingBytes = -1;
    }

    /// <summary>Closes one frame (call right after it).</summary>
    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        long news = world.StartsRun + world.CopiesMade;
        bool newNow = news != lastNew;
        lastNew = news;
        Frames++;
        // The frame before is judged now that its neighbour on each side is known.
        if (pendingBytes >= 0) Judge(pendingBytes, newBefore || newPending || newNow);
        newBefore = newPending;
        newPending = newNow;
        pendingBytes = bytes;
        // Read again, so this bookkeeping never counts against the next frame.
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Judges the last frame too (its later neighbour never came); call once after the run.</summary>
    public void End()
    {
        if (pendingBytes >= 0) Judge(pendingBytes, newBefore || newPending);
        pendingBytes = -1;
    }

    private void Judge(long bytes, bool oneOff)
    {
        if (bytes <= 0) return;
        Bytes += bytes;
        AllocatingFrames++;
        Largest = Math.Max(Largest, bytes);
        if (oneOff) { OneOffFrames++; OneOffBytes += bytes; }
        else { SteadyFrames++; SteadyBytes += bytes; }
    }

    public double PerFrame => Frames > 0 ? Bytes / (double)Frames : 0;
    public double SteadyPerFrame => Frames > 0 ? SteadyBytes / (double)Frames : 0;

    public override string ToString() =>
        $"{PerFrame:0.0} bytes/frame ({Bytes} bytes in {AllocatingFrames} of {Frames} frames, {Largest} at most in one; " +
        $"one-off: {OneOffBytes} bytes in {OneOffFrames} frames where a spare woke for the first time or a copy was made; " +
        $"steady: {SteadyPerFrame:0.00} bytes/frame, {SteadyBytes} bytes in {SteadyFrames} frames)";
}
