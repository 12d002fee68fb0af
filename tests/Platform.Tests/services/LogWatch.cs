namespace TitanPatrol.Platform.Tests.Services;

/// <summary>
/// Collects log lines that contain a marker (a test's own folder or address), so tests running
/// in parallel never see each other's lines through the shared static log.
/// </summary>
internal sealed class LogWatch : IDisposable
{
    private readonly string marker;
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public LogWatch(string marker)
    {
        this.marker = marker;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string text)
    {
        if (!text.Contains(marker, StringComparison.Ordinal)) return;
        lock (lines) lines.Add((level, text));
    }
}
