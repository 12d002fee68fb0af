namespace TitanPatrol.Bench;

/// <summary>
/// Managed bytes each frame allocates on the main thread, told apart into the steady frame and one-off work.
/// A frame counts as one-off when, in it or in a frame next to it, an object was copied, a behaviour started
/// for the first time or (in a window) a renderer or a mesh's detail level was drawn for the first time: a
/// pooled spare's first use builds its physics shapes, paths and drawing state in the frame it wakes and its
/// behaviours start in the next; a gun making a new round copies it; a round flying far off is first drawn
/// at a coarser level. Steady allocation is what frames do again and again; the goal is none.
/// </summary>
public sealed class FrameAllocations
{
    private readonly World world;
    private readonly Func<long>? firsts;
    private long mark, lastNew;
    private bool newBefore, newPending;
    private long pendingBytes = -1;

    /// <param name="firsts">Another running count of first-time work (the renderer's first draws), or null.</param>
    public FrameAllocations(World world, Func<long>? firsts = null)
    {
        this.world = world;
        this.firsts = firsts;
    }

    private long News => world.StartsRun + world.CopiesMade + (firsts?.Invoke() ?? 0);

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
        lastNew = News;
        newBefore = newPending = false;
        pendingBytes = -1;
    }

    /// <summary>Closes one frame (call right after it).</summary>
    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        long news = News;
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

    /// <summary>Leaves out <paramref name="bytes"/> the bench itself allocated during this frame (a memory reading).</summary>
    public void Forgive(long bytes) => mark += Math.Max(0, bytes);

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
        $"one-off: {OneOffBytes} bytes in {OneOffFrames} frames that made or woke something for its first time; " +
        $"steady: {SteadyPerFrame:0.00} bytes/frame, {SteadyBytes} bytes in {SteadyFrames} frames)";
}
