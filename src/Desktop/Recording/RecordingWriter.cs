namespace TitanPatrol.Desktop.Recording;

/// <summary>
/// Writes a run as it is played (<c>--record</c>): the header first, then, for every frame, what was fed into
/// the world before it stepped. Set as the input's journal while a frame is fed (<see cref="InputState.Journal"/>),
/// then <see cref="EndFrame"/> with the frame time the world is about to step.
/// </summary>
public sealed class RecordingWriter : IInputJournal, IDisposable
{
    private readonly BinaryWriter w;
    private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);
    private readonly List<InputEvent> pending = new();
    private long frames;
    private bool closed;

    private RecordingWriter(Stream s) => w = new BinaryWriter(s, System.Text.Encoding.UTF8, leaveOpen: false);

    /// <summary>Starts the file; throws the file system's exception when it cannot be written.</summary>
    public static RecordingWriter Create(string path, RecordingHeader header)
    {
        var r = new RecordingWriter(RecordingFormat.OpenWrite(path));
        r.WriteHeader(header);
        return r;
    }

    public long Frames => frames;

    public void Record(in InputEvent e) => pending.Add(e);

    /// <summary>Closes the frame: its events, then the time it steps.</summary>
    public void EndFrame(float frameSeconds)
    {
        w.Write(RecordingFormat.FrameTag);
        w.Write(frameSeconds);
        w.Write7BitEncodedInt(pending.Count);
        foreach (var e in pending)
        {
            w.Write((byte)e.Kind);
            Name(e.Name);
            w.Write(e.X);
            w.Write(e.Y);
            w.Write(e.Z);
            w.Write7BitEncodedInt(e.Id);
            Name(e.Text);
            var args = e.Args ?? Array.Empty<string>();
            w.Write7BitEncodedInt(args.Length);
            foreach (string a in args) Name(a);
        }
        pending.Clear();
        frames++;
    }

    private void WriteHeader(RecordingHeader h)
    {
        w.Write(RecordingFormat.Magic);
        w.Write(RecordingFormat.Format);
        w.Write(h.Build);
        w.Write(h.Version);
        w.Write(h.Scene);
        w.Write(h.Seed);
        w.Write(h.Width);
        w.Write(h.Height);
        w.Write(h.FrameTime);
        w.Write7BitEncodedInt(h.Prefs.Count);
        foreach (var (key, type, value) in h.Prefs)
        {
            w.Write(key);
            w.Write((byte)type);
            w.Write(value);
        }
    }

    // 0 null, 1 a new name follows, n + 2 the n-th name seen.
    private void Name(string? s)
    {
        if (s == null) { w.Write7BitEncodedInt(0); return; }
        if (names.TryGetValue(s, out int i)) { w.Write7BitEncodedInt(i + 2); return; }
        names[s] = names.Count;
        w.Write7BitEncodedInt(1);
        w.Write(s);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        w.Write(RecordingFormat.EndTag);
        w.Write(frames);
        w.Dispose();
    }
}
