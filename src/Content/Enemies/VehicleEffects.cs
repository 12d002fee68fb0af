/*
 * Builds the particle effects of a destroyed vehicle and hands them back idle, to be kept until
 * they are needed. Fire gives steady flames, smoke and a light on an object that starts switched
 * off, while Blast gives a burst that waits for Play unless told to start on showing. The size
 * factor scales speeds and spread but not lifetimes.
 */
namespace TitanPatrol.Content;

/// <summary>The fire, smoke and blasts that wrecked vehicles share.</summary>
internal static class VehicleEffects
{
    /// <summary>A burning wreck's flames and smoke under <paramref name="parent"/> at <paramref name="at"/>, inactive until shown.</summary>
    public static SceneObject Fire(SceneObject parent, Vector3 at, float size)
    {
        var fire = new SceneObject("Fire", parent);
        fire.Node.LocalPosition = at;
        // Turns local +z upward, so the flames rise and the smoke's z offset below becomes height:
        // at size 1.4 it starts 1.68 m above the fire.
        fire.Node.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var flames = fire.AddBehaviour<ParticleSystem>();
        flames.Shape = ParticleEmitShape.Cone;
        flames.ShapeAngle = 20f;
        flames.ShapeRadius = 0.6f * size;
        flames.StartSpeed = new ValueRange(1.5f * size, 3.5f * size);
        flames.StartLifetime = new ValueRange(0.5f, 1.0f);
        flames.StartSize = new ValueRange(0.7f * size, 1.4f * size);
        flames.EndSizeFactor = 0.3f;
        flames.StartColour = Color.FromHex("#FFC44A");
        flames.EndColour = new Color(0.9f, 0.2f, 0.05f, 0f);
        // At lifetimes of up to 1 s, about 40 flames live at once, under the cap of 60. Raise the
        // cap along with the rate or lifetime, or emission will stall.
        flames.EmissionRate = 40f;
        flames.MaxParticles = 60;
        flames.Additive = true;
        var smoke = new SceneObject("Smoke", fire);
        smoke.Node.LocalPosition = new Vector3(0f, 0f, 1.2f * size);
        var s = smoke.AddBehaviour<ParticleSystem>();
        s.Shape = ParticleEmitShape.Cone;
        s.ShapeAngle = 12f;
        s.ShapeRadius = 0.5f * size;
        s.StartSpeed = new ValueRange(2f * size, 4f * size);
        s.StartLifetime = new ValueRange(1.6f, 2.6f);
        s.StartSize = new ValueRange(1.0f * size, 1.6f * size);
        s.EndSizeFactor = 3f;
        // Not additive like the flames, because additive blending can only brighten and would lose
        // the dark smoke.
        s.StartColour = new Color(0.22f, 0.21f, 0.2f, 0.7f);
        s.EndColour = new Color(0.45f, 0.45f, 0.45f, 0f);
        s.EmissionRate = 12f;
        s.MaxParticles = 40;
        var glow = fire.AddBehaviour<Light>();
        glow.Kind = LightKind.Point;
        glow.Colour = Color.FromHex("#FF8A2A");
        glow.Range = 10f * size;
        glow.GlowSize = 1.2f * size;
        fire.SetActive(false);
        return fire;
    }

    /// <summary>A one-shot fireball with flying debris, played by <see cref="ParticleSystem.Play"/> (or on showing, with <paramref name="onShow"/>).</summary>
    public static ParticleSystem Blast(SceneObject parent, Vector3 at, float size, bool onShow = false)
    {
        var o = new SceneObject("Blast", parent);
        o.Node.LocalPosition = at;
        // Only the last two ranges grow with size: at 1.3 the first of them becomes 6.5 to 19.5.
        var ps = Bursts.Add(o, 70, 0.3f, new ValueRange(0.5f, 1.3f), new ValueRange(5f * size, 15f * size), new ValueRange(0.8f * size, 2.0f * size),
            Color.FromHex("#FFD76A"), new Color(0.25f, 0.22f, 0.2f, 0f), gravity: 0.4f);
        ps.Shape = ParticleEmitShape.Sphere;
        ps.Additive = true;
        ps.PlayOnAwake = onShow;
        var debris = new SceneObject("Debris", o);
        // Debris is a system of its own because it needs dark, non-additive pieces and five times
        // the fireball's gravity. Only the fireball is returned, so both get the same PlayOnAwake.
        var d = Bursts.Add(debris, 24, 0.2f, new ValueRange(1.0f, 1.8f), new ValueRange(6f * size, 14f * size), new ValueRange(0.25f, 0.5f),
            Color.FromHex("#2B2B2B"), new Color(0.1f, 0.1f, 0.1f, 0f), gravity: 2f);
        d.Shape = ParticleEmitShape.Sphere;
        d.PlayOnAwake = onShow;
        return ps;
    }
}
