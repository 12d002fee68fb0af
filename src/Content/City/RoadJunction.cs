namespace TitanPatrol.Content.City;

/// <summary>
/// Where roads meet: a square of <see cref="Size"/> metres round <see cref="Position"/>, at road-grid
/// point (<see cref="X"/>, <see cref="Z"/>). The four arms are the ids of the road segments leaving
/// it to the north (+z), east (+x), south and west, or -1 where the city ends.
/// </summary>
public sealed record RoadJunction(int Id, int X, int Z, Vector3 Position, float Size, int North, int East, int South, int West)
{
    /// <summary>The arms that exist, in the order north, east, south, west.</summary>
    public IReadOnlyList<int> Roads
    {
        get
        {
            var list = new List<int>(4);
            foreach (int r in new[] { North, East, South, West })
                if (r >= 0) list.Add(r);
            return list;
        }
    }
}
