using Jitter2.Collision.Shapes;

namespace TitanPatrol.Platform;

/// <summary>
/// A capsule collider standing along the node's y axis: <see cref="Height"/> from end to end (caps included)
/// around <see cref="Center"/>. The y scale scales the height, the larger of x and z the radius.
/// A height below two radii gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Changed(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; Changed(); }
    }

    internal override Vector3 CenterOffset => center;

    private void Measure(Vector3 scale, out float r, out float halfSegment)
    {
        r = MathF.Max(MathF.Abs(radius) * ShapeMath.MaxAbs(scale.X, scale.Z), ShapeMath.MinSize);
        float h = MathF.Abs(height * scale.Y);
        halfSegment = MathF.Max(h * 0.5f - r, 0f);
    }

    internal override RigidBodyShape BuildGeometry(Vector3 scale)
    {
        Measure(scale, out float r, out float halfSegment);
        return new CapsuleShape(r, 2f * halfSegment);
    }

    private void Segment(out Vector3 a, out Vector3 b, out float r)
    {
        Measure(Node.LossyScale, out r, out float halfSegment);
        Vector3 c = WorldCenter;
        Vector3 axis = Vector3.Transform(Vector3.UnitY, Node.Rotation) * halfSegment;
        a = c - axis;
        b = c + axis;
    }

    internal override Bounds ComputeBounds()
    {
        Segment(out Vector3 a, out Vector3 b, out float r);
        Vector3 e = new(r);
        return new Bounds(Vector3.Min(a, b) - e, Vector3.Max(a, b) + e);
    }

    internal override Vector3 ComputeClosestPoint(Vector3 point)
    {
        Segment(out Vector3 a, out Vector3 b, out float r);
        return ShapeMath.ClosestOnBall(point, ShapeMath.ClosestOnSegment(point, a, b), r);
    }
}
