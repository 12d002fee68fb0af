using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace TitanPatrol.Platform;

/// <summary>
/// The physics of one world, over a single-threaded Jitter2 world. <see cref="World"/> calls
/// <see cref="Step"/> once per fixed step of 0.02 s, after the per-step handlers. One step:
/// <list type="number">
/// <item>colliders and bodies added, changed or switched on since the last step are built;</item>
/// <item>nodes moved by game code push their pose in (dynamic bodies and static colliders are placed there,
/// kinematic bodies travel there); forces added since the last step are applied;</item>
/// <item>Jitter runs the step in two halves of 0.01 s (it wants steps of at most 1/60 s);</item>
/// <item>dynamic bodies write their pose back to their nodes;</item>
/// <item>contacts and trigger overlaps are compared with the last step and the handlers are called
/// (see <see cref="Behaviour.OnContactEnter"/> and <see cref="Behaviour.OnTriggerEnter"/>).</item>
/// </list>
/// Handlers may add, switch off or destroy colliders and bodies. A removal ends its pairs at once: their
/// exits go out in the same dispatch when a contact or trigger handler did it, otherwise with the next
/// step's events (so while the game is paused they wait). Additions are built before the next step or cast.
/// Casts and overlap queries see bodies where the last step left them, plus anything added since.
/// Nothing runs on another thread; the world is not thread-safe.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Jitter steps per fixed step: 0.02 s in two halves stays under Jitter's 1/60 s limit.</summary>
    internal const int JitterStepsPerFixedStep = 2;

    /// <summary>A kinematic body asked to move further than this in one step is placed, not driven.</summary>
    internal const float MaxKinematicStepDistance = 10f;

    private readonly World world;
    private JWorld? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private long nextColliderId, stamp;
    private float jitterDt;

    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodiesToCreate = new();
    private readonly List<RigidBody> bodiesToWeigh = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();

    internal PhysicsWorld(World world)
    {
        this.world = world;
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
    }

    /// <summary>Acceleration of every dynamic body that uses gravity; default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (jitter != null) jitter.Gravity = value;
        }
    }

    /// <summary>How far the clock is between the last step and the next (0..1), for drawing interpolated bodies.</summary>
    public float InterpolationAlpha
    {
        get
        {
            float fixedDt = world.Clock.FixedDeltaTime;
            return fixedDt > 0f ? Math.Clamp((float)(world.Clock.Accumulator / fixedDt), 0f, 1f) : 1f;
        }
    }

    /// <summary>Live bodies (switched on, on active objects).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Live colliders, static ones included.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Solid pairs touching after the last step.</summary>
    public int ContactPairCount => contactPairs.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    // Made on first use: many worlds (menus, tests) never simulate anything.
    private JWorld Jitter => jitter ??= CreateJitter();

    private JWorld CreateJitter()
    {
        var j = new JWorld
        {
            Gravity = gravity,
            SubstepCount = 1,
            BroadPhaseFilter = new SolidPairFilter(),
        };
        return j;
    }

    // ---- registration (called by the behaviours as they go live and stop being live) ----

    internal void AddBody(RigidBody rb)
    {
        if (rb.physicsRegistered) return;
        rb.physicsRegistered = true;
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        rb.needsCreate = true;
        bodiesToCreate.Add(rb);
        ClaimColliders(rb.Node);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (!rb.physicsRegistered) return;
        rb.physicsRegistered = false;
        rb.needsCreate = false;
        SwapRemove(bodies, rb, ref rb.listIndex);
        if (rb.body == null) return;
        rb.KeepVelocity();
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            if (c.shape != null) rb.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            ForgetShape(c);
            c.attachedBody = null;
            seekersDirty = true;
            if (c.physicsRegistered) MarkDirty(c);
        }
        rb.colliders.Clear();
        Park(rb.body);
        rb.body = null;
    }

    /// <summary>Most bodies parked for re-use; beyond that a switched-off body leaves the Jitter world.</summary>
    internal const int MaxParkedBodies = 128;

    // Pooled rounds and crowds switch their bodies off and on all the time; Jitter bodies cost several
    // allocations each, so a switched-off body waits here, shapeless, static and asleep, for the next one.
    private readonly Stack<JBody> parkedBodies = new();

    private void Park(JBody b)
    {
        if (parkedBodies.Count >= MaxParkedBodies)
        {
            Jitter.Remove(b);
            return;
        }
        if (b.Shapes.Count > 0) b.ClearShapes(MassInertiaUpdateMode.Preserve);
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.MotionType = MotionType.Static;
        b.Tag = null;
        parkedBodies.Push(b);
    }

    internal void AddCollider(Collider c)
    {
        if (c.physicsRegistered) return;
        if (c.physicsId == 0) c.physicsId = ++nextColliderId;
        c.physicsRegistered = true;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        colliderChanges++;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.physicsRegistered) return;
        c.physicsRegistered = false;
        SwapRemove(colliders, c, ref c.listIndex);
        colliderChanges++;
        contactPairs.EndAll(c, events);
        triggerPairs.EndAll(c, events);
        DetachShape(c);
        if (c.staticHost != null)
        {
            Jitter.Remove(c.staticHost);
            c.staticHost = null;
        }
        c.attachedBody = null;
        seekersDirty = true;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkMassDirty(RigidBody rb)
    {
        if (rb.massDirty || !rb.physicsRegistered) return;
        rb.massDirty = true;
        bodiesToWeigh.Add(rb);
    }

    /// <summary>The nearest live body on the collider's object or above it, or null.</summary>
    internal static RigidBody? FindBody(Collider c)
    {
        for (Node? n = c.Node; n != null; n = n.parent)
        {
            var list = n.SceneObject.behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.physicsRegistered) return rb;
        }
        return null;
    }

    /// <summary>A new body takes over the live colliders below it at the next build.</summary>
    private void ClaimColliders(Node node)
    {
        var list = node.SceneObject.behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.physicsRegistered) MarkDirty(c);
        for (int i = 0; i < node.children.Count; i++) ClaimColliders(node.children[i]);
    }

    private static void SwapRemove<T>(List<T> list, T item, ref int index) where T : class
    {
        int i = index;
        index = -1;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            switch (moved)
            {
                case Collider mc: mc.listIndex = i; break;
                case RigidBody mb: mb.listIndex = i; break;
            }
        }
        list.RemoveAt(last);
    }

    // ---- building ----

    /// <summary>Builds whatever was added or changed since the last call. Safe at any time outside the Jitter step.</summary>
    private void Sync()
    {
        if (bodiesToCreate.Count == 0 && dirtyColliders.Count == 0 && bodiesToWeigh.Count == 0) return;
        for (int i = 0; i < bodiesToCreate.Count; i++)
        {
            var rb = bodiesToCreate[i];
            if (rb.needsCreate && rb.physicsRegistered) CreateBody(rb);
        }
        bodiesToCreate.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirty = false;
            if (!c.physicsRegistered) continue;
            try
            {
                Rebuild(c);
            }
            catch (Exception e)
            {
                // One broken collider must not stop the world; it stays out until its node changes again.
                Log.Error($"{c.SceneObject.Path}: {c.GetType().Name} could not be built: {e.Message}");
            }
        }
        dirtyColliders.Clear();
        for (int i = 0; i < bodiesToWeigh.Count; i++)
        {
            var rb = bodiesToWeigh[i];
            rb.massDirty = false;
            if (rb.body != null) Weigh(rb);
        }
        bodiesToWeigh.Clear();
    }

    private void CreateBody(RigidBody rb)
    {
        rb.needsCreate = false;
        var node = rb.Node;
        Vector3 p = node.Position;
        Quaternion q = node.Rotation;
        var b = parkedBodies.Count > 0 ? parkedBodies.Pop() : Jitter.CreateRigidBody();
        b.Position = p;
        b.Orientation = q;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.AffectedByGravity = rb.UseGravity;
        b.AllowedMotion = rb.AllowedAxes;
        b.EnableCcd = rb.ContinuousCollision;
        b.Friction = rb.Friction;
        b.Restitution = rb.Bounciness;
        b.Tag = rb;
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.StoredVelocity;
            b.AngularVelocity = rb.StoredAngularVelocity;
        }
        b.SetActivationState(true);
        rb.body = b;
        rb.dampingDirty = true;
        rb.everStepped = false;
        rb.syncedVersion = node.Version;
        rb.targetPosition = rb.previousPosition = rb.currentPosition = p;
        rb.targetRotation = rb.previousRotation = rb.currentRotation = q;
        MarkMassDirty(rb);
    }

    /// <summary>(Re)builds a collider's shape on the body it belongs to now, or on its own static body.</summary>
    private void Rebuild(Collider c)
    {
        var host = FindBody(c);
        if (host != null && host.body == null) CreateBody(host);
        DetachShape(c);

        JBody hostBody;
        Node frame;
        if (host != null)
        {
            if (c.staticHost != null)
            {
                Jitter.Remove(c.staticHost);
                c.staticHost = null;
            }
            hostBody = host.body!;
            frame = host.Node;
        }
        else
        {
            frame = c.Node;
            if (c.staticHost == null)
            {
                c.staticHost = Jitter.CreateRigidBody();
                c.staticHost.MotionType = MotionType.Static;
            }
            hostBody = c.staticHost;
            hostBody.Position = frame.Position;
            hostBody.Orientation = frame.Rotation;
        }

        Vector3 scale = c.Node.LossyScale;
        RelativePose(c, frame, out Vector3 offset, out Quaternion rotation);
        c.seenVersion = c.Node.Version;
        if (!IsFinite(offset) || !IsFinite(scale) || !IsFinite(frame.Position) || !float.IsFinite(rotation.W))
        {
            Log.Warning($"{c.SceneObject.Path}: {c.GetType().Name} left out of the physics: its node is not at a finite place");
            return;
        }
        var shape = c.keptShape;
        if (shape != null && shape.Trigger == c.IsTrigger && c.keptGeometryVersion == c.geometryVersion && scale == c.builtScale)
        {
            // Same geometry and scale as last time: the shape goes back on, only its place in the frame changes.
            shape.Translation = offset;
            shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
        }
        else
        {
            shape = new ColliderShape(c, c.BuildGeometry(scale), offset, JMatrix.CreateFromQuaternion(rotation));
            c.keptShape = shape;
            c.keptGeometryVersion = c.geometryVersion;
        }
        hostBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.shape = shape;
        c.shapePlacements++;
        shapeOwners[shape.ShapeId] = c;
        c.attachedBody = host;
        seekersDirty = true;
        c.builtOffset = offset;
        c.builtRotation = rotation;
        c.builtScale = scale;
        c.seenVersion = c.Node.Version;
        FlagMoved(c);
        if (host != null)
        {
            host.colliders.Add(c);
            MarkMassDirty(host);
        }
    }

    /// <summary>Where the collider's shape sits in the frame of <paramref name="frame"/> (its body's node, or its own).</summary>
    private static void RelativePose(Collider c, Node frame, out Vector3 offset, out Quaternion rotation)
    {
        Quaternion inverse = Quaternion.Conjugate(frame.Rotation);
        offset = Vector3.Transform(c.WorldCenter - frame.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Node.Rotation);
    }

    /// <summary>Takes the collider's shape off its current body (the static host stays for reuse).</summary>
    private void DetachShape(Collider c)
    {
        var shape = c.shape;
        if (shape == null) return;
        var owner = c.attachedBody;
        if (owner?.body != null)
        {
            owner.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Remove(c);
            MarkMassDirty(owner);
        }
        else
        {
            c.staticHost?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        shapeOwners.Remove(shape.ShapeId);
        c.shape = null;
        c.attachedBody = null;
        seekersDirty = true;
    }

    /// <summary>Forgets a shape whose body is being removed with it.</summary>
    private void ForgetShape(Collider c)
    {
        if (c.shape == null) return;
        shapeOwners.Remove(c.shape.ShapeId);
        c.shape = null;
    }

    /// <summary>Spreads the body's mass over its solid shapes, pivoting about the node's origin.</summary>
    private static void Weigh(RigidBody rb)
    {
        var b = rb.body!;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var s = rb.colliders[i].shape;
            if (s == null || s.Trigger) continue;
            s.CalculateMassInertia(out JSymmetricMatrix si, out _, out float sm);
            inertia += si;
            shapeMass += sm;
        }
        float mass = rb.Mass;
        inertia = shapeMass > 1e-12f ? inertia * (mass / shapeMass) : JSymmetricMatrix.Identity * (0.1f * mass);
        try
        {
            b.SetMassInertia(in inertia, mass, false);
        }
        catch (ArgumentException)
        {
            // Paper-thin shapes can give an inertia Jitter cannot invert; a ball's inertia is a fine stand-in.
            var ball = JSymmetricMatrix.Identity * (0.1f * mass);
            b.SetMassInertia(in ball, mass, false);
        }
    }

    // ---- the step ----

    private int reservedForColliders;

    /// <summary>
    /// Sizes the pair trackers and their event list from the collider count when the scene's colliders are
    /// first built (and again if their number doubles), so the peaks of play find room. The city has about
    /// 3,100 colliders, up to about 540 trigger overlaps in its busiest traffic (a quarter of the colliders
    /// leaves room) and a dozen solid contacts (a sixteenth is plenty).
    /// </summary>
    private void ReserveForColliders()
    {
        int n = colliders.Count;
        if (n <= reservedForColliders) return;
        reservedForColliders = Math.Max(64, 2 * n);
        contactPairs.Reserve(Math.Max(64, n / 16));
        triggerPairs.Reserve(Math.Max(64, n / 4));
        events.EnsureCapacity(contactPairs.Reserved + triggerPairs.Reserved);
        candidates.EnsureCapacity(Math.Max(64, n / 8));
        shapeCandidates.EnsureCapacity(Math.Max(64, n / 8));
        seekers.EnsureCapacity(n);
        movedColliders.EnsureCapacity(n);
    }

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds and dispatches its contact and trigger events.</summary>
    internal void Step(float dt)
    {
        if (jitter == null && bodiesToCreate.Count == 0 && dirtyColliders.Count == 0)
        {
            Dispatch();
            return;
        }
        if (!(dt > 0f)) return;
        Sync();
        ReserveForColliders();
        stamp++;
        SyncMovedColliders();
        PushBodies(dt);
        var j = Jitter;
        float h = dt / JitterStepsPerFixedStep;
        for (int i = 0; i < JitterStepsPerFixedStep; i++)
        {
            j.Step(h, false);
            ObserveContacts();
        }
        PullBodies();
        ObserveTriggers();
        int most = contactPairs.Reserved + triggerPairs.Reserved;
        if (events.Capacity < most) events.EnsureCapacity(most);
        contactPairs.Diff(stamp, events);
        triggerPairs.Diff(stamp, events);
        Dispatch();
    }

    /// <summary>Follows nodes moved by game code: static colliders move their host, shapes that moved on
    /// their body follow, shapes that changed size or moved under another body are rebuilt.</summary>
    private void SyncMovedColliders()
    {
        ListColliderGroups();
        for (int g = 0; g < colliderGroupCount; g++)
        {
            ref var group = ref colliderGroups[g];
            // Nothing under a still list (the traffic network's hundreds of volumes) moved: none of its
            // colliders needs a look.
            int seen = group.Top.SubtreeVersion;
            if (seen == group.Seen) continue;
            group.Seen = seen;
            SyncMovedColliders(group.Start, group.Start + group.Count);
        }
        if (dirtyColliders.Count > 0) Sync();
    }

    /// <summary>
    /// Colliders side by side in the list under one child of a root (a list of the scene, the robot's parts),
    /// redone when a collider comes or goes or any node changes parent.
    /// </summary>
    private void ListColliderGroups()
    {
        int hierarchy = world.Renderables.HierarchyEdits;
        if (collidersListed == colliderChanges && hierarchyListed == hierarchy) return;
        collidersListed = colliderChanges;
        hierarchyListed = hierarchy;
        colliderGroupCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var top = c.groupTop;
            if (c.groupTopEdits != hierarchy || top == null)
            {
                top = c.Node;
                while (top.Parent?.Parent != null) top = top.Parent;
                c.groupTop = top;
                c.groupTopEdits = hierarchy;
            }
            if (colliderGroupCount == 0 || colliderGroups[colliderGroupCount - 1].Top != top)
            {
                if (colliderGroupCount == colliderGroups.Length) Array.Resize(ref colliderGroups, colliderGroups.Length * 2);
                colliderGroups[colliderGroupCount++] = new ColliderGroup { Top = top, Start = i, Seen = -1 };
            }
            colliderGroups[colliderGroupCount - 1].Count++;
        }
        Array.Clear(colliderGroups, colliderGroupCount, colliderGroups.Length - colliderGroupCount);
    }

    private struct ColliderGroup
    {
        public Node Top;
        public int Start, Count, Seen;
    }

    private ColliderGroup[] colliderGroups = new ColliderGroup[64];
    private int colliderGroupCount, colliderChanges, collidersListed = -1, hierarchyListed = -1;

    private void SyncMovedColliders(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var c = colliders[i];
            var node = c.Node;
            int v = node.Version;
            if (v == c.seenVersion) continue;
            c.seenVersion = v;
            if (c.shape == null)
            {
                if (!c.dirty) MarkDirty(c); // a collider left out earlier gets another try
                continue;
            }
            if (FindBody(c) != c.attachedBody || !Near(node.LossyScale, c.builtScale))
            {
                MarkDirty(c);
                continue;
            }
            if (c.attachedBody == null)
            {
                var host = c.staticHost!;
                Vector3 p = node.Position;
                Quaternion q = node.Rotation;
                if (!Near(host.Position, p)) { host.Position = p; FlagMoved(c); }
                if (!Near(host.Orientation, q)) { host.Orientation = q; FlagMoved(c); }
            }
            else
            {
                // A part moved on its body (an animated limb): move the shape in place, no rebuild.
                RelativePose(c, c.attachedBody.Node, out Vector3 offset, out Quaternion rotation);
                if (Near(offset, c.builtOffset) && Near(rotation, c.builtRotation)) continue;
                var shape = c.shape;
                shape.Translation = offset;
                shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
                c.shapePlacements++;
                c.builtOffset = offset;
                c.builtRotation = rotation;
                MarkMassDirty(c.attachedBody);
            }
        }
    }

    /// <summary>Before the Jitter step: poses from moved nodes and Move calls, kinematic drive, forces, drag.</summary>
    private void PushBodies(float dt)
    {
        float h = dt / JitterStepsPerFixedStep;
        bool newDt = h != jitterDt;
        jitterDt = h;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (newDt || rb.dampingDirty)
            {
                rb.dampingDirty = false;
                b.Damping = (DampingPerStep(rb.Drag, h), DampingPerStep(rb.AngularDrag, h));
            }
            var node = rb.Node;
            bool moved = node.Version != rb.syncedVersion;
            if (moved)
            {
                rb.targetPosition = node.Position;
                rb.targetRotation = node.Rotation;
                rb.syncedVersion = node.Version;
            }
            if (rb.hasMovePosition) rb.targetPosition = rb.movePosition;
            if (rb.hasMoveRotation) rb.targetRotation = rb.moveRotation;
            if (!IsFinite(rb.targetPosition) || !float.IsFinite(rb.targetRotation.W))
            {
                // A NaN from game code would poison the whole simulation; the body stays where it was.
                rb.targetPosition = b.Position;
                rb.targetRotation = b.Orientation;
                rb.hasMovePosition = rb.hasMoveRotation = moved = false;
            }

            if (rb.IsKinematic)
            {
                Drive(rb, b, dt);
            }
            else
            {
                if (moved || rb.hasMovePosition || rb.hasMoveRotation || rb.teleportPending)
                {
                    // A turn alone (MoveRotation) keeps the simulated position, and a move alone keeps the
                    // simulated rotation: the other target may be steps old.
                    bool placed = moved || rb.hasMovePosition || rb.teleportPending;
                    bool turned = moved || rb.hasMoveRotation || rb.teleportPending;
                    if (placed && !Near(b.Position, rb.targetPosition)) b.Position = rb.targetPosition;
                    if (turned && !Near(b.Orientation, rb.targetRotation)) b.Orientation = rb.targetRotation;
                }
                if (rb.pendingAcceleration != Vector3.Zero)
                {
                    b.Velocity = (Vector3)b.Velocity + rb.pendingAcceleration * dt;
                    rb.pendingAcceleration = Vector3.Zero;
                }
                if (rb.pendingAngularAcceleration != Vector3.Zero)
                {
                    b.AngularVelocity = (Vector3)b.AngularVelocity + rb.pendingAngularAcceleration * dt;
                    rb.pendingAngularAcceleration = Vector3.Zero;
                }
            }
            rb.stepStartVelocity = b.Velocity;
        }
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its target over this step.</summary>
    private static void Drive(RigidBody rb, JBody b, float dt)
    {
        Vector3 delta = rb.targetPosition - (Vector3)b.Position;
        if (!rb.everStepped || rb.teleportPending || delta.LengthSquared() > MaxKinematicStepDistance * MaxKinematicStepDistance)
        {
            b.Position = rb.targetPosition;
            b.Orientation = rb.targetRotation;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            return;
        }
        Vector3 v = delta.LengthSquared() > 1e-14f ? delta / dt : Vector3.Zero;
        Quaternion turn = rb.targetRotation * Quaternion.Conjugate(b.Orientation);
        if (turn.W < 0f) turn = -turn;
        Vector3 axis = new(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        Vector3 w = sinHalf > 1e-7f ? axis / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / dt) : Vector3.Zero;
        b.Velocity = v;
        b.AngularVelocity = w;
    }

    /// <summary>After the Jitter step: dynamic poses back to their nodes, Move targets to kinematic nodes.</summary>
    private void PullBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            var node = rb.Node;
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            bool written = false;
            if (rb.IsKinematic)
            {
                if (rb.hasMoveRotation) { node.Rotation = rb.moveRotation; written = true; }
                if (rb.hasMovePosition) { node.Position = rb.movePosition; written = true; }
                rb.currentPosition = rb.targetPosition;
                rb.currentRotation = rb.targetRotation;
            }
            else
            {
                Vector3 p = b.Position;
                Quaternion q = b.Orientation;
                if (b.IsActive || rb.hasMovePosition || rb.hasMoveRotation)
                {
                    node.Rotation = q;
                    node.Position = p;
                    written = true;
                }
                rb.currentPosition = p;
                rb.currentRotation = q;
            }
            if (written)
            {
                rb.syncedVersion = node.Version;
                for (int k = 0; k < rb.colliders.Count; k++)
                {
                    var c = rb.colliders[k];
                    c.seenVersion = c.Node.Version;
                }
            }
            rb.hasMovePosition = rb.hasMoveRotation = rb.teleportPending = false;
            rb.everStepped = true;
        }
    }

    /// <summary>Jitter damping per step for a drag per second: v' = v / (1 + drag × h).</summary>
    private static float DampingPerStep(float drag, float h)
    {
        float k = drag * h;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-12f;

    private static bool Near(JVector a, Vector3 b) => Near((Vector3)a, b);

    // q and -q are the same turn.
    private static bool Near(Quaternion a, Quaternion b) => (a - b).LengthSquared() <= 1e-12f || (a + b).LengthSquared() <= 1e-12f;

    private static bool Near(JQuaternion a, Quaternion b) => Near((Quaternion)a, b);
}
