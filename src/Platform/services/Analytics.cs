using System.Text;
using System.Text.Json;

namespace TitanPatrol.Platform;

/// <summary>
/// The analytics service: named events with string parameters, appended one JSON object per line to
/// <c>analytics.jsonl</c> in the data folder:
/// <code>{"time":"2025-01-02T03:04:05.678Z","event":"LevelProgression","params":{"Started":"Level3"}}</code>
/// The engine's own events carry <c>"kind":"engine"</c> as well. The last <see cref="RecentCapacity"/>
/// events are also kept in memory for tests and state dumps.
/// Nothing here throws on I/O failure: the first failure is logged, later events stay in memory only.
/// Main thread only. Events are rare (mission start, end, menu taps), so logging one may allocate.
/// </summary>
public sealed class Analytics
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>How many of the latest events <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 200;

    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private readonly List<AnalyticsEvent> recent = new();
    private readonly List<Action<AnalyticsDependencyStatus>> pendingChecks = new();
    private readonly List<Action<AnalyticsDependencyStatus>> runningChecks = new();
    private bool reportedWriteFailure;

    /// <summary>
    /// Records into <paramref name="dataFolder"/> (null: <see cref="DataFolder.Default"/>).
    /// With <paramref name="writeFile"/> false events are kept in memory only.
    /// </summary>
    public Analytics(string? dataFolder = null, bool writeFile = true)
    {
        Folder = DataFolder.Resolve(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
        WritesFile = writeFile;
    }

    /// <summary>The data folder the file lives in.</summary>
    public string Folder { get; }

    /// <summary>Full path of <c>analytics.jsonl</c>.</summary>
    public string FilePath { get; }

    /// <summary>False when events are kept in memory only (by choice, or after a write failed).</summary>
    public bool WritesFile { get; private set; }

    /// <summary>The latest events, oldest first, at most <see cref="RecentCapacity"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => recent;

    /// <summary>What the next <see cref="CheckDependencies"/> answers. Tests set it to exercise the failure path.</summary>
    public AnalyticsDependencyStatus DependencyStatus { get; set; } = AnalyticsDependencyStatus.Available;

    /// <summary>Where event times come from; tests fix it.</summary>
    internal Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Logs a game event with one string parameter.</summary>
    public void LogEvent(string name, string parameterName, string value)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        ArgumentNullException.ThrowIfNull(value);
        Record(false, name, new Dictionary<string, string>(1) { [parameterName] = value });
    }

    /// <summary>Logs a game event with any number of string parameters (copied; later changes to the dictionary do not show).</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Record(false, name, parameters is null || parameters.Count == 0 ? NoParameters : new Dictionary<string, string>(parameters));

    /// <summary>Logs one of the engine's own events (scene loaded, quit, ...), marked <c>"kind":"engine"</c>.</summary>
    public void EngineEvent(string name) => Record(true, name, NoParameters);

    /// <summary>
    /// Starts the dependency check. Like the services it stands in for, it answers later: the
    /// callback runs inside the next <see cref="Tick"/>, never inside this call.
    /// </summary>
    public void CheckDependencies(Action<AnalyticsDependencyStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        pendingChecks.Add(onDone);
    }

    /// <summary>
    /// Called by the engine once per frame. Answers the dependency checks asked for before this call;
    /// a check asked for by one of those callbacks waits for the next tick. A failing callback is
    /// logged and the others still run. Allocates nothing when no check is waiting.
    /// </summary>
    public void Tick()
    {
        if (pendingChecks.Count == 0) return;
        runningChecks.AddRange(pendingChecks);
        pendingChecks.Clear();
        AnalyticsDependencyStatus status = DependencyStatus;
        foreach (Action<AnalyticsDependencyStatus> callback in runningChecks)
        {
            try
            {
                callback(status);
            }
            catch (Exception e)
            {
                Log.Error($"analytics dependency callback failed: {e}");
            }
        }
        runningChecks.Clear();
    }

    private void Record(bool isEngine, string name, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var e = new AnalyticsEvent(Clock(), isEngine, name, parameters);
        if (recent.Count == RecentCapacity) recent.RemoveAt(0);
        recent.Add(e);
        if (WritesFile) Append(e);
    }

    private void Append(AnalyticsEvent e)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            File.AppendAllText(FilePath, ToJsonLine(e), Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One failure is enough to know the folder is unusable; retrying every event would
            // only fill the log.
            WritesFile = false;
            if (!reportedWriteFailure)
            {
                reportedWriteFailure = true;
                Log.Warning($"analytics cannot write to {FilePath} ({ex.Message}); events are kept in memory only");
            }
        }
    }

    internal static string ToJsonLine(AnalyticsEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            if (e.IsEngine) w.WriteString("kind", "engine");
            w.WriteString("event", e.Name);
            w.WriteStartObject("params");
            foreach (KeyValuePair<string, string> p in e.Parameters) w.WriteString(p.Key, p.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length) + "\n";
    }
}
