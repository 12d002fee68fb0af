namespace TitanPatrol.Content.City;

/// <summary>
/// Faces of the streets: lane-marked road strips between junctions, plain asphalt junction squares,
/// zebras and stop lines, the raised pavement slab of every block, the roadblocks where streets leave
/// the playable city, and the land past the outskirts.
/// </summary>
internal static class StreetGeometry
{
    /// <summary>Paint lies this far above the asphalt: enough for the depth buffer at a few hundred metres.</summary>
    public const float PaintLift = 0.035f;

    private static readonly Color KerbStone = Color.FromHex("#D6D2C8");
    private static readonly Color LinePaint = Color.FromHex("#ECEAE2");
    private static readonly Color BarrierRed = Color.FromHex("#C8362C");
    private static readonly Color BarrierWhite = Color.FromHex("#EEEDE8");

    /// <summary>A road strip from <paramref name="start"/> to <paramref name="end"/> (centre line), the picture's u running kerb to kerb.</summary>
    public static void RoadStrip(CityMeshBuilder road, Vector3 start, Vector3 end, float width)
    {
        Vector3 dir = Vector3.Normalize(end - start);
        Vector3 right = Vector3.Cross(Vector3.UnitY, dir) * (width * 0.5f);
        float v1 = Vector3.Distance(start, end) / CityPictures.RoadRepeat;
        road.Quad(start - right, start + right, end + right, end - right, Vector3.UnitY,
            new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, -v1), new Vector2(0f, -v1), Color.White);
    }

    public static void JunctionSquare(CityMeshBuilder asphalt, Vector3 centre, float size)
    {
        float h = size * 0.5f;
        asphalt.Floor(new Vector2(centre.X - h, centre.Z - h), new Vector2(centre.X + h, centre.Z + h), 0f, CityPictures.AsphaltRepeat, Color.White);
    }

    /// <summary>The zebra's stripes, kerb to kerb less half a metre each side, the band <see cref="RoadCrossing.Width"/> wide along the road.</summary>
    public static void Zebra(CityMeshBuilder zebra, RoadCrossing x)
    {
        Vector3 across = x.Across * (x.Length * 0.5f - 0.5f);
        Vector3 along = Vector3.Cross(Vector3.UnitY, x.Across) * (x.Width * 0.5f);
        Vector3 c = x.Centre + new Vector3(0f, PaintLift, 0f);
        float u = (x.Length - 1f) / CityPictures.ZebraRepeat;
        zebra.Quad(c - across - along, c + across - along, c + across + along, c - across + along, Vector3.UnitY,
            new Vector2(0f, 1f), new Vector2(u, 1f), new Vector2(u, 0f), new Vector2(0f, 0f), Color.White);
    }

    /// <summary>The stop line across the lanes that drive toward the crossing's junction, a metre short of the zebra.</summary>
    public static void StopLine(CityMeshBuilder paint, RoadSegment road, RoadCrossing x)
    {
        Vector3 approach = road.To == x.Junction ? road.Direction : -road.Direction;
        Vector3 right = Vector3.Cross(Vector3.UnitY, approach);
        float inner = road.MedianWidth * 0.5f, outer = road.Width * 0.5f - 0.4f;
        Vector3 c = x.Centre - approach * (x.Width * 0.5f + 1.2f) + new Vector3(0f, PaintLift, 0f);
        Vector3 a = c + right * inner, b = c + right * outer;
        Vector3 t = approach * 0.25f;
        paint.Quad(a - t, b - t, b + t, a + t, Vector3.UnitY, LinePaint);
    }

    /// <summary>A block's pavement: a slab a kerb high over the whole block, slabs on top, kerb stone round the sides.</summary>
    public static void PavementSlab(CityMeshBuilder pave, Vector3 centre, float size, float kerb)
    {
        float h = size * 0.5f;
        var min = new Vector2(centre.X - h, centre.Z - h);
        var max = new Vector2(centre.X + h, centre.Z + h);
        pave.Floor(min, max, kerb, CityPictures.PavementRepeat, Color.White);
        if (kerb <= 0f) return;
        var uv = new Vector2(0.125f, 0.125f); // the middle of one slab in the picture: plain stone
        Span<Vector3> c = stackalloc Vector3[] { new(min.X, 0, min.Y), new(max.X, 0, min.Y), new(max.X, 0, max.Y), new(min.X, 0, max.Y) };
        Span<Vector3> n = stackalloc Vector3[] { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = c[i], b = c[(i + 1) % 4];
            pave.Quad(a, b, b with { Y = kerb }, a with { Y = kerb }, n[i], uv, uv, uv, uv, KerbStone);
        }
    }

    /// <summary>A row of red and white barriers across a road, from <paramref name="a"/> to <paramref name="b"/> on the ground.</summary>
    public static void Roadblock(CityMeshBuilder paint, Vector3 a, Vector3 b)
    {
        Vector3 dir = Vector3.Normalize(b - a);
        float length = Vector3.Distance(a, b);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z) + MathF.PI * 0.5f);
        int count = Math.Max(1, (int)(length / 2.2f));
        for (int i = 0; i < count; i++)
        {
            Vector3 p = a + dir * ((i + 0.5f) * length / count);
            paint.Box(p + new Vector3(0f, 0.45f, 0f), new Vector3(1.9f, 0.9f, 0.6f), rot, i % 2 == 0 ? BarrierRed : BarrierWhite);
            paint.Box(p + new Vector3(0f, 0.95f, 0f), new Vector3(1.9f, 0.1f, 0.4f), rot, i % 2 == 0 ? BarrierWhite : BarrierRed);
        }
        // Two tall striped boards at the ends, seen from down the street.
        foreach (var end in new[] { a + dir * 0.6f, b - dir * 0.6f })
        {
            paint.Box(end + new Vector3(0f, 1.2f, 0f), new Vector3(0.15f, 2.4f, 0.15f), rot, Color.FromHex("#555A5E"));
            for (int s = 0; s < 4; s++)
                paint.Box(end + new Vector3(0f, 1.6f + s * 0.25f, 0f) + Vector3.Cross(Vector3.UnitY, dir) * 0.1f,
                    new Vector3(1.2f, 0.25f, 0.05f), rot, s % 2 == 0 ? BarrierRed : BarrierWhite);
        }
    }

    /// <summary>The land round the street grid: four wide strips from the grid's edge out to <paramref name="reach"/>.</summary>
    public static void Land(CityMeshBuilder ground, Vector2 gridMin, Vector2 gridMax, float reach)
    {
        const float y = -0.05f;
        const float piece = 250f;
        void Area(float x0, float z0, float x1, float z1)
        {
            for (float x = x0; x < x1 - 1e-3f; x += piece)
                for (float z = z0; z < z1 - 1e-3f; z += piece)
                    ground.Floor(new Vector2(x, z), new Vector2(MathF.Min(x + piece, x1), MathF.Min(z + piece, z1)), y, CityPictures.GroundRepeat, Color.White);
        }
        Area(gridMin.X - reach, gridMin.Y - reach, gridMax.X + reach, gridMin.Y);
        Area(gridMin.X - reach, gridMax.Y, gridMax.X + reach, gridMax.Y + reach);
        Area(gridMin.X - reach, gridMin.Y, gridMin.X, gridMax.Y);
        Area(gridMax.X, gridMin.Y, gridMax.X + reach, gridMax.Y);
    }
}
