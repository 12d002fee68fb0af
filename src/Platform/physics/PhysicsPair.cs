namespace TitanPatrol.Platform;

/// <summary>
/// One touching or overlapping pair as last seen: A has the smaller physics id. The bodies are remembered
/// so an exit still reaches the body's object after the collider was switched off.
/// </summary>
internal sealed class PhysicsPair
{
    public Collider A = null!, B = null!;
    public RigidBody? BodyA, BodyB;
    public Vector3 Point;
    /// <summary>Unit direction from B towards A.</summary>
    public Vector3 NormalTowardA;
    public Vector3 VelocityA, VelocityB;
    public long Stamp;
    public bool IsNew;

    public void Clear()
    {
        A = B = null!;
        BodyA = BodyB = null;
    }
}
