/*
 * Turns an aircraft kind and its paint into meshes plus the fixed points that belong to them. Get
 * looks in a static table first; on a miss it runs the builder for that kind, stores the result
 * and hands out the same Parts from then on. Each builder fills a MeshBuilder with primitives,
 * using Plate for wings and tailplanes, Fin for upright surfaces and Blades for propellers. Hubs,
 * muzzles, cockpit and size are typed in by hand next to the shapes, not measured from them, so a
 * part that moves needs its point moved as well.
 */
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// The aircraft the battles fly, built from placed primitives with their paint baked into the vertices:
/// one body mesh per model (one draw), and the parts that move on their own (propellers) or glow
/// (engine exhausts) as separate meshes. Nose along +z, wings along x; about 10 to 20 m long.
/// </summary>
public static class AircraftModels
{
    /// <summary>The meshes of one model: the body, the spinning propellers (with where each hub sits), and the glowing exhausts.</summary>
    public sealed record Parts(Mesh Body, Mesh? Propeller, Vector3[] PropellerHubs, Mesh? Glow, Vector3[] Muzzles, Vector3 Cockpit, Vector3 Size);

    /// <summary>
    /// AircraftLook is a record struct and compares by value, so two looks with equal colours find
    /// the same entry. Entries are never removed, so each new paint adds another set of meshes for
    /// good. The arrays inside a Parts are shared too: writing to one would change it for all users
    /// of that model.
    /// </summary>
    private static readonly Dictionary<(AircraftKind, AircraftLook), Parts> cache = new();

    /// <summary>The model of <paramref name="kind"/> in <paramref name="look"/>; built once and shared.</summary>
    public static Parts Get(AircraftKind kind, AircraftLook look)
    {
        if (cache.TryGetValue((kind, look), out var p)) return p;
        // The last arm takes Raider and also any value without an arm of its own, so a new kind
        // would appear as a raider until it is given one here.
        p = kind switch
        {
            AircraftKind.Propeller => Propeller(look),
            AircraftKind.Bomber => Bomber(look),
            AircraftKind.Jet => Jet(look),
            AircraftKind.StarFighter => StarFighter(look),
            _ => Raider(look),
        };
        cache[(kind, look)] = p;
        return p;
    }

    private static readonly Quaternion AlongZ = MathX.Euler(90f, 0f, 0f); // an upright shape laid along the nose
    /// <summary>
    /// A turn of +90 degrees about x carries up (+y) to the nose (+z), and -90 carries it to the
    /// tail. The sign matters for cones, which have a point; capsules and cylinders look the same
    /// either way.
    /// </summary>
    private static readonly Quaternion NoseCone = MathX.Euler(90f, 0f, 0f);
    private static readonly Quaternion TailCone = MathX.Euler(-90f, 0f, 0f);

    // A flat plate of four corners (clockwise seen from above), given both faces and an edge thickness.
    private static void Plate(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, float thick, Color colour)
    {
        // The corners describe the middle of the plate: half the thickness goes above and half
        // below. The offset is along y even when the plate slopes.
        var up = new Vector3(0f, thick * 0.5f, 0f);
        b.AddQuad(a + up, c1 + up, c2 + up, d + up, colour);
        // The underside takes the corners in reverse order so that it faces down; the four quads
        // after it close the edges.
        b.AddQuad(d - up, c2 - up, c1 - up, a - up, colour);
        b.AddQuad(a - up, c1 - up, c1 + up, a + up, colour);
        b.AddQuad(c2 - up, d - up, d + up, c2 + up, colour);
        b.AddQuad(c1 - up, c2 - up, c2 + up, c1 + up, colour);
        b.AddQuad(d - up, a - up, a + up, d + up, colour);
    }

    // An upright plate (a fin) in the plane x = const, four corners given as (z, y).
    private static void Fin(MeshBuilder b, float x, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float thick, Color colour, float cant = 0f)
    {
        // The cant turns the fin about a line along z at height 0 of the given x, not about the
        // fin's own foot, so the foot shifts a little as well.
        var turn = MathX.Euler(0f, 0f, cant);
        // Corners come as (z, y), so X of the pair goes to z. With x 0.9 and cant -14, a corner at
        // height 2.6 moves out by 2.6 * sin 14 = 0.63, to x 1.53, while one at 0.4 moves out only
        // 0.1.
        Vector3 P(Vector2 zy) => new Vector3(x, 0f, 0f) + Vector3.Transform(new Vector3(0f, zy.Y, zy.X), turn);
        Vector3 a = P(p0), c1 = P(p1), c2 = P(p2), d = P(p3);
        // The thickness offset is turned with the fin, so a canted fin keeps its full thickness.
        var side = Vector3.Transform(new Vector3(thick * 0.5f, 0f, 0f), turn);
        b.AddQuad(a + side, c1 + side, c2 + side, d + side, colour);
        b.AddQuad(d - side, c2 - side, c1 - side, a - side, colour);
        b.AddQuad(c1 - side, c1 + side, c2 + side, c2 - side, colour);
        b.AddQuad(a + side, a - side, d - side, d + side, colour);
        b.AddQuad(a - side, a + side, c1 + side, c1 - side, colour);
        b.AddQuad(d + side, d - side, c2 - side, c2 + side, colour);
    }

    /// <summary>
    /// Built around the origin, in the plane across the nose, so that one mesh can be placed at any
    /// hub and spun about z.
    /// </summary>
    private static Mesh Blades(float radius, int blades, Color colour)
    {
        var b = new MeshBuilder();
        // Each box is a full bar of twice the radius through the hub, so it makes two opposite
        // blades, and half a turn shared between the bars spaces them evenly. With blades = 3 the
        // bars stand at 0, 60 and 120 degrees and show six tips.
        for (int i = 0; i < blades; i++)
            b.AddBox(Vector3.Zero, new Vector3(radius * 2f, 0.28f, 0.06f), colour, MathX.Euler(0f, 0f, i * 180f / blades));
        b.AddCone(new Vector3(0f, 0f, 0.25f), 0.32f, 0.7f, colour, NoseCone);
        return b.ToMesh("Propeller blades");
    }

    private static Parts Propeller(AircraftLook c)
    {
        var b = new MeshBuilder();
        b.AddCapsule(new Vector3(0f, 0f, -0.3f), 0.8f, 8.6f, c.Body, AlongZ);
        b.AddCylinder(new Vector3(0f, 0f, 3.6f), 0.88f, 1.3f, c.Trim, AlongZ);
        b.AddCone(new Vector3(0f, 0.05f, -4.9f), 0.45f, 1.2f, c.Body, TailCone);
        // Wings with a slight taper, roundels near the tips.
        Plate(b, new Vector3(-6f, -0.35f, 1.1f), new Vector3(6f, -0.35f, 1.1f), new Vector3(5.6f, -0.1f, -0.4f), new Vector3(-5.6f, -0.1f, -0.4f), 0.22f, c.Wing);
        // The front part of the wing, from z 2.1 at the root back to z 1.1. Its rear corners
        // repeat the front corners of the plate before it; move both together or a gap opens.
        Plate(b, new Vector3(-0.7f, -0.35f, 2.1f), new Vector3(0.7f, -0.35f, 2.1f), new Vector3(6f, -0.35f, 1.1f), new Vector3(-6f, -0.35f, 1.1f), 0.22f, c.Wing);
        // The cylinder is left upright, so it lies as a flat disc. The wing's top is at about y
        // -0.17 under the disc's centre, and -0.1 keeps the paint above it.
        b.AddCylinder(new Vector3(4.3f, -0.1f, 0.7f), 0.55f, 0.04f, c.Trim);
        b.AddCylinder(new Vector3(-4.3f, -0.1f, 0.7f), 0.55f, 0.04f, c.Trim);
        // Tailplane, fin and rudder.
        Plate(b, new Vector3(-2.2f, 0.15f, -3.4f), new Vector3(2.2f, 0.15f, -3.4f), new Vector3(1.9f, 0.15f, -4.4f), new Vector3(-1.9f, 0.15f, -4.4f), 0.16f, c.Wing);
        Fin(b, 0f, new Vector2(-3.2f, 0.5f), new Vector2(-3.9f, 2.1f), new Vector2(-4.6f, 2.1f), new Vector2(-4.9f, 0.4f), 0.16f, c.Trim);
        b.AddSphere(new Vector3(0f, 0.65f, 0.4f), 0.58f, c.Glass);
        b.AddBox(new Vector3(0f, 0.45f, -0.9f), new Vector3(0.9f, 0.5f, 2f), c.Body);
        // Landing gear legs and wheels, fixed.
        b.AddBox(new Vector3(1.6f, -1f, 1.4f), new Vector3(0.14f, 1.2f, 0.14f), c.Trim);
        b.AddBox(new Vector3(-1.6f, -1f, 1.4f), new Vector3(0.14f, 1.2f, 0.14f), c.Trim);
        // The turn about z lays the cylinder's axis along x, as a wheel needs. With centre -1.55
        // and radius 0.35 the lowest point of the model is y -1.9.
        b.AddCylinder(new Vector3(1.6f, -1.55f, 1.4f), 0.35f, 0.2f, Color.FromHex("#202226"), MathX.Euler(0f, 0f, 90f));
        b.AddCylinder(new Vector3(-1.6f, -1.55f, 1.4f), 0.35f, 0.2f, Color.FromHex("#202226"), MathX.Euler(0f, 0f, 90f));
        // The hub at z 4.45 stands 0.2 ahead of the cowling, which ends at 3.6 + 0.65 = 4.25.
        // There is no exhaust, so Glow is null and users of Parts must allow for that.
        return new Parts(b.ToMesh("Propeller fighter"), Blades(1.6f, 3, Color.FromHex("#2A2C30")), new[] { new Vector3(0f, 0f, 4.45f) }, null,
            new[] { new Vector3(2.2f, -0.3f, 1.6f), new Vector3(-2.2f, -0.3f, 1.6f) }, new Vector3(0f, 0.95f, 0.2f), new Vector3(12f, 2.4f, 10f));
    }

    private static Parts Bomber(AircraftLook c)
    {
        var b = new MeshBuilder();
        b.AddCapsule(new Vector3(0f, 0f, 0f), 1.4f, 15f, c.Body, AlongZ);
        b.AddSphere(new Vector3(0f, 0.2f, 6.6f), 1.05f, c.Glass);
        b.AddSphere(new Vector3(0f, 1.2f, 2.5f), 0.6f, c.Glass);
        Plate(b, new Vector3(-11f, -0.2f, 1.6f), new Vector3(11f, -0.2f, 1.6f), new Vector3(10f, 0f, -0.6f), new Vector3(-10f, 0f, -0.6f), 0.35f, c.Wing);
        Plate(b, new Vector3(-1.2f, -0.2f, 3.5f), new Vector3(1.2f, -0.2f, 3.5f), new Vector3(11f, -0.2f, 1.6f), new Vector3(-11f, -0.2f, 1.6f), 0.35f, c.Wing);
        // The engine positions are repeated as propeller hubs in the result: same x and y, with z
        // 3.9 just ahead of the nacelle's front. One blade mesh serves both hubs.
        foreach (float x in new[] { -4.2f, 4.2f })
        {
            b.AddCapsule(new Vector3(x, -0.3f, 1.4f), 0.75f, 4.6f, c.Trim, AlongZ);
        }
        Plate(b, new Vector3(-4f, 0.5f, -5.6f), new Vector3(4f, 0.5f, -5.6f), new Vector3(3.6f, 0.5f, -7f), new Vector3(-3.6f, 0.5f, -7f), 0.2f, c.Wing);
        Fin(b, 0f, new Vector2(-5f, 0.8f), new Vector2(-6.2f, 3.6f), new Vector2(-7.2f, 3.6f), new Vector2(-7.4f, 0.6f), 0.2f, c.Trim);
        b.AddCylinder(new Vector3(3f, 0f, -2f), 0.8f, 0.04f, c.Trim, MathX.Euler(0f, 0f, 90f));
        return new Parts(b.ToMesh("Bomber"), Blades(1.7f, 3, Color.FromHex("#2A2C30")), new[] { new Vector3(-4.2f, -0.3f, 3.9f), new Vector3(4.2f, -0.3f, 3.9f) }, null,
            new[] { new Vector3(0f, -0.9f, 6.4f), new Vector3(0f, 1.4f, -5.5f) }, new Vector3(0f, 0.6f, 5.6f), new Vector3(22f, 3.4f, 16f));
    }

    private static Parts Jet(AircraftLook c)
    {
        var b = new MeshBuilder();
        b.AddCapsule(new Vector3(0f, 0f, -0.6f), 0.85f, 11f, c.Body, AlongZ);
        b.AddCone(new Vector3(0f, 0f, 6.4f), 0.75f, 2.6f, c.Body, NoseCone);
        b.AddBox(new Vector3(0f, -0.2f, -1.6f), new Vector3(2.6f, 1.2f, 6f), c.Body);
        b.AddSphere(new Vector3(0f, 0.7f, 3f), 0.62f, c.Glass);
        b.AddBox(new Vector3(0f, 0.55f, 1.9f), new Vector3(0.9f, 0.5f, 1.8f), c.Glass);
        // Swept delta wings.
        Plate(b, new Vector3(-1.2f, -0.2f, 1.5f), new Vector3(1.2f, -0.2f, 1.5f), new Vector3(5.4f, -0.25f, -2.4f), new Vector3(-5.4f, -0.25f, -2.4f), 0.2f, c.Wing);
        // Carries the wing straight back from the swept plate before it, sharing the edge at z
        // -2.4, which gives the tips a chord of 1 m.
        Plate(b, new Vector3(-5.4f, -0.25f, -2.4f), new Vector3(5.4f, -0.25f, -2.4f), new Vector3(5.4f, -0.25f, -3.4f), new Vector3(-5.4f, -0.25f, -3.4f), 0.2f, c.Wing);
        Plate(b, new Vector3(-1.2f, -0.2f, -3.4f), new Vector3(1.2f, -0.2f, -3.4f), new Vector3(3.2f, -0.2f, -5.4f), new Vector3(-3.2f, -0.2f, -5.4f), 0.16f, c.Wing);
        // Twin fins canted outward.
        Fin(b, 0.9f, new Vector2(-2.6f, 0.4f), new Vector2(-4.4f, 2.6f), new Vector2(-5.3f, 2.6f), new Vector2(-5.4f, 0.4f), 0.14f, c.Trim, -14f);
        // The cant has the opposite sign to the fin at x 0.9, since each side leans away from the
        // centre line.
        Fin(b, -0.9f, new Vector2(-2.6f, 0.4f), new Vector2(-4.4f, 2.6f), new Vector2(-5.3f, 2.6f), new Vector2(-5.4f, 0.4f), 0.14f, c.Trim, 14f);
        // Intakes and nozzles.
        b.AddBox(new Vector3(1.35f, -0.35f, 1.2f), new Vector3(0.7f, 0.8f, 2.4f), c.Trim);
        b.AddBox(new Vector3(-1.35f, -0.35f, 1.2f), new Vector3(0.7f, 0.8f, 2.4f), c.Trim);
        b.AddCylinder(new Vector3(0.55f, -0.1f, -5.9f), 0.5f, 1.2f, Color.FromHex("#3A3D42"), AlongZ);
        b.AddCylinder(new Vector3(-0.55f, -0.1f, -5.9f), 0.5f, 1.2f, Color.FromHex("#3A3D42"), AlongZ);
        // Wing-tip missiles.
        b.AddCylinder(new Vector3(5.5f, -0.25f, -2.2f), 0.14f, 3f, Color.FromHex("#E9ECEF"), AlongZ);
        b.AddCylinder(new Vector3(-5.5f, -0.25f, -2.2f), 0.14f, 3f, Color.FromHex("#E9ECEF"), AlongZ);
        // The exhausts go into their own builder to become a separate mesh from the painted body.
        // They sit on the same x and y as the two nozzles.
        var g = new MeshBuilder();
        g.AddCone(new Vector3(0.55f, -0.1f, -7.1f), 0.42f, 1.6f, c.Glow, TailCone);
        g.AddCone(new Vector3(-0.55f, -0.1f, -7.1f), 0.42f, 1.6f, c.Glow, TailCone);
        // Propeller is null but the hub list is empty rather than null, so a loop over the hubs
        // simply does nothing.
        return new Parts(b.ToMesh("Jet"), null, Array.Empty<Vector3>(), g.ToMesh("Jet exhaust"),
            new[] { new Vector3(1.1f, -0.2f, 3.2f), new Vector3(-1.1f, -0.2f, 3.2f) }, new Vector3(0f, 1.05f, 2.8f), new Vector3(11f, 2.6f, 14f));
    }

    private static Parts StarFighter(AircraftLook c)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.4f, 1.3f, 9f), c.Body);
        b.AddCone(new Vector3(0f, 0f, 5.6f), 0.75f, 2.4f, c.Body, NoseCone);
        b.AddSphere(new Vector3(0f, 0.7f, 0.6f), 0.6f, c.Glass);
        b.AddBox(new Vector3(0f, 0.4f, -3.4f), new Vector3(2.4f, 1.6f, 2.2f), c.Trim);
        // Four wings in an X, a cannon along each tip.
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            // From root to tip the wing goes out 4.6 and up or down 1.2, about 15 degrees from
            // level, which opens the X.
            var root = new Vector3(0.6f * sx, 0.4f * sy, 0f);
            var tip = new Vector3(5.2f * sx, 1.6f * sy, 0f);
            Plate(b, root + new Vector3(0f, 0f, -1.5f), root + new Vector3(0f, 0f, -4.2f), tip + new Vector3(0f, 0f, -3.6f), tip + new Vector3(0f, 0f, -2.2f), 0.16f, c.Wing);
            // The cannon runs from z -3.3 to 2.1, and the muzzles returned below sit at 2.2, just
            // clear of its end.
            b.AddCylinder(tip + new Vector3(0f, 0f, -0.6f), 0.14f, 5.4f, c.Trim, AlongZ);
            b.AddCylinder(new Vector3(1.1f * sx, 0.6f * sy, -3.6f), 0.45f, 2f, Color.FromHex("#4A4F57"), AlongZ);
        }
        var g = new MeshBuilder();
        // Each engine ends at z -4.6; a disc 0.15 thick centred at -4.65 shows just behind it
        // instead of being hidden inside.
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
            g.AddCylinder(new Vector3(1.1f * sx, 0.6f * sy, -4.65f), 0.36f, 0.15f, c.Glow, AlongZ);
        // The muzzles are listed in diagonal pairs: upper right with lower left, then upper left
        // with lower right, seen with +x as right.
        return new Parts(b.ToMesh("Star fighter"), null, Array.Empty<Vector3>(), g.ToMesh("Star fighter engines"),
            new[] { new Vector3(5.2f, 1.6f, 2.2f), new Vector3(-5.2f, -1.6f, 2.2f), new Vector3(-5.2f, 1.6f, 2.2f), new Vector3(5.2f, -1.6f, 2.2f) },
            new Vector3(0f, 1.05f, 0.4f), new Vector3(11f, 3.6f, 12f));
    }

    /// <summary>
    /// The hull is a single thick plate whose third corner, at z -2.2, lies ahead of the rear
    /// corners at -3.5 and so cuts a notch into the tail.
    /// </summary>
    private static Parts Raider(AircraftLook c)
    {
        var b = new MeshBuilder();
        // Arrowhead hull.
        Plate(b, new Vector3(0f, 0f, 6f), new Vector3(3.6f, 0f, -3.5f), new Vector3(0f, 0f, -2.2f), new Vector3(-3.6f, 0f, -3.5f), 0.9f, c.Body);
        b.AddSphere(new Vector3(0f, 0.55f, 1.2f), 0.75f, c.Glass);
        // Two engine pods on short pylons.
        foreach (float x in new[] { -4.4f, 4.4f })
        {
            b.AddCapsule(new Vector3(x, 0f, -1.2f), 0.8f, 6.4f, c.Trim, AlongZ);
            // At 0.8 of the pod's x the pylon spans 2.62 to 4.42. Its inner end sinks into the
            // hull, about 2.88 wide on each side there, and its outer end reaches the pod's
            // centre, so no gap shows.
            b.AddBox(new Vector3(x * 0.8f, 0f, -1.6f), new Vector3(1.8f, 0.2f, 2.2f), c.Wing);
            // The fin's foot at y 0.5 is below the pod's radius of 0.8, so it is buried in the
            // pod.
            Fin(b, x, new Vector2(-2.2f, 0.5f), new Vector2(-3.2f, 2f), new Vector2(-4f, 2f), new Vector2(-4.2f, 0.5f), 0.12f, c.Wing);
        }
        var g = new MeshBuilder();
        g.AddCylinder(new Vector3(4.4f, 0f, -4.45f), 0.62f, 0.15f, c.Glow, AlongZ);
        g.AddCylinder(new Vector3(-4.4f, 0f, -4.45f), 0.62f, 0.15f, c.Glow, AlongZ);
        // The muzzles sit 0.2 ahead of the pod fronts, which end at z -1.2 + 3.2 = 2.
        return new Parts(b.ToMesh("Raider"), null, Array.Empty<Vector3>(), g.ToMesh("Raider engines"),
            new[] { new Vector3(4.4f, 0f, 2.2f), new Vector3(-4.4f, 0f, 2.2f) }, new Vector3(0f, 1.1f, 1f), new Vector3(10.5f, 2.2f, 10f));
    }
}
