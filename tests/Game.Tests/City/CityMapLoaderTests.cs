/*
 * Checks the city map loader from text to finished map. A sound small map must come through with
 * its grid, districts, landmark building, railway and sunlight intact. A table of mistakes then
 * breaks that same text, one edit at a time, and demands a message giving the file name, the place
 * in the data and the problem. The last two tests go through the file system instead: a path that
 * does not exist, and the map that ships with the game.
 */
using TitanPatrol.Content.City;
using TitanPatrol.Content.Data;

namespace TitanPatrol.Game.Tests.City;

public class CityMapLoaderTests
{
    [Fact]
    public void Parse_SmallMap_ReadsEveryPart()
    {
        var map = CityFixtures.SmallMap();

        // The grid is 3 columns by 2 rows, so valid block positions run from [0, 0] to [2, 1].
        Assert.Equal((3, 2), (map.Columns, map.Rows));
        Assert.Equal(2f, map.MedianWidth, 3);
        Assert.Equal("Centre", map.DistrictOf(1, 1).Name);
        Assert.Equal("Rest", map.DistrictOf(0, 0).Name);
        var landmark = Assert.Single(map.PlanOf(0, 1)!.Buildings!);
        Assert.Equal((BuildingStyle.Office, RoofKind.Spire), (landmark.Style, landmark.Roof));
        Assert.Equal(CityBlockKind.Park, map.PlanOf(2, 0)!.Kind);
        Assert.Equal(new[] { new RoadGridPoint(1, 0), new RoadGridPoint(1, 2) }, map.Rail!.Path);
        // The direction is the way the light travels, so a negative Y means it shines downwards.
        // The length check holds it to a unit vector.
        Assert.True(map.Atmosphere.SunDirection.Y < 0f);
        Assert.Equal(1f, map.Atmosphere.SunDirection.Length(), 3);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the place the message must name and part
    /// of the problem. The place is normally a key path such as grid.columns, but broken JSON has
    /// no path to give, so the doubled comma is reported by line and position.
    /// </summary>
    [Theory]
    [InlineData("\"seed\": 7,", "\"seed\": 7,,", "line 3, position", "not valid JSON")]
    [InlineData("\"seed\": 7,", "", "seed", "is required but missing")]
    [InlineData("\"columns\": 3", "\"columns\": \"three\"", "grid.columns", "must be a whole number, not the text \"three\"")]
    [InlineData("\"columns\": 3", "\"columns\": 40", "grid.columns", "must be between 2 and 16, not 40")]
    [InlineData("\"laneWidth\": 3.5", "\"laneWidth\": 5", "grid.laneWidth", "wider than grid.roadWidth")]
    [InlineData("\"height\": 40", "\"height\": -3", "blocks[0].buildings[0].height", "must be a positive number")]
    [InlineData("\"roof\": \"spire\"", "\"rooof\": \"spire\"", "blocks[0].buildings[0].rooof", "unknown key; did you mean \"roof\"?")]
    [InlineData("\"roof\": \"spire\"", "\"roof\": \"dome\"", "blocks[0].buildings[0].roof", "must be one of \"auto\", \"flat\"")]
    [InlineData("\"size\": [20, 20]", "\"size\": [20, 60]", "blocks[0].buildings[0]", "past the block's lot")]
    [InlineData("\"size\": [20, 20], \"height\": 40, \"style\": \"office\", \"roof\": \"spire\" }",
        "\"size\": [20, 20], \"height\": 40, \"style\": \"office\" }, { \"at\": [5, 5], \"size\": [10, 10], \"height\": 20, \"style\": \"brick\" }",
        "blocks[0].buildings[1]", "overlaps blocks[0].buildings[0]")]
    [InlineData("{ \"at\": [2, 0], \"kind\": \"park\" }", "{ \"at\": [3, 0], \"kind\": \"park\" }", "blocks[1].at", "outside the 3 × 2 grid")]
    [InlineData("{ \"at\": [2, 0], \"kind\": \"park\" }", "{ \"at\": [0, 1], \"kind\": \"park\" }", "blocks[1].at", "already planned by blocks[0]")]
    [InlineData("\"palette\": [\"#FFFFFF\"] },", "\"palette\": [\"white\"] },", "districts[0].palette[0]", "must be a colour like")]
    [InlineData("{ \"name\": \"Rest\", \"height\"", "{ \"name\": \"Rest\", \"area\": [0, 0, 0, 0], \"height\"", "districts", "block [0, 1] is in no district")]
    [InlineData("\"path\": [[1, 0], [1, 2]]", "\"path\": [[1, 0], [2, 2]]", "rail.path[1]", "must share a road with rail.path[0]")]
    [InlineData("\"fogEnd\": 600", "\"fogEnd\": 100", "atmosphere.fogEnd", "must be farther than fogStart")]
    [InlineData("\"seed\": 7,", "\"seed\": 7, \"seed\": 8,", "seed", "is given twice")]
    [InlineData("\"blocks\": [", "\"blokcs\": [", "blokcs", "did you mean \"blocks\"?")]
    public void Parse_Mistake_NamesFilePlaceAndProblem(string find, string replace, string place, string problem)
    {
        // Guards the row itself: if the fixture is reworded and the text is no longer found,
        // Replace would return the map unbroken and the failure would look like a loader problem.
        Assert.Contains(find, CityFixtures.Small);
        string broken = CityFixtures.Small.Replace(find, replace);

        var e = Assert.Throws<DataFileException>(() => CityMapLoader.Parse("city.json", broken));

        // StartsWith ties the place to the front of the message, so a complaint about another key
        // fails even when the wording matches.
        Assert.StartsWith($"city.json: {place}", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Equal("city.json", e.FileName);
    }

    [Fact]
    public void Load_MissingFile_NamesTheFile()
    {
        // The random folder name keeps the path from existing on any machine, so the read fails at
        // the folder.
        string path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "city.json");

        var e = Assert.Throws<DataFileException>(() => CityMapLoader.Load(path));

        // The message carries the bare file name although a full path was passed. With no data
        // read there is no key to name, hence "top level".
        Assert.StartsWith("city.json: top level: cannot be read", e.Message);
    }

    [Fact]
    public void LoadDefault_ShippedMap_IsAtLeastSixBySixWithParkPlazaAndRailway()
    {
        // These are minimum demands on the shipped data, so the map can be redrawn freely as long
        // as it keeps them.
        var map = CityFixtures.Shipped;

        Assert.True(map.Columns >= 6 && map.Rows >= 6);
        Assert.Contains(map.Blocks, b => b.Kind == CityBlockKind.Park);
        Assert.Contains(map.Blocks, b => b.Kind == CityBlockKind.Plaza);
        Assert.NotNull(map.Rail);
        Assert.True(map.Atmosphere.FogEnd > map.Atmosphere.FogStart);
    }
}
