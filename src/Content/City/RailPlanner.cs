namespace TitanPatrol.Content.City;

/// <summary>
/// Lays the raised railway over its roads: the deck's centre line and two tracks at rail height, and
/// a portal frame every few tens of metres between junctions, its two columns on the pavements just
/// behind the kerbs so no lane and no zebra is blocked.
/// </summary>
internal static class RailPlanner
{
    public const float DeckThickness = 1.2f;
    public const float DeckWidth = 9f;
    public const float TrackSpacing = 4f;

    /// <summary>Height of the rail heads above the deck's top.</summary>
    public const float RailAboveDeck = 0.35f;

    public const float ColumnSize = 1.3f;

    /// <summary>Distance from the kerb to a column's centre.</summary>
    public const float ColumnFromKerb = 0.9f;

    public static RailLine Plan(CityMap map, CityRailPlan plan)
    {
        float top = plan.DeckHeight + DeckThickness;
        float railY = top + RailAboveDeck;
        var centre = plan.Path.Select(p => map.GridPoint(p) + new Vector3(0f, railY, 0f)).ToList();
        var trackA = Offset(centre, TrackSpacing * 0.5f);
        var trackB = Offset(centre, -TrackSpacing * 0.5f);
        trackB.Reverse();

        var columns = new List<Vector3>();
        float lateral = map.RoadWidth * 0.5f + ColumnFromKerb;
        for (int i = 1; i < plan.Path.Count; i++)
        {
            RoadGridPoint a = plan.Path[i - 1], b = plan.Path[i];
            bool alongZ = a.X == b.X;
            int from = alongZ ? a.Z : a.X, to = alongZ ? b.Z : b.X;
            int step = Math.Sign(to - from);
            for (int k = from; k != to; k += step)
            {
                int lo = Math.Min(k, k + step);
                // The stretch between two junctions, and frames spread evenly along it.
                float s0 = (alongZ ? map.RoadLineZ(lo) : map.RoadLineX(lo)) + map.RoadWidth * 0.5f;
                float length = map.BlockSize;
                int frames = Math.Max(1, (int)MathF.Round(length / plan.PillarSpacing) - 1);
                for (int f = 1; f <= frames; f++)
                {
                    float s = s0 + length * f / (frames + 1);
                    float line = alongZ ? map.RoadLineX(a.X) : map.RoadLineZ(a.Z);
                    foreach (float side in new[] { -1f, 1f })
                        columns.Add(alongZ ? new Vector3(line + side * lateral, 0f, s) : new Vector3(s, 0f, line + side * lateral));
                }
            }
        }
        return new RailLine(centre, trackA, trackB, plan.DeckHeight, top, TrackSpacing, columns, ColumnSize);
    }

    /// <summary>The polyline moved sideways by <paramref name="by"/> metres to the right of its direction (mitred at corners).</summary>
    internal static List<Vector3> Offset(IReadOnlyList<Vector3> line, float by)
    {
        var result = new List<Vector3>(line.Count);
        for (int i = 0; i < line.Count; i++)
        {
            Vector3 rightIn = i > 0 ? RightOf(line[i] - line[i - 1]) : Vector3.Zero;
            Vector3 rightOut = i < line.Count - 1 ? RightOf(line[i + 1] - line[i]) : Vector3.Zero;
            // Straight on, the normal itself; at a street grid's right-angle corner, the sum of both sides' normals.
            Vector3 shift = i == 0 ? rightOut : i == line.Count - 1 ? rightIn : rightIn + rightOut - Vector3.Dot(rightIn, rightOut) * rightIn;
            result.Add(line[i] + shift * by);
        }
        return result;
    }

    private static Vector3 RightOf(Vector3 d)
    {
        d.Y = 0f;
        return Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
    }
}
