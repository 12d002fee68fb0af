/*
 * Builds the physics sphere, its world bounds and its closest point from one scaled radius, so the
 * three agree on size.
 */
using Jitter2.Collision.Shapes;

namespace TitanPatrol.Platform;

/// <summary>A sphere collider around <see cref="Center"/> (local); the largest axis of the node's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    public float Radius
    {
        get => radius;
        // Assigning the current value returns early and skips Changed.
        set { if (radius == value) return; radius = value; Changed(); }
    }

    internal override Vector3 CenterOffset => center;

    /// <summary>
    /// Absolute values keep mirrored scales positive: radius 0.5 at scale (1, -3, 2) gives 1.5;
    /// zero gives MinSize.
    /// </summary>
    private float WorldRadius(Vector3 scale) => MathF.Max(MathF.Abs(radius) * ShapeMath.MaxAbs(scale), ShapeMath.MinSize);

    /// <summary>
    /// The shape carries only the radius; the centre is supplied separately through CenterOffset.
    /// </summary>
    internal override RigidBodyShape BuildGeometry(Vector3 scale) => new SphereShape(WorldRadius(scale));

    internal override Bounds ComputeBounds() => Bounds.FromCenter(WorldCenter, new Vector3(WorldRadius(Node.LossyScale)));

    internal override Vector3 ComputeClosestPoint(Vector3 point) =>
        ShapeMath.ClosestOnBall(point, WorldCenter, WorldRadius(Node.LossyScale));
}
