/*
 * Builds the walking grid from the shipped city's layout and checks that it agrees with the
 * streets. Roads, junctions and pedestrian nodes must be walkable, buildings must be blocked, and
 * pavements must stand at kerb height. A path between the first and last junctions then shows that
 * the grid works for route finding. The tests share one grid and read from it without changing it.
 */
using TitanPatrol.Content.City;

namespace TitanPatrol.Game.Tests.City;

public class CityNavigationTests
{
    /// <summary>
    /// Built on first use and kept for the whole class, so a test that altered it would affect the
    /// others.
    /// </summary>
    private static NavGrid? shipped;

    private static NavGrid Grid => shipped ??= CityNavigation.Build(CityFixtures.ShippedLayout);

    [Fact]
    public void Build_ShippedCity_EveryRoadCentreLineAndJunctionIsWalkable()
    {
        var layout = CityFixtures.ShippedLayout;
        foreach (var r in layout.Roads)
            for (float s = 0f; s <= r.Length; s += 1f)
            {
                var p = r.Start + r.Direction * s;
                Assert.True(Grid.IsWalkable(p), $"road {r.Id} is blocked {s} m from its start at {p}");
            }
        Assert.All(layout.Junctions, j => Assert.True(Grid.IsWalkable(j.Position), $"junction {j.Id} is blocked"));
    }

    [Fact]
    public void Build_ShippedCity_BuildingsAreBlockedInsideAndPavementsRaised()
    {
        var layout = CityFixtures.ShippedLayout;
        foreach (var b in layout.Buildings)
        {
            var m = b.Masses[0];
            // The centre and four points a tenth of the way in from the corners. For a mass 20 m
            // wide that means 2 m and 18 m from its edge, clear of cells the wall may share with
            // the pavement.
            foreach (var (fx, fz) in new[] { (0.5f, 0.5f), (0.1f, 0.1f), (0.9f, 0.1f), (0.1f, 0.9f), (0.9f, 0.9f) })
            {
                var p = new Vector3(m.Min.X + (m.Max.X - m.Min.X) * fx, 0f, m.Min.Z + (m.Max.Z - m.Min.Z) * fz);
                Assert.False(Grid.IsWalkable(p), $"building {b.Id} ({b.Name}) is walkable at {p}");
            }
        }
        var corner = layout.PedestrianNodes[0];
        Assert.Equal(layout.Map.KerbHeight, Grid.HeightAt(corner), 3);
        Assert.Equal(0f, Grid.HeightAt(layout.Junctions[0].Position), 3);
    }

    [Fact]
    public void Build_ShippedCity_PedestrianNodesStandOnWalkableGround()
    {
        foreach (var n in CityFixtures.ShippedLayout.PedestrianNodes)
            Assert.True(Grid.IsWalkable(n), $"pedestrian node at {n} is blocked");
    }

    [Fact]
    public void FindPath_AcrossTheShippedCity_ReachesTheFarCornerAroundTheBlocks()
    {
        var layout = CityFixtures.ShippedLayout;
        var from = layout.Junctions[0].Position;
        var to = layout.Junctions[^1].Position;
        var corners = new List<Vector3>();

        var status = Grid.FindPath(from, to, corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(to.X, corners[^1].X, 1);
        Assert.Equal(to.Z, corners[^1].Z, 1);
        // Starts at 1 because each leg joins a corner to the one before it.
        for (int i = 1; i < corners.Count; i++)
            Assert.True(Grid.LineOfSight(corners[i - 1], corners[i]), $"leg {i} of the path cuts through a blocked cell");
    }
}
