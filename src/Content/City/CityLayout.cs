namespace TitanPatrol.Content.City;

/// <summary>
/// The city as placed, in world metres: what <see cref="CityPlanner.Plan"/> works out and
/// <see cref="CityBuilder.Build"/> returns. Traffic, pedestrians and missions are generated from it:
/// the road network (junctions, the segments between them, zebra crossings), the railway, the
/// pedestrian graph on the pavements (nodes, and two-way links between them) and every building and
/// street prop. <see cref="Min"/> and <see cref="Max"/> bound the playable ground (the city with its
/// ring road and the ring road's outer pavement).
/// </summary>
public sealed record CityLayout(
    CityMap Map,
    Vector3 Min,
    Vector3 Max,
    IReadOnlyList<CityBlock> Blocks,
    IReadOnlyList<BuildingFootprint> Buildings,
    IReadOnlyList<BuildingFootprint> OutskirtBuildings,
    IReadOnlyList<RoadJunction> Junctions,
    IReadOnlyList<RoadSegment> Roads,
    IReadOnlyList<RoadCrossing> Crossings,
    RailLine? Rail,
    IReadOnlyList<Vector3> PedestrianNodes,
    IReadOnlyList<PedestrianLink> PedestrianLinks,
    IReadOnlyList<StreetProp> Props)
{
    /// <summary>The block at (column, row), or null outside the city.</summary>
    public CityBlock? BlockAt(int column, int row) =>
        Map.IsInside(column, row) ? Blocks[row * Map.Columns + column] : null;

    /// <summary>The junction at road-grid point (x, z), or null outside the city.</summary>
    public RoadJunction? JunctionAt(int x, int z) =>
        x >= 0 && x <= Map.Columns && z >= 0 && z <= Map.Rows ? Junctions[z * (Map.Columns + 1) + x] : null;

    /// <summary>The junction nearest to a point (on the ground plane).</summary>
    public RoadJunction NearestJunction(Vector3 point)
    {
        RoadJunction best = Junctions[0];
        float bestD = float.MaxValue;
        foreach (var j in Junctions)
        {
            float d = Vector2.DistanceSquared(new Vector2(j.Position.X, j.Position.Z), new Vector2(point.X, point.Z));
            if (d < bestD) { bestD = d; best = j; }
        }
        return best;
    }

    /// <summary>The pedestrian node nearest to a point (on the ground plane).</summary>
    public int NearestPedestrianNode(Vector3 point)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < PedestrianNodes.Count; i++)
        {
            var n = PedestrianNodes[i];
            float d = Vector2.DistanceSquared(new Vector2(n.X, n.Z), new Vector2(point.X, point.Z));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
