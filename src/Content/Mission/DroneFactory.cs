/*
 * Assembles sentry drones and their bolt entirely in code, from primitive meshes, lights,
 * colliders and sounds. The caller obtains one bolt template first and hands it to each Build
 * call, which stores it on the drone. Build puts the behaviour, physics and sound on a root object
 * and the visible pieces under a child body. It ends by linking the drone's kill event to the
 * tally, so a finished drone needs no further wiring for its death to be reported.
 */
namespace TitanPatrol.Content;

/// <summary>Builds the sentry drones of the missions and the energy bolt they fire.</summary>
public static class DroneFactory
{
    /// <summary>
    /// These materials are shared by all drones and bolts, so changing one at run time recolours
    /// every object that uses it.
    /// </summary>
    private static readonly Material Shell = new("DroneShell", Color.FromHex("#2B313B"));
    private static readonly Material Trim = new("DroneTrim", Color.FromHex("#D9DEE6"));
    private static readonly Material Eye = new("DroneEye", Color.FromHex("#FF2A2A")) { Emission = Color.FromHex("#FF3B2F") };
    private static readonly Material BoltGlow = new("Bolt", Color.FromHex("#FF6A3D")) { Emission = Color.FromHex("#FF7A40"), Unlit = true };

    /// <summary>The bolt drones fire: a glowing ball with a trigger that hurts the player.</summary>
    public static ObjectTemplate BoltTemplate()
    {
        return new ObjectTemplate("EnergyBolt", root =>
        {
            root.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, BoltGlow);
            root.Node.LocalScale = new Vector3(0.7f);
            // Kinematic and without gravity, the bolt neither falls nor reacts to forces; its
            // movement has to come from code.
            var body = root.AddBehaviour<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var c = root.AddBehaviour<SphereCollider>();
            c.Radius = 0.5f;
            c.IsTrigger = true;
            root.AddBehaviour<EnergyBolt>();
            var glow = root.AddBehaviour<Light>();
            glow.Kind = LightKind.Point;
            glow.Colour = Color.FromHex("#FF7A40");
            glow.Range = 6f;
            glow.GlowSize = 1.6f;
        });
    }

    /// <summary>A drone hovering over <paramref name="post"/>, registered with the tally through its own <see cref="EnemyAI"/>.</summary>
    public static SentryDrone Build(SceneObject parent, string name, Vector3 post, ObjectTemplate bolt, LevelManager tally, World world)
    {
        var root = new SceneObject(name, parent) { Tag = "Enemy" };
        // The post is a world position, whereas the pieces below are placed relative to the body,
        // so they follow wherever the root goes.
        root.Node.Position = post;
        var drone = root.AddBehaviour<SentryDrone>();
        drone.BoltTemplate = bolt;

        var body = new SceneObject("Body", root);
        Part(body, Mesh.Sphere, Shell, Vector3.Zero, new Vector3(2.2f, 1.5f, 2.2f));
        Part(body, Mesh.Cylinder, Trim, new Vector3(0, 0, 0), new Vector3(3.2f, 0.18f, 3.2f));
        // The eye sits at z = 0.95, which makes +Z the drone's face; the two side boxes mirror
        // each other at x = -1.7 and 1.7.
        Part(body, Mesh.Sphere, Eye, new Vector3(0, 0.05f, 0.95f), new Vector3(0.7f, 0.7f, 0.4f));
        Part(body, Mesh.Box, Shell, new Vector3(-1.7f, 0, 0), new Vector3(0.5f, 0.12f, 1.2f));
        Part(body, Mesh.Box, Shell, new Vector3(1.7f, 0, 0), new Vector3(0.5f, 0.12f, 1.2f));
        Part(body, Mesh.Cylinder, Trim, new Vector3(0, -0.85f, 0), new Vector3(0.3f, 0.35f, 0.3f));
        var glow = body.AddBehaviour<Light>();
        glow.Kind = LightKind.Point;
        glow.Colour = Color.FromHex("#FF3B2F");
        glow.Range = 8f;
        glow.GlowSize = 1.2f;
        drone.Body = body;

        var rb = root.AddBehaviour<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var col = root.AddBehaviour<SphereCollider>();
        col.Radius = 1.6f;

        // The burst hangs from the root beside the body, so hiding the body alone would not switch
        // it off.
        var fx = new SceneObject("Burst", root);
        drone.DeathEffect = Bursts.Add(fx, 60, 0.2f, new ValueRange(0.5f, 1.2f), new ValueRange(6f, 16f), new ValueRange(0.6f, 1.6f),
            Color.FromHex("#FFC24A"), new Color(0.3f, 0.3f, 0.3f, 0f), gravity: 0.6f);

        var sound = root.AddBehaviour<AudioSource>();
        sound.Spatial = true;
        sound.MinDistance = 10f;
        sound.MaxDistance = 120f;
        drone.Sound = sound;
        drone.ShotClip = Sounds.Clip(world, "laser");
        drone.HitClip = Sounds.Clip(world, "hit");
        drone.DeathClip = Sounds.Clip(world, "explosion", 1.5f);

        var ai = root.AddBehaviour<EnemyAI>();
        ai.lM = tally;
        // A kill travels from the drone's event to the EnemyAI, which holds the tally; without
        // this listener the event would not reach it.
        drone.ThisKilled.AddListener(ai.Killed);
        return drone;
    }

    private static void Part(SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        // Pieces take their material's name, so siblings can share one: three are called
        // "DroneShell". Don't look them up by name.
        var o = new SceneObject(material.Name, parent);
        o.Node.LocalPosition = position;
        o.Node.LocalScale = scale;
        o.AddBehaviour<MeshRenderer>().Set(mesh, material);
    }
}
