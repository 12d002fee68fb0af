using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Settings for Mesa (the software renderer the game meets on machines without a graphics card), made
/// before the window opens. Mesa reads them from the C environment, which .NET's own environment calls
/// do not reach on Linux, so they go through the C library. A setting the player made themselves is kept.
/// Its GL thread takes the driver's work off the game's thread: in the city at 1024×576 the main thread's
/// time a frame went from 12-13 ms to 4-5 ms, and where the rasteriser had time to spare (512×288) a frame
/// from 27 ms to 14-16 ms.
/// </summary>
internal static class MesaSettings
{
    /// <summary>Mesa's switch for its GL thread: the driver's work (checking state, shading vertices, setting
    /// up and sorting triangles) runs on a thread of its own instead of on the game's.</summary>
    public const string GlThreadVariable = "mesa_glthread";

    /// <summary>Whether the program turns the GL thread on when the player has not said (measured faster in the city).</summary>
    public const bool GlThreadByDefault = true;

    /// <summary>Whether Mesa's GL thread is asked for (by the player or by <see cref="Apply"/>): the draws then
    /// avoid calls that make the game's thread wait for it (<see cref="RasterPacer"/>).</summary>
    public static bool GlThread { get; private set; }

    /// <summary>
    /// Sets Mesa's GL thread on, unless <paramref name="read"/> (the C environment when null) already
    /// says either way; returns the line for the log, or null when nothing was set. Only on Linux, where Mesa is.
    /// </summary>
    public static string? Apply(Func<string, string?>? read = null, Action<string, string>? write = null)
    {
        bool capHeaps = read == null && OperatingSystem.IsLinux();
        read ??= ReadC;
        write ??= WriteC;
        string? own = read(GlThreadVariable);
        if (own != null)
        {
            GlThread = IsOn(own);
            if (GlThread && capHeaps) OneHeap();
            return null;
        }
        GlThread = false;
        if (!GlThreadByDefault || !OperatingSystem.IsLinux()) return null;
        write(GlThreadVariable, "true");
        GlThread = true;
        if (capHeaps) OneHeap();
        return $"drawing: Mesa's GL thread on ({GlThreadVariable}=true; set {GlThreadVariable}=false to keep the driver's work on the game's thread)";
    }

    // With the GL thread the driver's frame-sized allocations come from that thread, and the C library
    // gives it a heap of its own next to the main thread's: the city kept some 35 MB more of freed memory
    // resident. One heap for all threads holds it at the level without the GL thread. Only heaps made from
    // here on are bounded, so it is set before the window (and the driver's threads) are made.
    private static void OneHeap() => mallopt(ArenaMax, 1);

    private const int ArenaMax = -8;

    /// <summary>How Mesa reads a yes-or-no setting.</summary>
    public static bool IsOn(string value) => value.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";

    private static string? ReadC(string name) => OperatingSystem.IsWindows() ? Environment.GetEnvironmentVariable(name) : Marshal.PtrToStringAnsi(getenv(name));

    private static void WriteC(string name, string value)
    {
        if (OperatingSystem.IsWindows()) return;
        setenv(name, value, 0);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern nint getenv(string name);

    [DllImport("libc")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
