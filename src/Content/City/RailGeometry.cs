namespace TitanPatrol.Content.City;

/// <summary>
/// The raised railway's faces and boxes: the concrete deck in pieces of at most one block (so fog and
/// light are worked out often enough along it), parapets, ballast beds with sleepers, steel rails,
/// and the portal frames it stands on.
/// </summary>
internal static class RailGeometry
{
    private static readonly Color Concrete = Color.FromHex("#B5B0A6");
    private static readonly Color ConcreteDark = Color.FromHex("#8F8A81");
    private static readonly Color RailSteel = Color.FromHex("#6F6B66");
    private const float ParapetHeight = 1.1f;
    private const float BedWidth = 3f;
    private const float BedHeight = 0.2f;

    /// <summary>The deck's boxes (world space), which are also its colliders.</summary>
    public static List<Bounds> DeckBoxes(RailLine rail, float pieceLength)
    {
        var boxes = new List<Bounds>();
        float half = RailPlanner.DeckWidth * 0.5f;
        for (int i = 1; i < rail.Centre.Count; i++)
        {
            Vector3 a = rail.Centre[i - 1], b = rail.Centre[i];
            Vector3 dir = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
            float length = Vector3.Distance(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z));
            // Inner corners are filled by reaching half a deck past the point.
            float from = i > 1 ? -half : 0f, to = length + (i < rail.Centre.Count - 1 ? half : 0f);
            int pieces = Math.Max(1, (int)MathF.Ceiling((to - from) / pieceLength));
            for (int k = 0; k < pieces; k++)
            {
                float s0 = from + (to - from) * k / pieces, s1 = from + (to - from) * (k + 1) / pieces;
                Vector3 p0 = a + dir * s0, p1 = a + dir * s1;
                Vector3 side = Vector3.Abs(Vector3.Cross(Vector3.UnitY, dir)) * half;
                var lo = Vector3.Min(p0, p1) - side;
                var hi = Vector3.Max(p0, p1) + side;
                boxes.Add(new Bounds(new Vector3(lo.X, rail.DeckBottom, lo.Z), new Vector3(hi.X, rail.DeckTop, hi.Z)));
            }
        }
        return boxes;
    }

    /// <summary>A portal frame's cross beam between each pair of columns (columns come in pairs across the road).</summary>
    public static List<Bounds> Beams(RailLine rail)
    {
        var beams = new List<Bounds>();
        float s = rail.ColumnSize * 0.5f;
        for (int i = 0; i + 1 < rail.Columns.Count; i += 2)
        {
            Vector3 a = rail.Columns[i], b = rail.Columns[i + 1];
            var lo = Vector3.Min(a, b) - new Vector3(s, 0f, s);
            var hi = Vector3.Max(a, b) + new Vector3(s, 0f, s);
            beams.Add(new Bounds(new Vector3(lo.X, rail.DeckBottom - 1.6f, lo.Z), new Vector3(hi.X, rail.DeckBottom, hi.Z)));
        }
        return beams;
    }

    public static Bounds Column(RailLine rail, Vector3 foot)
    {
        float s = rail.ColumnSize * 0.5f;
        return new Bounds(foot - new Vector3(s, 0f, s), foot + new Vector3(s, rail.DeckBottom - 1.6f, s));
    }

    public static void Add(RailLine rail, List<Bounds> deck, List<Bounds> beams, CityMeshBuilder paint, CityMeshBuilder bed)
    {
        foreach (var d in deck)
        {
            paint.Box(d.Min, d.Max, Concrete, bottom: true);
            bool alongZ = d.Size.Z > d.Size.X;
            float t = 0.3f;
            if (alongZ)
            {
                paint.Box(new Vector3(d.Min.X, d.Max.Y, d.Min.Z), new Vector3(d.Min.X + t, d.Max.Y + ParapetHeight, d.Max.Z), ConcreteDark);
                paint.Box(new Vector3(d.Max.X - t, d.Max.Y, d.Min.Z), new Vector3(d.Max.X, d.Max.Y + ParapetHeight, d.Max.Z), ConcreteDark);
            }
            else
            {
                paint.Box(new Vector3(d.Min.X, d.Max.Y, d.Min.Z), new Vector3(d.Max.X, d.Max.Y + ParapetHeight, d.Min.Z + t), ConcreteDark);
                paint.Box(new Vector3(d.Min.X, d.Max.Y, d.Max.Z - t), new Vector3(d.Max.X, d.Max.Y + ParapetHeight, d.Max.Z), ConcreteDark);
            }
        }
        foreach (var beam in beams) paint.Box(beam.Min, beam.Max, ConcreteDark, bottom: true);
        foreach (var c in rail.Columns)
        {
            var col = Column(rail, c);
            paint.Box(col.Min, col.Max, Concrete);
        }
        Track(rail.TrackA, rail.DeckTop, paint, bed);
        Track(rail.TrackB, rail.DeckTop, paint, bed);
    }

    /// <summary>A ballast bed with sleepers along a track polyline, and its two rails.</summary>
    private static void Track(IReadOnlyList<Vector3> line, float deckTop, CityMeshBuilder paint, CityMeshBuilder bed)
    {
        const float gauge = 1.5f;
        for (int i = 1; i < line.Count; i++)
        {
            Vector3 a = line[i - 1] with { Y = deckTop }, b = line[i] with { Y = deckTop };
            Vector3 dir = Vector3.Normalize(b - a);
            Vector3 right = Vector3.Cross(Vector3.UnitY, dir);
            float length = Vector3.Distance(a, b);
            float piece = 80f;
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / piece));
            for (int k = 0; k < pieces; k++)
            {
                float s0 = length * k / pieces, s1 = length * (k + 1) / pieces;
                Vector3 p0 = a + dir * s0, p1 = a + dir * s1;
                Vector3 up = new(0f, BedHeight, 0f);
                Vector3 r = right * (BedWidth * 0.5f);
                float v0 = -s0 / CityPictures.TrackBedRepeat, v1 = -s1 / CityPictures.TrackBedRepeat;
                bed.Quad(p0 - r + up, p0 + r + up, p1 + r + up, p1 - r + up, Vector3.UnitY,
                    new Vector2(0f, v0), new Vector2(1f, v0), new Vector2(1f, v1), new Vector2(0f, v1), Color.White);
                var plain = new Vector2(0.02f, 0.6f);
                bed.Quad(p0 + r, p1 + r, p1 + r + up, p0 + r + up, right, plain, plain, plain, plain, Color.White * 0.8f);
                bed.Quad(p0 - r, p1 - r, p1 - r + up, p0 - r + up, -right, plain, plain, plain, plain, Color.White * 0.8f);
                foreach (float side in new[] { -gauge * 0.5f, gauge * 0.5f })
                {
                    Vector3 o = right * side + up;
                    var lo = Vector3.Min(p0 + o, p1 + o) - new Vector3(0.06f, 0f, 0.06f);
                    var hi = Vector3.Max(p0 + o, p1 + o) + new Vector3(0.06f, RailPlanner.RailAboveDeck - BedHeight, 0.06f);
                    paint.Box(lo, hi, RailSteel);
                }
            }
        }
    }
}
