namespace TitanPatrol.Platform;

/// <summary>
/// A contact or trigger callback waiting for dispatch: a copy of the pair as it was when the event was
/// made, so the pair record can be reused while the event waits.
/// </summary>
internal readonly struct PhysicsEvent
{
    public PhysicsEvent(PhysicsEventKind kind, PhysicsPair p)
    {
        Kind = kind;
        A = p.A; B = p.B; BodyA = p.BodyA; BodyB = p.BodyB;
        Point = p.Point; NormalTowardA = p.NormalTowardA;
        VelocityA = p.VelocityA; VelocityB = p.VelocityB;
    }

    public PhysicsEventKind Kind { get; }
    public Collider A { get; }
    public Collider B { get; }
    public RigidBody? BodyA { get; }
    public RigidBody? BodyB { get; }
    public Vector3 Point { get; }
    public Vector3 NormalTowardA { get; }
    public Vector3 VelocityA { get; }
    public Vector3 VelocityB { get; }
}
