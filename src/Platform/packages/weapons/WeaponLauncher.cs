namespace TitanPatrol.Platform;

/// <summary>
/// The weapon package's launcher: fires pooled projectiles from its muzzle points with its own fire rate,
/// spread, ammunition and effects; a missile launcher also holds a target slot its missiles steer at.
/// <para><b>How to use the weapon package</b> (mini-guns, missile racks, tank and helicopter cannons,
/// aircraft guns):</para>
/// <list type="number">
/// <item>Make a projectile template: an <see cref="ObjectTemplate"/> whose root carries a <see cref="Projectile"/>
/// (speed, life, damage, kind, homing, blast) and whatever draws it (a mesh, a trail). Set it as
/// <see cref="ProjectileTemplate"/>, with <see cref="PoolSize"/> at least the number that can be in flight at
/// once (rate × life); the pool is made when the launcher starts, never during play.</item>
/// <item>Put the launcher on the gun; <see cref="MuzzlePoints"/> are the nodes rounds leave from along their
/// forward (none: the launcher's own node). <see cref="Owner"/> is the shooter's root, whose colliders are
/// never hit (default: the top of this hierarchy); <see cref="HitMask"/> picks the layers rounds can hit.</item>
/// <item>Call <see cref="Shoot"/> as often as you like: it fires a volley only when <see cref="FireRate"/>
/// seconds have passed since the last one, ammunition is left and the launcher is active and enabled, and
/// returns whether it did. For missiles put the target in <see cref="Target"/> first; each missile keeps the
/// target it was fired at, and flies straight on once that target is destroyed or switched off.</item>
/// <item>Things that can be hit take damage through <see cref="DamageDelivery"/>: derive from
/// <see cref="Damageable"/> (health, "OnDead", events), implement <see cref="IDamageTaker"/> for the whole
/// hit, or just have an <c>ApplyDamage(float)</c> method (the "ApplyDamage" message). Blasts and pushes move
/// dynamic rigid bodies by themselves.</item>
/// <item><see cref="WeaponList"/> switches between several launchers; <see cref="LaserBeam"/> is the beam
/// weapon (it stops at what it hits and burns it); <see cref="LookAtFollower"/> turns a mount toward a target
/// within its rotation range; <see cref="EffectEvent"/> and <see cref="EffectPool"/> are the muzzle and impact
/// effects.</item>
/// </list>
/// <para>Callbacks: <see cref="Fired"/> runs inside <see cref="Shoot"/> after the volley left;
/// <see cref="ProjectileHit"/> runs inside the pool's per-frame pass when a projectile ends, after its damage.
/// Both may shoot again or change the target; neither may destroy the launcher's pool. Steady firing
/// allocates nothing; the only allocations are the pool and effects made at start.</para>
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    /// <summary>Where rounds leave, along each node's forward; empty or null uses this node.</summary>
    public Node?[] MuzzlePoints = Array.Empty<Node?>();
    /// <summary>Seconds between volleys at the least; a <see cref="Shoot"/> sooner is refused.</summary>
    public float FireRate = 0.1f;
    /// <summary>Half-angle of the cone rounds scatter in, degrees.</summary>
    public float Spread;
    /// <summary>Rounds per muzzle per volley (more than one: a shotgun).</summary>
    public int RoundsPerMuzzle = 1;
    /// <summary>Fire from one muzzle per volley in turn instead of from all at once (a missile rack).</summary>
    public bool AlternateMuzzles;
    /// <summary>Rounds left; negative means endless. A volley needs one round per projectile it fires.</summary>
    public int Ammo = -1;
    /// <summary>What <see cref="Reload"/> fills up to (ignored while <see cref="Ammo"/> is endless).</summary>
    public int MaxAmmo = 100;
    public ObjectTemplate? ProjectileTemplate;
    public int PoolSize = 32;
    /// <summary>Effect played where a projectile ends (root with an <see cref="EffectEvent"/>), from a pool of <see cref="ImpactPoolSize"/>.</summary>
    public ObjectTemplate? ImpactEffect;
    public int ImpactPoolSize = 6;
    /// <summary>Muzzle effects: element i plays when muzzle i fires (the last one serves any muzzle past the end).</summary>
    public EffectEvent?[] MuzzleEffects = Array.Empty<EffectEvent?>();
    /// <summary>Played once per volley on the audio source of this object, when it has one.</summary>
    public AudioClip? FireSound;
    public float FireVolume = 1f;
    /// <summary>The missile target slot: what projectiles fired now will steer at (homing ones only).</summary>
    public Node? Target;
    /// <summary>The shooter, whose colliders are never hit; null at start becomes the top of this hierarchy.</summary>
    public SceneObject? Owner;
    /// <summary>Layers (bits of <see cref="SceneObject.Layer"/>) rounds can hit.</summary>
    public int HitMask = -1;
    /// <summary>A moving shooter's body whose velocity the rounds add to their own (aircraft).</summary>
    public RigidBody? InheritVelocity;
    public uint RandomSeed = 0x2545F491u;
    /// <summary>The picture the screens show for this weapon (a texture name), or none.</summary>
    public string? Icon;
    /// <summary>Seconds an empty magazine takes to fill up again by itself; 0 or less: never (use <see cref="Reload"/>).</summary>
    public float ReloadTime;

    private ProjectilePool? pool;
    private double lastShot = double.NegativeInfinity;
    private int nextMuzzle;
    private AudioSource? audio;
    private uint rng;
    private float reloadClock;

    /// <summary>After every volley that left.</summary>
    public event Action<WeaponLauncher>? Fired;
    /// <summary>When any of this launcher's projectiles ends (see <see cref="ProjectilePool.Hit"/>).</summary>
    public event ProjectileHitHandler? ProjectileHit;

    /// <summary>The launcher's projectiles (null until it has started with a template).</summary>
    public ProjectilePool? Pool => pool;
    /// <summary>Volleys fired since start.</summary>
    public int VolleyCount { get; private set; }
    /// <summary>Seconds until <see cref="Shoot"/> will be accepted again (0 when ready).</summary>
    public float Cooldown => (float)Math.Max(0.0, lastShot + FireRate - World.Clock.Time);
    /// <summary>How far an empty magazine's refill has come, 0 to 1; 0 while not reloading.</summary>
    public float ReloadProgress => ReloadTime > 0f && Ammo == 0 ? MathX.Clamp01(reloadClock / ReloadTime) : 0f;
    /// <summary>Whether a <see cref="Shoot"/> now would fire.</summary>
    public bool CanShoot => IsActiveAndEnabled && ProjectileTemplate != null && Ammo != 0 && Cooldown <= 0f;

    protected override void OnStart()
    {
        Owner ??= Node.Root.SceneObject;
        audio = GetBehaviour<AudioSource>();
        rng = RandomSeed == 0 ? 1u : RandomSeed;
        EnsurePool();
    }

    // Pools stand at the scene's root so that rounds fly on when the gun turns or folds; when the gun
    // itself goes (a spawned aircraft shot down), its pool follows once its last rounds have landed.
    protected override void OnDestroyed()
    {
        if (pool != null && pool.IsAlive) pool.DiscardWhenIdle = true;
    }

    // An empty magazine with a reload time fills itself up again, in scaled game time.
    protected override void OnFrame()
    {
        if (Ammo != 0 || ReloadTime <= 0f) { reloadClock = 0f; return; }
        reloadClock += World.Clock.DeltaTime;
        if (reloadClock < ReloadTime) return;
        reloadClock = 0f;
        Reload();
    }

    /// <summary>
    /// Full, cool and aiming as when first started (a reused aircraft's guns); the pool and the rounds
    /// still in flight are kept.
    /// </summary>
    public void Rearm()
    {
        if (Ammo >= 0) Ammo = MaxAmmo;
        lastShot = double.NegativeInfinity;
        nextMuzzle = 0;
        reloadClock = 0f;
        rng = RandomSeed == 0 ? 1u : RandomSeed;
    }

    /// <summary>Makes the rounds' pool now rather than at the first start (a spare aircraft made switched off).</summary>
    public void PreparePool() => EnsurePool();

    private void EnsurePool()
    {
        if (pool != null || ProjectileTemplate == null) return;
        pool = ProjectilePool.Create(World, Name + " Rounds", ProjectileTemplate, PoolSize, ImpactEffect, ImpactPoolSize);
        pool.Hit += OnPoolHit;
    }

    private void OnPoolHit(Projectile p, in RaycastHit hit)
    {
        if ((object?)hit.Collider != null) ImpactCount++;
        ProjectileHit?.Invoke(p, hit);
    }

    /// <summary>Projectiles of this launcher that struck something (not those whose life ran out).</summary>
    public int ImpactCount { get; private set; }

    /// <summary>Fires a volley if ready (see the class notes); true when it did.</summary>
    public bool Shoot()
    {
        if (!CanShoot) return false;
        EnsurePool();
        if (pool == null) return false;
        lastShot = World.Clock.Time;
        int muzzles = MuzzlePoints.Length == 0 ? 1 : MuzzlePoints.Length;
        int from = 0, count = muzzles;
        if (AlternateMuzzles)
        {
            from = nextMuzzle % muzzles;
            nextMuzzle = (from + 1) % muzzles;
            count = 1;
        }
        Vector3 inherit = InheritVelocity != null ? InheritVelocity.Velocity : Vector3.Zero;
        bool any = false;
        for (int k = 0; k < count; k++)
        {
            int m = from + k;
            Node muzzle = (MuzzlePoints.Length == 0 ? null : MuzzlePoints[m]) ?? Node;
            Vector3 at = muzzle.Position;
            Vector3 forward = muzzle.Forward;
            for (int r = 0; r < Math.Max(1, RoundsPerMuzzle); r++)
            {
                if (Ammo == 0) break;
                if (Ammo > 0) Ammo--;
                pool.Launch(at, Scatter(forward), Target, Owner, HitMask, inherit);
                any = true;
            }
            if (MuzzleEffects.Length > 0) MuzzleEffects[Math.Min(m, MuzzleEffects.Length - 1)]?.Play();
        }
        if (!any) return false;
        if (FireSound != null && audio != null) audio.PlayOneShot(FireSound, FireVolume);
        VolleyCount++;
        Fired?.Invoke(this);
        return true;
    }

    /// <summary>Fills the ammunition up to <see cref="MaxAmmo"/>, or adds <paramref name="rounds"/> when given (a pickup).</summary>
    public void Reload(int rounds = -1)
    {
        if (Ammo < 0) return;
        Ammo = rounds < 0 ? MaxAmmo : Math.Min(MaxAmmo, Ammo + rounds);
    }

    /// <summary>Lets the next <see cref="Shoot"/> fire at once, whatever the fire rate (a preview, a script).</summary>
    public void ResetCooldown() => lastShot = double.NegativeInfinity;

    private Vector3 Scatter(Vector3 forward)
    {
        if (Spread <= 0f) return forward;
        // A uniform point in the cone's disc: angle from the axis grows with the square root, so the centre is not crowded.
        float a = MathF.Sqrt(Next01()) * Spread * MathX.Deg2Rad;
        float turn = Next01() * MathF.Tau;
        Vector3 side = MathF.Abs(forward.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)) : Vector3.UnitX;
        Vector3 up = Vector3.Cross(forward, side);
        Vector3 off = side * MathF.Cos(turn) + up * MathF.Sin(turn);
        return forward * MathF.Cos(a) + off * MathF.Sin(a);
    }

    private float Next01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
