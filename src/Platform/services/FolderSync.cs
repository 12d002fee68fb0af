using System.Runtime.InteropServices;

namespace TitanPatrol.Platform;

/// <summary>
/// Pushes a folder's entries (a file just renamed into it) to the disk, where the platform allows it:
/// on Linux and macOS by fsync on the folder. Windows journals the rename itself, so there is nothing to do.
/// Never throws; a folder that cannot be flushed only loses the guarantee.
/// </summary>
internal static class FolderSync
{
    /// <summary>True when the folder was flushed.</summary>
    public static bool Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return false;
        try
        {
            int fd = open(folder, 0); // O_RDONLY is 0 everywhere
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
