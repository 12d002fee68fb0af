namespace TitanPatrol.Platform;

/// <summary>
/// The effects package's laser beam: while <see cref="IsFiring"/>, a line from its own node toward
/// <see cref="CurrentTarget"/> (or along its facing without one) that stops at the first collider in its way
/// (not triggers, only layers in <see cref="HitMask"/>, never its <see cref="Owner"/>), at most
/// <see cref="MaxLength"/> metres long. Drawn through the <see cref="LineRenderer"/> on the same object; the
/// line is hidden while stopped.
/// <para>What it touches burns: every <see cref="TickInterval"/> seconds of game time it deals
/// <see cref="DamagePerSecond"/> × interval of kind <see cref="DamageKind.Laser"/> through
/// <see cref="DamageDelivery"/> (so a pause or slow motion slows the burn too), and <see cref="HitEffect"/>
/// (sparks, smoke) sits at the touching point and plays while it touches. <see cref="Fire"/> starts it,
/// <see cref="Stop"/> ends it. The beam is cast after the frame's updates, so a mount that turned this
/// frame is already in place; allocation-free per frame. Damage receivers follow the rules of
/// <see cref="IDamageTaker"/>; they may stop the beam.</para>
/// </summary>
public sealed class LaserBeam : Behaviour
{
    /// <summary>What the beam is aimed at; null fires straight ahead.</summary>
    public Node? CurrentTarget;
    /// <summary>Longest reach, metres (also the length with nothing in the way).</summary>
    public float MaxLength = 120f;
    /// <summary>Layers the beam is stopped by.</summary>
    public int HitMask = -1;
    /// <summary>The shooter, which the beam passes through; null: the top of this hierarchy.</summary>
    public SceneObject? Owner;
    public float DamagePerSecond = 40f;
    public float TickInterval = 0.1f;
    /// <summary>Placed and played at the touching point while the beam touches something.</summary>
    public ParticleSystem? HitEffect;

    private LineRenderer? line;
    private readonly List<RaycastHit> hits = new(8);
    private float tickTimer;
    private object? boxedTick;
    private float boxedFor = float.NaN;

    /// <summary>True from <see cref="Fire"/> until <see cref="Stop"/>.</summary>
    public bool IsFiring { get; private set; }
    /// <summary>True while the beam touches something (this frame's cast).</summary>
    public bool IsHitting { get; private set; }
    /// <summary>Where the beam ends this frame (the touching point, or its full length).</summary>
    public Vector3 EndPoint { get; private set; }
    /// <summary>The collider it touches this frame, or null.</summary>
    public Collider? HitCollider { get; private set; }

    protected override void OnStart()
    {
        line = GetBehaviour<LineRenderer>();
        Owner ??= Node.Root.SceneObject;
        if (line != null)
        {
            line.PositionCount = 2;
            line.Enabled = IsFiring;
        }
    }

    /// <summary>Starts the beam toward <paramref name="target"/> (the current target when null).</summary>
    public void Fire(Node? target = null)
    {
        if (target != null) CurrentTarget = target;
        IsFiring = true;
        line ??= GetBehaviour<LineRenderer>();
        if (line != null) line.Enabled = true;
    }

    /// <summary>Ends the beam and hides its line.</summary>
    public void Stop()
    {
        IsFiring = false;
        IsHitting = false;
        HitCollider = null;
        tickTimer = 0f;
        if (line != null) line.Enabled = false;
        HitEffect?.Stop(false);
    }

    protected override void OnDisabled()
    {
        if (IsFiring) Stop();
    }

    protected override void OnAfterFrame()
    {
        if (!IsFiring) return;
        Vector3 from = Node.Position;
        Vector3 dir = CurrentTarget != null ? CurrentTarget.Position - from : Node.Forward;
        dir = MathX.Normalized(dir);
        if (dir == Vector3.Zero) dir = Node.Forward;
        Vector3 to = from + dir * MaxLength;
        HitCollider = null;
        if (Cast(from, dir, out RaycastHit hit))
        {
            to = hit.Point;
            HitCollider = hit.Collider;
        }
        IsHitting = HitCollider != null;
        EndPoint = to;
        Burn(dir);
        if (line == null) return;
        if (line.UseWorldSpace)
        {
            line.SetPosition(0, from);
            line.SetPosition(1, to);
        }
        else
        {
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, Node.InverseTransformPoint(to));
        }
    }

    private bool Cast(Vector3 from, Vector3 dir, out RaycastHit hit)
    {
        var physics = World.Physics;
        if (!physics.Raycast(from, dir, out hit, MaxLength, false, HitMask)) return false;
        if (!IsOwner(hit.SceneObject)) return true;
        // The nearest thing is our own body: look past it.
        int n = physics.RaycastAll(from, dir, hits, MaxLength, false, HitMask);
        for (int i = 0; i < n; i++)
            if (!IsOwner(hits[i].SceneObject)) { hit = hits[i]; hits.Clear(); return true; }
        hits.Clear();
        hit = default;
        return false;
    }

    private bool IsOwner(SceneObject o)
    {
        if (Owner == null) return false;
        for (SceneObject? s = o; s != null; s = s.Parent)
            if (s == Owner) return true;
        return false;
    }

    private void Burn(Vector3 dir)
    {
        if (HitEffect != null)
        {
            if (IsHitting)
            {
                HitEffect.Node.Position = EndPoint;
                if (!HitEffect.IsEmitting) HitEffect.Play(false);
            }
            else if (HitEffect.IsEmitting) HitEffect.Stop(false);
        }
        if (!IsHitting || DamagePerSecond <= 0f || TickInterval <= 0f) { tickTimer = 0f; return; }
        tickTimer += World.Clock.DeltaTime;
        float amount = DamagePerSecond * TickInterval;
        if (amount != boxedFor) { boxedTick = amount; boxedFor = amount; }
        while (tickTimer >= TickInterval && HitCollider != null)
        {
            tickTimer -= TickInterval;
            DamageDelivery.Deliver(HitCollider.SceneObject, new DamageHit(amount, DamageKind.Laser, EndPoint, dir, Owner, HitCollider), boxedTick);
            if (!IsFiring) return;
        }
    }
}
