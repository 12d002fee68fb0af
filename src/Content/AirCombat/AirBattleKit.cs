/*
 * Builds the parts that air battle scenes share, in code, as scene objects with behaviours
 * attached. Begin goes first: it clears the game's holders, registers the textures, applies the
 * sky to the current world, then adds the sun, the manager objects and the battle centre.
 * CameraRig, Clouds, Airfield and GunPost are separate helpers, called as a battle needs them. The
 * class keeps no state of its own, so what a helper makes lives on in the scene, and callers
 * adjust it through the returned behaviour or object.
 */
using TitanPatrol.Content.Models;
using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// What every air battle has: its sky and light, the target finder ("AIManager"), the score keeper, the
/// screens, the battle-area marker, the chase camera rig, and helpers for clouds, airfields and gun posts.
/// </summary>
public static class AirBattleKit
{
    /// <summary>Starts a battle scene: fresh holders, the pictures, the sky and the shared parts.</summary>
    public static void Begin(SkyLook sky, Vector3 battleCentre, bool fixedFloor, bool screens = true)
    {
        VelkoraGame.Clear();
        // Has to come before the user interface is set up below, which takes its logo and backdrop
        // from these pictures.
        AirTextures.EnsureRegistered();
        // A world must already be current, or the next line fails on null. Only the render
        // settings are reached through it; the scene objects below are created without being
        // handed a world.
        var world = World.Current!;
        sky.Apply(world.RenderSettings);
        var sun = new SceneObject("Sun");
        sun.Node.EulerAngles = sky.SunAngles;
        var l = sun.AddBehaviour<Light>();
        l.Kind = LightKind.Directional;
        l.Colour = sky.Sun;
        l.Intensity = sky.SunIntensity;

        new SceneObject("AIManager").AddBehaviour<AIFinderPool>();
        new SceneObject("Blasts").AddBehaviour<AirBlastPool>();
        new SceneObject("Music").AddBehaviour<MusicCue>().Track = "air";
        // Without screens a battle still gets its light, target finder, blast pool, music and
        // centre, but no GameManager or GameUI. This early way out must place the centre itself,
        // as the other call stands at the very end.
        if (!screens) { Centre(battleCentre, fixedFloor); return; }
        new SceneObject("GameManager").AddBehaviour<GameManager>();
        var ui = new SceneObject("GameUI").AddBehaviour<GameUI>();
        ui.Logo = AirTextures.Logo;
        ui.Backdrop = AirTextures.White;
        ui.skin = AirMenuScene.MenuSkin();
        ui.Hint = "Mouse: steer   A/D: rudder   W: throttle   Left mouse/Ctrl: fire   Right mouse: switch weapon   C: camera   Esc: pause";
        Centre(battleCentre, fixedFloor);
    }

    private static void Centre(Vector3 at, bool fixedFloor)
    {
        var centre = new SceneObject("BattleCenter");
        centre.Node.Position = at;
        centre.AddBehaviour<BattleCenter>().FixedFloor = fixedFloor;
    }

    /// <summary>The chase camera rig behind the player's aircraft.</summary>
    public static FlightView CameraRig(Vector3 at, float far = 6500f, Vector3? offset = null)
    {
        var rig = new SceneObject("Main Camera") { Tag = "MainCamera" };
        rig.Node.Position = at;
        var cam = rig.AddBehaviour<Camera>();
        cam.FieldOfView = 62f;
        cam.Near = 0.5f;
        // Depth precision depends on the ratio of far to near, 13000 to 1 by default, so a larger
        // far distance or a smaller near one makes distant surfaces flicker sooner.
        cam.Far = far;
        rig.AddBehaviour<AudioListener>();
        var view = rig.AddBehaviour<FlightView>();
        // The default is filled in here because a Vector3 with values can't be a default argument
        // in C#.
        view.Offset = offset ?? new Vector3(12f, 0.32f, 22f);
        view.FollowSpeedMult = 0.6f;
        view.TurnSpeedMult = 4f;
        return view;
    }

    /// <summary>A field of soft clouds at about <paramref name="height"/> over a square of <paramref name="half"/> metres, merged into one mesh.</summary>
    public static void Clouds(int count, float half, float height, Color colour, int seed)
    {
        // The same seed and arguments give the same sky. All values come from this one sequence,
        // so adding, removing or reordering a draw moves every later cloud.
        var rng = new Random(seed);
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            // Doubling and subtracting one turns a draw of 0 to 1 into -1 to 1: with half at 1000,
            // a draw of 0.75 gives x = 500. Height only goes upward, by up to 80 m.
            var c = new Vector3((float)(rng.NextDouble() * 2 - 1) * half, height + (float)rng.NextDouble() * 80f, (float)(rng.NextDouble() * 2 - 1) * half);
            // The upper bound of Next is exclusive, so a cloud has 4 to 7 puffs.
            int puffs = 4 + rng.Next(4);
            float size = 30f + (float)rng.NextDouble() * 40f;
            for (int k = 0; k < puffs; k++)
            {
                var off = new Vector3((float)(rng.NextDouble() * 2 - 1) * size * 1.4f, (float)rng.NextDouble() * size * 0.3f, (float)(rng.NextDouble() * 2 - 1) * size * 0.8f);
                float r = size * (0.6f + (float)rng.NextDouble() * 0.5f);
                // Scaling comes before the translation; the other way round it would stretch the
                // puff's position too. The height factor of 0.9 against 2 and 1.6 flattens each
                // puff.
                b.AddMesh(Mesh.Sphere, Matrix4x4.CreateScale(r * 2f, r * 0.9f, r * 1.6f) * Matrix4x4.CreateTranslation(c + off), Color.White);
            }
        }
        var clouds = new SceneObject("Clouds");
        var mat = new Material("Cloud", colour) { Transparent = true, Emission = colour * 0.35f };
        var r0 = clouds.AddBehaviour<MeshRenderer>().Set(b.ToMesh("Clouds"), mat);
        r0.IsStatic = true;
        r0.CastShadow = false;
    }

    /// <summary>
    /// An airfield on a flat piece of <paramref name="land"/>: a runway along z that aircraft can land on
    /// (and be repaired on, <paramref name="repair"/> points per landing), hangars, a tower and lights.
    /// </summary>
    public static SceneObject Airfield(Landscape land, string name, Vector3 at, float heading, float length, int repair, Color asphalt)
    {
        // The flattened area lies along the world axes, so the turned runway is projected onto x
        // and z, plus a margin of 260. For a length of 1000, heading 0 gives 260 by 1260, and
        // heading 45 gives about 967 each way.
        land.Flat(at.X, at.Z, MathF.Abs(MathF.Sin(heading * MathX.Deg2Rad)) * length + 260f, MathF.Abs(MathF.Cos(heading * MathX.Deg2Rad)) * length + 260f, at.Y, airport: true);
        var root = new SceneObject(name);
        // Everything below is placed in the root's local space, with the runway along local z, so
        // heading turns the whole airfield together.
        root.Node.SetPositionAndRotation(at, MathX.Euler(0f, heading, 0f));
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(40f, 0.2f, length), asphalt);
        // Dashes are 18 m long and start every 40 m, leaving gaps of 22 m. A runway of 60 m or
        // less gets none. The paint's top is at 0.245, just over the asphalt's 0.2, so the two
        // surfaces don't flicker.
        for (float z = -length * 0.5f + 30f; z < length * 0.5f - 30f; z += 40f)
            b.AddBox(new Vector3(0f, 0.22f, z), new Vector3(1.2f, 0.05f, 18f), Color.FromHex("#EDEDED"));
        // Seven stripes at each end, reaching 14.5 m either side of the middle and stopping 4 m
        // short of the runway's end.
        for (int k = -3; k <= 3; k++)
        {
            b.AddBox(new Vector3(k * 4.5f, 0.22f, length * 0.5f - 14f), new Vector3(2f, 0.05f, 20f), Color.FromHex("#EDEDED"));
            b.AddBox(new Vector3(k * 4.5f, 0.22f, -length * 0.5f + 14f), new Vector3(2f, 0.05f, 20f), Color.FromHex("#EDEDED"));
        }
        b.AddBox(new Vector3(60f, 0.1f, 0f), new Vector3(60f, 0.2f, 160f), asphalt * 1.1f);
        // Hangars with rounded roofs, a tower with a glass cab.
        for (int i = 0; i < 3; i++)
        {
            var h = new Vector3(110f, 0f, -70f + i * 70f);
            b.AddBox(h + new Vector3(0f, 6f, 0f), new Vector3(34f, 12f, 50f), Color.FromHex("#8D949B"));
            // The order matters: the cylinder is scaled along its own upright axis, then laid down
            // along z, then lifted to the top of the walls. Its width of 34 matches the hangar's.
            b.AddMesh(Mesh.Cylinder, Matrix4x4.CreateScale(34f, 25f, 34f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(90f, 0f, 0f)) * Matrix4x4.CreateTranslation(h + new Vector3(0f, 12f, 0f)), Color.FromHex("#6F7880"));
            b.AddBox(h + new Vector3(-17.2f, 5f, 0f), new Vector3(0.3f, 10f, 36f), Color.FromHex("#3B4046"));
        }
        b.AddCylinder(new Vector3(70f, 14f, 110f), 3.2f, 28f, Color.FromHex("#D7D2C8"));
        b.AddBox(new Vector3(70f, 30f, 110f), new Vector3(10f, 4.5f, 10f), Color.FromHex("#4FA3D1"));
        b.AddBox(new Vector3(70f, 32.6f, 110f), new Vector3(11f, 0.6f, 11f), Color.FromHex("#B33A3A"));
        var look = new SceneObject("Buildings", root);
        look.AddBehaviour<MeshRenderer>().Set(b.ToMesh(name + " buildings"), new Material(name)).IsStatic = true;
        var hangarBlock = new SceneObject("Hangars", root) { Tag = Landscape.SceneTag, Layer = Landscape.GroundLayer };
        hangarBlock.Node.LocalPosition = new Vector3(110f, 9f, 0f);
        // One box covers all three hangars, from z = -95 to 95, so the 20 m gaps between them are
        // solid as well.
        hangarBlock.AddBehaviour<BoxCollider>().Size = new Vector3(34f, 18f, 190f);
        var tower = new SceneObject("Tower", root) { Tag = Landscape.SceneTag, Layer = Landscape.GroundLayer };
        tower.Node.LocalPosition = new Vector3(70f, 16f, 110f);
        tower.AddBehaviour<BoxCollider>().Size = new Vector3(10f, 33f, 10f);

        // Runway lights along both edges.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 6; k++)
            {
                var lamp = new SceneObject("Runway light", root);
                // Six lamps span five gaps: for a length of 1000 they stand at -500, -300, -100,
                // 100, 300 and 500, each 1 m outside the runway's edge.
                lamp.Node.LocalPosition = new Vector3(side * 21f, 1f, -length * 0.5f + k * length / 5f);
                var li = lamp.AddBehaviour<Light>();
                li.Kind = LightKind.Point;
                li.Colour = Color.FromHex("#FFD27A");
                li.Range = 8f;
                li.Intensity = 0.6f;
                li.GlowSize = 2.2f;
            }

        var pad = new SceneObject("Repair", root);
        pad.Node.LocalPosition = new Vector3(0f, 6f, 0f);
        var trigger = pad.AddBehaviour<BoxCollider>();
        trigger.Size = new Vector3(44f, 12f, length);
        // As a trigger it detects aircraft without blocking them. It fills the space from the
        // ground to 12 m up, over the whole runway.
        trigger.IsTrigger = true;
        pad.AddBehaviour<HealActive>().HPFill = repair;
        return root;
    }

    /// <summary>An anti-aircraft gun post of the player's side that turns and fires at enemies.</summary>
    public static AILook GunPost(string name, Vector3 at, AirArsenal arsenal, float heading = 0f)
    {
        var post = new SceneObject(name) { Tag = AirLayers.AllyTag, Layer = AirLayers.Friends };
        post.Node.Position = at;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.5f, 0f), 4f, 3f, Color.FromHex("#6B705C"));
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(11f, 1.2f, 11f), Color.FromHex("#8C8A6E"));
        post.AddBehaviour<MeshRenderer>().Set(b.ToMesh("Gun post"), arsenal.Paint).IsStatic = true;
        post.AddBehaviour<BoxCollider>().Size = new Vector3(8f, 6f, 8f);
        var armour = post.AddBehaviour<Damageable>();
        armour.MaxHealth = 300f;
        armour.DestroyDelay = 0f;
        armour.DeathEffect = arsenal.Explosion;

        var head = new SceneObject("Gun", post) { Layer = AirLayers.Friends };
        head.Node.LocalPosition = new Vector3(0f, 4.5f, 0f);
        // Heading turns only the gun; the base and its collider stay in line with the world axes.
        head.Node.LocalEulerAngles = new Vector3(-30f, heading, 0f);
        var hb = new MeshBuilder();
        hb.AddBox(Vector3.Zero, new Vector3(2.6f, 1.6f, 2.6f), Color.FromHex("#55604A"));
        hb.AddCylinder(new Vector3(0.5f, 0.2f, 2.6f), 0.18f, 4f, Color.FromHex("#2C2F33"), MathX.Euler(90f, 0f, 0f));
        hb.AddCylinder(new Vector3(-0.5f, 0.2f, 2.6f), 0.18f, 4f, Color.FromHex("#2C2F33"), MathX.Euler(90f, 0f, 0f));
        head.AddBehaviour<MeshRenderer>().Set(hb.ToMesh("Gun head"), arsenal.Paint);
        var gun = head.AddBehaviour<WeaponLauncher>();
        var m0 = new SceneObject("Muzzle0", head);
        // The barrels end at z = 4.6, so rounds start 0.2 m in front of the tips. Move the muzzles
        // along with the barrels.
        m0.Node.LocalPosition = new Vector3(0.5f, 0.2f, 4.8f);
        var m1 = new SceneObject("Muzzle1", head);
        m1.Node.LocalPosition = new Vector3(-0.5f, 0.2f, 4.8f);
        gun.MuzzlePoints = new Node?[] { m0.Node, m1.Node };
        gun.FireRate = 0.16f;
        gun.Spread = 1.5f;
        // The arsenal looks rounds up by their values, not by the spec object, so posts sharing an
        // arsenal also share one template despite the new spec here. A round reaches about 768 m
        // (480 m/s for 1.6 s).
        gun.ProjectileTemplate = arsenal.RoundFor(AirTeam.Ally, new AircraftSpec { GunSpeed = 480f, GunDamage = 6f, GunLife = 1.6f, GunColour = Color.FromHex("#FFE9A0") });
        gun.PoolSize = 24;
        gun.ImpactEffect = arsenal.Spark;
        // The owner is the post, which carries the collider and armour, not the head that holds
        // the launcher.
        gun.Owner = post;
        gun.HitMask = AirLayers.HitMaskOf(AirTeam.Ally);
        head.AddBehaviour<WeaponList>().Weapons = new WeaponLauncher?[] { gun };
        // Sits on the head rather than the post, so that aiming leaves the base still.
        var look = head.AddBehaviour<AILook>();
        look.TargetTag = new[] { AirLayers.EnemyTag };
        look.RandomDelay = 4f;
        return look;
    }
}
