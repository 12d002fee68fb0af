/*
 * Assembles one enemy tank per call to Build as a tree of scene objects: first the parts that give
 * it its look, then the bodies and colliders, then a TankAI that is handed the pieces it works
 * with. BuildShell makes the tank's single shell, which hangs beside the tank under the same
 * parent and keeps a reference to its muzzle node. The order matters: the muzzle must exist before
 * the shell, and the shell before the AI is filled in. Aiming, firing and damage are left to the
 * behaviours attached here.
 */
using TitanPatrol.Content.Traffic.Models;

namespace TitanPatrol.Content;

/// <summary>
/// Builds the missions' tanks: an olive hull on two tracks with a turret that turns on its ring and a long
/// barrel, a glowing shell that leaves the muzzle on every shot, a 42 m detection sphere, and the flames
/// and blast of its end. Nose along +z; the tank stands on the ground at its position.
/// </summary>
public static class TankFactory
{
    /// <summary>How far the tank sees the titan, metres (the detection sphere's radius).</summary>
    public const float Range = 42f;

    /// <summary>Length of each of the three phases of a firing cycle, seconds.</summary>
    public const float CoolDown = 1.6f;

    /// <summary>Hull footprint and height (without the turret), metres.</summary>
    public static readonly Vector3 HullSize = new(3.6f, 2.1f, 7.0f);

    /// <summary>
    /// Created once, when the class is first used, and passed to the parts of each tank built, so
    /// treat these materials as shared and leave them unchanged at run time.
    /// </summary>
    private static readonly Material Olive = ModelParts.Paint("Tank Olive", "#56633A");
    private static readonly Material OliveDark = ModelParts.Paint("Tank Olive Dark", "#3F4A2A");
    private static readonly Material Track = ModelParts.Paint("Tank Track", "#24262A");
    private static readonly Material Steel = ModelParts.Paint("Tank Steel", "#3A3D40");
    private static readonly Material Mark = ModelParts.Paint("Tank Mark", "#C0392B");
    /// <summary>
    /// Unlit with its own emission, so the round keeps its orange colour whatever the light in the
    /// street.
    /// </summary>
    private static readonly Material ShellGlow = new("Tank Shell", Color.FromHex("#FFB347")) { Emission = Color.FromHex("#FF9A2A"), Unlit = true };

    /// <summary>
    /// Pairs the two because the shell is no child of the tank and cannot be found by walking down
    /// from the tank's object.
    /// </summary>
    public sealed record Tank(TankAI Ai, SceneObject Shell);

    /// <summary>A tank under <paramref name="parent"/> at <paramref name="at"/> facing <paramref name="yaw"/>, counted by <paramref name="tally"/>.</summary>
    public static Tank Build(SceneObject parent, string name, Vector3 at, float yaw, LevelManager? tally, World world, int health = 100, float coolDown = CoolDown)
    {
        var root = new SceneObject(name, parent) { Tag = "Enemy" };
        // Position and Rotation place the tank in the world, whereas the parts below use
        // LocalPosition relative to it. The yaw is in degrees.
        root.Node.Position = at;
        root.Node.Rotation = MathX.Euler(0f, yaw, 0f);

        // Hull and tracks.
        ModelParts.Box(root, "Hull", Olive, new Vector3(0f, 1.15f, 0f), new Vector3(3.1f, 1.0f, 6.6f));
        ModelParts.Box(root, "Glacis", OliveDark, new Vector3(0f, 1.55f, 2.9f), new Vector3(3.0f, 0.35f, 1.0f));
        ModelParts.Box(root, "Deck", Olive, new Vector3(0f, 1.72f, -0.3f), new Vector3(3.2f, 0.12f, 5.4f));
        ModelParts.Box(root, "Engine Grille", Steel, new Vector3(0f, 1.8f, -2.4f), new Vector3(2.2f, 0.06f, 1.3f));
        // Runs for -1 and then +1, and the sign mirrors x. The five wheels stand 1.3 m apart from
        // z = -2.6 to 2.6, and their centres at x = 1.96 lie just outside the track's outer face
        // (1.55 + 0.375 = 1.925), so they stay visible.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? " L" : " R";
            ModelParts.Box(root, "Track" + s, Track, new Vector3(1.55f * side, 0.6f, 0f), new Vector3(0.75f, 1.2f, 7.0f));
            ModelParts.Box(root, "Fender" + s, OliveDark, new Vector3(1.55f * side, 1.25f, 0f), new Vector3(0.85f, 0.1f, 7.1f));
            for (int w = 0; w < 5; w++)
                ModelParts.Wheel(root, "Road Wheel" + s, Steel, new Vector3(1.96f * side, 0.5f, -2.6f + w * 1.3f), 0.85f, 0.12f);
        }

        // The aiming pivot turns at once; the turret ring follows it.
        var pivot = new SceneObject("AimPivot", root);
        // Pivot and turret share one point and one starting rotation, so an angle found at the
        // pivot fits the turret unchanged. Move one and the other must move with it.
        pivot.Node.LocalPosition = new Vector3(0f, 1.8f, 0.3f);
        var turret = new SceneObject("Turret", root);
        turret.Node.LocalPosition = new Vector3(0f, 1.8f, 0.3f);
        ModelParts.Box(turret, "Turret Body", Olive, new Vector3(0f, 0.5f, -0.2f), new Vector3(2.4f, 0.9f, 2.9f));
        ModelParts.Box(turret, "Turret Front", OliveDark, new Vector3(0f, 0.45f, 1.35f), new Vector3(1.9f, 0.7f, 0.4f));
        ModelParts.Box(turret, "Bustle", OliveDark, new Vector3(0f, 0.55f, -1.9f), new Vector3(1.9f, 0.6f, 0.7f));
        // The rotation is replaced after the call because these round parts do not stand like road
        // wheels: identity lays the hatch flat, and the 90 degree turn about x used on the barrel
        // parts points their length along z.
        ModelParts.Wheel(turret, "Hatch", Steel, new Vector3(0.5f, 1.0f, -0.4f), 0.8f, 0.1f).Node.LocalRotation = Quaternion.Identity;
        // The body's side is at x = 1.2, so a plate 0.02 thick centred at 1.21 rests on the
        // surface instead of sinking into it.
        ModelParts.Box(turret, "Star", Mark, new Vector3(1.21f, 0.55f, -0.2f), new Vector3(0.02f, 0.45f, 0.45f));
        ModelParts.Box(turret, "Star L", Mark, new Vector3(-1.21f, 0.55f, -0.2f), new Vector3(0.02f, 0.45f, 0.45f));
        var barrel = new SceneObject("Barrel", turret);
        barrel.Node.LocalPosition = new Vector3(0f, 0.5f, 1.5f);
        ModelParts.Wheel(barrel, "Mantlet", Steel, new Vector3(0f, 0f, 0.1f), 0.6f, 0.5f).Node.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var tube = ModelParts.Wheel(barrel, "Tube", Steel, new Vector3(0f, 0f, 2.3f), 0.3f, 4.4f);
        tube.Node.LocalRotation = MathX.Euler(90f, 0f, 0f);
        ModelParts.Wheel(barrel, "Muzzle Brake", Steel, new Vector3(0f, 0f, 4.5f), 0.45f, 0.5f).Node.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var muzzle = new SceneObject("Muzzle", barrel);
        // Lies 0.25 m beyond the muzzle brake, whose front is at 4.75. With the turret straight,
        // that is 0.3 + 1.5 + 5 = 6.8 m ahead of the tank's origin and 1.8 + 0.5 = 2.3 m up.
        muzzle.Node.LocalPosition = new Vector3(0f, 0f, 5f);

        var body = root.AddBehaviour<RigidBody>();
        // While kinematic, the tank is moved by code and not by forces, so the mass and drag below
        // only count once this is cleared.
        body.IsKinematic = true;
        body.Mass = 600f;
        // A wreck digs in: the titan walking into it does not shove it down the street.
        body.Friction = 1f;
        body.Drag = 0.5f;
        body.AngularDrag = 1f;
        var box = root.AddBehaviour<BoxCollider>();
        // Half of the 2.1 m height, so the solid box reaches from the ground to the hull's top. A
        // change to HullSize.Y needs a new centre.
        box.Center = new Vector3(0f, 1.05f, 0f);
        box.Size = HullSize;
        // A second, larger box that only reports overlaps. It stands 0.4 m out from the solid one
        // on each side and reaches up to 3.25 m, which takes in the turret, so contacts register
        // before the solid hull stops them.
        var volume = root.AddBehaviour<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1.4f, 0f);
        volume.Size = HullSize + new Vector3(0.8f, 1.6f, 0.8f);

        // The sphere gets its own object and kinematic body, which keeps it apart from the hull's
        // colliders on the root. With no offset set, it is centred on the tank's origin.
        var detector = new SceneObject("SphereDetector", root);
        var db = detector.AddBehaviour<RigidBody>();
        db.IsKinematic = true;
        db.UseGravity = false;
        var sphere = detector.AddBehaviour<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = Range;
        detector.AddBehaviour<SphereDetector>();

        var push = new SceneObject("ForcePoint", root);
        // Off centre and 0.6 m under the ground, so a push outward from here lifts and tips the
        // tank rather than sliding it flat. It is about 2 m from the hull box's centre, well
        // within the radius of 8 set below.
        push.Node.LocalPosition = new Vector3(0.9f, -0.6f, 0.8f);

        // Goes under the tank's parent, not the tank, so a round in flight is not dragged along
        // when the tank drives or turns.
        var shell = BuildShell(parent, name + "Shell", muzzle.Node, world);

        var ai = root.AddBehaviour<TankAI>();
        ai.tank_Bullets = shell;
        ai.canonTop = turret;
        ai.tempCanon = pivot.Node;
        ai.CoolDown = coolDown;
        ai.speed = 2.2f;
        ai.sphereDetector = detector;
        ai.fire = VehicleEffects.Fire(root, new Vector3(0f, 2.2f, -1.2f), 1.4f);
        ai.Power = 10f;
        ai.radius = 8f;
        ai.upwardModifer = 3f;
        ai.forcePoint = push.Node;
        ai.mode1 = ForceMode.VelocityChange;
        ai.health = health;
        // May be null, and is then stored as null.
        ai.Lm = tally;
        ai.explosion = VehicleEffects.Blast(root, new Vector3(0f, 2f, 0f), 1.3f);
        ai.explosionClip = Sounds.Clip(world, "explosion", 1.5f);
        ai.pointerNavigation = NavigationAids.AddEnemyMarker(root, root);
        return new Tank(ai, shell);
    }

    /// <summary>The tank's one shell: hidden until the tank shows it, then a glowing round leaving the muzzle.</summary>
    private static SceneObject BuildShell(SceneObject parent, string name, Node muzzle, World world)
    {
        var o = new SceneObject(name, parent) { Tag = "EnemyShot" };
        // The visible parts and the light sit on a child passed on as Body, so the look can be
        // switched off while the shell's colliders and scripts stay active.
        var look = new SceneObject("Round", o);
        ModelParts.Ball(look, "Ball", ShellGlow, Vector3.Zero, 0.55f);
        // Spans z = -1.7 to -0.1, behind the ball, since the round flies nose along +z.
        ModelParts.Box(look, "Trail", ShellGlow, new Vector3(0f, 0f, -0.9f), new Vector3(0.18f, 0.18f, 1.6f));
        var light = look.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Colour = Color.FromHex("#FF9A2A");
        light.Range = 7f;
        light.GlowSize = 1.4f;
        var body = o.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // Both colliders are triggers, so the shell reports what it meets without bumping into it.
        // The 0.6 m sphere fully encloses the 0.3 m box.
        var hit = o.AddBehaviour<SphereCollider>();
        hit.IsTrigger = true;
        hit.Radius = 0.6f;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        box.IsTrigger = true;
        o.AddBehaviour<DestroyTankBullets>();
        var shell = o.AddBehaviour<TankShell>();
        shell.Muzzle = muzzle;
        shell.Body = look;
        shell.FireClip = Sounds.Clip(world, "missile");
        shell.ImpactClip = Sounds.Clip(world, "explosion", 1.5f);
        // Flash and impact are siblings of the shell, so switching the shell off does not cut
        // their particles short.
        var flash = new SceneObject(name + "Flash", parent);
        shell.MuzzleFlash = Bursts.Add(flash, 18, 0.1f, new ValueRange(0.15f, 0.35f), new ValueRange(3f, 9f), new ValueRange(0.5f, 1.1f),
            Color.FromHex("#FFE08A"), new Color(0.5f, 0.5f, 0.5f, 0f));
        var impact = new SceneObject(name + "Impact", parent);
        shell.Impact = Bursts.Add(impact, 40, 0.2f, new ValueRange(0.3f, 0.8f), new ValueRange(4f, 11f), new ValueRange(0.5f, 1.3f),
            Color.FromHex("#FFC24A"), new Color(0.3f, 0.3f, 0.3f, 0f), gravity: 0.5f);
        // Comes last, once every reference is set, so the shell is complete when it is first
        // shown.
        o.SetActive(false);
        return o;
    }
}
