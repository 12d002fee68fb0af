using TitanPatrol.Content;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Data;
using TitanPatrol.Game.Tests.City;

namespace TitanPatrol.Game.Tests.Mission;

public sealed class MissionPlacementTests
{
    private static MissionPlacement? shared;

    /// <summary>The shipped city's layout and navigation grid (built once; both are only read).</summary>
    private static MissionPlacement City
    {
        get
        {
            lock (typeof(MissionPlacementTests))
                return shared ??= new MissionPlacement(CityFixtures.ShippedLayout, CityNavigation.Build(CityFixtures.ShippedLayout));
        }
    }

    private static MissionPlace At(int x, int z, float dx = 0f, float dz = 0f, float yaw = 0f) => new(new RoadGridPoint(x, z), new Vector2(dx, dz), yaw);

    [Fact]
    public void ShippedMissions_AllPlaceTheirCastsOnTheCity()
    {
        var missions = MissionsFile.Load();
        // Every entry goes through the checks the city scene makes when it loads.
        for (int i = 0; i < missions.Count; i++)
            for (int k = 0; k < missions[i].EnemyList.Count; k++)
            {
                var e = missions[i].EnemyList[k];
                string where = $"missions[{i}].enemies[{k}]";
                switch (e.Kind)
                {
                    case "tank": City.TankSpot(e.Place, TankFactory.HullSize, where); break;
                    case "helicopter": City.HelicopterPost(e.Place, where, out _); break;
                    case "escapecar": City.EscapeRoute(e.Route!, where); break;
                    case "pathcar": City.PathCarLoop(e.Route!, where); break;
                    default: City.OnStreet(e.Place, where); break;
                }
            }
    }

    [Fact]
    public void TankInsideABuilding_FailsNamingThePlaceAndTheBuilding()
    {
        // Halcyon Tower fills the middle of block [4, 3]: junction (4, 3) + (34, 44) is inside it.
        var e = Assert.Throws<DataFileException>(() => City.TankSpot(At(4, 3, 34f, 44f), TankFactory.HullSize, "missions[8].enemies[0]"));
        Assert.Equal("missions.json", e.FileName);
        Assert.Equal("missions[8].enemies[0]", e.Location);
        Assert.Contains("inside", e.Problem);

        // On the pavement beside the tower, turned across it, the hull reaches into the tower's west face (x 60).
        var edge = Assert.Throws<DataFileException>(() => City.TankSpot(At(4, 3, 13f, 44f, 90f), TankFactory.HullSize, "t"));
        Assert.Contains("Halcyon Tower", edge.Problem);
        // Turned to lie along the pavement it fits.
        City.TankSpot(At(4, 3, 10f, 44f, 0f), TankFactory.HullSize, "t");
    }

    [Fact]
    public void HelicopterAmongTowers_KeepsATighterCircle_AndOneInsideATowerFails()
    {
        City.HelicopterPost(At(3, 3, 30f, 44f), "park", out float overPark);
        Assert.Equal(MissionPlacement.HelicopterOrbit, overPark);
        var e = Assert.Throws<DataFileException>(() => City.HelicopterPost(At(4, 3, 34f, 44f), "missions[9].enemies[1]", out _));
        Assert.Equal("missions[9].enemies[1]", e.Location);
    }

    [Fact]
    public void PathCarWaypointOffTheRoad_OrALegThroughABlock_Fails()
    {
        var loop = new[] { At(2, 2, 2f, 2f), At(3, 2, -2f, 2f), At(3, 3, -2f, -2f), At(2, 3, 2f, -2f) };
        Assert.Equal(4, City.PathCarLoop(loop, "ok").Count);

        // Waypoints on the road but near its kerb: the car turns for the next one 6 m early, and from there
        // its line across the corner runs over the pavement of the block it circles.
        var kerbside = new[] { At(2, 2, 4f, 4f), At(3, 2, -4f, 4f), At(3, 3, -4f, -4f), At(2, 3, 4f, -4f) };
        var k = Assert.Throws<DataFileException>(() => City.PathCarLoop(kerbside, "missions[3].enemies[5]"));
        Assert.StartsWith("missions[3].enemies[5].route[", k.Location);
        Assert.Contains("turns 6 m before", k.Problem);
        Assert.Contains("off the road", k.Problem);

        var pavement = (MissionPlace[])loop.Clone();
        pavement[2] = At(3, 3, -12f, -12f); // on the corner of the pavement
        var e = Assert.Throws<DataFileException>(() => City.PathCarLoop(pavement, "missions[3].enemies[5]"));
        Assert.Equal("missions[3].enemies[5].route[2]", e.Location);
        Assert.Contains("off the road", e.Problem);

        // Corner to corner across a block: every waypoint on a road, the way between them through the buildings.
        var diagonal = new[] { At(2, 2, 2f, 2f), At(3, 3, -2f, -2f), At(2, 3, 2f, -2f) };
        var d = Assert.Throws<DataFileException>(() => City.PathCarLoop(diagonal, "m"));
        Assert.Equal("m.route[0]", d.Location);
    }

    [Fact]
    public void EscapeRouteThroughAWall_FailsNamingTheLeg()
    {
        var straight = new[] { At(4, 0, 4f, 30f), At(4, 2, 4f, 0f), At(4, 4, 4f, 0f) };
        Assert.Equal(3, City.EscapeRoute(straight, "ok").Count);
        // From the avenue to the next one along, cutting through block [4, 1].
        var shortcut = new[] { At(4, 1, 4f, 10f), At(5, 2, -4f, -10f) };
        var e = Assert.Throws<DataFileException>(() => City.EscapeRoute(shortcut, "missions[10].enemies[0]"));
        Assert.Equal("missions[10].enemies[0].route[0]", e.Location);
        Assert.Contains("through a wall", e.Problem);
    }
}
