/*
 * Turns a finished BuildingFootprint into quads, boxes and prisms in the mesh builders the caller
 * supplies. Add is the way in for a whole building: it goes through the masses from the ground up,
 * giving each its walls and a roof surface, and dresses the first with shops where wanted. With
 * details on, it also adds ledge, parapets and the gear on the topmost mass. Random choices are
 * seeded from the building's id and block, so a building looks the same whatever order the city is
 * built in. No state is kept between calls.
 */
namespace TitanPatrol.Content.City;

/// <summary>
/// Turns building footprints into faces: window walls (one builder per style, the picture snapped to
/// whole floors and bays), the row of shops at the foot, and in the painted builder the roofs,
/// parapets, ledges and rooftop gear.
/// </summary>
internal static class BuildingGeometry
{
    /// <summary>
    /// Used for the lids of stair houses. The roof surfaces themselves pick from RoofColours.
    /// </summary>
    public static readonly Color RoofColour = Color.FromHex("#5C5E60");

    // Tar, gravel, weathered concrete and the odd painted roof: the city is mostly seen from above.
    private static readonly Color[] RoofColours =
    {
        Color.FromHex("#4C4E50"), Color.FromHex("#5C5E60"), Color.FromHex("#6E6C68"), Color.FromHex("#7C766C"),
        Color.FromHex("#595B5E"), Color.FromHex("#6A7068"), Color.FromHex("#826E5E"),
    };
    private static readonly Color Steel = Color.FromHex("#8D9296");
    private static readonly Color Dark = Color.FromHex("#3A3D40");
    private static readonly Color Wood = Color.FromHex("#7A5233");
    private static readonly Color Warning = Color.FromHex("#D83A2E");
    private static readonly Color PadYellow = Color.FromHex("#E8C23A");

    /// <summary>The plain colour of a style's walls (parapets and ledges match it).</summary>
    public static Color WallColour(BuildingStyle style) => style switch
    {
        BuildingStyle.Office => Color.FromHex("#CFC8BA"),
        BuildingStyle.Glass => Color.FromHex("#7F8A94"),
        BuildingStyle.Brick => Color.FromHex("#8E4F3A"),
        _ => Color.FromHex("#C8C2B4"),
    };

    /// <param name="walls">Window walls by style.</param>
    /// <param name="shops">The shopfront builder (null: none, as in the outskirts).</param>
    /// <param name="painted">Roofs and rooftop gear (vertex coloured).</param>
    public static void Add(BuildingFootprint b, Func<BuildingStyle, CityMeshBuilder> walls, CityMeshBuilder? shops, CityMeshBuilder painted, bool details)
    {
        var wallBuilder = walls(b.Style);
        // A null shop builder suits footprints with HasShopfront false, such as those
        // PlanOutskirts makes, because the height at which the walls start follows the flag alone.
        bool shop = b.HasShopfront && shops != null;
        float floor = FacadeMetrics.FloorHeight(b.Style);
        float bay = FacadeMetrics.BayWidth(b.Style);
        // Floors of the window picture are counted from the top of the shops, so the first storey
        // above them starts on a whole floor.
        float vOrigin = b.HasShopfront ? FacadeMetrics.ShopfrontHeight : 0f;
        Color wallTint = b.Tint;
        Color trim = WallColour(b.Style) * b.Tint;
        // The last seed value differs from the 7 used in Roof, so the roof colour and the rooftop
        // gear draw from separate sequences and can be changed independently.
        var roofRng = new CityRandom(b.Id, b.Column, b.Row, 9);
        Color roof = roofRng.Pick(RoofColours);

        for (int k = 0; k < b.Masses.Count; k++)
        {
            var m = b.Masses[k];
            // Just the lowest mass makes room for shops. Higher tiers start at their own base, on
            // top of the tier below.
            float bottom = k == 0 && b.HasShopfront ? FacadeMetrics.ShopfrontHeight : m.Min.Y;
            Walls(wallBuilder, m.Min, m.Max, bottom, m.Max.Y, bay, FacadeMetrics.TileBays, floor * FacadeMetrics.TileFloors, vOrigin, wallTint);
            // Shops take 35% of the building's tint over white, so the shop picture keeps most of
            // its own colours.
            if (k == 0 && shop) Shopfront(shops!, m.Min, m.Max, Color.Lerp(Color.White, b.Tint, 0.35f));
            if (k == 0 && b.HasShopfront && details)
            {
                // A ledge over the shops, the line between street and storeys.
                painted.Box(new Vector3(m.Min.X - 0.3f, FacadeMetrics.ShopfrontHeight - 0.1f, m.Min.Z - 0.3f),
                    new Vector3(m.Max.X + 0.3f, FacadeMetrics.ShopfrontHeight + 0.35f, m.Max.Z + 0.3f), trim * 0.9f, bottom: true);
            }
            // Every mass gets a full roof surface. Where a narrower tier stands on it, the
            // uncovered rim shows as a terrace.
            painted.Floor(new Vector2(m.Min.X, m.Min.Z), new Vector2(m.Max.X, m.Max.Z), m.Max.Y, 1f, roof);
            if (details) Parapet(painted, m.Min, m.Max, trim);
        }
        // Runs once after the loop because the gear stands on the last mass, not on the terraces.
        if (details) Roof(painted, b, trim);
    }

    /// <summary>The four walls of a box between two heights, the picture's floors counted from <paramref name="vOrigin"/>.</summary>
    public static void Walls(CityMeshBuilder w, Vector3 min, Vector3 max, float y0, float y1, float bay, int tileBays, float tileHeight, float vOrigin, Color tint)
    {
        // An empty or upside-down height range adds no faces.
        if (y1 <= y0) return;
        // The picture's v axis points down, so heights become negative v: at vOrigin v is 0, and
        // two tile heights above it v is -2. This relies on the texture repeating.
        float v0 = -(y0 - vOrigin) / tileHeight, v1 = -(y1 - vOrigin) / tileHeight;
        // Corners going round anticlockwise seen from above, each wall from its left end to its right end seen from outside.
        Span<Vector3> c = stackalloc Vector3[] { new(min.X, 0, min.Z), new(max.X, 0, min.Z), new(max.X, 0, max.Z), new(min.X, 0, max.Z) };
        // Normal i belongs to the wall from corner i to corner i + 1, so the two lists must keep
        // the same order.
        Span<Vector3> n = stackalloc Vector3[] { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = c[i], b = c[(i + 1) % 4];
            float width = Vector3.Distance(a, b);
            // Rounding to whole bays avoids cutting a window at a corner. A wall of 20 with bays
            // of 3 gets 7 bays, each squeezed to about 2.86, and a very narrow wall still gets
            // one.
            float bays = MathF.Max(1f, MathF.Round(width / bay));
            // With 7 bays and, say, 4 bays to the picture, u ends at 1.75.
            float u1 = bays / tileBays;
            w.Quad(a with { Y = y0 }, b with { Y = y0 }, b with { Y = y1 }, a with { Y = y1 }, n[i],
                new Vector2(0f, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(0f, v1), tint);
        }
    }

    /// <summary>
    /// The corners have y 0 and the top is ShopfrontHeight as a world height, so the shops expect
    /// the ground at 0.
    /// </summary>
    private static void Shopfront(CityMeshBuilder s, Vector3 min, Vector3 max, Color tint)
    {
        float y1 = FacadeMetrics.ShopfrontHeight;
        Span<Vector3> c = stackalloc Vector3[] { new(min.X, 0, min.Z), new(max.X, 0, min.Z), new(max.X, 0, max.Z), new(min.X, 0, max.Z) };
        Span<Vector3> n = stackalloc Vector3[] { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = c[i], b = c[(i + 1) % 4];
            // Whole shops only, at least one per wall, stretched or squeezed to fill it as the
            // bays are in Walls.
            float shops = MathF.Max(1f, MathF.Round(Vector3.Distance(a, b) / FacadeMetrics.ShopWidth));
            // Start each wall at a different shop of the picture so neighbouring walls do not repeat.
            float u0 = (i * 1.25f) % 1f;
            // The picture holds four shops, so six shops on the second wall run from u 0.25 to
            // 1.75.
            float u1 = u0 + shops / 4f;
            s.Quad(a, b, b with { Y = y1 }, a with { Y = y1 }, n[i],
                new Vector2(u0, 1f), new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f), tint);
        }
    }

    /// <summary>
    /// Builds a low rim just inside the edge of the roof. The first two boxes take the full width
    /// including the corners, and the last two are shortened by the thickness at both ends so that
    /// no boxes overlap there.
    /// </summary>
    private static void Parapet(CityMeshBuilder p, Vector3 min, Vector3 max, Color colour)
    {
        const float t = 0.4f, h = 0.9f;
        float y = max.Y;
        p.Box(new Vector3(min.X, y, min.Z), new Vector3(max.X, y + h, min.Z + t), colour);
        p.Box(new Vector3(min.X, y, max.Z - t), new Vector3(max.X, y + h, max.Z), colour);
        p.Box(new Vector3(min.X, y, min.Z + t), new Vector3(min.X + t, y + h, max.Z - t), colour);
        p.Box(new Vector3(max.X - t, y, min.Z + t), new Vector3(max.X, y + h, max.Z - t), colour);
    }

    /// <summary>
    /// Places the gear for the footprint's roof kind, measured from the centre of the topmost mass.
    /// Kinds without a case, such as Flat, add nothing.
    /// </summary>
    private static void Roof(CityMeshBuilder p, BuildingFootprint b, Color trim)
    {
        var top = b.Masses[^1];
        var rng = new CityRandom(b.Id, b.Column, b.Row, 7);
        Vector3 c = new((top.Min.X + top.Max.X) * 0.5f, top.Max.Y, (top.Min.Z + top.Max.Z) * 0.5f);
        // Half the roof's width and depth less a margin of 1.5, which keeps gear clear of the
        // parapet.
        float hx = (top.Max.X - top.Min.X) * 0.5f - 1.5f, hz = (top.Max.Z - top.Min.Z) * 0.5f - 1.5f;
        float small = MathF.Min(hx, hz);
        switch (b.Roof)
        {
            case RoofKind.Equipment:
                StairHouse(p, c + new Vector3(rng.Range(-hx, hx) * 0.4f, 0f, rng.Range(-hz, hz) * 0.4f), trim);
                int units = rng.Range(2, 4);
                for (int i = 0; i < units; i++)
                {
                    // A further 2 leaves room for the unit's own half width of 1.3. On a roof 8
                    // wide, hx is 2.5 and the unit can shift by just 0.5 either way.
                    var at = c + new Vector3(rng.Range(-hx + 2f, hx - 2f), 0f, rng.Range(-hz + 2f, hz - 2f));
                    p.Box(at + new Vector3(-1.3f, 0f, -0.9f), at + new Vector3(1.3f, 1.6f, 0.9f), Steel);
                    p.Box(at + new Vector3(-0.7f, 1.6f, -0.5f), at + new Vector3(0.7f, 1.75f, 0.5f), Dark);
                }
                break;
            case RoofKind.WaterTank:
            {
                var at = c + new Vector3(rng.Range(-hx, hx) * 0.5f, 0f, rng.Range(-hz, hz) * 0.5f);
                foreach (var (dx, dz) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (1.2f, 1.2f), (-1.2f, 1.2f) })
                    p.Box(at + new Vector3(dx - 0.15f, 0f, dz - 0.15f), at + new Vector3(dx + 0.15f, 2.2f, dz + 0.15f), Dark);
                // The tank stands on the 2.2 high legs and ends at 5.8, where the cone of the lid
                // begins, so these heights have to change together.
                p.Prism(at + new Vector3(0f, 2.2f, 0f), 2.1f, 2.1f, 3.6f, 10, Wood);
                p.Prism(at + new Vector3(0f, 5.8f, 0f), 2.25f, 0.2f, 1.3f, 10, Dark);
                // Puts the stair house on the opposite side of the centre from the tank: a tank at
                // +3 gives a stair house at -2.4.
                StairHouse(p, c - new Vector3((at - c).X, 0f, (at - c).Z) * 0.8f, trim);
                break;
            }
            case RoofKind.Antenna:
            {
                p.Box(c + new Vector3(-3f, 0f, -3f), c + new Vector3(3f, 3f, 3f), trim);
                // A quarter of the building's height, so 60 gives a mast of 15. Buildings under 40
                // get 10 and those over 112 get 28.
                float mast = MathX.Clamp(b.Height * 0.25f, 10f, 28f);
                p.Box(c + new Vector3(-0.35f, 3f, -0.35f), c + new Vector3(0.35f, 3f + mast, 0.35f), Steel);
                p.Box(c + new Vector3(-1.6f, 3f + mast * 0.55f, -0.15f), c + new Vector3(1.6f, 3.4f + mast * 0.55f, 0.15f), Steel);
                p.Box(c + new Vector3(-0.5f, 3f + mast, -0.5f), c + new Vector3(0.5f, 3.8f + mast, 0.5f), Warning);
                break;
            }
            case RoofKind.Spire:
            {
                // A stepped crown, then a four-sided point and a needle: the skyline's exclamation marks.
                float w = small;
                p.Box(c + new Vector3(-w * 0.8f, 0f, -w * 0.8f), c + new Vector3(w * 0.8f, 4f, w * 0.8f), trim);
                p.Box(c + new Vector3(-w * 0.55f, 4f, -w * 0.55f), c + new Vector3(w * 0.55f, 8f, w * 0.55f), trim * 1.05f);
                // A four-sided prism is sized by its corner radius, so the half side is multiplied
                // by √2 and the shape turned 45 degrees to line up with the box below.
                p.Prism(c + new Vector3(0f, 8f, 0f), w * 0.55f * 1.414f, 0f, w * 1.6f, 4, trim * 1.1f, turn: MathF.PI / 4f);
                // The needle starts inside the point and ends 14 above its tip. With w at 10 the
                // tip is at 24 and the needle runs from 20 to 38.
                p.Box(c + new Vector3(-0.3f, 8f + w * 1.2f, -0.3f), c + new Vector3(0.3f, 8f + w * 1.6f + 14f, 0.3f), Steel);
                p.Box(c + new Vector3(-0.45f, 8f + w * 1.6f + 14f, -0.45f), c + new Vector3(0.45f, 8.8f + w * 1.6f + 14f, 0.45f), Warning);
                break;
            }
            case RoofKind.Helipad:
            {
                float r = small * 0.85f;
                // The pad is lifted slightly off the roof and the ring slightly off the pad, since
                // surfaces at the same height would flicker.
                var pad = c + new Vector3(0f, 0.05f, 0f);
                p.Disc(pad, r, 16, 1f, Dark);
                p.Ring(pad + new Vector3(0f, 0.02f, 0f), r * 0.82f, r * 0.9f, 16, PadYellow);
                float s = r * 0.32f;
                var white = Color.FromHex("#E8E8E4");
                // Two uprights and the bar between them form the H, drawn as very thin boxes
                // standing out from the pad.
                p.Box(pad + new Vector3(-s, 0f, -s), pad + new Vector3(-s * 0.6f, 0.06f, s), white);
                p.Box(pad + new Vector3(s * 0.6f, 0f, -s), pad + new Vector3(s, 0.06f, s), white);
                p.Box(pad + new Vector3(-s * 0.6f, 0f, -s * 0.15f), pad + new Vector3(s * 0.6f, 0.06f, s * 0.15f), white);
                break;
            }
        }
    }

    /// <summary>
    /// The position is the middle of the base on the roof. The lid overhangs the walls by 0.2 on
    /// each side.
    /// </summary>
    private static void StairHouse(CityMeshBuilder p, Vector3 at, Color trim)
    {
        p.Box(at + new Vector3(-2f, 0f, -1.6f), at + new Vector3(2f, 3.2f, 1.6f), trim * 0.95f);
        p.Box(at + new Vector3(-2.2f, 3.2f, -1.8f), at + new Vector3(2.2f, 3.4f, 1.8f), RoofColour);
    }
}
