namespace TitanPatrol.Platform;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (read by the front; world or local space as the system says).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>Random in [0, 1), fixed at birth (the front varies the sprite's spin with it).</summary>
    public float Seed;

    /// <summary>Fraction of its life gone, 0 at birth to 1 at death.</summary>
    public readonly float Life => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}
