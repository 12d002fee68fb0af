/*
 * Decides what stands on each block and appends it to a shared list, where a building's id is its
 * index. PlanBlock divides the lot at random and PlanByHand reads a given plan. Both pass through
 * Finish, which snaps the height, picks a roof if none is set and builds the tiers. PlanOutskirts
 * skips that and makes single boxes. Each planner seeds its generator from the map seed, the block
 * and its own number, so one block's result does not depend on the others.
 */
namespace TitanPatrol.Content.City;

/// <summary>
/// Fills a block's lot with buildings: splits it into parcels, then gives each a footprint set back
/// from its neighbours, a height from the district (taller toward the city centre), a style, a tint
/// and a roof. Hand-placed buildings go through the same finishing (snapping to floors, tiers).
/// </summary>
internal static class BuildingPlanner
{
    /// <summary>
    /// Limits how many parcels fit along a side: a lot of 40 takes at most 2. It bounds the average
    /// width, and uneven cuts can still make a parcel narrower.
    /// </summary>
    private const float MinParcel = 14f;

    public static void PlanBlock(CityMap map, int column, int row, List<BuildingFootprint> into, List<int> ids)
    {
        var district = map.DistrictOf(column, row);
        // All choices for the block come from this one sequence, so adding, removing or reordering
        // a draw changes the buildings that follow in the block.
        var rng = new CityRandom(map.Seed, column, row, 1);
        Vector3 centre = map.BlockCentre(column, row);
        float lot = map.LotSize;
        float closeness = Closeness(map, column, row);

        int nx = Math.Min(rng.Range(district.MinLots, district.MaxLots), Math.Max(1, (int)(lot / MinParcel)));
        int nz = Math.Min(rng.Range(district.MinLots, district.MaxLots), Math.Max(1, (int)(lot / MinParcel)));
        float[] xs = Split(ref rng, lot, nx);
        float[] zs = Split(ref rng, lot, nz);
        bool single = nx == 1 && nz == 1;

        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                // A ring of buildings round an inner yard, as old city blocks have.
                if (nx == 3 && nz == 3 && i == 1 && j == 1) continue;
                float x0 = xs[i], x1 = xs[i + 1], z0 = zs[j], z1 = zs[j + 1];
                // A lone building stands back 3 to 7 from the street on all sides. Otherwise 70%
                // of the parcels are built right up to the lot's edge.
                float street = single ? rng.Range(3f, 7f) : (rng.Chance(0.7f) ? 0f : rng.Range(0.5f, 2f));
                float alley = rng.Range(0.6f, 1.6f);
                // Sides on the lot's edge use the street distance and inner sides the alley. Both
                // neighbours give up their alley, so the gap between them is 1.2 to 3.2.
                x0 += i == 0 ? street : alley;
                x1 -= i == nx - 1 ? street : alley;
                z0 += j == 0 ? street : alley;
                z1 -= j == nz - 1 ? street : alley;
                // A parcel left with less than 8 in either direction stays empty.
                if (x1 - x0 < 8f || z1 - z0 < 8f) continue;

                var style = rng.Pick(district.Styles);
                // The power favours low buildings and the distance from the centre lowers them
                // further: a roll of 0.5 gives about 0.38 at closeness 1 and 0.19 at closeness 0.
                float t = MathF.Pow(rng.Next(), 1.4f) * (0.5f + 0.5f * closeness);
                // One building in ten ignores the district's slope and comes close to the maximum
                // height.
                if (rng.Chance(0.1f)) t = rng.Range(0.8f, 1f);
                if (single) t = MathF.Min(1f, t * 1.2f + 0.15f);
                float height = district.MinHeight + (district.MaxHeight - district.MinHeight) * t;
                var size = new Vector2(x1 - x0, z1 - z0);
                // Tiers need a height above 48 and a narrow side of at least 24, so that the upper
                // boxes keep a usable width.
                int setbacks = height > 48f && MathF.Min(size.X, size.Y) >= 24f && rng.Chance(0.6f) ? rng.Range(1, 2) : 0;
                var tint = Jitter(ref rng, rng.Pick(district.Palette));
                var at = centre + new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
                // The index has to be noted before the building is added, while Count still equals
                // the id it is about to get.
                ids.Add(into.Count);
                into.Add(Finish(into.Count, column, row, at, size, height, style, tint, RoofKind.Auto, setbacks, null, true, ref rng));
            }
    }

    /// <summary>
    /// Expects plan.Buildings to be set. Positions are offsets from the block's centre, and sizes
    /// are taken as given, without the parcel checks of PlanBlock.
    /// </summary>
    public static void PlanByHand(CityMap map, CityBlockPlan plan, List<BuildingFootprint> into, List<int> ids)
    {
        var district = map.DistrictOf(plan.Column, plan.Row);
        var rng = new CityRandom(map.Seed, plan.Column, plan.Row, 2);
        Vector3 centre = map.BlockCentre(plan.Column, plan.Row);
        foreach (var b in plan.Buildings!)
        {
            // A given tint takes no draw, so setting one shifts the random choices of the
            // buildings after it.
            var tint = b.Tint ?? Jitter(ref rng, rng.Pick(district.Palette));
            ids.Add(into.Count);
            into.Add(Finish(into.Count, plan.Column, plan.Row, centre + new Vector3(b.X, 0f, b.Z), new Vector2(b.Width, b.Depth),
                b.Height, b.Style, tint, b.Roof, b.Setbacks, b.Name, true, ref rng));
        }
    }

    /// <summary>Plain boxes for a block of the outskirts: seen through fog, never walked past.</summary>
    public static void PlanOutskirts(CityMap map, int column, int row, List<BuildingFootprint> into)
    {
        var o = map.Outskirts;
        var rng = new CityRandom(map.Seed, column, row, 3);
        Vector3 centre = map.BlockCentre(column, row);
        float lot = map.LotSize;
        int nx = rng.Range(1, 2), nz = rng.Range(1, 2);
        float[] xs = Split(ref rng, lot, nx);
        float[] zs = Split(ref rng, lot, nz);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                // Inner sides give up 1 each, leaving a gap of 2 between boxes, while outer sides
                // reach the lot's edge.
                float x0 = xs[i] + (i == 0 ? 0f : 1f), x1 = xs[i + 1] - (i == nx - 1 ? 0f : 1f);
                float z0 = zs[j] + (j == 0 ? 0f : 1f), z1 = zs[j + 1] - (j == nz - 1 ? 0f : 1f);
                var style = rng.Pick(o.Styles);
                float height = FacadeMetrics.SnapHeight(style, rng.Range(o.MinHeight, o.MaxHeight), false);
                var at = centre + new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
                var size = new Vector2(x1 - x0, z1 - z0);
                var box = new Bounds(at - new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f), at + new Vector3(size.X * 0.5f, height, size.Y * 0.5f));
                // A single mass, a flat roof and no shopfront keep these cheap to draw. Their
                // indices are not reported in an id list as the other planners do.
                into.Add(new BuildingFootprint(into.Count, column, row, at, size, height, style, Jitter(ref rng, rng.Pick(o.Palette)),
                    RoofKind.Flat, new[] { box }, false, null));
            }
    }

    /// <summary>
    /// The order matters: the shop decides how the height snaps, and the roof is picked from the
    /// snapped height. The generator comes by ref so its draws continue the caller's sequence.
    /// </summary>
    private static BuildingFootprint Finish(int id, int column, int row, Vector3 at, Vector2 size, float wanted, BuildingStyle style,
        Color tint, RoofKind roof, int setbacks, string? name, bool detailed, ref CityRandom rng)
    {
        bool shop = detailed && FacadeMetrics.TakesShopfront(style);
        float height = FacadeMetrics.SnapHeight(style, wanted, shop);
        if (roof == RoofKind.Auto) roof = PickRoof(ref rng, style, height, size);
        return new BuildingFootprint(id, column, row, at, size, height, style, tint, roof, Masses(at, size, height, setbacks, style, shop), shop, name);
    }

    /// <summary>The base box and one box per setback tier, each narrower than the one below.</summary>
    private static Bounds[] Masses(Vector3 at, Vector2 size, float height, int setbacks, BuildingStyle style, bool shop)
    {
        // Tops of the tiers as fractions of the full height. Setback counts other than 1 to 3 give
        // one plain box.
        float[] tops = setbacks switch
        {
            1 => new[] { 0.62f, 1f },
            2 => new[] { 0.5f, 0.78f, 1f },
            3 => new[] { 0.42f, 0.64f, 0.83f, 1f },
            _ => new[] { 1f },
        };
        // A tier steps in by 12% of the narrow side but at least 3: a side of 24 gives 3 and one
        // of 40 gives 4.8.
        float step = MathF.Max(3f, MathF.Min(size.X, size.Y) * 0.12f);
        var boxes = new Bounds[tops.Length];
        float bottom = 0f;
        for (int k = 0; k < tops.Length; k++)
        {
            // The last tier takes the full height as it is, so it agrees with the footprint's
            // Height. The lower ones are snapped to a floor line.
            float top = k == tops.Length - 1 ? height : FacadeMetrics.SnapLevel(style, height * tops[k], shop);
            // Snapping can put two tops on the same level on a low building. The tier then gets
            // one floor so that it is not empty.
            if (top <= bottom) top = bottom + FacadeMetrics.FloorHeight(style);
            // Taken off every side and growing with each tier. Three setbacks at the minimum step
            // take 9 from each side, so the building must be wider than 18.
            float inset = step * k;
            var half = new Vector3(size.X * 0.5f - inset, 0f, size.Y * 0.5f - inset);
            boxes[k] = new Bounds(at - half + new Vector3(0f, bottom, 0f), at + half + new Vector3(0f, top, 0f));
            bottom = top;
        }
        return boxes;
    }

    /// <summary>
    /// One roll is compared with thresholds from the top down, so the order of the cases sets the
    /// odds. Wide glass above 60 gets a helipad below 0.25, an antenna from there to 0.45 and
    /// equipment otherwise. Spire is never picked here, so it has to be asked for in a hand-made
    /// plan.
    /// </summary>
    private static RoofKind PickRoof(ref CityRandom rng, BuildingStyle style, float height, Vector2 size)
    {
        float roll = rng.Next();
        bool wide = MathF.Min(size.X, size.Y) >= 22f;
        return style switch
        {
            BuildingStyle.Brick => roll < 0.45f ? RoofKind.WaterTank : roll < 0.85f ? RoofKind.Equipment : RoofKind.Flat,
            BuildingStyle.Glass when height > 60f && wide && roll < 0.25f => RoofKind.Helipad,
            BuildingStyle.Glass when height > 50f && roll < 0.45f => RoofKind.Antenna,
            BuildingStyle.Office when height > 40f && roll < 0.2f => RoofKind.Antenna,
            BuildingStyle.Concrete when roll < 0.3f => RoofKind.Flat,
            _ => RoofKind.Equipment,
        };
    }

    /// <summary>1 for the block at the city's centre, falling to 0 at the corners.</summary>
    private static float Closeness(CityMap map, int column, int row)
    {
        // Measures from the middle of the block to the middle of the grid, in blocks. On an 8 by 8
        // map, block (0, 0) is 4.95 away against a half diagonal of 5.66, which gives 0.125.
        float dx = column + 0.5f - map.Columns * 0.5f, dz = row + 0.5f - map.Rows * 0.5f;
        float far = MathF.Sqrt(map.Columns * map.Columns + map.Rows * map.Rows) * 0.5f;
        return MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dz * dz) / far);
    }

    /// <summary>Cuts [-lot/2, lot/2] into <paramref name="n"/> parts of uneven width; returns the n + 1 cut points.</summary>
    private static float[] Split(ref CityRandom rng, float lot, int n)
    {
        var w = new float[n];
        float sum = 0f;
        // The weights lie between 0.75 and 1.25, so the widest part is at most about 1.7 times the
        // narrowest.
        for (int i = 0; i < n; i++) sum += w[i] = rng.Range(0.75f, 1.25f);
        var cuts = new float[n + 1];
        cuts[0] = -lot * 0.5f;
        for (int i = 0; i < n; i++) cuts[i + 1] = cuts[i] + lot * w[i] / sum;
        // Sets the last cut exactly, so that rounding errors from the running sum do not move the
        // lot's edge.
        cuts[n] = lot * 0.5f;
        return cuts;
    }

    /// <summary>
    /// Makes a colour slightly darker or lighter. The same factor for all three channels keeps the
    /// hue unless one is clamped at 1, and the result is opaque.
    /// </summary>
    private static Color Jitter(ref CityRandom rng, Color c)
    {
        float k = rng.Range(0.92f, 1.06f);
        return new Color(MathX.Clamp01(c.R * k), MathX.Clamp01(c.G * k), MathX.Clamp01(c.B * k), 1f);
    }
}
