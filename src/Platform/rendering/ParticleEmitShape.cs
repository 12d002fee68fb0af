namespace TitanPatrol.Platform;

/// <summary>Where a <see cref="ParticleSystem"/> gives birth to particles and which way they fly off.</summary>
public enum ParticleEmitShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> along the object's forward axis, spread by <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outward in every direction.</summary>
    Sphere,
}
