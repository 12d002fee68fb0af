using Jitter2.Collision;
using Jitter2.LinearMath;

namespace TitanPatrol.Platform;

public sealed partial class PhysicsWorld
{
    // Cast filters are made once; the per-call settings live in fields so a cast allocates nothing.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private bool castHitsTriggers;
    private int castLayerMask = -1;

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/> metres.
    /// Colliders the ray starts inside are not hit; triggers only when <paramref name="hitTriggers"/>;
    /// only objects whose <see cref="SceneObject.Layer"/> bit is set in <paramref name="layerMask"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, int layerMask = -1)
    {
        hit = default;
        if (!BeginCast(direction, maxDistance, hitTriggers, layerMask, out Vector3 dir)) return false;
        var tree = jitter!.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : tree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape cs) return false;
        hit = new RaycastHit(cs.Owner, lambda, origin + dir * lambda, normal);
        return true;
    }

    /// <summary>
    /// Like <see cref="Raycast"/> but fills <paramref name="into"/> (cleared first) with every collider the
    /// ray enters, nearest first; returns how many.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> into, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, int layerMask = -1)
    {
        into.Clear();
        if (!BeginCast(direction, maxDistance, hitTriggers, layerMask, out Vector3 dir)) return 0;
        JVector o = origin, d = dir;
        candidates.Clear();
        jitter!.DynamicTree.Query(candidates, in o, in d);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape cs || !Accepts(cs)) continue;
            if (!cs.RayCast(in o, in d, out JVector normal, out float lambda)) continue;
            if (normal == JVector.Zero || lambda > maxDistance) continue;
            into.Add(new RaycastHit(cs.Owner, lambda, origin + dir * lambda, normal));
        }
        candidates.Clear();
        into.Sort(RaycastHitComparer.Instance);
        return into.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the first collider it would touch; <see cref="RaycastHit.Distance"/> is how far the centre
    /// travels. Colliders the sphere already overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, int layerMask = -1)
    {
        hit = default;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, hitTriggers, layerMask);
        if (!BeginCast(direction, maxDistance, hitTriggers, layerMask, out Vector3 dir)) return false;
        JVector o = origin, d = dir;
        var tree = jitter!.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in o, in d, sweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : tree.SweepCastSphere(radius, in o, in d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape cs) return false;
        // Jitter's sweep normal points from the sphere into what it hits; ours faces back at the caster.
        hit = new RaycastHit(cs.Owner, lambda, pointB, -(Vector3)normal);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every collider that overlaps the sphere, in no
    /// particular order but the same each run; returns how many. Triggers only when asked.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> into, bool hitTriggers = false, int layerMask = -1)
    {
        into.Clear();
        Sync();
        if (jitter == null || !(radius >= 0f)) return 0;
        castHitsTriggers = hitTriggers;
        castLayerMask = layerMask;
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, in box);
        var sphere = new SphereSupport(MathF.Max(radius, 1e-6f));
        JQuaternion identity = JQuaternion.Identity;
        JVector c = centre;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape cs || !Accepts(cs)) continue;
            var body = cs.RigidBody;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            ColliderShape shape = cs;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in c, in p)) into.Add(cs.Owner);
        }
        candidates.Clear();
        return into.Count;
    }

    private bool BeginCast(Vector3 direction, float maxDistance, bool hitTriggers, int layerMask, out Vector3 dir)
    {
        dir = default;
        Sync();
        if (jitter == null || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        dir = direction / len;
        castHitsTriggers = hitTriggers;
        castLayerMask = layerMask;
        return true;
    }

    private bool Accepts(ColliderShape cs) =>
        (castHitsTriggers || !cs.Trigger) && (castLayerMask & (1 << (cs.Owner.SceneObject.Layer & 31))) != 0;

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape cs && Accepts(cs);

    // A zero normal means the ray starts inside the shape: such colliders are not hit.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private static bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
