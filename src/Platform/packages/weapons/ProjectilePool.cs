namespace TitanPatrol.Platform;

/// <summary>
/// The copies of one projectile template, made once, reused for ever, flown together: one per-frame pass
/// moves every live one, casts its path and settles its hit. <see cref="WeaponLauncher"/> makes its own pool
/// on first use; air-combat or scripted weapons may make one with <see cref="Create"/> and call
/// <see cref="Launch"/> themselves.
/// <para>The pool object stands at the scene's root, not under the gun: rounds keep flying when the gun turns,
/// folds or is switched off. When every copy is in flight the oldest one is taken back for the new shot.
/// The pass runs in the per-frame handlers with the scaled frame time (a pause holds the rounds) and
/// allocates nothing.</para>
/// <para><see cref="Hit"/> fires once per ended projectile, after its damage was dealt, before the copy is
/// switched off; a listener may launch again (from this pool too) but must not destroy the pool.</para>
/// </summary>
public sealed class ProjectilePool : Behaviour
{
    private Projectile[] items = Array.Empty<Projectile>();
    private Projectile[] live = Array.Empty<Projectile>();
    private int liveCount;
    private int next;
    private EffectPool? impacts;
    private readonly List<Collider> overlap = new(32);
    private readonly HashSet<SceneObject> blasted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each projectile's end (hit or expiry).</summary>
    public event ProjectileHitHandler? Hit;

    /// <summary>How many copies exist.</summary>
    public int Capacity => items.Length;
    /// <summary>How many are in flight now.</summary>
    public int LiveCount => liveCount;
    /// <summary>The copies in flight (index below <see cref="LiveCount"/>); do not keep the span across frames.</summary>
    public ReadOnlySpan<Projectile> Live => live.AsSpan(0, liveCount);

    /// <summary>
    /// Makes a pool of <paramref name="size"/> copies of <paramref name="template"/> (whose root must carry a
    /// <see cref="Projectile"/>) in the active scene, each switched off; <paramref name="impact"/>, when set, is
    /// an effect template played where a projectile ends (its root should carry an <see cref="EffectEvent"/>).
    /// </summary>
    public static ProjectilePool Create(World world, string name, ObjectTemplate template, int size, ObjectTemplate? impact = null, int impactCopies = 6)
    {
        if (template.Root.GetBehaviour<Projectile>() == null)
            throw new ArgumentException($"projectile template \"{template.Name}\" has no Projectile on its root", nameof(template));
        var root = new SceneObject(name, world, world.Scenes.CreationTarget);
        var pool = root.AddBehaviour<ProjectilePool>();
        size = Math.Max(1, size);
        pool.items = new Projectile[size];
        pool.live = new Projectile[size];
        for (int i = 0; i < size; i++)
        {
            var copy = world.InstantiateInactive(template, root.Node);
            pool.items[i] = copy.GetBehaviour<Projectile>()!;
        }
        if (impact != null) pool.impacts = EffectPool.Create(world, name + " Impacts", impact, impactCopies, root.Node);
        return pool;
    }

    /// <summary>
    /// Fires one copy from <paramref name="position"/> along <paramref name="direction"/> (any length),
    /// adding <paramref name="inheritVelocity"/> (a moving shooter's own speed). <paramref name="target"/> is
    /// what a homing one steers at; <paramref name="shooter"/> is never hit; only colliders whose layer bit is
    /// in <paramref name="hitMask"/> are. Returns the copy in flight.
    /// </summary>
    public Projectile Launch(Vector3 position, Vector3 direction, Node? target = null, SceneObject? shooter = null, int hitMask = -1, Vector3 inheritVelocity = default)
    {
        var p = items[next];
        next = (next + 1) % items.Length;
        if (p.live) Retire(p);
        Vector3 dir = MathX.Normalized(direction);
        if (dir == Vector3.Zero) dir = Vector3.UnitZ;
        p.velocity = dir * p.Speed + inheritVelocity;
        p.age = 0f;
        p.Target = target;
        p.shooter = shooter;
        p.hitMask = hitMask;
        p.boxedDamage ??= p.Damage;
        p.Node.SetPositionAndRotation(position, MathX.LookRotation(dir));
        p.SceneObject.SetActive(true);
        p.live = true;
        p.liveSlot = liveCount;
        live[liveCount++] = p;
        return p;
    }

    /// <summary>Ends every projectile in flight without a hit (a mission restart, a mode change).</summary>
    public void Clear()
    {
        while (liveCount > 0) Retire(live[liveCount - 1]);
    }

    /// <summary>
    /// The pool goes away once nothing of it flies any more (its launcher was destroyed: a shot-down
    /// aircraft's last rounds still finish their flight, then their copies are freed).
    /// </summary>
    public bool DiscardWhenIdle;

    protected override void OnFrame()
    {
        if (DiscardWhenIdle && liveCount == 0)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        float dt = World.Clock.DeltaTime;
        if (dt <= 0f) return;
        // Backwards, so a projectile that ends (and is swapped out) never skips one still to move.
        for (int i = liveCount - 1; i >= 0; i--)
        {
            if (i >= liveCount) continue;
            Step(live[i], dt);
        }
    }

    private void Step(Projectile p, float dt)
    {
        p.age += dt;
        Vector3 pos = p.Node.Position;
        if (p.age >= p.Lifetime)
        {
            End(p, pos, -MathX.Normalized(p.velocity), null);
            return;
        }
        bool turned = false;
        if (p.HomingTurnRate > 0f && p.age >= p.HomingDelay && p.TargetAlive)
        {
            Vector3 aim = p.target!.Position + new Vector3(0f, p.TargetHeight, 0f) - pos;
            float speed = p.velocity.Length();
            if (aim.LengthSquared() > 1e-6f && speed > 1e-4f)
            {
                Quaternion from = MathX.LookRotation(p.velocity / speed);
                Quaternion to = MathX.LookRotation(Vector3.Normalize(aim));
                Quaternion now = MathX.RotateTowards(from, to, p.HomingTurnRate * dt);
                p.velocity = Vector3.Transform(Vector3.UnitZ, now) * speed;
                turned = true;
            }
        }
        if (p.Gravity != 0f)
        {
            p.velocity.Y -= p.Gravity * dt;
            turned = true;
        }
        Vector3 step = p.velocity * dt;
        float len = step.Length();
        if (len <= 1e-6f) return;
        Vector3 dir = step / len;
        var physics = World.Physics;
        bool found = p.Radius > 0f
            ? physics.SphereCast(pos, p.Radius, dir, out RaycastHit hit, len, false, p.hitMask)
            : physics.Raycast(pos, dir, out hit, len, false, p.hitMask);
        if (found && !IsShooter(p, hit.SceneObject))
        {
            End(p, hit.Point, hit.Normal, hit);
            return;
        }
        if (turned) p.Node.SetPositionAndRotation(pos + step, MathX.LookRotation(dir));
        else p.Node.Position = pos + step;
    }

    private static bool IsShooter(Projectile p, SceneObject hit)
    {
        var s = p.shooter;
        if (s == null) return false;
        for (SceneObject? o = hit; o != null; o = o.Parent)
            if (o == s) return true;
        return false;
    }

    private void End(Projectile p, Vector3 point, Vector3 normal, RaycastHit? hit)
    {
        Vector3 dir = MathX.Normalized(p.velocity);
        if (p.BlastRadius > 0f) Blast(p, point, dir);
        else if (hit is { } h)
        {
            DamageDelivery.Deliver(h.SceneObject, new DamageHit(p.Damage, p.Kind, point, dir, p.shooter, h.Collider), p.boxedDamage);
            if (p.Push > 0f && h.RigidBody is { IsKinematic: false } body) body.AddForce(dir * p.Push, ForceMode.Impulse);
        }
        if (hit != null || p.BlastRadius > 0f)
            impacts?.PlayAt(point, normal == Vector3.Zero ? Quaternion.Identity : MathX.LookRotation(normal));
        Hit?.Invoke(p, hit ?? default);
        Retire(p);
    }

    private void Blast(Projectile p, Vector3 centre, Vector3 dir)
    {
        int n = World.Physics.OverlapSphere(centre, p.BlastRadius, overlap, false, p.hitMask);
        blasted.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = overlap[i];
            if (!c.IsAlive || IsShooter(p, c.SceneObject)) continue;
            var body = c.AttachedRigidBody;
            var who = DamageDelivery.TargetOf(c);
            if (!blasted.Add(who)) continue;
            if (body is { IsKinematic: false } && p.BlastForce > 0f)
                body.AddExplosionForce(p.BlastForce, centre, p.BlastRadius, p.BlastLift, ForceMode.Impulse);
            DamageDelivery.Deliver(c.SceneObject, new DamageHit(p.Damage, p.Kind, centre, dir, p.shooter, c), p.boxedDamage);
        }
        overlap.Clear();
        blasted.Clear();
    }

    private void Retire(Projectile p)
    {
        if (!p.live) return;
        p.live = false;
        int slot = p.liveSlot;
        var last = live[--liveCount];
        live[slot] = last;
        last.liveSlot = slot;
        live[liveCount] = null!;
        p.liveSlot = -1;
        p.Target = null;
        if (p.IsAlive) p.SceneObject.SetActive(false);
    }
}
