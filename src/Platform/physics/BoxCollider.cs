using Jitter2.Collision.Shapes;

namespace TitanPatrol.Platform;

/// <summary>A box collider: <see cref="Size"/> along the node's axes around <see cref="Center"/> (both local, before scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    /// <summary>Full edge lengths; negative values count as their size, zero as a very thin box.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; Changed(); }
    }

    internal override Vector3 CenterOffset => center;

    internal override RigidBodyShape BuildGeometry(Vector3 scale)
    {
        Vector3 s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(ShapeMath.MinSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    private Vector3 WorldHalf => Vector3.Abs(size * Node.LossyScale) * 0.5f;

    internal override Bounds ComputeBounds() =>
        Bounds.FromCenter(WorldCenter, ShapeMath.RotatedExtents(Node.Rotation, WorldHalf));

    internal override Vector3 ComputeClosestPoint(Vector3 point)
    {
        Quaternion r = Node.Rotation;
        Vector3 c = WorldCenter;
        Vector3 half = WorldHalf;
        Vector3 local = Vector3.Transform(point - c, Quaternion.Conjugate(r));
        Vector3 clamped = Vector3.Clamp(local, -half, half);
        return c + Vector3.Transform(clamped, r);
    }
}
