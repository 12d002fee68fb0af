namespace TitanPatrol.Platform;

/// <summary>
/// The debug log: plain lines at three levels (log, warning, error), written to standard error
/// and, once <see cref="OpenFile"/> has been called, to a log file as well.
/// Safe to call from any callback; it never throws (a failing sink is dropped silently).
/// </summary>
public static class Log
{
    private static TextWriter? file;
    private static readonly object gate = new();

    // Capturing is per thread: a world runs on one thread, so tests running side by side each see their own lines.
    [ThreadStatic] private static List<string>? captured;
    [ThreadStatic] private static bool capture;

    /// <summary>When true, lines written on this thread are also kept in <see cref="Captured"/> (tests read them).</summary>
    public static bool Capture { get => capture; set => capture = value; }

    /// <summary>When false, nothing goes to standard error (tests keep their output quiet).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Lines of this thread kept while <see cref="Capture"/> is on, each prefixed by its level word.</summary>
    public static IReadOnlyList<string> Captured => captured ??= new List<string>();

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
        var opened = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        lock (gate) file = opened;
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void ClearCaptured() => captured?.Clear();

    private static void Write(LogLevel level, string text)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        };
        if (capture) (captured ??= new List<string>()).Add(line);
        lock (gate)
        {
            try
            {
                if (ToStandardError) Console.Error.WriteLine(line);
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                file = null;
            }
        }
        Written?.Invoke(level, text);
    }
}
