/*
 * Decodes the stream RecordingWriter produces, strictly forwards and one frame per call. Open
 * checks the header before a reader exists, then NextFrame reads frames until the end mark. Name
 * rebuilds the writer's table of names as it goes, and that table lasts across frames, so no frame
 * can be skipped and each field must be read in the order it was written.
 */
namespace TitanPatrol.Desktop.Recording;

/// <summary>
/// Reads a recording back (<c>--replay</c>): checks that it is one and that this build of the game made it, then
/// hands out its frames in order. A file from another build, or a damaged one, is refused with a
/// <see cref="RecordingException"/> that says so.
/// </summary>
public sealed class RecordingReader : IDisposable
{
    private readonly BinaryReader r;
    private readonly string path;
    private readonly List<string> names = new();
    /// <summary>
    /// Set once the end mark is read, so later calls return false without touching the stream.
    /// </summary>
    private bool ended;

    private RecordingReader(BinaryReader r, string path, RecordingHeader header)
    {
        this.r = r;
        this.path = path;
        Header = header;
    }

    public RecordingHeader Header { get; }

    /// <summary>Frames handed out so far.</summary>
    public long Frames { get; private set; }

    public static RecordingReader Open(string path)
    {
        // Owns the open file until a reader takes it over: set to null on success, otherwise the
        // finally block closes it.
        BinaryReader? br = null;
        try
        {
            br = new BinaryReader(RecordingFormat.OpenRead(path), System.Text.Encoding.UTF8);
            var header = ReadHeader(br, path);
            var reader = new RecordingReader(br, path, header);
            br = null;
            // A RecordingException from ReadHeader is not in the filter below, so it reaches the
            // caller with its own message.
            return reader;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or FormatException)
        {
            throw new RecordingException(e is FileNotFoundException or DirectoryNotFoundException
                ? $"{path}: no such recording"
                : $"{path} is not a Titan Patrol recording, or it is damaged ({e.Message})");
        }
        finally { br?.Dispose(); }
    }

    private static RecordingHeader ReadHeader(BinaryReader br, string path)
    {
        // Magic, format and build are checked in that order, before the fields that depend on them
        // are read.
        if (br.ReadString() != RecordingFormat.Magic) throw new RecordingException($"{path} is not a Titan Patrol recording");
        int format = br.ReadInt32();
        if (format != RecordingFormat.Format) throw new RecordingException($"{path} is a recording of format {format}; this game plays format {RecordingFormat.Format}");
        string build = br.ReadString(), version = br.ReadString();
        if (build != GameBuild.Identity)
            throw new RecordingException($"{path} was recorded by another build of the game (version {version}, build {build}; this is version {GameBuild.Version}, build {GameBuild.Identity}): it would not play back the same, so it is not replayed");
        string scene = br.ReadString();
        int seed = br.ReadInt32(), width = br.ReadInt32(), height = br.ReadInt32();
        float frameTime = br.ReadSingle();
        int n = br.Read7BitEncodedInt();
        var prefs = new List<(string, SavedKeyType, string)>(n);
        // The tuple's parts are evaluated left to right, which matches the written order of key,
        // type and value.
        for (int i = 0; i < n; i++) prefs.Add((br.ReadString(), (SavedKeyType)br.ReadByte(), br.ReadString()));
        return new RecordingHeader(build, version, scene, seed, width, height, frameTime, prefs);
    }

    /// <summary>The next frame's events (into <paramref name="events"/>, cleared first) and frame time; false at the end.</summary>
    public bool NextFrame(List<InputEvent> events, out float frameSeconds)
    {
        events.Clear();
        frameSeconds = 0f;
        if (ended) return false;
        try
        {
            // A file that stops without an end mark fails here with EndOfStreamException, reported
            // below as cut short.
            byte tag = r.ReadByte();
            if (tag == RecordingFormat.EndTag) { ended = true; return false; }
            if (tag != RecordingFormat.FrameTag) throw new RecordingException($"{path} is damaged after frame {Frames}");
            frameSeconds = r.ReadSingle();
            int count = r.Read7BitEncodedInt();
            for (int i = 0; i < count; i++)
            {
                var kind = (InputEventKind)r.ReadByte();
                // Name may add to the table, so name, text and args must be read in this order or
                // later numbers point at the wrong strings.
                string? name = Name();
                float x = r.ReadSingle(), y = r.ReadSingle(), z = r.ReadSingle();
                int id = r.Read7BitEncodedInt();
                string? text = Name();
                int argc = r.Read7BitEncodedInt();
                string[]? args = argc == 0 ? null : new string[argc];
                for (int a = 0; a < argc; a++) args![a] = Name() ?? "";
                events.Add(new InputEvent(kind, name, x, y, z, id, text, args));
            }
            // Counted only after the whole frame is decoded, so the error messages name the last
            // complete frame.
            Frames++;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or FormatException)
        {
            throw new RecordingException($"{path} is cut short or damaged after frame {Frames} ({e.Message})");
        }
    }

    /// <summary>
    /// Mirrors RecordingWriter.Name. The first new string arrives as code 1 plus its text and takes
    /// index 0; its next use is code 2, giving names[0]. With three names known, codes 2 to 4 are
    /// valid, and 5 gives index 3 and throws, which NextFrame turns into a RecordingException.
    /// </summary>
    private string? Name()
    {
        int code = r.Read7BitEncodedInt();
        if (code == 0) return null;
        if (code == 1) { string s = r.ReadString(); names.Add(s); return s; }
        if (code - 2 >= names.Count) throw new FormatException("a name that was never written");
        return names[code - 2];
    }

    /// <summary>
    /// Closing the BinaryReader closes the gzip and file streams under it too.
    /// </summary>
    public void Dispose() => r.Dispose();
}
