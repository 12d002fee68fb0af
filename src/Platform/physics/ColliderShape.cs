using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TitanPatrol.Platform;

/// <summary>
/// The Jitter shape of one collider: its geometry placed in the frame of the body that carries it.
/// It remembers its collider so contacts, trigger overlaps and casts can name it without a lookup.
/// Shapes are never edited in place: a change of geometry builds a new one; a collider switched off and on
/// again with the same geometry and scale gets its last shape back, moved to its new place.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape geometry, in JVector offset, in JMatrix rotation)
        : base(geometry, offset, rotation)
    {
        Owner = owner;
        Trigger = owner.IsTrigger;
    }

    public Collider Owner { get; }

    /// <summary>Whether the collider was a trigger when this shape was built; toggling rebuilds the shape.</summary>
    public bool Trigger { get; }
}
