namespace TitanPatrol.Platform;

/// <summary>
/// The debug log: plain lines at three levels (log, warning, error), written to standard error
/// and, once <see cref="OpenFile"/> has been called, to a log file as well, where each line starts
/// with the time of day (UTC) and each run with a header line. Runs of identical lines reach both
/// as the first line and a count (<see cref="LogRepeatFilter"/>); <see cref="Captured"/> and
/// <see cref="Written"/> still see every line.
/// Safe to call from any callback; it never throws (a failing sink is dropped silently).
/// </summary>
public static class Log
{
    private static TextWriter? file;
    private static readonly object gate = new();
    private static readonly LogRepeatFilter repeats = new();
    private static readonly List<string> toWrite = new();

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

    /// <summary>
    /// Also writes every later line to <paramref name="path"/>, appending to what earlier runs wrote (folders
    /// are made). The run starts with a header line: the date and time (UTC) and <paramref name="version"/>.
    /// </summary>
    public static void OpenFile(string path, string version = "")
    {
        CloseFile();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var opened = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        lock (gate)
        {
            file = opened;
            repeats.Reset();
            string v = version.Length > 0 ? " " + version : "";
            WriteSinks($"==== Titan Patrol{v}: run started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC ====", toFile: true, toError: false);
        }
    }

    /// <summary>Writes the count of a pending run of repeats, then closes the log file (standard error goes on).</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            toWrite.Clear();
            repeats.Flush(toWrite);
            foreach (var l in toWrite) WriteSinks(l, toFile: true, toError: ToStandardError);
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
            toWrite.Clear();
            repeats.Accept(line, Environment.TickCount64, toWrite);
            foreach (var l in toWrite) WriteSinks(l, toFile: true, toError: ToStandardError);
        }
        Written?.Invoke(level, text);
    }

    // Under the gate. The file's lines carry the time of day; standard error keeps the plain text.
    private static void WriteSinks(string line, bool toFile, bool toError)
    {
        try
        {
            if (toError) Console.Error.WriteLine(line);
            if (toFile && file != null)
            {
                file.Write(DateTime.UtcNow.ToString("HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture));
                file.WriteLine(line);
            }
        }
        catch (IOException)
        {
            file = null;
        }
    }
}
