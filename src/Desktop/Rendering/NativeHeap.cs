using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Hands the C heap's free pages back to the system. The software renderer bins every triangle of a
/// frame in scratch blocks it frees once the frame is drawn; after the one-off work of a load (merging
/// the scenery, the pictures made from above, the first frames compiling their shaders) tens of
/// megabytes sit free inside glibc's heap, which keeps them resident until asked. Steady frames re-use
/// what they free, so asking once after such work is enough. Does nothing where glibc is not the
/// allocator (no malloc_trim).
/// </summary>
internal static class NativeHeap
{
    private static bool missing = !OperatingSystem.IsLinux();

    /// <summary>Times <see cref="Trim"/> gave memory back (tests and the benchmark watch it).</summary>
    public static int Trims { get; private set; }

    public static void Trim()
    {
        if (missing) return;
        try
        {
            malloc_trim(0);
            Trims++;
        }
        catch (EntryPointNotFoundException) { missing = true; }
        catch (DllNotFoundException) { missing = true; }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
