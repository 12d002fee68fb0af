/*
 * Turns each planned street prop into coloured solids appended to the mesh builder it is given.
 * Add is the way in: it converts the prop's yaw to a rotation and a forward vector, then hands
 * over to one private method per kind, except the bin, which is built in place. Positions are
 * taken as the point where the prop meets the ground, so shapes stack upwards from there. Nothing
 * is kept between calls, and a tree's random look comes from its own position and yaw, so the
 * order in which props are added does not change it.
 */
namespace TitanPatrol.Content.City;

/// <summary>
/// The shapes of street furniture, in painted (vertex coloured) faces: lamps, trees (in a pavement
/// pit, a plaza planter or straight in the lawn), benches, hydrants, bins, the park fountain and the
/// plaza's statue of the city's first titan.
/// </summary>
internal static class PropGeometry
{
    private static readonly Color LampPaint = Color.FromHex("#39434A");
    private static readonly Color LampGlass = Color.FromHex("#FFF1C8");
    private static readonly Color Bark = Color.FromHex("#5A4330");
    private static readonly Color Soil = Color.FromHex("#3E3328");
    private static readonly Color Grate = Color.FromHex("#2E3236");
    private static readonly Color Stone = Color.FromHex("#B9B1A3");
    private static readonly Color BenchWood = Color.FromHex("#946038");
    private static readonly Color Iron = Color.FromHex("#2F3437");
    private static readonly Color HydrantRed = Color.FromHex("#C23128");
    private static readonly Color BinGreen = Color.FromHex("#2F5A3E");
    private static readonly Color Bronze = Color.FromHex("#8A6A3E");
    /// <summary>
    /// One of these is picked per tree and used for both of its crown blobs.
    /// </summary>
    private static readonly Color[] Leaves = { Color.FromHex("#467232"), Color.FromHex("#537D35"), Color.FromHex("#3B642D"), Color.FromHex("#5F853C"), Color.FromHex("#4C6E2A") };

    /// <summary>What a tree stands in.</summary>
    public enum TreeBed { Pit, Planter, Lawn }

    /// <summary>
    /// The bed matters only to trees and the water builder only to the fountain. A kind without a
    /// case below adds nothing and raises no error.
    /// </summary>
    public static void Add(CityMeshBuilder p, CityMeshBuilder? water, StreetProp prop, TreeBed bed)
    {
        // Yaw is in degrees about the vertical: 0 faces +z and 90 faces +x, the convention
        // PropPlanner.YawOf produces. Fountain and monument ignore it.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Yaw * (MathF.PI / 180f));
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 at = prop.Position;
        switch (prop.Kind)
        {
            case StreetPropKind.Lamp: Lamp(p, at, fwd, rot); break;
            case StreetPropKind.Tree: Tree(p, at, prop.Yaw, bed); break;
            case StreetPropKind.Bench: Bench(p, at, rot); break;
            case StreetPropKind.Hydrant: Hydrant(p, at, rot); break;
            case StreetPropKind.Bin: p.Prism(at, 0.3f, 0.32f, 0.95f, 8, BinGreen); p.Prism(at + new Vector3(0f, 0.95f, 0f), 0.34f, 0.34f, 0.08f, 8, Iron); break;
            case StreetPropKind.Fountain: Fountain(p, water, at); break;
            case StreetPropKind.Monument: Monument(p, at); break;
        }
    }

    /// <summary>An 8 m post with its arm reaching out over the road (the prop faces the road).</summary>
    private static void Lamp(CityMeshBuilder p, Vector3 at, Vector3 fwd, Quaternion rot)
    {
        p.Prism(at, 0.3f, 0.26f, 0.9f, 6, LampPaint);
        // Starts where the 0.9 m base ends and runs to 8.2 m, so it passes just through the arm at
        // about 8 m.
        p.Prism(at + new Vector3(0f, 0.9f, 0f), 0.14f, 0.1f, 7.3f, 6, LampPaint);
        Vector3 top = at + new Vector3(0f, 8f, 0f);
        // The arm is 2 m long and centred 0.9 m forward, so it spans from 0.1 m behind the post's
        // axis to 1.9 m in front, where the head is centred.
        p.Box(top + fwd * 0.9f + new Vector3(0f, 0.05f, 0f), new Vector3(0.14f, 0.14f, 2f), rot, LampPaint);
        Vector3 head = top + fwd * 1.9f;
        p.Box(head, new Vector3(0.45f, 0.22f, 0.95f), rot, LampPaint);
        // The glass reaches from 0.105 to 0.155 m below the head's centre while the housing ends
        // at 0.11 m, so it overlaps slightly and shows underneath without a gap.
        p.Box(head - new Vector3(0f, 0.13f, 0f), new Vector3(0.36f, 0.05f, 0.8f), rot, LampGlass);
    }

    private static void Tree(CityMeshBuilder p, Vector3 at, float yaw, TreeBed bed)
    {
        // Seeding from the position in tenths of a metre and the yaw gives the same tree on each
        // build. The draws below share one sequence, so adding or reordering one changes the look
        // of existing trees.
        var rng = new CityRandom((int)(at.X * 10f), (int)(at.Z * 10f), (int)yaw, 8);
        float size = rng.Range(0.85f, 1.2f);
        if (bed == TreeBed.Pit)
        {
            p.Box(at + new Vector3(-0.7f, 0f, -0.7f), at + new Vector3(0.7f, 0.03f, 0.7f), Grate);
        }
        else if (bed == TreeBed.Planter)
        {
            p.Box(at + new Vector3(-1.1f, 0f, -1.1f), at + new Vector3(1.1f, 0.6f, 1.1f), Stone);
            p.Box(at + new Vector3(-0.9f, 0.6f, -0.9f), at + new Vector3(0.9f, 0.64f, 0.9f), Soil);
            // Raises only this method's copy of the position, so trunk and crown start at the
            // planter's rim, 0.6 m up, and the prop itself stays put.
            at.Y += 0.6f;
        }
        float trunk = 3f * size;
        // The trunk needs no top face because it ends inside the crown: at size 1 it stops at 4 m
        // and the crown is centred at 4.6 m.
        p.Prism(at, 0.24f * size, 0.16f * size, trunk + 1f, 6, Bark, top: false, turn: yaw);
        var leaf = rng.Pick(Leaves);
        var crown = at + new Vector3(0f, trunk + 1.6f * size, 0f);
        p.Blob(crown, new Vector3(2.3f, 2f, 2.3f) * size, leaf, rng.Range(0, 9999));
        var side = new Vector3(rng.Range(-1f, 1f), 0f, rng.Range(-1f, 1f));
        // A smaller, lighter blob, raised and pushed sideways at random, breaks up the round
        // outline.
        p.Blob(crown + side * size + new Vector3(0f, 1.1f * size, 0f), new Vector3(1.6f, 1.5f, 1.6f) * size, leaf * 1.08f, rng.Range(0, 9999));
    }

    private static void Bench(CityMeshBuilder p, Vector3 at, Quaternion rot)
    {
        // Maps bench coordinates to the world: x runs along the seat and +z is the way a sitter
        // faces, which is why the backrest and its posts sit at z = -0.3.
        Vector3 W(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        p.Box(W(0f, 0.45f, 0f), new Vector3(1.9f, 0.08f, 0.55f), rot, BenchWood);
        p.Box(W(0f, 0.8f, -0.3f), new Vector3(1.9f, 0.45f, 0.07f), rot, BenchWood);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            p.Box(W(x, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.5f), rot, Iron);
            p.Box(W(x, 0.62f, -0.3f), new Vector3(0.08f, 0.5f, 0.08f), rot, Iron);
        }
    }

    private static void Hydrant(CityMeshBuilder p, Vector3 at, Quaternion rot)
    {
        p.Prism(at, 0.2f, 0.2f, 0.08f, 8, HydrantRed);
        p.Prism(at, 0.15f, 0.14f, 0.65f, 8, HydrantRed);
        p.Prism(at + new Vector3(0f, 0.65f, 0f), 0.17f, 0.05f, 0.18f, 8, HydrantRed);
        p.Box(at + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.1f, 0.1f), rot, HydrantRed);
        // The iron cap sits on the +z side, so it turns with the yaw and marks the hydrant's
        // front.
        p.Box(at + new Vector3(0f, 0.45f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.16f), rot), new Vector3(0.12f, 0.12f, 0.1f), rot, Iron);
    }

    private static void Fountain(CityMeshBuilder p, CityMeshBuilder? water, Vector3 at)
    {
        const int sides = 28;
        float r = ParkLayout.FountainRadius, hgt = ParkLayout.FountainWallHeight;
        // The basin wall is hollow: an outer face at 6.5 m, an inner face at 6 m, and a flat ring
        // closing the 0.5 m between them. A top face here would cover the water.
        p.Prism(at, r, r, hgt, sides, Stone, top: false);
        p.InnerWall(at, r - 0.5f, hgt, sides, Stone * 0.9f);
        p.Ring(at + new Vector3(0f, hgt, 0f), r - 0.5f, r, sides, Stone * 1.05f);
        // The surface lies 0.2 m below the rim. Without a water builder a plain blue disc goes
        // into the painted mesh instead, so the basin is never left empty.
        if (water != null) water.Disc(at + new Vector3(0f, hgt - 0.2f, 0f), r - 0.5f, sides, CityPictures.WaterRepeat, Color.White);
        else p.Disc(at + new Vector3(0f, hgt - 0.2f, 0f), r - 0.5f, sides, 1f, Color.FromHex("#4E8FB0"));
        // Three tiers of bowls on a column, water falling from each.
        p.Prism(at, 1.1f, 0.8f, 1.6f, 10, Stone);
        // Each piece starts at the summed height of those below: 1.6, then 2.1, 3.5 and 3.85 m.
        // Changing one height means moving the pieces above it.
        p.Prism(at + new Vector3(0f, 1.6f, 0f), 0.6f, 2.4f, 0.5f, 14, Stone);
        p.Prism(at + new Vector3(0f, 2.1f, 0f), 0.35f, 0.3f, 1.4f, 8, Stone);
        p.Prism(at + new Vector3(0f, 3.5f, 0f), 0.35f, 1.3f, 0.35f, 12, Stone);
        p.Prism(at + new Vector3(0f, 3.85f, 0f), 0.2f, 0.05f, 1.2f, 6, Stone * 1.05f);
        var spray = Color.FromHex("#CFE7F2");
        // The curtain rises from the water at 0.5 m to 2.05 m, just under the lower bowl's rim at
        // 2.1 m, and its open top is hidden by that bowl.
        p.Prism(at + new Vector3(0f, hgt - 0.2f, 0f), 2.5f, 2.3f, 1.55f, 14, spray, top: false);
    }

    /// <summary>A two-step plinth with a bronze titan on it, fist raised over the plaza.</summary>
    private static void Monument(CityMeshBuilder p, Vector3 at)
    {
        float h = ParkLayout.MonumentHalf;
        p.Box(at + new Vector3(-h, 0f, -h), at + new Vector3(h, 1.2f, h), Stone);
        p.Box(at + new Vector3(-h * 0.7f, 1.2f, -h * 0.7f), at + new Vector3(h * 0.7f, 4f, h * 0.7f), Stone * 1.05f);
        p.Box(at + new Vector3(-h * 0.75f, 4f, -h * 0.75f), at + new Vector3(h * 0.75f, 4.3f, h * 0.75f), Stone * 0.95f);
        // The figure's feet stand on the plinth's cap at 4.3 m, and its parts are measured from
        // here as centre and full size. A leg centred at 1.9 m and 3.8 m tall therefore starts
        // exactly at the cap.
        Vector3 b = at + new Vector3(0f, 4.3f, 0f);
        var id = Quaternion.Identity;
        // Legs, hips, chest, head, one arm down, one raised.
        p.Box(b + new Vector3(-0.7f, 1.9f, 0f), new Vector3(0.8f, 3.8f, 0.9f), id, Bronze);
        p.Box(b + new Vector3(0.7f, 1.9f, 0f), new Vector3(0.8f, 3.8f, 0.9f), id, Bronze);
        p.Box(b + new Vector3(0f, 4.2f, 0f), new Vector3(2.2f, 0.9f, 1.1f), id, Bronze * 0.95f);
        p.Box(b + new Vector3(0f, 6f, 0f), new Vector3(2.8f, 2.8f, 1.6f), id, Bronze);
        p.Box(b + new Vector3(0f, 8f, 0f), new Vector3(1.1f, 1.1f, 1.1f), id, Bronze * 1.05f);
        // The pale strip stands just proud of the head's -z face at 0.55 m, so the statue looks
        // towards -z.
        p.Box(b + new Vector3(0f, 8f, -0.56f), new Vector3(0.8f, 0.22f, 0.05f), id, Color.FromHex("#E8D9A8"));
        p.Box(b + new Vector3(-1.75f, 5.6f, 0f), new Vector3(0.7f, 3f, 0.7f), id, Bronze);
        p.Box(b + new Vector3(1.75f, 8.3f, 0f), new Vector3(0.7f, 3.2f, 0.7f), id, Bronze);
        // The fist overlaps the raised arm, which ends at 9.9 m, and tops out at 10.65 m above the
        // plinth, about 15 m above the ground.
        p.Box(b + new Vector3(1.75f, 10.2f, 0f), new Vector3(0.95f, 0.9f, 0.95f), id, Bronze * 1.05f);
    }
}
