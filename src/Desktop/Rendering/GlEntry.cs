using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The OpenGL entry points that came after 1.1 (queries, fences, buffers mapped for good), asked of the
/// GLX loader. Only there: elsewhere every lookup gives 0 and what needs it stays off.
/// </summary>
internal static unsafe class GlEntry
{
    private static delegate* unmanaged<byte*, nint> getProc;
    private static bool looked;

    /// <summary>The entry point called <paramref name="name"/> (no terminating zero needed), or 0.</summary>
    public static nint Find(ReadOnlySpan<byte> name)
    {
        if (!looked)
        {
            looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl)
                && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var get))
                getProc = (delegate* unmanaged<byte*, nint>)get;
        }
        if (getProc == null) return 0;
        Span<byte> z = stackalloc byte[name.Length + 1];
        name.CopyTo(z);
        z[^1] = 0;
        fixed (byte* p = z) return getProc(p);
    }
}
