/*
 * Checks that Analytics writes events to a file as one JSON object per line and also keeps the
 * latest ones in memory. Make builds an instance with a fixed clock, and ReadLines parses the file
 * again, so the file tests see what really reached the disk. xUnit creates a new class instance
 * per test case, so each case works in its own temporary folder, removed by Dispose. Dependency
 * answers arrive only through Tick, which the last tests call by hand.
 */
using System.Text.Json;

namespace TitanPatrol.Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The 678 milliseconds and the zero offset let a test pin the whole stamp, three decimals and
    /// the closing Z included.
    /// </summary>
    private static readonly DateTimeOffset FixedTime = new(2025, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private Analytics Make() => new(folder.Path) { Clock = () => FixedTime };

    /// <summary>
    /// Parsing line by line also catches a raw newline inside a record, because neither half would
    /// be valid JSON. Clone detaches the element from its JsonDocument, so it can outlive it.
    /// </summary>
    private static List<JsonElement> ReadLines(Analytics analytics) =>
        File.ReadAllLines(analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_AreAppendedAsOneJsonObjectPerLine()
    {
        var analytics = Make();

        // The second argument becomes the parameter name and the third its value, giving
        // {"Started":"Level3"} under params.
        analytics.LogEvent("LevelProgression", "Started", "Level3");
        analytics.LogEvent("Shop", new Dictionary<string, string> { ["Item"] = "Lazer", ["Price"] = "2000" });
        analytics.EngineEvent("SceneLoaded");

        var lines = ReadLines(analytics);
        Assert.Equal(3, lines.Count);
        Assert.Equal("2025-01-02T03:04:05.678Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("LevelProgression", lines[0].GetProperty("event").GetString());
        Assert.Equal("Level3", lines[0].GetProperty("params").GetProperty("Started").GetString());
        Assert.False(lines[0].TryGetProperty("kind", out _));
        Assert.Equal("2000", lines[1].GetProperty("params").GetProperty("Price").GetString());
        Assert.Equal("engine", lines[2].GetProperty("kind").GetString());
        Assert.Equal("SceneLoaded", lines[2].GetProperty("event").GetString());
        Assert.Empty(lines[2].GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void LogEvent_TextNeedingEscapes_SurvivesTheRoundTrip()
    {
        var analytics = Make();
        const string awkward = "quote \" backslash \\ newline \n ünï";

        analytics.LogEvent(awkward, awkward, awkward);

        var line = Assert.Single(ReadLines(analytics));
        Assert.Equal(awkward, line.GetProperty("event").GetString());
        Assert.Equal(awkward, line.GetProperty("params").GetProperty(awkward).GetString());
    }

    [Fact]
    public void LogEvent_DictionaryChangedAfterwards_RecordKeepsTheOldParameters()
    {
        var analytics = Make();
        var parameters = new Dictionary<string, string> { ["Test"] = "T" };

        analytics.LogEvent("TestEvents", parameters);
        parameters["Test"] = "changed";

        // Holds only if LogEvent copies the dictionary; a kept reference would show "changed"
        // here.
        Assert.Equal("T", analytics.Recent[0].Parameters["Test"]);
    }

    [Fact]
    public void Recent_KeepsOnlyTheLatestEvents()
    {
        var analytics = new Analytics(folder.Path, writeFile: false);

        // The events are numbered from 0, so five too many push out 0 to 4 and leave "5" as the
        // oldest.
        for (int i = 0; i < Analytics.RecentCapacity + 5; i++) analytics.LogEvent("E", "i", i.ToString());

        Assert.Equal(Analytics.RecentCapacity, analytics.Recent.Count);
        Assert.Equal("5", analytics.Recent[0].Parameters["i"]);
        Assert.False(File.Exists(analytics.FilePath));
    }

    [Fact]
    public void LogEvent_FolderCannotBeWritten_KeepsEventsInMemoryAndLogsOnce()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder below
        // it must fail.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string dataFolder = Path.Combine(blocker, "data");
        // Listening starts before Analytics is built, so a warning from the constructor would be
        // counted too.
        using var log = new LogWatch(dataFolder);
        var analytics = new Analytics(dataFolder);

        analytics.LogEvent("LevelProgression", "Started", "Level1");
        analytics.LogEvent("LevelProgression", "Failed", "Level1");

        Assert.Equal(2, analytics.Recent.Count);
        Assert.False(analytics.WritesFile);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Available)]
    [InlineData(AnalyticsDependencyStatus.Unavailable)]
    public void CheckDependencies_AnswersInTheNextTickNotInTheCall(AnalyticsDependencyStatus status)
    {
        var analytics = Make();
        analytics.DependencyStatus = status;
        var answers = new List<AnalyticsDependencyStatus>();

        analytics.CheckDependencies(answers.Add);
        Assert.Empty(answers);
        // The first tick delivers the answer; the second shows that the request is not answered
        // twice.
        analytics.Tick();
        analytics.Tick();

        Assert.Equal(new[] { status }, answers);
    }

    [Fact]
    public void CheckDependencies_AskedFromACallback_WaitsForTheNextTick()
    {
        var analytics = Make();
        int answered = 0;
        analytics.CheckDependencies(_ =>
        {
            answered++;
            // This request is made while Tick is running callbacks. Answering it in the same pass
            // would give 2 after the first tick.
            analytics.CheckDependencies(_ => answered++);
        });

        analytics.Tick();
        Assert.Equal(1, answered);
        analytics.Tick();
        Assert.Equal(2, answered);
    }
}
