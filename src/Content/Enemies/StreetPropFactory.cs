using TitanPatrol.Content.City;
using TitanPatrol.Content.Traffic.Models;

namespace TitanPatrol.Content;

/// <summary>
/// Street furniture that takes a beating: lamps, hydrants, benches and bins in the city's own shapes,
/// each a trigger volume the titan knocks about by walking or riding into it (and rounds by hitting it).
/// Every hit throws sparks, chips or water and clangs; the last one topples the prop and fires its scene
/// event: a hydrant then gushes, a lamp sparks out, a bench splinters, a bin spills an ammunition box.
/// Also builds those ammunition boxes.
/// </summary>
public static class StreetPropFactory
{
    /// <summary>Kinds of destructible prop the missions place.</summary>
    public static readonly IReadOnlyList<StreetPropKind> Kinds = new[] { StreetPropKind.Lamp, StreetPropKind.Hydrant, StreetPropKind.Bench, StreetPropKind.Bin };

    private static readonly Material Painted = new("Prop Painted", Color.White);
    private static readonly Dictionary<StreetPropKind, Mesh> meshes = new();
    private static readonly Material GunsBox = ModelParts.Paint("Ammo Guns", "#C9A227", 0.35f);
    private static readonly Material MissileBox = ModelParts.Paint("Ammo Missiles", "#C0392B", 0.35f);
    private static readonly Material LaserBox = ModelParts.Paint("Ammo Laser", "#27B3C9", 0.35f);
    private static readonly Material Crate = ModelParts.Paint("Ammo Crate", "#3E4A2C");

    /// <summary>A destructible <paramref name="kind"/> under <paramref name="parent"/> at <paramref name="at"/>, facing <paramref name="yaw"/>.</summary>
    public static PropHealth Build(SceneObject parent, string name, StreetPropKind kind, Vector3 at, float yaw, World world, ObjectTemplate[]? ammo = null)
    {
        var root = new SceneObject(name, parent);
        root.Node.Position = at;
        root.Node.Rotation = MathX.Euler(0f, yaw, 0f);
        root.AddBehaviour<MeshRenderer>().Set(MeshOf(kind), Painted);
        var volume = root.AddBehaviour<BoxCollider>();
        volume.IsTrigger = true;
        (Vector3 size, float health, Vector3 fxAt, string fx) = kind switch
        {
            StreetPropKind.Lamp => (new Vector3(0.8f, 8.5f, 0.8f), 100f, new Vector3(0f, 2.5f, 0f), "#FFE27A"),
            StreetPropKind.Hydrant => (new Vector3(0.7f, 0.9f, 0.7f), 50f, new Vector3(0f, 0.6f, 0f), "#CFE7F2"),
            StreetPropKind.Bench => (new Vector3(2.0f, 1.1f, 0.8f), 75f, new Vector3(0f, 0.6f, 0f), "#B27A48"),
            _ => (new Vector3(0.8f, 1.1f, 0.8f), 50f, new Vector3(0f, 0.8f, 0f), "#6F8F55"),
        };
        volume.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        // A little wider than the prop itself: the titan's shins meet it before its box would.
        volume.Size = size + new Vector3(0.6f, 0f, 0.6f);
        var sound = root.AddBehaviour<AudioSource>();
        sound.Spatial = true;
        sound.MaxDistance = 60f;

        var prop = root.AddBehaviour<PropHealth>();
        prop.propHealth = health;
        prop.hitSound = Sounds.Clip(world, "hit");
        prop.hitParticle = HitBurst(kind.ToString(), fx);
        prop.particleOffset = fxAt;
        var topple = root.AddBehaviour<TweenRotation>();
        topple.From = new Vector3(0f, yaw, 0f);
        topple.To = new Vector3(kind == StreetPropKind.Lamp ? 84f : 80f, yaw, kind == StreetPropKind.Bench ? 8f : 0f);
        topple.Duration = kind == StreetPropKind.Lamp ? 1.1f : 0.5f;
        topple.Ease = TweenEase.EaseIn;
        topple.IgnoreTimeScale = false;
        topple.Enabled = false;
        root.AddBehaviour<PropKnock>();

        switch (kind)
        {
            case StreetPropKind.Hydrant:
                var jet = Gush(root);
                prop.AfterDestroyed.AddListener(() => jet.SetActive(true));
                break;
            case StreetPropKind.Bin when ammo is { Length: > 0 }:
                var drop = root.AddBehaviour<RandomAmmo>();
                drop.Ammo = ammo;
                prop.AfterDestroyed.AddListener(drop.rewardAmmo);
                break;
            default:
                var burst = new SceneObject("Break", root);
                burst.Node.LocalPosition = fxAt;
                var ps = Bursts.Add(burst, 30, 0.15f, new ValueRange(0.4f, 0.9f), new ValueRange(3f, 9f), new ValueRange(0.15f, 0.4f),
                    Color.FromHex(fx), new Color(1f, 1f, 1f, 0f), gravity: 1f);
                prop.AfterDestroyed.AddListener(() => ps.Play());
                break;
        }
        prop.AfterDestroyed.AddListener(() => sound.PlayOneShot(Sounds.Clip(world, "punch"), 1f));
        return prop;
    }

    /// <summary>The three kinds of ammunition box a bin or a fallen fighter leaves: gun rounds, missiles, laser cells.</summary>
    public static ObjectTemplate[] AmmoTemplates(World world)
    {
        var clip = Sounds.Clip(world, "click");
        return new[]
        {
            AmmoBox("AmmoGuns", "Guns", 150, GunsBox, clip),
            AmmoBox("AmmoMissiles", "Missiles", 6, MissileBox, clip),
            AmmoBox("AmmoLaser", "Laser", 30, LaserBox, clip),
        };
    }

    private static ObjectTemplate AmmoBox(string name, string kind, int rounds, Material band, AudioClip clip) => new(name, root =>
    {
        var trigger = root.AddBehaviour<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.8f;
        trigger.Center = new Vector3(0f, 1f, 0f);
        var model = new SceneObject("Box", root);
        model.Node.LocalPosition = new Vector3(0f, 0.9f, 0f);
        ModelParts.Box(model, "Crate", Crate, Vector3.Zero, new Vector3(1.1f, 0.7f, 0.8f));
        ModelParts.Box(model, "Band", band, Vector3.Zero, new Vector3(1.14f, 0.22f, 0.84f));
        ModelParts.Box(model, "Lid", band, new Vector3(0f, 0.37f, 0f), new Vector3(0.5f, 0.05f, 0.5f));
        var glow = model.AddBehaviour<Light>();
        glow.Kind = LightKind.Point;
        glow.Colour = band.Colour;
        glow.Range = 5f;
        glow.GlowSize = 1.3f;
        var pickup = root.AddBehaviour<AmmoPickup>();
        pickup.Kind = kind;
        pickup.Rounds = rounds;
        pickup.PickupClip = clip;
        pickup.Model = model;
    });

    private static Mesh MeshOf(StreetPropKind kind)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(kind, out var m)) return m;
            var b = new CityMeshBuilder("Prop " + kind);
            PropGeometry.Add(b, null, new StreetProp(kind, Vector3.Zero, 0f), PropGeometry.TreeBed.Pit);
            m = b.Finish()[0];
            meshes[kind] = m;
            return m;
        }
    }

    private static ObjectTemplate HitBurst(string name, string colour) => new("Hit" + name, root =>
    {
        Bursts.Add(root, 16, 0.1f, new ValueRange(0.25f, 0.6f), new ValueRange(3f, 8f), new ValueRange(0.12f, 0.3f),
            Color.FromHex(colour), new Color(1f, 1f, 1f, 0f), gravity: 0.8f).PlayOnAwake = true;
        root.AddBehaviour<DestroyAfter>().Seconds = 1.2f;
    });

    private static SceneObject Gush(SceneObject root)
    {
        var jet = new SceneObject("Gush", root);
        jet.Node.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // Straight up in the world whichever way the hydrant fell.
        jet.Node.Rotation = MathX.Euler(-90f, 0f, 0f);
        var ps = jet.AddBehaviour<ParticleSystem>();
        ps.Shape = ParticleEmitShape.Cone;
        ps.ShapeAngle = 10f;
        ps.ShapeRadius = 0.1f;
        ps.StartSpeed = new ValueRange(9f, 12f);
        ps.StartLifetime = new ValueRange(1.1f, 1.6f);
        ps.StartSize = new ValueRange(0.3f, 0.5f);
        ps.EndSizeFactor = 2.5f;
        ps.GravityModifier = 1f;
        ps.StartColour = new Color(0.85f, 0.93f, 1f, 0.8f);
        ps.EndColour = new Color(0.8f, 0.9f, 1f, 0f);
        ps.EmissionRate = 60f;
        ps.MaxParticles = 120;
        jet.SetActive(false);
        return jet;
    }
}
