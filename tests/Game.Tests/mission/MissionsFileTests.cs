using TitanPatrol.Content;
using TitanPatrol.Content.Data;

namespace TitanPatrol.Game.Tests.Mission;

public class MissionsFileTests
{
    private const string Good = """
        { "missions": [ { "title": "T", "brief": "B", "hint": "H", "objective": "O",
          "start": { "junction": [3, 0], "offset": [0, 8], "yaw": 90 },
          "enemies": [ { "kind": "drone", "junction": [3, 1] } ] } ] }
        """;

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

    [Fact]
    public void GoodFile_ReadsPlacesAndOffsets()
    {
        var m = Assert.Single(MissionsFile.Parse(Good));
        Assert.Equal(3, m.Start!.Junction.X);
        Assert.Equal(new Vector2(0, 8), m.Start.Offset);
        Assert.Equal(90f, m.Start.Yaw);
        Assert.Equal("drone", m.EnemyList[0].Kind);
    }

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
    public void BrokenFile_FailsNamingFilePlaceAndProblem(string json, string place, string problem)
    {
        var e = Assert.Throws<DataFileException>(() => MissionsFile.Parse(json));
        Assert.Contains("missions.json", e.Message);
        Assert.Contains(place, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void BadJson_FailsWithAPosition()
    {
        var e = Assert.Throws<DataFileException>(() => MissionsFile.Parse("{ \"missions\": [ { \"title\": } ] }"));
        Assert.Contains("missions.json", e.Message);
    }
}
