using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer, taken from the system's OpenGL library (the context is
/// current on this thread): clearing depth alone, for a camera that draws over the ones before it;
/// flushing, which lets a software renderer start on the pixels drawn so far while we go on issuing
/// draws; a stencil pass so that a pixel is shadowed once however many shadows overlap there; and
/// occlusion queries, which tell a frame later whether a chunk of scenery showed at all.
/// Where the library cannot be found these do nothing (the stencil pass reports that it is not there).
/// </summary>
internal static unsafe class DirectGl
{
    private const uint DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400;
    private const uint StencilTest = 0x0B90, Equal = 0x0202, Keep = 0x1E00, Incr = 0x1E02;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<void> glFlush;
    private static delegate* unmanaged<uint, void> glEnable, glDisable;
    private static delegate* unmanaged<uint, int, uint, void> glStencilFunc;
    private static delegate* unmanaged<uint, uint, uint, void> glStencilOp;
    private static delegate* unmanaged<int, void> glClearStencil;
    private static delegate* unmanaged<int, uint*, void> glGenQueries;
    private static delegate* unmanaged<uint, uint, void> glBeginQuery;
    private static delegate* unmanaged<uint, void> glEndQuery;
    private static delegate* unmanaged<int, uint*, void> glDeleteQueries;
    private static delegate* unmanaged<uint, uint, uint*, void> glGetQueryObjectuiv;
    private static delegate* unmanaged<byte, byte, byte, byte, void> glColorMask;
    private static delegate* unmanaged<uint, uint, void> glBeginConditionalRender;
    private static delegate* unmanaged<void> glEndConditionalRender;
    private static delegate* unmanaged<uint, uint, void> glBindBuffer;
    private static delegate* unmanaged<uint, nint, nint, void*, void> glBufferSubData;
    private static delegate* unmanaged<uint, nint, void*, uint, void> glBufferData;
    private const uint CopyWriteBuffer = 0x8F37, StreamDraw = 0x88E0;
    private const uint AnySamplesPassed = 0x8C2F, QueryResult = 0x8866, QueryWait = 0x8E13;
    private static bool looked;

    /// <summary>Whether occlusion queries (and a colour mask to draw tests with) are to be had.</summary>
    public static bool HasQueries
    {
        get
        {
            Find();
            return glGenQueries != null && glBeginQuery != null && glEndQuery != null && glGetQueryObjectuiv != null && glColorMask != null;
        }
    }

    /// <summary>
    /// Whether draws can be made to depend on a query's answer where the driver has it, so the thread that
    /// sends them never waits for the answer itself.
    /// </summary>
    public static bool HasConditionalDraws
    {
        get
        {
            Find();
            return ConditionalDrawsAllowed && HasQueries && glBeginConditionalRender != null && glEndConditionalRender != null;
        }
    }

    /// <summary>Off, the answers are read by the caller even where the driver could hold the draws itself (for the tests of both ways).</summary>
    internal static bool ConditionalDrawsAllowed = true;

    /// <summary>
    /// Draws sent from here until <see cref="EndConditional"/> are drawn only if something drawn inside
    /// <paramref name="query"/> passed the depth test; the driver waits for that answer, not the caller.
    /// </summary>
    public static void BeginConditional(uint query) => glBeginConditionalRender(query, QueryWait);

    public static void EndConditional() => glEndConditionalRender();

    /// <summary>A new query object (0 without queries).</summary>
    public static uint NewQuery()
    {
        if (!HasQueries) return 0;
        uint q;
        glGenQueries(1, &q);
        return q;
    }

    /// <summary>Gives back a query object made by <see cref="NewQuery"/> (0 is ignored).</summary>
    public static void DeleteQuery(uint query)
    {
        if (query == 0 || glDeleteQueries == null) return;
        glDeleteQueries(1, &query);
    }

    /// <summary>Starts counting whether anything drawn from here on passes the depth test.</summary>
    public static void BeginQuery(uint query) => glBeginQuery(AnySamplesPassed, query);

    public static void EndQuery() => glEndQuery(AnySamplesPassed);

    /// <summary>Whether anything drawn inside the query passed (waits for the drawing to finish, which a frame later it has).</summary>
    public static bool QueryPassed(uint query)
    {
        uint r = 1;
        glGetQueryObjectuiv(query, QueryResult, &r);
        return r != 0;
    }

    /// <summary>Switches writing colour on or off (tests drawn for queries alone write none).</summary>
    public static void ColorMask(bool on)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        byte b = on ? (byte)1 : (byte)0;
        glColorMask(b, b, b, b);
    }

    /// <summary>
    /// Bytes a single upload call carries at most. Mesa's GL thread copies an upload into its queue when it
    /// fits a queue entry (some 8 KB) and otherwise stops the main thread until the GL thread has caught up
    /// with everything queued before it; cut into pieces this size, an upload of any length goes through
    /// the queue.
    /// </summary>
    public const int UploadPiece = 4096;

    /// <summary>
    /// Writes <paramref name="bytes"/> from <paramref name="data"/> into <paramref name="buffer"/> at
    /// <paramref name="offset"/>, in pieces of <see cref="UploadPiece"/>, through the copy target so no
    /// vertex array's bindings change; false (nothing written) without the calls.
    /// </summary>
    public static bool Upload(uint buffer, void* data, int bytes, int offset)
    {
        Find();
        if (glBindBuffer == null || glBufferSubData == null) return false;
        glBindBuffer(CopyWriteBuffer, buffer);
        var p = (byte*)data;
        for (int done = 0; done < bytes; done += UploadPiece)
            glBufferSubData(CopyWriteBuffer, offset + done, Math.Min(UploadPiece, bytes - done), p + done);
        glBindBuffer(CopyWriteBuffer, 0);
        return true;
    }

    /// <summary>Gives <paramref name="buffer"/> fresh storage of <paramref name="bytes"/>, its old contents left to the draws already sent.</summary>
    public static void Orphan(uint buffer, int bytes)
    {
        Find();
        if (glBindBuffer == null || glBufferData == null) return;
        glBindBuffer(CopyWriteBuffer, buffer);
        glBufferData(CopyWriteBuffer, bytes, null, StreamDraw);
        glBindBuffer(CopyWriteBuffer, 0);
    }

    public static void ClearDepth()
    {
        Find();
        if (glClear == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit);
    }

    public static void Flush()
    {
        Find();
        if (glFlush == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    /// <summary>Starts drawing where each pixel may be drawn once; false (and nothing changed) without the calls.</summary>
    public static bool BeginDrawOnce()
    {
        Find();
        if (glEnable == null || glStencilFunc == null || glStencilOp == null || glClearStencil == null || glClear == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glClearStencil(0);
        glClear(StencilBufferBit);
        glEnable(StencilTest);
        glStencilFunc(Equal, 0, 0xFF);
        glStencilOp(Keep, Keep, Incr);
        return true;
    }

    public static void EndDrawOnce()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (glDisable != null) glDisable(StencilTest);
    }

    private static void Find()
    {
        if (looked) return;
        looked = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle)) return;
        if (NativeLibrary.TryGetExport(handle, "glClear", out var clear)) glClear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(handle, "glFlush", out var flush)) glFlush = (delegate* unmanaged<void>)flush;
        if (NativeLibrary.TryGetExport(handle, "glEnable", out var en)) glEnable = (delegate* unmanaged<uint, void>)en;
        if (NativeLibrary.TryGetExport(handle, "glDisable", out var dis)) glDisable = (delegate* unmanaged<uint, void>)dis;
        if (NativeLibrary.TryGetExport(handle, "glStencilFunc", out var sf)) glStencilFunc = (delegate* unmanaged<uint, int, uint, void>)sf;
        if (NativeLibrary.TryGetExport(handle, "glStencilOp", out var so)) glStencilOp = (delegate* unmanaged<uint, uint, uint, void>)so;
        if (NativeLibrary.TryGetExport(handle, "glClearStencil", out var cs)) glClearStencil = (delegate* unmanaged<int, void>)cs;
        if (NativeLibrary.TryGetExport(handle, "glColorMask", out var cm)) glColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)cm;
        // Queries came after OpenGL 1.1: asked of the GLX loader (only there; elsewhere they stay off).
        glGenQueries = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glGenQueries"u8);
        glBeginQuery = (delegate* unmanaged<uint, uint, void>)GlEntry.Find("glBeginQuery"u8);
        glEndQuery = (delegate* unmanaged<uint, void>)GlEntry.Find("glEndQuery"u8);
        glDeleteQueries = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glDeleteQueries"u8);
        glGetQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)GlEntry.Find("glGetQueryObjectuiv"u8);
        glBindBuffer = (delegate* unmanaged<uint, uint, void>)GlEntry.Find("glBindBuffer"u8);
        glBufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)GlEntry.Find("glBufferSubData"u8);
        glBufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)GlEntry.Find("glBufferData"u8);
        glBeginConditionalRender = (delegate* unmanaged<uint, uint, void>)GlEntry.Find("glBeginConditionalRender"u8);
        glEndConditionalRender = (delegate* unmanaged<void>)GlEntry.Find("glEndConditionalRender"u8);
    }
}
