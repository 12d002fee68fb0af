using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TitanPatrol.Platform;

public sealed partial class PhysicsWorld
{
    private readonly PhysicsPairTracker contactPairs = new(PhysicsEventKind.ContactEnter, PhysicsEventKind.ContactStay, PhysicsEventKind.ContactExit);
    private readonly PhysicsPairTracker triggerPairs = new(PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerStay, PhysicsEventKind.TriggerExit);
    private readonly List<PhysicsEvent> events = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<ColliderShape> shapeCandidates = new();

    /// <summary>
    /// Takes the colliders' shapes a tree query finds, in the order it finds them. A struct, so the tree's
    /// walk is made for it and hands each proxy over in a direct call, not through a collection's interface
    /// (the trigger pass runs two hundred queries a step).
    /// </summary>
    private readonly struct ShapeSink(List<ColliderShape> into) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is ColliderShape shape) into.Add(shape);
        }
    }
    // The trigger pass reads only what can find a pair: the colliders on bodies (listed again only when
    // some collider was built, taken off or moved to another body) and the static triggers that moved
    // since the last pass; the hundreds of resting volumes and static walls are never walked.
    private readonly List<Collider> seekers = new();
    private readonly List<Collider> movedColliders = new();
    private bool seekersDirty = true;
    private int staticTriggers;
    private bool dispatching;

    /// <summary>Records the solid pairs Jitter has in contact after one of its steps.</summary>
    private void ObserveContacts()
    {
        var span = jitter!.RawData.Contacts;
        for (int i = 0; i < span.Length; i++)
        {
            ref ContactData cd = ref span[i];
            uint live = cd.UsageMask & 0xFu;
            if (live == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            // Only a dynamic body makes a contact: kinematic and static colliders pass through each other.
            if (!IsDynamic(c1) && !IsDynamic(c2)) continue;

            Vector3 p1 = HostPosition(c1), p2 = HostPosition(c2);
            Vector3 sum = Vector3.Zero, normal = Vector3.Zero;
            int n = 0;
            if ((live & 1u) != 0) Add(ref cd.Contact0, p1, p2, ref sum, ref normal, ref n);
            if ((live & 2u) != 0) Add(ref cd.Contact1, p1, p2, ref sum, ref normal, ref n);
            if ((live & 4u) != 0) Add(ref cd.Contact2, p1, p2, ref sum, ref normal, ref n);
            if ((live & 8u) != 0) Add(ref cd.Contact3, p1, p2, ref sum, ref normal, ref n);

            var pair = contactPairs.Observe(c1, c2, stamp, out bool c1IsA);
            pair.Point = sum / n;
            // Jitter's normal points from the first body towards the second.
            pair.NormalTowardA = c1IsA ? -normal : normal;
            pair.VelocityA = StartVelocity(pair.A);
            pair.VelocityB = StartVelocity(pair.B);
        }
    }

    private static void Add(ref ContactData.Contact k, Vector3 p1, Vector3 p2, ref Vector3 sum, ref Vector3 normal, ref int n)
    {
        sum += (p1 + (Vector3)k.RelativePosition1 + p2 + (Vector3)k.RelativePosition2) * 0.5f;
        if (n == 0) normal = k.Normal;
        n++;
    }

    private static bool IsDynamic(Collider c) => c.attachedBody is { IsKinematic: false };

    private static Vector3 HostPosition(Collider c) => (c.attachedBody?.body ?? c.staticHost)!.Position;

    private static Vector3 StartVelocity(Collider c) => c.attachedBody?.stepStartVelocity ?? Vector3.Zero;

    /// <summary>
    /// Finds trigger overlaps with our own queries: Jitter never pairs two non-dynamic bodies, but a trigger
    /// carried by a kinematic body must see static colliders too. A pair counts when one side is a trigger,
    /// at least one side belongs to a body, and the two are not parts of the same body.
    /// A static trigger at rest (the traffic network has hundreds of them) can only pair with a body's
    /// collider, so it runs no query of its own: every collider on a body looks for resting static triggers
    /// around itself instead. Each pair has exactly one finder, so the events are the same either way:
    /// <list type="bullet">
    /// <item>a trigger on a body, or a static trigger moved since the last pass, finds everything except
    /// another querying trigger with a smaller id (that one reports the pair);</item>
    /// <item>every collider on a body finds the resting static triggers, unless it is a trigger itself
    /// (its own query above already sees them).</item>
    /// </list>
    /// </summary>
    private void ObserveTriggers()
    {
        if (seekersDirty) ListSeekers();
        int resting = staticTriggers;
        for (int i = 0; i < movedColliders.Count; i++)
        {
            var m = movedColliders[i];
            if (m.physicsRegistered && m.shape is { Trigger: true } && m.attachedBody == null) resting--;
        }

        for (int i = 0; i < seekers.Count; i++) Seek(seekers[i], resting);
        for (int i = 0; i < movedColliders.Count; i++)
        {
            var m = movedColliders[i];
            // Moved static triggers query like triggers on bodies; those on bodies were seen above.
            if (m.physicsRegistered && m.shape is { Trigger: true } && m.attachedBody == null) Seek(m, resting);
        }
        shapeCandidates.Clear();
        for (int i = 0; i < movedColliders.Count; i++) movedColliders[i].movedSinceTriggerPass = false;
        movedColliders.Clear();
    }

    /// <summary>Marks a collider as moved (or new) since the last trigger pass.</summary>
    private void FlagMoved(Collider c)
    {
        if (c.movedSinceTriggerPass) return;
        c.movedSinceTriggerPass = true;
        movedColliders.Add(c);
    }

    private void ListSeekers()
    {
        seekers.Clear();
        staticTriggers = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.shape == null) continue;
            if (c.attachedBody != null) seekers.Add(c);
            else if (c.shape.Trigger) staticTriggers++;
        }
        seekersDirty = false;
    }

    /// <summary>The pairs one collider finds (see <see cref="ObserveTriggers"/>).</summary>
    private void Seek(Collider t, int resting)
    {
        var ts = t.shape;
        if (ts == null) return;
        bool solidSeeker = !ts.Trigger;
        if (solidSeeker ? t.attachedBody == null || resting == 0 : IsRestingStaticTrigger(t)) return;
        var tree = jitter!.DynamicTree;
        JBoundingBox box = ts.WorldBoundingBox;
        shapeCandidates.Clear();
        var sink = new ShapeSink(shapeCandidates);
        tree.Query(ref sink, in box);
        var tb = ts.RigidBody;
        JVector tp = tb.Position;
        JQuaternion tq = tb.Orientation;
        for (int k = 0; k < shapeCandidates.Count; k++)
        {
            var os = shapeCandidates[k];
            var o = os.Owner;
            if (o == t) continue;
            if (solidSeeker)
            {
                if (!IsRestingStaticTrigger(o)) continue;
            }
            else if (os.Trigger && !IsRestingStaticTrigger(o) && o.physicsId < t.physicsId)
            {
                // Two querying triggers meet from both sides; the one with the smaller id reports.
                continue;
            }
            if (t.attachedBody == null && o.attachedBody == null) continue;
            if (t.attachedBody != null && t.attachedBody == o.attachedBody) continue;
            var ob = os.RigidBody;
            JVector op = ob.Position;
            JQuaternion oq = ob.Orientation;
            // The pair's A is the side with the smaller id.
            bool tIsA = t.physicsId < o.physicsId;
            var known = triggerPairs.Find(t, o);
            bool still = known != null && known.Stamp == stamp - 1 && (tIsA
                ? known.SameInputs(tp, tq, t.shapePlacements, op, oq, o.shapePlacements)
                : known.SameInputs(op, oq, o.shapePlacements, tp, tq, t.shapePlacements));
            if (!still && !NarrowPhase.Overlap(in ts, in os, in tq, in oq, in tp, in op)) continue;
            var pair = triggerPairs.Observe(t, o, stamp, out _);
            if (!still)
            {
                if (tIsA) pair.KeepInputs(tp, tq, t.shapePlacements, op, oq, o.shapePlacements);
                else pair.KeepInputs(op, oq, o.shapePlacements, tp, tq, t.shapePlacements);
            }
            pair.Point = Vector3.Zero;
            pair.NormalTowardA = Vector3.Zero;
            pair.VelocityA = StartVelocity(pair.A);
            pair.VelocityB = StartVelocity(pair.B);
        }
    }

    private static bool IsRestingStaticTrigger(Collider c) =>
        c.shape is { Trigger: true } && c.attachedBody == null && !c.movedSinceTriggerPass;

    /// <summary>
    /// Calls the queued handlers. Events queued while dispatching (exits of colliders switched off by a
    /// handler) are delivered in the same pass; events queued outside (a collider switched off from a
    /// per-frame handler) wait for the next step's dispatch.
    /// </summary>
    private void Dispatch()
    {
        if (dispatching || events.Count == 0) return;
        dispatching = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Kind <= PhysicsEventKind.ContactExit)
                {
                    var forA = new Contact(e.B, e.Point, e.NormalTowardA, e.VelocityA - e.VelocityB, e.A);
                    var forB = new Contact(e.A, e.Point, -e.NormalTowardA, e.VelocityB - e.VelocityA, e.B);
                    SendContact(e.Kind, e.A.SceneObject, forA);
                    if (e.BodyA != null && e.BodyA.SceneObject != e.A.SceneObject) SendContact(e.Kind, e.BodyA.SceneObject, forA);
                    SendContact(e.Kind, e.B.SceneObject, forB);
                    if (e.BodyB != null && e.BodyB.SceneObject != e.B.SceneObject) SendContact(e.Kind, e.BodyB.SceneObject, forB);
                }
                else
                {
                    SendTrigger(e.Kind, e.A.SceneObject, e.B);
                    if (e.BodyA != null && e.BodyA.SceneObject != e.A.SceneObject) SendTrigger(e.Kind, e.BodyA.SceneObject, e.B);
                    SendTrigger(e.Kind, e.B.SceneObject, e.A);
                    if (e.BodyB != null && e.BodyB.SceneObject != e.B.SceneObject) SendTrigger(e.Kind, e.BodyB.SceneObject, e.A);
                }
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private static bool Receives(SceneObject o) => o.activeInHierarchy && !o.destroyed && o.InRunningScene;

    private void SendContact(PhysicsEventKind kind, SceneObject o, in Contact contact) => Send(kind, o, contact, null);

    private void SendTrigger(PhysicsEventKind kind, SceneObject o, Collider other) => Send(kind, o, default, other);

    /// <summary>Every behaviour of an active object hears it, switched on or not; each call is isolated.
    /// Contact kinds read <paramref name="contact"/>, trigger kinds <paramref name="other"/>.</summary>
    private void Send(PhysicsEventKind kind, SceneObject o, in Contact contact, Collider? other)
    {
        // Stays go to the behaviours that have a handler for them (a handful), not to every object a car
        // or a passer-by overlaps on its way (hundreds of pairs every step).
        var listening = kind switch
        {
            PhysicsEventKind.TriggerStay => HandlerKinds.TriggerStay,
            PhysicsEventKind.ContactStay => HandlerKinds.ContactStay,
            _ => HandlerKinds.None,
        };
        if (listening != HandlerKinds.None && o.stayListeners == 0) return;
        if (!Receives(o)) return;
        var list = o.behaviours;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (!Receives(o)) return;
            var b = list[i];
            if (!b.created || b.destroyed) continue;
            if (listening != HandlerKinds.None && (b.handlerKinds & listening) == 0) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.ContactEnter: b.InvokeContactEnter(contact); break;
                    case PhysicsEventKind.ContactStay: b.InvokeContactStay(contact); break;
                    case PhysicsEventKind.ContactExit: b.InvokeContactExit(contact); break;
                    case PhysicsEventKind.TriggerEnter: b.InvokeTriggerEnter(other!); break;
                    case PhysicsEventKind.TriggerStay: b.InvokeTriggerStay(other!); break;
                    default: b.InvokeTriggerExit(other!); break;
                }
            }
            catch (Exception ex)
            {
                world.Fail(b, HandlerName(kind), ex);
            }
        }
    }

    private static string HandlerName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.ContactEnter => "OnContactEnter",
        PhysicsEventKind.ContactStay => "OnContactStay",
        PhysicsEventKind.ContactExit => "OnContactExit",
        PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
        PhysicsEventKind.TriggerStay => "OnTriggerStay",
        _ => "OnTriggerExit",
    };
}
