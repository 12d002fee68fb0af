namespace TitanPatrol.Content;

/// <summary>One-shot particle bursts (sparks, explosions, puffs): they wait until played, throw all their particles at once and fade.</summary>
public static class Bursts
{
    public static ParticleSystem Add(SceneObject host, int count, float duration, ValueRange lifetime, ValueRange speed, ValueRange size,
        Color start, Color end, float gravity = 0f)
    {
        var ps = host.AddBehaviour<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = duration;
        ps.EmissionRate = 0f;
        ps.BurstCount = count;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColour = start;
        ps.EndColour = end;
        ps.GravityModifier = gravity;
        return ps;
    }
}
