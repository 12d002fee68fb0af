using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls Raylib does not offer, taken from the system's OpenGL library (the context is
/// current on this thread): clearing depth alone, for a camera that draws over the ones before it, and
/// flushing, which lets a software renderer start on the pixels drawn so far while we go on issuing
/// draws. Where the library cannot be found both do nothing.
/// </summary>
internal static unsafe class DirectGl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<void> glFlush;
    private static bool looked;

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

    private static void Find()
    {
        if (looked) return;
        looked = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle)) return;
        if (NativeLibrary.TryGetExport(handle, "glClear", out var clear)) glClear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(handle, "glFlush", out var flush)) glFlush = (delegate* unmanaged<void>)flush;
    }
}
