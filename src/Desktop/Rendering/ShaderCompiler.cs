using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Lets the driver drop its shader compiler's tables between compiles. Mesa builds the whole library of
/// GLSL's built-in functions the first time a program is compiled and keeps it (some 5 MB of the C heap)
/// for the next; a city compiles its programs during the load and a few more as new kinds of draw come
/// into view. Released once a load has settled, and again the frame after a program first needed later
/// (lamps coming on) was compiled, the library is built again only if a later program needs it, which
/// costs that compile a few milliseconds more. Does nothing where the entry point is missing.
/// </summary>
internal static unsafe class ShaderCompiler
{
    private static delegate* unmanaged<void> glReleaseShaderCompiler;
    private static bool looked;

    /// <summary>Times <see cref="Release"/> reached the driver (tests and the benchmark watch it).</summary>
    public static int Releases { get; private set; }

    /// <summary>A program was compiled since the last <see cref="Release"/>, so the tables may be built again.</summary>
    public static bool Used { get; private set; }

    /// <summary>Notes a compile (<see cref="Used"/>).</summary>
    public static void Compiled() => Used = true;

    public static void Release()
    {
        Find();
        Used = false;
        if (glReleaseShaderCompiler == null) return;
        glReleaseShaderCompiler();
        Releases++;
    }

    private static void Find()
    {
        if (looked) return;
        looked = true;
        glReleaseShaderCompiler = (delegate* unmanaged<void>)GlEntry.Find("glReleaseShaderCompiler"u8);
    }
}
