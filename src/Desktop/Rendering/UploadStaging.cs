using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Puts vertex data a frame makes (the merged small moving meshes, the placements of copies) into GPU
/// buffers without handing the bytes themselves to the driver's queue. Under Mesa's GL thread an upload
/// that does not fit one entry of its queue (some 8 KB) stops the main thread until the GL thread has
/// run everything queued before it, and the city uploads some half a megabyte a frame; cut into pieces
/// that fit, the queue (some 64 KB) fills and the main thread waits all the same. Here the bytes are
/// written into a buffer mapped once for the whole run and only a short copy command is queued. The
/// buffer has two halves, one a frame; before a half is written again, the copies queued from it two
/// frames ago are waited for (at the start of a frame, when the GL thread has nothing left to do). Where
/// the driver cannot map a buffer for good (before OpenGL 4.4), or a frame makes more than a half holds,
/// <see cref="Upload"/> says no and the caller uploads as before.
/// </summary>
internal static unsafe class UploadStaging
{
    /// <summary>Bytes one frame can stage.</summary>
    public const int HalfBytes = 2 << 20;

    /// <summary>What the next window's staging buffer holds a frame (the tests make it small, so frames overflow it).</summary>
    internal static int HalfForNew = HalfBytes;

    private const uint CopyReadBuffer = 0x8F36, CopyWriteBuffer = 0x8F37;
    private const uint MapWrite = 0x0002, MapPersistent = 0x0040, MapCoherent = 0x0080;
    private const uint MajorVersion = 0x821B, MinorVersion = 0x821C;
    private const uint SyncGpuCommandsComplete = 0x9117, SyncFlushCommands = 0x00000001;

    private static delegate* unmanaged<uint, uint, void> glBindBuffer;
    private static delegate* unmanaged<int, uint*, void> glGenBuffers;
    private static delegate* unmanaged<int, uint*, void> glDeleteBuffers;
    private static delegate* unmanaged<uint, nint, void*, uint, void> glBufferStorage;
    private static delegate* unmanaged<uint, nint, nint, uint, void*> glMapBufferRange;
    private static delegate* unmanaged<uint, uint, nint, nint, nint, void> glCopyBufferSubData;
    private static delegate* unmanaged<uint, int*, void> glGetIntegerv;
    private static delegate* unmanaged<uint, uint, nint> glFenceSync;
    private static delegate* unmanaged<nint, uint, ulong, uint> glClientWaitSync;
    private static delegate* unmanaged<nint, void> glDeleteSync;

    private static bool tried, ready;
    private static uint buffer;
    private static byte* mapped;
    private static int half, used, halfBytes = HalfBytes;
    private static readonly nint[] fences = new nint[2];

    /// <summary>Whether staging works in this window (found on the first frame).</summary>
    public static bool Ready => ready;

    /// <summary>Call once a frame before the first <see cref="Upload"/>: moves to the other half, once the copies made from it are done.</summary>
    public static void BeginFrame()
    {
        if (!tried) Start();
        if (!ready) return;
        if (used > 0) fences[half] = glFenceSync(SyncGpuCommandsComplete, 0);
        half ^= 1;
        used = 0;
        var f = fences[half];
        if (f != 0)
        {
            // A second at most: a fence that never signals must not hang the game.
            glClientWaitSync(f, SyncFlushCommands, 1_000_000_000UL);
            glDeleteSync(f);
            fences[half] = 0;
        }
    }

    /// <summary>
    /// Queues the copy of <paramref name="bytes"/> from <paramref name="data"/> into <paramref name="target"/>
    /// at <paramref name="offset"/>; false (nothing done) when staging is not to be had or this frame's half is full.
    /// </summary>
    public static bool Upload(uint target, int offset, void* data, int bytes)
    {
        if (!ready || bytes <= 0 || used + bytes > halfBytes) return false;
        int at = half * halfBytes + used;
        Buffer.MemoryCopy(data, mapped + at, halfBytes * 2 - at, bytes);
        glBindBuffer(CopyReadBuffer, buffer);
        glBindBuffer(CopyWriteBuffer, target);
        glCopyBufferSubData(CopyReadBuffer, CopyWriteBuffer, at, offset, bytes);
        glBindBuffer(CopyWriteBuffer, 0);
        glBindBuffer(CopyReadBuffer, 0);
        // Kept 16-byte aligned, as vertex data likes.
        used += (bytes + 15) & ~15;
        return true;
    }

    /// <summary>Forgets the buffer (its window is closing and takes it along); the next window starts over.</summary>
    public static void Reset()
    {
        tried = ready = false;
        buffer = 0;
        mapped = null;
        half = used = 0;
        fences[0] = fences[1] = 0;
    }

    private static void Start()
    {
        tried = true;
        glGetIntegerv = (delegate* unmanaged<uint, int*, void>)GlEntry.Find("glGetIntegerv"u8);
        if (glGetIntegerv == null) return;
        int major = 0, minor = 0;
        glGetIntegerv(MajorVersion, &major);
        glGetIntegerv(MinorVersion, &minor);
        // A buffer mapped for good came with OpenGL 4.4.
        if (major * 10 + minor < 44) return;
        glBindBuffer = (delegate* unmanaged<uint, uint, void>)GlEntry.Find("glBindBuffer"u8);
        glGenBuffers = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glGenBuffers"u8);
        glDeleteBuffers = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glDeleteBuffers"u8);
        glBufferStorage = (delegate* unmanaged<uint, nint, void*, uint, void>)GlEntry.Find("glBufferStorage"u8);
        glMapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)GlEntry.Find("glMapBufferRange"u8);
        glCopyBufferSubData = (delegate* unmanaged<uint, uint, nint, nint, nint, void>)GlEntry.Find("glCopyBufferSubData"u8);
        glFenceSync = (delegate* unmanaged<uint, uint, nint>)GlEntry.Find("glFenceSync"u8);
        glClientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)GlEntry.Find("glClientWaitSync"u8);
        glDeleteSync = (delegate* unmanaged<nint, void>)GlEntry.Find("glDeleteSync"u8);
        if (glBindBuffer == null || glGenBuffers == null || glBufferStorage == null || glMapBufferRange == null
            || glCopyBufferSubData == null || glFenceSync == null || glClientWaitSync == null || glDeleteSync == null) return;
        uint b;
        glGenBuffers(1, &b);
        glBindBuffer(CopyWriteBuffer, b);
        uint flags = MapWrite | MapPersistent | MapCoherent;
        halfBytes = Math.Max(HalfForNew, 16);
        glBufferStorage(CopyWriteBuffer, halfBytes * 2, null, flags);
        var p = glMapBufferRange(CopyWriteBuffer, 0, halfBytes * 2, flags);
        glBindBuffer(CopyWriteBuffer, 0);
        if (p == null)
        {
            if (glDeleteBuffers != null) glDeleteBuffers(1, &b);
            return;
        }
        buffer = b;
        mapped = (byte*)p;
        ready = true;
    }
}
