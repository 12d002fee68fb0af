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
        foreach (var d in deck) paint.Box(d.Min, d.Max, Concrete, bottom: true);
        foreach (var p in Parapets(rail)) paint.Box(p.Min, p.Max, ConcreteDark);
        foreach (var beam in beams) paint.Box(beam.Min, beam.Max, ConcreteDark, bottom: true);
        foreach (var c in rail.Columns)
        {
            var col = Column(rail, c);
            paint.Box(col.Min, col.Max, Concrete);
        }
        Track(rail.TrackA, rail.DeckTop, paint, bed);
        Track(rail.TrackB, rail.DeckTop, paint, bed);
    }

    /// <summary>
    /// The low walls along both edges of the deck. At a corner the wall on the outside of the turn runs
    /// on to the corner's far edge and the one on the inside stops short of it, so the walls of two legs
    /// meet instead of crossing the deck.
    /// </summary>
    private static List<Bounds> Parapets(RailLine rail)
    {
        const float t = 0.3f;
        float half = RailPlanner.DeckWidth * 0.5f;
        var walls = new List<Bounds>();
        var c = rail.Centre;
        Vector3 Dir(int leg) => Vector3.Normalize(new Vector3(c[leg + 1].X - c[leg].X, 0f, c[leg + 1].Z - c[leg].Z));
        for (int i = 0; i + 1 < c.Count; i++)
        {
            Vector3 dir = Dir(i), right = Vector3.Cross(Vector3.UnitY, dir);
            float length = Vector3.Distance(c[i] with { Y = 0f }, c[i + 1] with { Y = 0f });
            float turnIn = i > 0 ? MathF.Sign(Vector3.Dot(dir, Vector3.Cross(Vector3.UnitY, Dir(i - 1)))) : 0f;
            float turnOut = i + 2 < c.Count ? MathF.Sign(Vector3.Dot(Dir(i + 1), right)) : 0f;
            foreach (float side in new[] { -1f, 1f })
            {
                float from = turnIn == 0f ? 0f : side == turnIn ? half : -half;
                float to = length + (turnOut == 0f ? 0f : side == turnOut ? -half : half);
                Vector3 edge = right * (side * (half - t * 0.5f));
                Vector3 a = c[i] + dir * from + edge, b = c[i] + dir * to + edge;
                Vector3 thick = Vector3.Abs(right) * (t * 0.5f);
                var lo = Vector3.Min(a, b) - thick;
                var hi = Vector3.Max(a, b) + thick;
                walls.Add(new Bounds(new Vector3(lo.X, rail.DeckTop, lo.Z), new Vector3(hi.X, rail.DeckTop + ParapetHeight, hi.Z)));
            }
        }
        return walls;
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
