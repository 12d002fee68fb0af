/*
 * Plans cities without building any scene and checks the geometry and graphs of the resulting
 * layout. Rules that must hold for any map run on both the small and the shipped one, picked by
 * name through Layout; checks on named landmarks, lanes, crossings and the railway use the shipped
 * city alone. RoadAreas turns roads and junctions into flat rectangles, against which buildings
 * and pavement nodes are tested.
 */
using TitanPatrol.Content.City;

namespace TitanPatrol.Game.Tests.City;

public class CityLayoutTests
{
    public static TheoryData<string> Maps => new() { "small", "shipped" };

    /// <summary>
    /// The small city is planned anew on each call, the shipped one is the shared layout.
    /// </summary>
    private static CityLayout Layout(string which) => which == "small" ? CityPlanner.Plan(CityFixtures.SmallMap()) : CityFixtures.ShippedLayout;

    /// <summary>The road strips and junction squares of the layout, as rectangles on the ground (min x, min z, max x, max z).</summary>
    private static List<(float X0, float Z0, float X1, float Z1)> RoadAreas(CityLayout layout)
    {
        var list = new List<(float, float, float, float)>();
        foreach (var r in layout.Roads)
        {
            // Right points across the road and may be negative, hence Abs: a 16 wide road along z
            // grows by 8 on both sides in x and not at all in z.
            var side = Vector3.Abs(r.Right) * (r.Width * 0.5f);
            var lo = Vector3.Min(r.Start, r.End) - side;
            var hi = Vector3.Max(r.Start, r.End) + side;
            list.Add((lo.X, lo.Z, hi.X, hi.Z));
        }
        // The road strips stop at the junction edges, so the squares between them are added
        // separately.
        foreach (var j in layout.Junctions)
            list.Add((j.Position.X - j.Size / 2, j.Position.Z - j.Size / 2, j.Position.X + j.Size / 2, j.Position.Z + j.Size / 2));
        return list;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Buildings_StandInsideTheirLots_OffRoadsAndPavements(string which)
    {
        var layout = Layout(which);
        var roads = RoadAreas(layout);
        Assert.NotEmpty(layout.Buildings);
        foreach (var b in layout.Buildings)
        {
            var block = layout.BlockAt(b.Column, b.Row)!;
            // Half the lot plus a millimetre, so that rounding does not fail a wall standing
            // exactly on the lot's edge.
            float lot = block.LotSize / 2 + 1e-3f;
            foreach (var m in b.Masses)
            {
                Assert.True(m.Min.X >= block.Centre.X - lot && m.Max.X <= block.Centre.X + lot && m.Min.Z >= block.Centre.Z - lot && m.Max.Z <= block.Centre.Z + lot,
                    $"building {b.Id} ({b.Name}) leaves the lot of {block.Name}: {m}");
                // Two rectangles overlap only when they do so on both axes; a wall that just
                // touches the road's edge passes.
                foreach (var (x0, z0, x1, z1) in roads)
                    Assert.False(m.Min.X < x1 && m.Max.X > x0 && m.Min.Z < z1 && m.Max.Z > z0, $"building {b.Id} stands on a road: {m}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Buildings_DoNotOverlapEachOther(string which)
    {
        var b = Layout(which).Buildings;
        // With j below i each pair is compared once and no building with itself.
        for (int i = 0; i < b.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var p = b[i].Bounds;
                var q = b[j].Bounds;
                // Height plays no part: footprints must be apart, though walls may touch or cut in
                // by up to a millimetre.
                Assert.False(p.Min.X < q.Max.X - 1e-3f && p.Max.X > q.Min.X + 1e-3f && p.Min.Z < q.Max.Z - 1e-3f && p.Max.Z > q.Min.Z + 1e-3f, $"buildings {i} and {j} overlap");
            }
    }

    [Fact]
    public void Buildings_ShippedCity_VaryInHeightAndStyleWithLandmarksByName()
    {
        var b = CityFixtures.ShippedLayout.Buildings;

        Assert.True(b.Min(x => x.Height) >= 12f && b.Max(x => x.Height) >= 88f);
        Assert.True(b.Select(x => x.Style).Distinct().Count() == 4);
        Assert.True(b.Select(x => x.Tint).Distinct().Count() > 10);
        Assert.Contains(b, x => x.Name == "Halcyon Tower" && x.Roof == RoofKind.Spire && x.Masses.Count == 3);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Roads_FormOneConnectedNetworkBetweenJunctionEdges(string which)
    {
        var layout = Layout(which);
        var map = layout.Map;
        // Junctions stand at the grid's corners, one more than the blocks each way: 3 × 2 blocks
        // give 4 × 3 = 12.
        Assert.Equal((map.Columns + 1) * (map.Rows + 1), layout.Junctions.Count);
        foreach (var r in layout.Roads)
        {
            var from = layout.Junctions[r.From];
            var to = layout.Junctions[r.To];
            // A road begins at the junction's edge and not at its centre: 8 away for a 16 wide
            // road.
            Assert.Equal(map.RoadWidth / 2, Vector3.Distance(from.Position, r.Start), 3);
            Assert.Equal(map.RoadWidth / 2, Vector3.Distance(to.Position, r.End), 3);
            Assert.Contains(r.Id, from.Roads);
            Assert.Contains(r.Id, to.Roads);
        }

        // Walks the network breadth first from junction 0; if some junction cannot be reached,
        // fewer are seen than exist.
        var seen = new HashSet<int> { 0 };
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
            foreach (int road in layout.Junctions[queue.Dequeue()].Roads)
            {
                var r = layout.Roads[road];
                // One of the two ends is the junction just left, which Add refuses, so only the
                // far end can join the queue.
                foreach (int next in new[] { r.From, r.To })
                    if (seen.Add(next)) queue.Enqueue(next);
            }
        Assert.Equal(layout.Junctions.Count, seen.Count);
    }

    [Fact]
    public void LanePoint_ForwardLanes_LieRightOfTheCentreLineInsideTheRoad()
    {
        var road = CityFixtures.ShippedLayout.Roads.First(r => r.RunsAlongZ);

        var inner = road.LanePoint(0, forward: true, 0.5f);
        var outer = road.LanePoint(1, forward: true, 0.5f);
        var back = road.LanePoint(0, forward: false, 0.5f);

        var mid = Vector3.Lerp(road.Start, road.End, 0.5f);
        Assert.True(inner.X > mid.X && outer.X > inner.X && back.X < mid.X); // heading +z, right is +x
        Assert.True(outer.X - mid.X < road.Width / 2);
        // Lanes 0 and 1 exist on each side here, so index 2 is the first outside the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => road.LanePoint(2, true, 0f));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void PedestrianGraph_IsConnectedAndOnPavements(string which)
    {
        var layout = Layout(which);
        var nodes = layout.PedestrianNodes;
        if (which == "shipped") Assert.True(nodes.Count >= 60, $"{nodes.Count} pedestrian nodes");
        var roads = RoadAreas(layout);
        // Strict bounds: a node exactly on a road's edge counts as pavement.
        foreach (var n in nodes)
            Assert.DoesNotContain(roads, a => n.X > a.X0 && n.X < a.X1 && n.Z > a.Z0 && n.Z < a.Z1);

        var next = new List<int>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) next[i] = new List<int>();
        foreach (var l in layout.PedestrianLinks)
        {
            // Links are stored once with two ends but walked both ways, so each is entered under
            // both nodes.
            next[l.A].Add(l.B);
            next[l.B].Add(l.A);
        }
        var seen = new HashSet<int> { 0 };
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
            foreach (int m in next[queue.Dequeue()])
                if (seen.Add(m)) queue.Enqueue(m);
        Assert.Equal(nodes.Count, seen.Count);
    }

    [Fact]
    public void Crossings_JoinNodesOnBothSidesOfTheirRoad()
    {
        var layout = CityFixtures.ShippedLayout;
        Assert.NotEmpty(layout.Crossings);
        foreach (var c in layout.Crossings)
        {
            var road = layout.Roads[c.Road];
            Vector3 a = layout.PedestrianNodes[c.FromNode], b = layout.PedestrianNodes[c.ToNode];
            // Signed distances from the road's centre line, positive on its right.
            float sa = Vector3.Dot(a - road.Start, road.Right), sb = Vector3.Dot(b - road.Start, road.Right);
            // Opposite signs make the product negative, as with -10 and 10; a node on the centre
            // line gives 0 and fails.
            Assert.True(sa * sb < 0f, $"crossing {c.Id} does not cross road {c.Road}");
            Assert.True(MathF.Abs(Vector3.Dot(c.Centre - road.Start, road.Right)) < 0.01f, $"crossing {c.Id} is off its road's centre line");
            Assert.True(Vector3.Distance(c.Centre, layout.Junctions[c.Junction].Position) < road.Width, $"crossing {c.Id} is far from its junction");
            // The link must run in the crossing's own order, from FromNode to ToNode; one stored
            // the other way round does not count.
            Assert.Contains(layout.PedestrianLinks, l => l.Crossing == c.Id && l.A == c.FromNode && l.B == c.ToNode);
        }
    }

    [Fact]
    public void Rail_ShippedCity_RunsAtDeckHeightWithColumnsOffTheLanes()
    {
        var layout = CityFixtures.ShippedLayout;
        var rail = layout.Rail!;
        Assert.All(rail.Centre, p => Assert.True(p.Y > rail.DeckTop));
        Assert.Equal(rail.Centre.Count, rail.TrackA.Count);
        // Track B ends at the z where track A starts: the two run in opposite directions.
        Assert.Equal(rail.TrackA[0].Z, rail.TrackB[^1].Z, 3);
        Assert.NotEmpty(rail.Columns);
        float lanesHalf = layout.Map.RoadWidth / 2;
        foreach (var c in rail.Columns)
            foreach (var r in layout.Roads)
            {
                // Distance from the road's centre line, and below it the distance along the road
                // from its start.
                float across = MathF.Abs(Vector3.Dot(c - r.Start, r.Right));
                float along = Vector3.Dot(c - r.Start, r.Direction);
                // Only columns beside the road's own length matter to it. Half the column is taken
                // off to reach its near face: with a 16 wide road, a column 2 wide must stand more
                // than 9 from the centre line.
                if (along > 0f && along < r.Length) Assert.True(across - rail.ColumnSize / 2 > lanesHalf, $"column at {c} stands in road {r.Id}");
            }
    }

    [Fact]
    public void Plan_SameMap_SameCityAndOneEditedBlockLeavesTheOthers()
    {
        var map = CityFixtures.Shipped;
        // The empty with makes a copy, so the plan must follow from the map's contents and not
        // from the object passed.
        var again = CityPlanner.Plan(map with { });
        Assert.Equal(CityFixtures.ShippedLayout.Buildings.Select(b => (b.Centre, b.Size, b.Height)), again.Buildings.Select(b => (b.Centre, b.Size, b.Height)));

        var plaza = new CityBlockPlan(0, 0, CityBlockKind.Plaza, null, "Test Plaza");
        var edited = CityPlanner.Plan(map with { Blocks = map.Blocks.Append(plaza).ToList() });
        // The edited block is left out of the expected list but not out of the edited plan, so
        // equality also needs that block to add no buildings. Order counts as well: a change in
        // one block must not shift the values drawn for another.
        var before = CityFixtures.ShippedLayout.Buildings.Where(b => (b.Column, b.Row) != (0, 0)).Select(b => (b.Centre, b.Size, b.Height));
        Assert.Equal(before, edited.Buildings.Select(b => (b.Centre, b.Size, b.Height)));
        Assert.Empty(edited.BlockAt(0, 0)!.Buildings);
    }
}
