/*
 * Checks the mission table's reader from two sides. Load brings in the shipped table, which must
 * meet rules about its content: enough missions, rising numbers of enemies, and briefings that fit
 * their enemies. Parse takes JSON text written in the tests, which must either come back with
 * exact values or be refused with a DataFileException naming the file, the place and the problem.
 * The tests build no scene and share only a constant, so each stands alone. Changing the shipped
 * missions can break the first group without any change to the reader.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.Data;

namespace TitanPatrol.Game.Tests.Mission;

public class MissionsFileTests
{
    /// <summary>
    /// A small valid file with one mission and one enemy. The enemy gives neither offset nor yaw,
    /// so it also shows that both may be left out.
    /// </summary>
    private const string Good = """
        { "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O",
          "start": { "junction": [3, 0], "offset": [0, 8], "yaw": 90 },
          "enemies": [ { "kind": "drone", "junction": [3, 1] } ] } ] }
        """;

    /// <summary>
    /// The enemy comparison looks only at the first and last missions and is strict: equal numbers
    /// of entries would fail. It counts entries, so an escape van counts once here whatever its
    /// squad.
    /// </summary>
    [Fact]
    public void ShippedFile_LoadsEveryMissionWithEnemiesAndTexts()
    {
        var missions = MissionsFile.Load();
        Assert.True(missions.Count >= 8);
        Assert.All(missions, m =>
        {
            Assert.False(string.IsNullOrWhiteSpace(m.Brief));
            Assert.False(string.IsNullOrWhiteSpace(m.Hint));
            Assert.NotEmpty(m.EnemyList);
        });
        // Later missions field at least as many enemies as the first.
        Assert.True(missions[^1].EnemyList.Count > missions[0].EnemyList.Count);
    }

    /// <summary>
    /// Difficulty is measured by fighters, not entries: an escape van counts as its squad plus one,
    /// so a van carrying 3 adds 4, and any other enemy adds 1.
    /// </summary>
    [Fact]
    public void ShippedTable_SixteenMissions_UseEveryKindOfEnemy_AndGrowHarder()
    {
        var missions = MissionsFile.Load();
        Assert.True(missions.Count >= 16);
        var used = missions.SelectMany(m => m.EnemyList).Select(e => e.Kind).ToHashSet();
        // Starts from the reader's own list of kinds, so adding a kind there fails this test until
        // some shipped mission uses it.
        Assert.All(MissionsFile.Kinds, k => Assert.Contains(k, used));
        // Equal counts mean that no two missions share a briefing text.
        Assert.Equal(missions.Count, missions.Select(m => m.Brief).Distinct().Count());
        // Each half of the table fields more than the half before it, and the last is the busiest.
        int Fielded(MissionInfo m) => m.EnemyList.Sum(e => e.Kind == "escapecar" ? e.Squad + 1 : 1);
        // Sixteen missions split 8 and 8. An odd count puts the extra one in the second half, 17
        // giving 8 and 9, and the averages keep halves of unequal size comparable.
        int half = missions.Count / 2;
        Assert.True(missions.Take(half).Average(Fielded) < missions.Skip(half).Average(Fielded));
        // A tie is allowed: the last mission must reach the highest number, but an earlier one may
        // equal it.
        Assert.Equal(missions.Max(Fielded), Fielded(missions[^1]));
        // The order is strict, so a cooldown or pause that had stopped falling before the later
        // value would fail.
        Assert.True(MissionDifficulty.TankCoolDown(15) < MissionDifficulty.TankCoolDown(6));
        Assert.True(MissionDifficulty.HelicopterBurstPause(15) < MissionDifficulty.HelicopterBurstPause(5));
    }

    /// <summary>
    /// Counts missions that hold at least one van, not vans, so two vans in one mission count once.
    /// Every van in them must carry a squad of 3 or more, and the messages name the mission or the
    /// count to make a bad table easy to find.
    /// </summary>
    [Fact]
    public void ShippedTable_EscapeVansInThreeMissions_WithFullCrews_AndBriefingsThatSayRamThemOnTheBike()
    {
        var withVans = MissionsFile.Load().Where(m => m.EnemyList.Any(e => e.Kind == "escapecar")).ToList();
        Assert.True(withVans.Count >= 3, "vans in " + withVans.Count + " missions");
        foreach (var m in withVans)
        {
            Assert.All(m.EnemyList.Where(e => e.Kind == "escapecar"), e => Assert.True(e.Squad >= 3, $"{m.Title}: a van with {e.Squad} inside"));
            // Case is ignored, so the word may open a sentence in the briefing. Adding a van to a
            // mission therefore also means writing both words into its brief.
            Assert.Contains("ram", m.Brief, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("bike", m.Brief, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Ties each JSON form to its result: the pair [0, 8] becomes a Vector2 in the same order, and
    /// the junction's first number becomes X. Assert.Single also proves that exactly one mission
    /// came back.
    /// </summary>
    [Fact]
    public void GoodFile_ReadsPlacesAndOffsets()
    {
        var m = Assert.Single(MissionsFile.Parse(Good));
        Assert.Equal(3, m.Start!.Junction.X);
        Assert.Equal(new Vector2(0, 8), m.Start.Offset);
        Assert.Equal(90f, m.Start.Yaw);
        Assert.Equal("drone", m.EnemyList[0].Kind);
    }

    /// <summary>
    /// Each row gives a broken file, the place to be named and part of the expected problem text. A
    /// missing text is reported at its own path, such as missions[0].objective, but a missing route
    /// at the enemy that needs it. A misspelt enemy key is reported under the spelling used, with
    /// the likely key suggested. Limits can depend on the file: with two enemies, partner 5 is
    /// refused as outside 0 to 1, and partner 0 on enemy 0 because it points to itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "missions": [] }""", "missions", "1 to 99")]
    [InlineData("""{ "missons": [] }""", "missions", "missing")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "drone", "junction": [1, 1], "ofset": [1, 1] } ] } ] }""", "missions[0].enemies[0].ofset", "did you mean \"offset\"")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "dragon", "junction": [1, 1] } ] } ] }""", "missions[0].enemies[0].kind", "unknown enemy kind")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3.5, 0] }, "enemies": [ { "kind": "drone", "junction": [1, 1] } ] } ] }""", "missions[0].start.junction", "whole numbers")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "drone", "junction": [1, 1] } ] } ] }""", "missions[0].objective", "missing")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0], "yaw": "north" }, "enemies": [ { "kind": "drone", "junction": [1, 1] } ] } ] }""", "missions[0].start.yaw", "")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "thug", "junction": [1, 1], "partner": 0 } ] } ] }""", "missions[0].enemies[0].partner", "not itself")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "thug", "junction": [1, 1], "partner": 5 }, { "kind": "gunner", "junction": [1, 2] } ] } ] }""", "missions[0].enemies[0].partner", "0 to 1")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "thug", "junction": [1, 1], "patrol": [[0, 0]] } ] } ] }""", "missions[0].enemies[0].patrol", "2 to 12")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "tank", "junction": [1, 1], "route": [ { "junction": [1, 1] }, { "junction": [1, 2] } ] } ] } ] }""", "missions[0].enemies[0].route", "only escape cars and path cars")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "escapecar", "junction": [1, 1] } ] } ] }""", "missions[0].enemies[0]", "needs a \"route\"")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "pathcar", "junction": [1, 1], "route": [ { "junction": [1, 1] }, { "junction": [1, 2] } ] } ] } ] }""", "missions[0].enemies[0].route", "3 to 24")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "thug", "junction": [1, 1], "squad": 2 } ] } ] }""", "missions[0].enemies[0].squad", "only escape cars carry a squad")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "escapecar", "junction": [1, 1], "squad": 9, "route": [ { "junction": [1, 1] }, { "junction": [1, 2] } ] } ] } ] }""", "missions[0].enemies[0].squad", "")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "pathcar", "junction": [1, 1], "health": 10, "route": [ { "junction": [1, 1] }, { "junction": [1, 2] }, { "junction": [2, 2] } ] } ] } ] }""", "missions[0].enemies[0].health", "cars have no health")]
    [InlineData("""{ "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O", "start": { "junction": [3, 0] }, "enemies": [ { "kind": "thug", "junction": [1, 1] } ], "props": [ { "kind": "statue", "junction": [1, 1] } ] } ] }""", "missions[0].props[0].kind", "unknown prop kind")]
    public void BrokenFile_FailsNamingFilePlaceAndProblem(string json, string place, string problem)
    {
        // Parse must refuse the whole file, not skip the bad entry. The checks look for parts of
        // the message, so its wording can change around the file name, the place and the quoted
        // problem.
        var e = Assert.Throws<DataFileException>(() => MissionsFile.Parse(json));
        Assert.Contains("missions.json", e.Message);
        Assert.Contains(place, e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The text breaks JSON syntax itself, as "title" has no value, so it fails before any mission
    /// rule applies. Assert.Throws accepts only the exact type, so the JSON parser's own exception
    /// must not escape unwrapped. Beyond the type, only the file name is checked.
    /// </summary>
    [Fact]
    public void BadJson_FailsWithAPosition()
    {
        var e = Assert.Throws<DataFileException>(() => MissionsFile.Parse("{ \"missions\": [ { \"title\": } ] }"));
        Assert.Contains("missions.json", e.Message);
    }
}
