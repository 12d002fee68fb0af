using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>Builds the hero's three forms (robot, bike, monkey) with their bodies, controllers and models.</summary>
public static class HeroFactory
{
    /// <summary>The player's own physics layer: cameras and ground checks look past it.</summary>
    public const int PlayerLayer = 8;

    public sealed record Robot(SceneObject Root, RobotModel Model, WalkingController Walker, PlayerHealth Health, PlayerAttack Attack, PunchStrike Punch);

    public static Robot BuildRobot(World world, Material paint)
    {
        var root = PlayerBody("Robot", 600f, new Vector3(0f, RobotModel.Height * 0.5f, 0f), new Vector3(2.4f, RobotModel.Height, 1.8f));
        var model = RobotModel.Build(root, paint);
        var walker = root.AddBehaviour<WalkingController>();
        walker.IgnoreLayerMask = 1 << PlayerLayer;
        var attack = root.AddBehaviour<PlayerAttack>();
        var health = root.AddBehaviour<PlayerHealth>();
        var sound = root.AddBehaviour<AudioSource>();
        var punch = root.AddBehaviour<PunchStrike>();
        punch.Sound = sound;
        punch.HitClip = Sounds.Clip(world, "punch");
        punch.SwingClip = Sounds.Clip(world, "hit");
        var sparks = new SceneObject("PunchSparks", root);
        punch.HitEffect = Bursts.Add(sparks, 24, 0.1f, new ValueRange(0.2f, 0.45f), new ValueRange(5f, 12f), new ValueRange(0.3f, 0.7f),
            Color.FromHex("#FFE27A"), new Color(1f, 0.5f, 0.1f, 0f));
        return new Robot(root, model, walker, health, attack, punch);
    }

    public static SceneObject BuildBike(World world, Material paint)
    {
        // The box rides above kerb height: the controller holds the wheels on the ground, and only
        // things taller than a step (walls, cars, posts) meet the box.
        var root = PlayerBody("Bike", 400f, new Vector3(0f, 1.75f, 0f), new Vector3(1.6f, 2.5f, BikeModel.Length * 0.9f));
        BikeModel.Build(root, paint);
        var rider = root.AddBehaviour<BikeController>();
        rider.TopSpeed = 32f;
        rider.IgnoreLayerMask = 1 << PlayerLayer;
        var engine = root.AddBehaviour<AudioSource>();
        engine.Clip = Sounds.Clip(world, "engine", 2f);
        engine.Loop = true;
        engine.Volume = 0.5f;
        engine.PlayOnCreate = true;
        rider.Engine = engine;
        root.AddBehaviour<FormDamageRelay>();
        return root;
    }

    public static SceneObject BuildMonkey(World world, Material paint)
    {
        var root = PlayerBody("Monkey", 300f, new Vector3(0f, 1.8f, 0f), new Vector3(1.8f, 3.6f, 1.6f));
        MonkeyModel.Build(root, paint);
        var walker = root.AddBehaviour<WalkingController>();
        // Quick on its feet, with a high jump and a second kick in mid-air to reach ledges and roofs.
        walker.WalkSpeed = 10f;
        walker.RunSpeed = 18f;
        walker.JumpSpeed = 16f;
        walker.AirJumps = 1;
        walker.FallGravityMultiplier = 1.4f;
        // Its own jumps are long hangs in the air; only a real drop lands hard.
        walker.HighFallTime = 2.2f;
        walker.TurnSpeed = 720f;
        walker.IgnoreLayerMask = 1 << PlayerLayer;
        root.AddBehaviour<FormDamageRelay>();
        _ = world;
        return root;
    }

    /// <summary>A form's root: tagged "Player" on the player's layer, an upright frictionless body and its box.</summary>
    private static SceneObject PlayerBody(string name, float mass, Vector3 boxCenter, Vector3 boxSize)
    {
        var root = new SceneObject(name) { Tag = "Player", Layer = PlayerLayer };
        var body = root.AddBehaviour<RigidBody>();
        body.Mass = mass;
        body.FreezeRotation = true;
        body.Friction = 0f;
        var box = root.AddBehaviour<BoxCollider>();
        box.Center = boxCenter;
        box.Size = boxSize;
        return root;
    }

    /// <summary>A form-change object: <paramref name="from"/> folding into <paramref name="to"/> while its clip plays.</summary>
    public static (SceneObject Root, SceneObject Animated) BuildChange(string name, Func<SceneObject, SceneObject> from, Func<SceneObject, SceneObject> to, bool clipOnChild)
    {
        var root = new SceneObject(name);
        var holder = clipOnChild ? new SceneObject("Parts", root) : root;
        if (clipOnChild)
        {
            var rb = holder.AddBehaviour<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        var clip = holder.AddBehaviour<ClipPlayer>();
        clip.AddClip("Change", 2.6f);
        clip.DefaultClip = "Change";
        clip.PlayAutomatically = false;
        var show = holder.AddBehaviour<TransformationShow>();
        show.From = from(holder);
        show.To = to(holder);
        var sparks = new SceneObject("Sparks", holder);
        sparks.Node.LocalPosition = new Vector3(0, 2.5f, 0);
        var ps = sparks.AddBehaviour<ParticleSystem>();
        ps.Looping = true;
        ps.EmissionRate = 60f;
        ps.StartLifetime = new ValueRange(0.3f, 0.8f);
        ps.StartSpeed = new ValueRange(3f, 9f);
        ps.StartSize = new ValueRange(0.2f, 0.5f);
        ps.StartColour = Color.FromHex("#8FE3FF");
        ps.EndColour = new Color(1f, 1f, 1f, 0f);
        root.SetActive(false);
        return (root, holder);
    }
}
