using TitanPatrol.Content.Traffic.Models;

namespace TitanPatrol.Content;

/// <summary>
/// Builds the missions' helicopters: a dark gunship with a glass nose, skids, a chin gun and two turning
/// rotors. It circles its post high up and comes down to fight when the titan nears (see
/// <see cref="HelicopterFlight"/>); when its hull is shot or punched to pieces it bursts and a charred wreck
/// falls and burns where it flew. Nose along +z.
/// </summary>
public static class HelicopterFactory
{
    private static readonly Material Hull = ModelParts.Paint("Heli Hull", "#3B4148");
    private static readonly Material HullDark = ModelParts.Paint("Heli Hull Dark", "#2A2E33");
    private static readonly Material Stripe = ModelParts.Paint("Heli Stripe", "#B3261E");
    private static readonly Material Glass = ModelParts.Paint("Heli Glass", "#2E5A78", 0.1f);
    private static readonly Material Blade = ModelParts.Paint("Heli Blade", "#1C1E21");
    private static readonly Material Charred = ModelParts.Paint("Heli Charred", "#1E1C1A");
    private static readonly Material Ember = ModelParts.Paint("Heli Ember", "#5A2A16", 0.4f);

    public sealed record Helicopter(SceneObject Root, HelicoptorEnemy Hull, HelicopterFlight Flight, SceneObject Wreck);

    /// <summary>A helicopter over <paramref name="post"/> (ground level), counted by <paramref name="tally"/>.</summary>
    public static Helicopter Build(SceneObject parent, string name, Vector3 post, LevelManager? tally, World world, int health = 100)
    {
        // The flying whole is an enemy too (what a player hunts), until its hull is gone.
        var root = new SceneObject(name, parent) { Tag = "Enemy" };
        root.Node.Position = post + new Vector3(0f, 18f, 0f);

        var hull = new SceneObject(name + "Hull", root) { Tag = "Enemy" };
        Fuselage(hull, Hull, HullDark, Glass, withStripe: true);
        var rotor = new SceneObject("Rotor", hull);
        rotor.Node.LocalPosition = new Vector3(0f, 1.75f, 0.2f);
        ModelParts.Box(rotor, "Blade A", Blade, Vector3.Zero, new Vector3(11.5f, 0.08f, 0.42f));
        ModelParts.Box(rotor, "Blade B", Blade, Vector3.Zero, new Vector3(0.42f, 0.08f, 11.5f));
        ModelParts.Wheel(rotor, "Hub", HullDark, new Vector3(0f, 0.05f, 0f), 0.6f, 0.3f).Node.LocalRotation = Quaternion.Identity;
        rotor.AddBehaviour<RotorSpin>().Rate = 1000f;
        var tail = new SceneObject("TailRotor", hull);
        tail.Node.LocalPosition = new Vector3(0.38f, 1.0f, -7.0f);
        ModelParts.Box(tail, "Tail Blade A", Blade, Vector3.Zero, new Vector3(0.06f, 2.3f, 0.22f));
        ModelParts.Box(tail, "Tail Blade B", Blade, Vector3.Zero, new Vector3(0.06f, 0.22f, 2.3f));
        var spin = tail.AddBehaviour<RotorSpin>();
        spin.Axis = Vector3.UnitX;
        spin.Rate = 1800f;
        var gun = new SceneObject("Gun", hull);
        gun.Node.LocalPosition = new Vector3(0f, -1.15f, 2.3f);
        ModelParts.Box(gun, "Gun Mount", HullDark, Vector3.Zero, new Vector3(0.5f, 0.4f, 0.6f));
        ModelParts.Wheel(gun, "Gun Barrel", Blade, new Vector3(0f, 0f, 0.7f), 0.16f, 1.0f).Node.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var muzzle = new SceneObject("Muzzle", gun);
        muzzle.Node.LocalPosition = new Vector3(0f, 0f, 1.35f);
        var shooting = hull.AddBehaviour<EnemyShooting>();
        shooting.bulletPos = muzzle.Node;
        shooting.BulletPrefab = FighterFactory.RoundTemplate(world);

        var body = hull.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = hull.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 0f, -0.5f);
        box.Size = new Vector3(2.6f, 2.6f, 7f);
        // One box only: rounds that are triggers meet it as a trigger entry, solid ones as a contact, and a
        // second volume round it would count every round twice.
        var rotorSound = hull.AddBehaviour<AudioSource>();
        rotorSound.Clip = Sounds.Clip(world, "engine", 2f);
        rotorSound.Loop = true;
        rotorSound.Pitch = 0.55f;
        rotorSound.Volume = 0.6f;
        rotorSound.Spatial = true;
        rotorSound.MinDistance = 12f;
        rotorSound.MaxDistance = 160f;
        rotorSound.PlayOnCreate = true;

        var wreck = BuildWreck(root, name + "Wreck");
        var blast = new SceneObject("Explosion", root);
        VehicleEffects.Blast(blast, Vector3.Zero, 1.6f, onShow: true);
        var boom = blast.AddBehaviour<AudioSource>();
        boom.Clip = Sounds.Clip(world, "explosion", 1.5f);
        boom.PlayOnCreate = true;
        boom.Spatial = true;
        boom.MaxDistance = 250f;
        blast.SetActive(false);

        var heli = hull.AddBehaviour<HelicoptorEnemy>();
        heli.explosion = blast;
        heli.damagedHeliCoptor = wreck;
        heli.totalHealth = health;
        heli.Lm = tally;

        var flight = root.AddBehaviour<HelicopterFlight>();
        flight.Hull = heli;
        flight.Gun = shooting;
        flight.Post = post;
        NavigationAids.AddEnemyMarker(hull, hull);
        return new Helicopter(root, heli, flight, wreck);
    }

    /// <summary>The fuselage: body, nose glass, tail boom and fin, skids. Centred on the rotor mast, skids 1.7 m below.</summary>
    private static void Fuselage(SceneObject o, Material paint, Material dark, Material glass, bool withStripe)
    {
        ModelParts.Ball(o, "Cabin", paint, Vector3.Zero, 1f).Node.LocalScale = new Vector3(2.6f, 2.5f, 5.2f);
        ModelParts.Ball(o, "Canopy", glass, new Vector3(0f, 0.25f, 1.75f), 1f).Node.LocalScale = new Vector3(2.0f, 1.5f, 2.3f);
        ModelParts.Box(o, "Engine", dark, new Vector3(0f, 1.25f, -0.6f), new Vector3(1.4f, 0.6f, 2.4f));
        ModelParts.Box(o, "Tail Boom", paint, new Vector3(0f, 0.45f, -4.4f), new Vector3(0.55f, 0.55f, 5.2f));
        ModelParts.Box(o, "Fin", dark, new Vector3(0f, 1.15f, -6.9f), new Vector3(0.14f, 1.6f, 1.0f));
        ModelParts.Box(o, "Tail Plane", dark, new Vector3(0f, 0.45f, -6.3f), new Vector3(2.0f, 0.1f, 0.6f));
        if (withStripe) ModelParts.Box(o, "Stripe", Stripe, new Vector3(0f, 0.45f, -3.2f), new Vector3(0.6f, 0.2f, 2.0f));
        for (int side = -1; side <= 1; side += 2)
        {
            ModelParts.Box(o, "Skid", dark, new Vector3(1.05f * side, -1.7f, 0.2f), new Vector3(0.16f, 0.16f, 4.4f));
            ModelParts.Box(o, "Strut", dark, new Vector3(0.95f * side, -1.35f, 1.2f), new Vector3(0.12f, 0.7f, 0.12f));
            ModelParts.Box(o, "Strut", dark, new Vector3(0.95f * side, -1.35f, -0.8f), new Vector3(0.12f, 0.7f, 0.12f));
            ModelParts.Box(o, "Stub Wing", dark, new Vector3(1.5f * side, -0.4f, 0.4f), new Vector3(1.1f, 0.12f, 0.7f));
            ModelParts.Wheel(o, "Rocket Pod", dark, new Vector3(1.95f * side, -0.6f, 0.5f), 0.4f, 1.2f).Node.LocalRotation = MathX.Euler(90f, 0f, 0f);
        }
    }

    /// <summary>The wreck: the same fuselage charred, rotor stumps bent, burning; it falls when shown.</summary>
    private static SceneObject BuildWreck(SceneObject root, string name)
    {
        var wreck = new SceneObject(name, root) { Tag = "Dead" };
        Fuselage(wreck, Charred, Charred, Ember, withStripe: false);
        var stump = ModelParts.Box(wreck, "Blade Stump", Blade, new Vector3(0.6f, 1.75f, 0.2f), new Vector3(3.2f, 0.08f, 0.4f));
        stump.Node.LocalRotation = MathX.Euler(0f, 30f, -12f);
        ModelParts.Box(wreck, "Blade Stump B", Blade, new Vector3(-0.4f, 1.75f, -0.6f), new Vector3(0.4f, 0.08f, 2.6f)).Node.LocalRotation = MathX.Euler(10f, 20f, 0f);
        VehicleEffects.Fire(wreck, new Vector3(0f, 1.2f, -0.6f), 1.3f).SetActive(true);
        var body = wreck.AddBehaviour<RigidBody>();
        body.Mass = 3000f;
        body.AngularDrag = 2f;
        var box = wreck.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, -0.4f, -1f);
        box.Size = new Vector3(2.6f, 2.6f, 8f);
        wreck.SetActive(false);
        return wreck;
    }
}
