namespace TitanPatrol.Platform;

/// <summary>
/// The debug log: plain lines at three levels (log, warning, error), written to standard error
/// and, once <see cref="OpenFile"/> has been called, to a log file as well.
/// Safe to call from any callback; it never throws (a failing sink is dropped silently).
/// </summary>
public static class Log
{
    private static TextWriter? file;
    private static readonly List<string> captured = new();

    /// <summary>When true, lines are also kept in <see cref="Captured"/> (tests read them).</summary>
    public static bool Capture { get; set; }

    /// <summary>When false, nothing goes to standard error (tests keep their output quiet).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Lines kept while <see cref="Capture"/> is on, each prefixed by its level word.</summary>
    public static IReadOnlyList<string> Captured => captured;

    /// <summary>Raised for every line written (level, text). Handlers must not log themselves.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string text) => Write(LogLevel.Log, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Also writes every later line to <paramref name="path"/> (appending; folders are made).</summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    public static void ClearCaptured() => captured.Clear();

    private static void Write(LogLevel level, string text)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        };
        if (Capture) captured.Add(line);
        try
        {
            if (ToStandardError) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
        catch (IOException)
        {
            file = null;
        }
        Written?.Invoke(level, text);
    }
}
