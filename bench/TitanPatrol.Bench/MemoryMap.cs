namespace TitanPatrol.Bench;

/// <summary>
/// The process's resident memory by kind, read from its memory map (/proc/self/smaps, Linux): the C heap's
/// main arena and the arenas glibc gives other threads, the runtime's compiled code, the code of Mesa's LLVM,
/// of the software renderer and of the .NET runtime, other files, and the rest of the private memory (the
/// managed heap's regions, big C blocks mapped on their own such as the shadow picture and the window's
/// buffers, thread stacks). Parsed from bytes into a buffer made once, so reading it in the middle of a run
/// leaves no garbage to stay resident. Zero where the map cannot be read.
/// </summary>
internal readonly unsafe record struct MemoryMap(long MainArena, long ThreadArenas, long RuntimeCode, long Llvm, long Renderer, long Runtime, long OtherFiles, long OtherPrivate)
{
    // glibc's arenas for other threads are heaps of 64 MB, each mapped at an address that is a multiple of it.
    private const long ArenaAlign = 64L << 20;

    private static readonly byte[] Buffer = new byte[1 << 16];
    private static readonly byte[] Line = new byte[4096];

    private enum Kind { MainArena, ThreadArena, RuntimeCode, Llvm, Renderer, Runtime, OtherFile, OtherPrivate }

    public static MemoryMap Read()
    {
        var sums = new long[8];
        try
        {
            using var file = new FileStream("/proc/self/smaps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var kind = Kind.OtherPrivate;
            int len = 0;
            int n;
            while ((n = file.Read(Buffer, 0, Buffer.Length)) > 0)
                for (int i = 0; i < n; i++)
                {
                    byte b = Buffer[i];
                    if (b != (byte)'\n')
                    {
                        if (len < Line.Length) Line[len++] = b;
                        continue;
                    }
                    var line = Line.AsSpan(0, len);
                    len = 0;
                    if (IsHeader(line)) kind = Classify(line);
                    else if (line.StartsWith("Rss:"u8)) sums[(int)kind] += Kb(line[4..]) * 1024;
                }
        }
        catch (IOException) { return default; }
        catch (UnauthorizedAccessException) { return default; }
        return new MemoryMap(sums[0], sums[1], sums[2], sums[3], sums[4], sums[5], sums[6], sums[7]);
    }

    public override string ToString() =>
        $"C heap {Mb(MainArena)} MB (main arena) + {Mb(ThreadArenas)} (other threads'), runtime's compiled code {Mb(RuntimeCode)}, other private {Mb(OtherPrivate)} (managed heap, big C blocks, stacks); " +
        $"files: Mesa's LLVM {Mb(Llvm)}, software renderer {Mb(Renderer)}, .NET runtime {Mb(Runtime)}, others {Mb(OtherFiles)}";

    private static long Mb(long b) => b >> 20;

    // A mapping's first line starts with its address range, "7f12...-7f12... rw-p ..."; the fields' lines start with a capital.
    private static bool IsHeader(ReadOnlySpan<byte> line) => line.Length > 0 && line.IndexOf((byte)'-') > 0 && IsHex(line[0]);

    private static bool IsHex(byte c) => c is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f';

    private static Kind Classify(ReadOnlySpan<byte> line)
    {
        int dash = line.IndexOf((byte)'-');
        long start = Hex(line[..dash]);
        // The path is what follows the five fields: range, permissions, offset, device, inode.
        int at = 0, fields = 0;
        while (at < line.Length && fields < 5)
        {
            while (at < line.Length && line[at] != (byte)' ') at++;
            while (at < line.Length && line[at] == (byte)' ') at++;
            fields++;
        }
        var path = line[at..];
        bool writable = line.Length > dash + 2 && line[line.IndexOf((byte)' ') + 2] == (byte)'w';
        if (path.SequenceEqual("[heap]"u8)) return Kind.MainArena;
        if (path.IndexOf("doublemapper"u8) >= 0) return Kind.RuntimeCode;
        if (path.Length == 0) return writable && start % ArenaAlign == 0 && IsArena(start) ? Kind.ThreadArena : Kind.OtherPrivate;
        if (path[0] != (byte)'/') return Kind.OtherPrivate;
        if (path.IndexOf("libLLVM"u8) >= 0) return Kind.Llvm;
        if (path.IndexOf("_dri.so"u8) >= 0) return Kind.Renderer;
        if (path.IndexOf("/dotnet/"u8) >= 0) return Kind.Runtime;
        return Kind.OtherFile;
    }

    /// <summary>
    /// True when the mapping at <paramref name="start"/> begins with glibc's heap header: a pointer to its arena,
    /// which sits just past the header of the arena's first heap (32 or 48 bytes past a 64 MB boundary), then the
    /// heap's size. The managed heap's regions can fall on such a boundary too, but do not begin so.
    /// </summary>
    private static bool IsArena(long start)
    {
        long* header = (long*)start;
        long arena = header[0], size = header[2];
        long past = arena & (ArenaAlign - 1);
        return arena != 0 && past is 32 or 48 && size > 0 && size <= ArenaAlign;
    }

    private static long Hex(ReadOnlySpan<byte> s)
    {
        long v = 0;
        foreach (byte c in s) v = v * 16 + (c <= (byte)'9' ? c - '0' : c - 'a' + 10);
        return v;
    }

    private static long Kb(ReadOnlySpan<byte> s)
    {
        long v = 0;
        foreach (byte c in s)
            if (c is >= (byte)'0' and <= (byte)'9') v = v * 10 + (c - '0');
            else if (v > 0) break;
        return v;
    }
}
