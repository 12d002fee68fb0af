/*
 * Builds the air battles' effects in code, mostly as templates whose callback fills a fresh root
 * object each time one is made. Tracer rounds and missiles carry a Projectile that flies and deals
 * the damage, while strike effects carry an EffectEvent that switches them off when done, so a
 * launcher's pool can play them again. The aircraft explosion is different: its bursts start on
 * their own and the whole object is destroyed after a few seconds. Damage smoke is no template but
 * a child built straight onto an aircraft and handed back switched off. Nothing is kept here
 * between calls.
 */
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// The weapon effects of the air battles: glowing tracer rounds and laser bolts, missiles with a smoke
/// trail, spark bursts where rounds strike, the fireball of a dying aircraft and the smoke of the damage
/// stages. Templates are made once per colour and shared by every launcher of a scene.
/// </summary>
public static class AirEffects
{
    /// <summary>A gun round: a short streak of light, <paramref name="damage"/> points, gone after <paramref name="life"/> seconds.</summary>
    public static ObjectTemplate Tracer(string name, Color colour, float speed, float damage, float life, float length = 12f, float width = 0.45f) =>
        new(name, root =>
        {
            var p = root.AddBehaviour<Projectile>();
            p.Speed = speed;
            p.Damage = damage;
            p.Lifetime = life;
            p.Kind = DamageKind.Round;
            p.Radius = 1.8f; // a near miss at these speeds still clips a wing
            var streak = new SceneObject("Streak", root);
            // The box is centred on its own origin, so it is pushed back by half its length: with
            // length 12 the streak runs from 12 behind the root up to the root itself, and the
            // light trails the point that does the hitting.
            streak.Node.LocalPosition = new Vector3(0f, 0f, -length * 0.5f);
            streak.Node.LocalScale = new Vector3(width, width, length);
            // Unlit and additive, so the streak glows at full colour whatever the sun does, and it
            // casts no shadow because it stands for light.
            var r = streak.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material(name, colour) { Unlit = true, Additive = true, Emission = colour });
            r.CastShadow = false;
        });

    /// <summary>A homing missile with a white body, a flame and a trail of smoke; it blasts where it hits.</summary>
    public static ObjectTemplate Missile(string name, Color smoke, float speed, float damage, float turnRate, float life, float blast) =>
        new(name, root =>
        {
            var p = root.AddBehaviour<Projectile>();
            p.Speed = speed;
            p.Damage = damage;
            p.Lifetime = life;
            p.Kind = DamageKind.Missile;
            p.HomingTurnRate = turnRate;
            // The missile flies straight for this long before it steers. At a speed of 330 that is
            // about 50 units, enough to leave the launching aircraft behind.
            p.HomingDelay = 0.15f;
            p.TargetHeight = 0f;
            p.BlastRadius = blast;
            p.BlastForce = 0f;
            p.Radius = 1.2f;
            var body = new MeshBuilder();
            // Cylinder and cone are turned 90 degrees about X so that they lie along Z, the
            // direction of flight. The body is 2.6 long and ends at 1.3; the nose cone, 0.5 long
            // and centred at 1.55, starts at that same 1.3. Change the body length and the cone,
            // fins, flame and trail must move with it.
            body.AddCylinder(Vector3.Zero, 0.2f, 2.6f, Color.FromHex("#EEF0F2"), MathX.Euler(90f, 0f, 0f));
            body.AddCone(new Vector3(0f, 0f, 1.55f), 0.2f, 0.5f, Color.FromHex("#C0392B"), MathX.Euler(90f, 0f, 0f));
            // Two thin crossed boxes make four fins. They reach from -1.3 to -0.9, so their rear
            // edge is level with the tail.
            body.AddBox(new Vector3(0f, 0f, -1.1f), new Vector3(0.9f, 0.05f, 0.4f), Color.FromHex("#9AA1A8"));
            body.AddBox(new Vector3(0f, 0f, -1.1f), new Vector3(0.05f, 0.9f, 0.4f), Color.FromHex("#9AA1A8"));
            var look = new SceneObject("Body", root);
            look.AddBehaviour<MeshRenderer>().Set(body.ToMesh(name + " body"), new Material(name + " body")).CastShadow = false;
            var flame = new SceneObject("Flame", root);
            flame.Node.LocalPosition = new Vector3(0f, 0f, -1.7f);
            flame.Node.LocalScale = new Vector3(0.35f, 0.35f, 1.1f);
            flame.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, new Material(name + " flame", Color.FromHex("#FFC46B")) { Unlit = true, Additive = true }).CastShadow = false;
            var trail = new SceneObject("Trail", root);
            trail.Node.LocalPosition = new Vector3(0f, 0f, -1.8f);
            // Turned half round so that the smoke leaves backwards, against the flight.
            trail.Node.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var ps = trail.AddBehaviour<ParticleSystem>();
            ps.EmissionRate = 70f;
            // The cap must cover the rate times the longest life: 70 a second for 1.8 seconds is
            // 126 live puffs, below 140. Raise the rate or the lifetime without it and the trail
            // gets gaps.
            ps.MaxParticles = 140;
            ps.StartLifetime = new ValueRange(1.2f, 1.8f);
            ps.StartSpeed = new ValueRange(0.5f, 2f);
            ps.StartSize = new ValueRange(0.7f, 1.1f);
            ps.EndSizeFactor = 4f;
            ps.ShapeAngle = 8f;
            ps.ShapeRadius = 0.1f;
            ps.StartColour = smoke;
            // Same colour with no alpha, so the smoke thins out without changing its hue.
            ps.EndColour = new Color(smoke.R, smoke.G, smoke.B, 0f);
        });

    /// <summary>Sparks and a puff where a round strikes (played from the launcher's impact pool).</summary>
    public static ObjectTemplate Impact(string name, Color spark) =>
        new(name, root =>
        {
            var ev = root.AddBehaviour<EffectEvent>();
            // Just longer than the longest spark life of 0.35 seconds; a shorter time would switch
            // the object off with sparks still showing.
            ev.Duration = 0.4f;
            ev.DeactivateWhenDone = true;
            // The end colour keeps the red, halves the green and drops blue and alpha, so a spark
            // of (1, 0.8, 0.4) cools to an orange (1, 0.4, 0) as it fades.
            var ps = Bursts.Add(root, 10, 0.4f, new ValueRange(0.15f, 0.35f), new ValueRange(8f, 20f), new ValueRange(0.3f, 0.6f),
                spark, new Color(spark.R, spark.G * 0.5f, 0f, 0f), 0.5f);
            ps.Shape = ParticleEmitShape.Sphere;
            ps.Additive = true;
        });

    /// <summary>A missile's blast where it strikes, played from its launcher's impact pool: fire, smoke and a flash.</summary>
    public static ObjectTemplate Blast(string name, float scale = 0.6f) =>
        new(name, root =>
        {
            var ev = root.AddBehaviour<EffectEvent>();
            // Matches the longest smoke life below, 2.2 seconds, so the last puff can fade before
            // the object goes back to the pool.
            ev.Duration = 2.2f;
            ev.DeactivateWhenDone = true;
            // Scale works on speeds and sizes but not on counts or lifetimes. At 0.6 the fire
            // flies out at 3.6 to 12 with puffs of 1.5 to 3, and takes as long as a big one, so
            // the duration above holds for any scale.
            var fire = Bursts.Add(root, 30, 1f, new ValueRange(0.4f, 0.9f), new ValueRange(6f * scale, 20f * scale), new ValueRange(2.5f * scale, 5f * scale),
                Color.FromHex("#FFD27A"), new Color(1f, 0.3f, 0.05f, 0f));
            fire.Shape = ParticleEmitShape.Sphere;
            fire.Additive = true;
            fire.EndSizeFactor = 2f;
            // The smoke has its own object and is not additive: additive particles can only
            // brighten what is behind them, and this smoke has to darken it.
            var smoke = new SceneObject("Smoke", root);
            var s = Bursts.Add(smoke, 20, 2f, new ValueRange(1.4f, 2.2f), new ValueRange(3f * scale, 9f * scale), new ValueRange(4f * scale, 7f * scale),
                new Color(0.22f, 0.2f, 0.19f, 0.85f), new Color(0.35f, 0.34f, 0.33f, 0f), -0.05f);
            s.Shape = ParticleEmitShape.Sphere;
            s.EndSizeFactor = 2.5f;
            var flash = root.AddBehaviour<Light>();
            flash.Kind = LightKind.Point;
            flash.Colour = Color.FromHex("#FFB35C");
            flash.Range = 40f * scale;
            flash.GlowSize = 10f * scale;
            // The light gets no intensity of its own here; it is handed to the event together with
            // its peak, so that each replay from the pool can flash again.
            ev.Flash = flash;
            ev.FlashIntensity = 3f;
        });

    /// <summary>The fireball, smoke and flash of an aircraft dying; it clears itself after a few seconds.</summary>
    public static ObjectTemplate Explosion(string name, float scale = 1f) =>
        new(name, root =>
        {
            var fire = Bursts.Add(root, 40, 1.2f, new ValueRange(0.5f, 1.1f), new ValueRange(6f * scale, 22f * scale), new ValueRange(2.5f * scale, 5f * scale),
                Color.FromHex("#FFD27A"), new Color(1f, 0.3f, 0.05f, 0f));
            fire.Shape = ParticleEmitShape.Sphere;
            fire.Additive = true;
            // There is no EffectEvent on this template to start the bursts, so each of the three
            // has to play by itself as soon as the object appears.
            fire.PlayOnAwake = true;
            fire.EndSizeFactor = 2f;
            var smoke = new SceneObject("Smoke", root);
            var s = Bursts.Add(smoke, 30, 3f, new ValueRange(2f, 3.2f), new ValueRange(3f * scale, 10f * scale), new ValueRange(4f * scale, 7f * scale),
                new Color(0.22f, 0.2f, 0.19f, 0.85f), new Color(0.35f, 0.34f, 0.33f, 0f), -0.05f);
            s.Shape = ParticleEmitShape.Sphere;
            s.PlayOnAwake = true;
            s.EndSizeFactor = 2.5f;
            var debris = new SceneObject("Debris", root);
            // Debris takes no part in the scaling: its pieces keep their speed of 15 to 35 and
            // their size whatever the scale.
            var d = Bursts.Add(debris, 16, 2f, new ValueRange(1f, 2f), new ValueRange(15f, 35f), new ValueRange(0.4f, 0.9f),
                Color.FromHex("#3A3A3A"), new Color(0.1f, 0.1f, 0.1f, 0.6f), 2f);
            d.Shape = ParticleEmitShape.Sphere;
            d.PlayOnAwake = true;
            var flash = root.AddBehaviour<Light>();
            flash.Kind = LightKind.Point;
            flash.Colour = Color.FromHex("#FFB35C");
            flash.Intensity = 3f;
            flash.Range = 60f * scale;
            flash.GlowSize = 14f * scale;
            root.AddBehaviour<VelkoraKit.FlashLight>().LightMult = 4f;
            // Must outlast the slowest smoke, which lives up to 3.2 seconds; this object is
            // destroyed, not pooled.
            root.AddBehaviour<DestroyAfter>().Seconds = 4f;
        });

    /// <summary>A damage stage: a trail of smoke (grey when light, black with fire when heavy), off until the damage calls it.</summary>
    public static SceneObject Smoke(SceneObject parent, string name, Vector3 at, bool heavy)
    {
        // Built as a child so that it follows the aircraft, and turned half round so that the
        // smoke streams out behind.
        var o = new SceneObject(name, parent);
        o.Node.LocalPosition = at;
        o.Node.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.EmissionRate = heavy ? 45f : 25f;
        // Enough for both stages: the heavy one has at most 45 x 2.2 = 99 puffs alive, the light
        // one 55.
        ps.MaxParticles = 120;
        ps.StartLifetime = new ValueRange(1.4f, 2.2f);
        ps.StartSpeed = new ValueRange(1f, 3f);
        ps.StartSize = new ValueRange(heavy ? 1.4f : 1f, heavy ? 2.2f : 1.6f);
        ps.EndSizeFactor = 3.5f;
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 0.3f;
        ps.GravityModifier = -0.05f;
        ps.StartColour = heavy ? new Color(0.12f, 0.11f, 0.1f, 0.85f) : new Color(0.62f, 0.62f, 0.62f, 0.7f);
        ps.EndColour = heavy ? new Color(0.2f, 0.19f, 0.18f, 0f) : new Color(0.8f, 0.8f, 0.8f, 0f);
        if (heavy)
        {
            // The fire hangs under the smoke object, so switching that one object on or off takes
            // both along. Its particles shrink to 0.3 of their size while the smoke swells.
            var fire = new SceneObject("Fire", o);
            var f = fire.AddBehaviour<ParticleSystem>();
            f.EmissionRate = 40f;
            f.MaxParticles = 40;
            f.StartLifetime = new ValueRange(0.2f, 0.4f);
            f.StartSpeed = new ValueRange(1f, 3f);
            f.StartSize = new ValueRange(0.8f, 1.4f);
            f.EndSizeFactor = 0.3f;
            f.Additive = true;
            f.StartColour = Color.FromHex("#FFB347");
            f.EndColour = new Color(1f, 0.25f, 0f, 0f);
        }
        // Comes last, when all parts are attached; the caller has to keep the returned object to
        // be able to switch it on.
        o.SetActive(false);
        return o;
    }
}
