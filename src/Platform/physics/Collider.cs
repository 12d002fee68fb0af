using Jitter2.Collision.Shapes;

namespace TitanPatrol.Platform;

/// <summary>
/// A collision shape on a scene object. A collider on an object with a live <see cref="RigidBody"/> (its own
/// or an ancestor's) is part of that body and moves with it; one without is static and only moves when
/// its node is moved. Node scale (<see cref="Node.LossyScale"/>) scales the shape.
/// A switched-off collider neither collides nor triggers: switching it off (or deactivating or destroying
/// its object) ends its contacts and overlaps, and the other side gets its exit at the next dispatch point
/// (after the next physics step, or at once when that happens inside a contact or trigger handler).
/// Changes of size, centre or <see cref="IsTrigger"/> take effect before the next physics step or cast.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    // ---- state kept by the physics world; reset when the behaviour is copied ----
    internal long physicsId;
    internal bool physicsRegistered, dirty;
    internal int listIndex = -1;
    internal ColliderShape? shape;
    internal RigidBody? attachedBody;
    internal Jitter2.Dynamics.RigidBody? staticHost;
    internal int seenVersion;
    internal Vector3 builtOffset, builtScale;
    internal Quaternion builtRotation;
    // A static trigger placed or moved since the last trigger pass looks for its partners itself that pass;
    // one at rest is left to the bodies' colliders to find.
    internal bool movedSinceTriggerPass;
    // Bumped whenever the shape is built, replaced or moved on its body: an overlap worked out with
    // another number here is not the shape's overlap now.
    internal int shapePlacements;
    // The child of a root this collider hangs under, as of the hierarchy edit count beside it: the
    // collider groups are listed again whenever a pooled round comes or goes, and most colliders'
    // places in the tree have not changed since the last listing.
    internal Node? groupTop;
    internal int groupTopEdits = -1;
    // The last shape built, kept while the collider is switched off: a fist volume switched on again with
    // the same size and scale takes it back instead of building a new one every punch.
    internal ColliderShape? keptShape;
    internal int geometryVersion, keptGeometryVersion;

    private protected Collider() { }

    /// <summary>
    /// A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never pushes or stops anything. Overlaps are
    /// reported when at least one side belongs to a <see cref="RigidBody"/> (dynamic or kinematic), so a
    /// trigger carried by a kinematic body sees static colliders too; two static colliders never report.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>The live body this collider is part of (its own object's or the nearest ancestor's), or null when static.</summary>
    public RigidBody? AttachedRigidBody => physicsRegistered && !dirty ? attachedBody : PhysicsWorld.FindBody(this);

    /// <summary>World-space box around the shape as its node stands now.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>The point on or in the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeClosestPoint(point);

    /// <summary>The shape's centre in the node's local space (before scale).</summary>
    internal abstract Vector3 CenterOffset { get; }

    /// <summary>New Jitter geometry centred on the origin in the collider's own axes, scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape BuildGeometry(Vector3 scale);

    internal abstract Bounds ComputeBounds();

    internal abstract Vector3 ComputeClosestPoint(Vector3 point);

    /// <summary>World position of the shape's centre.</summary>
    internal Vector3 WorldCenter => Node.TransformPoint(CenterOffset);

    /// <summary>Call after a change of geometry: the shape is rebuilt before the next step or cast.</summary>
    private protected void Changed()
    {
        geometryVersion++;
        if (physicsRegistered) World.Physics.MarkDirty(this);
    }

    protected override void OnEnabled() => World.Physics.AddCollider(this);

    protected override void OnDisabled() => World.Physics.RemoveCollider(this);

    protected override void OnCopied(Behaviour original)
    {
        physicsId = 0;
        physicsRegistered = dirty = false;
        listIndex = -1;
        shape = null;
        attachedBody = null;
        staticHost = null;
        seenVersion = 0;
        keptShape = null;
    }
}
