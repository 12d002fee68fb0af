using System.Runtime.InteropServices;

namespace TitanPatrol.Bench;

/// <summary>
/// Where the process's memory is at one moment: resident split into private (heap, GL buffers and
/// pictures of the software renderer, the managed heap) and file-backed (code of the runtime and of
/// Mesa's LLVM), the managed heap as the collector sees it, and the C heap as glibc's allocator sees it
/// (what is in use and what it holds free without giving back). Linux only; zero where not readable.
/// </summary>
internal readonly record struct MemoryProbe(long Rss, long Anon, long File, long ManagedHeap, long ManagedCommitted, long NativeInUse, long NativeFree)
{
    public static MemoryProbe Take()
    {
        long rss = 0, anon = 0, file = 0;
        try
        {
            foreach (var line in System.IO.File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file += Kb(line);
                else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) file += Kb(line);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var gc = GC.GetGCMemoryInfo();
        long inUse = 0, free = 0;
        if (OperatingSystem.IsLinux())
        {
            try { (inUse, free) = CHeap(); }
            catch (EntryPointNotFoundException) { }
            catch (DllNotFoundException) { }
        }
        return new MemoryProbe(rss, anon, file, gc.HeapSizeBytes, gc.TotalCommittedBytes, inUse, free);
    }

    private static long Kb(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 1 && long.TryParse(parts[1], out long kb) ? kb * 1024 : 0;
    }

    public override string ToString() =>
        $"{Mb(Rss)} MB resident ({Mb(Anon)} private, {Mb(File)} files); managed heap {Mb(ManagedHeap)} MB ({Mb(ManagedCommitted)} committed); C heap {Mb(NativeInUse)} MB in use, {Mb(NativeFree)} MB free in it";

    private static long Mb(long b) => b >> 20;

    /// <summary>
    /// Every arena of glibc's allocator (the software renderer's threads each have their own), read from
    /// its own report: bytes handed out (mapped blocks included) and bytes it holds free.
    /// </summary>
    private static unsafe (long inUse, long free) CHeap()
    {
        nint buffer = 0;
        nuint size = 0;
        nint stream = open_memstream(&buffer, &size);
        if (stream == 0) return (0, 0);
        malloc_info(0, stream);
        fclose(stream);
        string xml = Marshal.PtrToStringUTF8(buffer, (int)size);
        free(buffer);
        // The totals follow the last </heap>: free chunks by kind, mapped blocks, and the arenas' system bytes.
        int tail = xml.LastIndexOf("</heap>", StringComparison.Ordinal);
        if (tail < 0) return (0, 0);
        var totals = xml[tail..];
        long freeBytes = Attr(totals, "<total type=\"fast\"") + Attr(totals, "<total type=\"rest\"");
        long mapped = Attr(totals, "<total type=\"mmap\"");
        long system = Attr(totals, "<system type=\"current\"");
        return (system - freeBytes + mapped, freeBytes);
    }

    private static long Attr(string xml, string element)
    {
        int at = xml.IndexOf(element, StringComparison.Ordinal);
        if (at < 0) return 0;
        int s = xml.IndexOf("size=\"", at, StringComparison.Ordinal);
        if (s < 0) return 0;
        s += 6;
        int e = xml.IndexOf('"', s);
        return long.TryParse(xml.AsSpan(s, e - s), out long v) ? v : 0;
    }

    [DllImport("libc")]
    private static extern unsafe nint open_memstream(nint* buffer, nuint* size);

    [DllImport("libc")]
    private static extern int malloc_info(int options, nint stream);

    [DllImport("libc")]
    private static extern int fclose(nint stream);

    [DllImport("libc")]
    private static extern void free(nint block);
}
