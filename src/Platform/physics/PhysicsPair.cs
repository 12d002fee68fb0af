using Jitter2.LinearMath;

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

    /// <summary>
    /// For a trigger pair, the inputs its overlap was last found from: both bodies' poses and both shapes'
    /// placements, A's first. The same inputs give the same answer, so a pair whose two sides have not
    /// moved at all since (a car waiting at a light on its road pieces) is known to overlap still.
    /// </summary>
    public JVector PositionA, PositionB;
    public JQuaternion OrientationA, OrientationB;
    public int PlacementsA, PlacementsB;
    public bool HasInputs;

    /// <summary>Whether the overlap was last found from exactly these inputs (bits, not nearness).</summary>
    public bool SameInputs(in JVector pa, in JQuaternion qa, int placementsA, in JVector pb, in JQuaternion qb, int placementsB) =>
        HasInputs && placementsA == PlacementsA && placementsB == PlacementsB
        && Same(pa, PositionA) && Same(pb, PositionB) && Same(qa, OrientationA) && Same(qb, OrientationB);

    public void KeepInputs(in JVector pa, in JQuaternion qa, int placementsA, in JVector pb, in JQuaternion qb, int placementsB)
    {
        PositionA = pa; OrientationA = qa; PlacementsA = placementsA;
        PositionB = pb; OrientationB = qb; PlacementsB = placementsB;
        HasInputs = true;
    }

    private static bool Same(in JVector a, in JVector b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    public void Clear()
    {
        A = B = null!;
        BodyA = BodyB = null;
        HasInputs = false;
    }
}
