/*
 * Decides where street furniture stands and which way it faces, appending StreetProp entries to a
 * list the caller owns. One method handles the four kerbs of a block, and two others fill a park
 * or a plaza. Each seeds its own random sequence from the map seed, the block's column and row,
 * and a number of its own, so the same inputs give the same furniture. Draws are taken in code
 * order, so a new or skipped draw shifts the later ones in that call. Facing goes through YawOf,
 * whose degrees PropGeometry.Add turns back into a direction.
 */
namespace TitanPatrol.Content.City;

/// <summary>
/// Places street furniture: lamps and trees along every kerb, benches, hydrants and bins, and the
/// furniture of parks and plazas. Nothing goes near the block corners, where the zebras land, or
/// where a railway column stands.
/// </summary>
internal static class PropPlanner
{
    /// <summary>Props keep this far from the end of a block side (the crossings and their kerbs).</summary>
    private const float CornerClear = 8f;

    /// <summary>
    /// Half the side of the square kept free round a railway column, tested on x and z separately.
    /// </summary>
    private const float ColumnClear = 3f;

    public static void PlanPerimeter(CityMap map, int column, int row, IReadOnlyList<Vector3> railColumns, List<StreetProp> into)
    {
        var d = map.Props;
        var rng = new CityRandom(map.Seed, column, row, 4);
        var centre = map.BlockCentre(column, row);
        float half = map.BlockSize * 0.5f;
        float y = map.KerbHeight;
        float usable = map.BlockSize - 2f * CornerClear;
        // Outward directions of the four sides. A prop given the matching yaw looks at the street.
        Span<Vector3> outward = stackalloc Vector3[] { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };

        for (int side = 0; side < 4; side++)
        {
            Vector3 n = outward[side];
            Vector3 along = Vector3.Cross(Vector3.UnitY, n); // runs along the kerb
            float yaw = YawOf(n);
            // Inset is measured inwards from the block's edge and s along the side from its
            // middle, so all four sides share the same placing code.
            Vector3 Kerb(float inset, float s) => centre + n * (half - inset) + along * s + new Vector3(0f, y, 0f);
            bool Clear(Vector3 p)
            {
                foreach (var c in railColumns)
                    if (MathF.Abs(c.X - p.X) < ColumnClear && MathF.Abs(c.Z - p.Z) < ColumnClear) return false;
                return true;
            }

            // At least two lamps, because the spacing below divides by lamps - 1. With 84 m usable
            // and a spacing of 28 m this gives 4 lamps, at -42, -14, 14 and 42 m.
            int lamps = Math.Max(2, (int)MathF.Round(usable / d.LampSpacing) + 1);
            var lampAt = new List<float>();
            for (int i = 0; i < lamps; i++)
            {
                float s = -usable * 0.5f + usable * i / (lamps - 1);
                var p = Kerb(0.6f, s);
                // A blocked lamp is dropped rather than moved, its bin goes with it, and it is
                // left out of lampAt so trees do not dodge it.
                if (!Clear(p)) continue;
                lampAt.Add(s);
                into.Add(new StreetProp(StreetPropKind.Lamp, p, yaw));
                if (rng.Chance(d.BinChance)) into.Add(new StreetProp(StreetPropKind.Bin, Kerb(0.6f, s + 1.3f), yaw));
            }

            int trees = Math.Max(1, (int)MathF.Floor(usable / d.TreeSpacing));
            float gap = usable / trees;
            var treeAt = new List<float>();
            for (int i = 0; i < trees; i++)
            {
                // Trees stand in the middle of equal gaps, not at the ends: 84 m with 8 trees
                // gives gaps of 10.5 m and a first tree at -36.75 m.
                float s = -usable * 0.5f + gap * (i + 0.5f);
                // A tree within 2.5 m of a placed lamp shifts 3 m along the kerb. The shifted
                // place is what gets tested and recorded, so a bench is centred between the real
                // trunks.
                bool nearLamp = lampAt.Any(l => MathF.Abs(l - s) < 2.5f);
                var p = Kerb(1.5f, nearLamp ? s + 3f : s);
                if (!Clear(p)) continue;
                treeAt.Add(nearLamp ? s + 3f : s);
                into.Add(new StreetProp(StreetPropKind.Tree, p, rng.Range(0f, 360f)));
            }

            if (rng.Chance(d.BenchChance) && treeAt.Count >= 2)
            {
                // The bench goes midway between two neighbouring entries of treeAt. The limit of
                // Count - 2 keeps i + 1 inside the list, and the check above ensures there are two
                // trees.
                int i = rng.Range(0, treeAt.Count - 2);
                float s = (treeAt[i] + treeAt[i + 1]) * 0.5f;
                // Against the building side of the pavement, looking at the street.
                into.Add(new StreetProp(StreetPropKind.Bench, Kerb(map.PavementWidth - 0.9f, s), yaw));
            }
            if (rng.Chance(d.HydrantChance))
            {
                // Picks either end of the side, half a metre inside the outermost lamp position.
                var p = Kerb(0.5f, (rng.Chance(0.5f) ? -1f : 1f) * (half - CornerClear - 0.5f));
                if (Clear(p)) into.Add(new StreetProp(StreetPropKind.Hydrant, p, yaw));
            }
        }
    }

    public static void PlanPark(CityMap map, int column, int row, List<StreetProp> into)
    {
        var rng = new CityRandom(map.Seed, column, row, 5);
        // The origin is the lawn's surface, so trees, benches and lamps stand on the grass. The
        // fountain alone is lifted further, to the top of the paved circle.
        var c = map.BlockCentre(column, row) + new Vector3(0f, map.KerbHeight + ParkGeometry.LawnLift, 0f);
        // Half the lot's width, measured from the centre.
        float lot = map.LotSize * 0.5f;
        into.Add(new StreetProp(StreetPropKind.Fountain, c + new Vector3(0f, ParkGeometry.CircleLift - ParkGeometry.LawnLift, 0f), 0f));

        // Trees scattered over the four lawns, clear of the paths and the central circle.
        for (int quadrant = 0; quadrant < 4; quadrant++)
        {
            float sx = quadrant % 2 == 0 ? 1f : -1f, sz = quadrant < 2 ? 1f : -1f;
            int placed = 0;
            // Tries up to 40 random spots for 7 trees per lawn, so a cramped lot ends up with
            // fewer instead of looping on.
            for (int attempt = 0; attempt < 40 && placed < 7; attempt++)
            {
                // Both coordinates start 3 m beyond the path's edge, at 5.5 m, and stop 3 m short
                // of the lot's edge. The quadrant's signs then mirror the spot into its lawn.
                float x = rng.Range(ParkLayout.PathWidth * 0.5f + 3f, lot - 3f);
                float z = rng.Range(ParkLayout.PathWidth * 0.5f + 3f, lot - 3f);
                // Keeps trunks at least 17 m from the centre, 4 m outside the circle.
                if (x * x + z * z < (ParkLayout.CircleRadius + 4f) * (ParkLayout.CircleRadius + 4f)) continue;
                var p = c + new Vector3(sx * x, 0f, sz * z);
                // Trees stay 6 m apart (36 is the square). The search covers the whole list, so
                // trees already in it when the call began count too.
                if (into.Any(q => q.Kind == StreetPropKind.Tree && Vector3.DistanceSquared(q.Position, p) < 36f)) continue;
                into.Add(new StreetProp(StreetPropKind.Tree, p, rng.Range(0f, 360f)));
                placed++;
            }
        }

        // Benches along each path looking onto it, and lamps where the paths meet the circle.
        for (int side = 0; side < 4; side++)
        {
            float ang = side * MathF.PI * 0.5f;
            var dir = new Vector3(MathF.Sin(ang), 0f, MathF.Cos(ang));
            var across = Vector3.Cross(Vector3.UnitY, dir);
            // Halfway between the circle's edge and the lot's edge: 29 m for a half lot of 45 m.
            float mid = (ParkLayout.CircleRadius + lot) * 0.5f;
            // Measured from the path's middle line: 2.5 m of path plus 0.7 m puts the benches on
            // the grass beside it.
            float off = ParkLayout.PathWidth * 0.5f + 0.7f;
            into.Add(new StreetProp(StreetPropKind.Bench, c + dir * mid + across * off, YawOf(-across)));
            into.Add(new StreetProp(StreetPropKind.Bench, c + dir * mid - across * off, YawOf(across)));
            // Turned towards the path, so the lamp's arm reaches over it.
            into.Add(new StreetProp(StreetPropKind.Lamp, c + dir * (ParkLayout.CircleRadius + 1f) + across * (off + 0.3f), YawOf(-across)));
            into.Add(new StreetProp(StreetPropKind.Bin, c + dir * (mid + 2f) + across * off, YawOf(-across)));
        }
    }

    public static void PlanPlaza(CityMap map, int column, int row, List<StreetProp> into)
    {
        // Used only for the trees' yaw, which also varies their shape. Positions are fixed
        // distances from the centre and do not scale with the lot.
        var rng = new CityRandom(map.Seed, column, row, 6);
        var c = map.BlockCentre(column, row) + new Vector3(0f, map.KerbHeight + ParkGeometry.LawnLift, 0f);
        into.Add(new StreetProp(StreetPropKind.Monument, c + new Vector3(0f, ParkGeometry.PathLift - ParkGeometry.LawnLift, 0f), 0f));
        // Planted trees in two squares round the monument, benches between them facing in.
        foreach (float r in new[] { 18f, 25f })
            foreach (float i in new[] { -1f, 1f })
                foreach (var (sx, sz) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
                {
                    var along = new Vector3(-sz, 0f, sx);
                    // Each side gets a pair of trees, spread in proportion to the distance: 9.9 m
                    // either way at 18 m and 13.75 m at 25 m. That makes 16 trees in all.
                    var p = c + new Vector3(sx, 0f, sz) * r + along * (i * r * 0.55f);
                    into.Add(new StreetProp(StreetPropKind.Tree, p, rng.Range(0f, 360f)));
                }
        foreach (var (sx, sz) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
        {
            var outward = new Vector3(sx, 0f, sz);
            var along = new Vector3(-sz, 0f, sx);
            // At 15 m the benches stand clear of the 13 m slab circle, and 4 m to either side
            // leaves the middle line open.
            into.Add(new StreetProp(StreetPropKind.Bench, c + outward * 15f + along * 4f, YawOf(-outward)));
            into.Add(new StreetProp(StreetPropKind.Bench, c + outward * 15f - along * 4f, YawOf(-outward)));
            // The two lamps of a pair face away from each other, so their arms reach out to the
            // sides and not over the gap between them.
            into.Add(new StreetProp(StreetPropKind.Lamp, c + outward * 21f + along * 3.5f, YawOf(along)));
            into.Add(new StreetProp(StreetPropKind.Lamp, c + outward * 21f - along * 3.5f, YawOf(-along)));
        }
    }

    /// <summary>The yaw (degrees, 0 = +z, 90 = +x) that faces along <paramref name="dir"/>.</summary>
    public static float YawOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
}
