namespace TitanPatrol.Content.City;

/// <summary>
/// Works out where everything in the city goes, with no scene involved: junctions and road segments,
/// zebra crossings, blocks and their buildings, the pedestrian graph, street furniture and the railway.
/// The same map always gives the same layout.
/// </summary>
public static class CityPlanner
{
    /// <summary>Pedestrian nodes along a pavement are at most this far apart, metres.</summary>
    private const float WalkStep = 20f;

    public static CityLayout Plan(CityMap map) => PlanAll(map).Layout;

    internal static CityPlan PlanAll(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var junctions = Junctions(map);
        var roads = Roads(map);
        var rail = map.Rail != null ? RailPlanner.Plan(map, map.Rail) : null;
        var columns = rail?.Columns ?? Array.Empty<Vector3>();

        var buildings = new List<BuildingFootprint>();
        var blocks = new List<CityBlock>(map.Columns * map.Rows);
        var props = new List<StreetProp>();
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
            {
                var plan = map.PlanOf(c, r);
                var kind = plan?.Kind ?? CityBlockKind.Buildings;
                var ids = new List<int>();
                if (kind == CityBlockKind.Buildings)
                {
                    if (plan?.Buildings != null) BuildingPlanner.PlanByHand(map, plan, buildings, ids);
                    else BuildingPlanner.PlanBlock(map, c, r, buildings, ids);
                }
                string name = plan?.Name ?? $"Block {(char)('A' + c)}{r + 1}";
                blocks.Add(new CityBlock(c, r, kind, map.DistrictOf(c, r).Name, name, map.BlockCentre(c, r), map.BlockSize, map.LotSize, ids));
                PropPlanner.PlanPerimeter(map, c, r, columns, props);
                if (kind == CityBlockKind.Park) PropPlanner.PlanPark(map, c, r, props);
                else if (kind == CityBlockKind.Plaza) PropPlanner.PlanPlaza(map, c, r, props);
            }

        var nodes = new List<Vector3>();
        var links = new List<PedestrianLink>();
        var rings = new BlockRing[map.Columns * map.Rows];
        foreach (var b in blocks) rings[b.Row * map.Columns + b.Column] = WalkRing(map, b, nodes, links);
        var crossings = Crossings(map, rings, nodes, links);

        var outskirtBlocks = new List<(int, int, int)>();
        var outskirtBuildings = new List<BuildingFootprint>();
        var outskirtProps = new List<StreetProp>();
        int n = map.Outskirts.Rings;
        for (int r = -n; r < map.Rows + n; r++)
            for (int c = -n; c < map.Columns + n; c++)
            {
                if (map.IsInside(c, r)) continue;
                int ring = Math.Max(Math.Max(-c, c - map.Columns + 1), Math.Max(-r, r - map.Rows + 1));
                outskirtBlocks.Add((c, r, ring));
                BuildingPlanner.PlanOutskirts(map, c, r, outskirtBuildings);
                if (ring == 1) PropPlanner.PlanPerimeter(map, c, r, columns, outskirtProps);
            }

        float reach = map.RoadWidth * 0.5f + map.PavementWidth;
        var min = new Vector3(map.RoadLineX(0) - reach, 0f, map.RoadLineZ(0) - reach);
        var max = new Vector3(map.RoadLineX(map.Columns) + reach, 0f, map.RoadLineZ(map.Rows) + reach);
        var layout = new CityLayout(map, min, max, blocks, buildings, outskirtBuildings, junctions, roads, crossings, rail, nodes, links, props);
        return new CityPlan(layout, outskirtBlocks, outskirtProps);
    }

    // ---- roads ----

    private static int JunctionId(CityMap map, int x, int z) => z * (map.Columns + 1) + x;

    /// <summary>Road along z on line x, from junction row z to z + 1.</summary>
    private static int NorthRoadId(CityMap map, int x, int z) => x * map.Rows + z;

    /// <summary>Road along x on line z, from junction column x to x + 1.</summary>
    private static int EastRoadId(CityMap map, int x, int z) => (map.Columns + 1) * map.Rows + z * map.Columns + x;

    private static List<RoadJunction> Junctions(CityMap map)
    {
        var list = new List<RoadJunction>();
        for (int z = 0; z <= map.Rows; z++)
            for (int x = 0; x <= map.Columns; x++)
                list.Add(new RoadJunction(JunctionId(map, x, z), x, z, map.GridPoint(new RoadGridPoint(x, z)), map.RoadWidth,
                    North: z < map.Rows ? NorthRoadId(map, x, z) : -1,
                    East: x < map.Columns ? EastRoadId(map, x, z) : -1,
                    South: z > 0 ? NorthRoadId(map, x, z - 1) : -1,
                    West: x > 0 ? EastRoadId(map, x - 1, z) : -1));
        return list;
    }

    private static List<RoadSegment> Roads(CityMap map)
    {
        var list = new List<RoadSegment>();
        float h = map.RoadWidth * 0.5f;
        for (int x = 0; x <= map.Columns; x++)
            for (int z = 0; z < map.Rows; z++)
            {
                float lx = map.RoadLineX(x);
                list.Add(new RoadSegment(NorthRoadId(map, x, z), JunctionId(map, x, z), JunctionId(map, x, z + 1),
                    new Vector3(lx, 0f, map.RoadLineZ(z) + h), new Vector3(lx, 0f, map.RoadLineZ(z + 1) - h),
                    map.RoadWidth, map.LanesPerDirection, map.LaneWidth, map.MedianWidth));
            }
        for (int z = 0; z <= map.Rows; z++)
            for (int x = 0; x < map.Columns; x++)
            {
                float lz = map.RoadLineZ(z);
                list.Add(new RoadSegment(EastRoadId(map, x, z), JunctionId(map, x, z), JunctionId(map, x + 1, z),
                    new Vector3(map.RoadLineX(x) + h, 0f, lz), new Vector3(map.RoadLineX(x + 1) - h, 0f, lz),
                    map.RoadWidth, map.LanesPerDirection, map.LaneWidth, map.MedianWidth));
            }
        return list;
    }

    // ---- people ----

    /// <summary>Node ids of a block's pavement ring: its four corners and the middle of each side.</summary>
    private readonly record struct BlockRing(int SouthWest, int SouthEast, int NorthEast, int NorthWest, int South, int East, int North, int West);

    /// <summary>
    /// A loop of nodes along the middle of the block's pavement (corners, then evenly along each side),
    /// and for parks and plazas, paths in from the middle of each side to a ring round the centrepiece.
    /// </summary>
    private static BlockRing WalkRing(CityMap map, CityBlock block, List<Vector3> nodes, List<PedestrianLink> links)
    {
        float a = map.BlockSize * 0.5f - map.PavementWidth * 0.5f;
        int k = Math.Max(1, (int)MathF.Ceiling(2f * a / WalkStep) - 1);
        if (k % 2 == 0) k++; // an odd count puts a node at the middle of each side, where park paths start
        float y = map.KerbHeight;
        var c = block.Centre;
        Span<Vector2> corner = stackalloc Vector2[] { new(-a, -a), new(a, -a), new(a, a), new(-a, a) };
        int first = nodes.Count;
        var cornerIds = new int[4];
        var midIds = new int[4];
        for (int side = 0; side < 4; side++)
        {
            Vector2 p0 = corner[side], p1 = corner[(side + 1) % 4];
            cornerIds[side] = nodes.Count;
            nodes.Add(c + new Vector3(p0.X, y, p0.Y));
            for (int i = 1; i <= k; i++)
            {
                if (i == (k + 1) / 2) midIds[side] = nodes.Count;
                Vector2 p = Vector2.Lerp(p0, p1, i / (float)(k + 1));
                nodes.Add(c + new Vector3(p.X, y, p.Y));
            }
        }
        int count = nodes.Count - first;
        for (int i = 0; i < count; i++) links.Add(new PedestrianLink(first + i, first + (i + 1) % count, -1));

        if (block.Kind != CityBlockKind.Buildings)
        {
            // Eight nodes round the centrepiece, and a path in from each side's middle node.
            int ringFirst = nodes.Count;
            for (int i = 0; i < 8; i++)
            {
                float ang = i * MathF.PI / 4f;
                nodes.Add(c + new Vector3(MathF.Sin(ang) * ParkLayout.WalkRadius, y, MathF.Cos(ang) * ParkLayout.WalkRadius));
            }
            for (int i = 0; i < 8; i++) links.Add(new PedestrianLink(ringFirst + i, ringFirst + (i + 1) % 8, -1));
            // Side order south, east, north, west; ring node 0 is north (+z), 2 east, 4 south, 6 west.
            int[] ringFor = { 4, 2, 0, 6 };
            Vector3[] inward = { Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitX };
            for (int side = 0; side < 4; side++)
            {
                int gate = nodes.Count;
                nodes.Add(nodes[midIds[side]] + inward[side] * (map.PavementWidth * 0.5f + 4f));
                links.Add(new PedestrianLink(midIds[side], gate, -1));
                links.Add(new PedestrianLink(gate, ringFirst + ringFor[side], -1));
            }
        }
        return new BlockRing(cornerIds[0], cornerIds[1], cornerIds[2], cornerIds[3], midIds[0], midIds[1], midIds[2], midIds[3]);
    }

    /// <summary>Zebras across every road between two city blocks, one at each end of the shared side.</summary>
    private static List<RoadCrossing> Crossings(CityMap map, BlockRing[] rings, List<Vector3> nodes, List<PedestrianLink> links)
    {
        var list = new List<RoadCrossing>();
        const float band = 4f;
        void Add(int road, int junction, int from, int to, Vector3 across)
        {
            Vector3 a = nodes[from], b = nodes[to];
            var centre = new Vector3((a.X + b.X) * 0.5f, 0f, (a.Z + b.Z) * 0.5f);
            links.Add(new PedestrianLink(from, to, list.Count));
            list.Add(new RoadCrossing(list.Count, road, junction, centre, across, map.RoadWidth, band, from, to));
        }
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
            {
                var here = rings[r * map.Columns + c];
                if (c + 1 < map.Columns)
                {
                    var east = rings[r * map.Columns + c + 1];
                    int road = NorthRoadId(map, c + 1, r);
                    Add(road, JunctionId(map, c + 1, r), here.SouthEast, east.SouthWest, Vector3.UnitX);
                    Add(road, JunctionId(map, c + 1, r + 1), here.NorthEast, east.NorthWest, Vector3.UnitX);
                }
                if (r + 1 < map.Rows)
                {
                    var north = rings[(r + 1) * map.Columns + c];
                    int road = EastRoadId(map, c, r + 1);
                    Add(road, JunctionId(map, c, r + 1), here.NorthWest, north.SouthWest, Vector3.UnitZ);
                    Add(road, JunctionId(map, c + 1, r + 1), here.NorthEast, north.SouthEast, Vector3.UnitZ);
                }
            }
        return list;
    }
}
