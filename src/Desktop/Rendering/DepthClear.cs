using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, for a camera that draws over the ones before it. Raylib clears colour
/// and depth together, so this calls the system's OpenGL library directly (the context is current on
/// this thread); where that library cannot be found the camera simply draws without clearing.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> glClear;
    private static bool looked;

    public static void Run()
    {
        if (!looked)
        {
            looked = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glClear", out var fn))
                glClear = (delegate* unmanaged<uint, void>)fn;
        }
        if (glClear != null)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            glClear(DepthBufferBit);
        }
    }
}
