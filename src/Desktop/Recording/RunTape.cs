namespace TitanPatrol.Desktop.Recording;

/// <summary>
/// A run's recording or its replay, as the runners see it. Recording: <see cref="BeginFeed"/> before the frame's
/// devices, script and bot feed the world, <see cref="EndFeed"/> with the frame time just before it steps.
/// Replay: <see cref="PlayFrame"/> feeds the recorded frame instead and gives its frame time.
/// </summary>
public sealed class RunTape : IDisposable
{
    private readonly List<InputEvent> events = new();

    public RunTape(RecordingWriter? writer, RecordingReader? reader)
    {
        Writer = writer;
        Reader = reader;
    }

    public RecordingWriter? Writer { get; }
    public RecordingReader? Reader { get; }
    public bool Replaying => Reader != null;

    public void BeginFeed(World world)
    {
        if (Writer != null) world.Input.Journal = Writer;
    }

    public void EndFeed(World world, float frameSeconds)
    {
        if (Writer == null) return;
        world.Input.Journal = null;
        Writer.EndFrame(frameSeconds);
    }

    /// <summary>Feeds the next recorded frame into the world; false when the recording has ended.</summary>
    public bool PlayFrame(World world, out float frameSeconds)
    {
        if (Reader == null || !Reader.NextFrame(events, out frameSeconds)) { frameSeconds = 0f; return false; }
        foreach (var e in events) InputReplay.Apply(world, e);
        return true;
    }

    public void Dispose()
    {
        Writer?.Dispose();
        Reader?.Dispose();
    }
}
