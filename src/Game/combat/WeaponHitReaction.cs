/// <summary>
/// How a street fighter (or a passer-by, who is one until it notices the titan) takes the titan's guns:
/// a round hurts and bleeds, a beam hurts and sets it alight for a moment, a missile's blast hurts and, if
/// it floors the fighter, throws the body tumbling through the air. A fighter already down takes nothing
/// more, so a burst into a fallen thug never counts as a second kill.
/// </summary>
public sealed class WeaponHitReaction : Behaviour, IDamageTaker
{
    /// <summary>Flames shown while burning (played while alight, stopped after).</summary>
    public ParticleSystem? Flames;
    public float BurnTime = 1.2f;
    /// <summary>How hard a blast throws a body: metres a second away from the blast and up.</summary>
    public float ThrowSpeed = 16f, ThrowLift = 14f;
    public float Gravity = 25f;

    private EnemyAI_Alternate? fighter;
    private float burnLeft;
    private bool thrown;
    private Vector3 velocity, spinAxis;
    private float floorY;

    /// <summary>True while a thrown body is in the air.</summary>
    public bool IsThrown => thrown;
    /// <summary>True while alight.</summary>
    public bool IsBurning => burnLeft > 0f;

    protected override void OnStart() => fighter = GetBehaviour<EnemyAI_Alternate>();

    public void TakeDamage(in DamageHit hit)
    {
        fighter ??= GetBehaviour<EnemyAI_Alternate>();
        if (fighter == null || fighter.isDead || !(hit.Amount > 0f)) return;
        int amount = Math.Max(1, (int)MathF.Ceiling(hit.Amount));
        switch (hit.Kind)
        {
            case DamageKind.Round:
                fighter.GetHit(amount, true);
                break;
            case DamageKind.Laser:
                fighter.GetHit(amount, false);
                Ignite();
                break;
            case DamageKind.Missile:
            case DamageKind.Shell:
                fighter.GetHit(amount, false);
                if (fighter.isDead) Throw(hit.Point);
                break;
            default:
                fighter.GetHit(amount, false);
                break;
        }
    }

    private void Ignite()
    {
        if (burnLeft <= 0f) Flames?.Play(false);
        burnLeft = BurnTime;
    }

    private void Throw(Vector3 blast)
    {
        Vector3 away = MathX.Flat(Node.Position - blast);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Node.Forward;
        velocity = away * ThrowSpeed + Vector3.UnitY * ThrowLift;
        spinAxis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away) + new Vector3(0f, 0.2f, 0f));
        floorY = Node.Position.Y;
        thrown = true;
    }

    protected override void OnFrame()
    {
        float dt = World.Clock.DeltaTime;
        if (burnLeft > 0f)
        {
            burnLeft -= dt;
            if (burnLeft <= 0f) Flames?.Stop(false);
        }
        if (!thrown || dt <= 0f) return;
        velocity.Y -= Gravity * dt;
        Vector3 p = Node.Position + velocity * dt;
        if (p.Y <= floorY && velocity.Y < 0f)
        {
            p.Y = floorY;
            thrown = false;
            // Down where it lands, lying along its fall.
            Node.Rotation = MathX.LookRotation(MathX.Flat(velocity).LengthSquared() > 1e-4f ? MathX.Flat(velocity) : Node.Forward) * MathX.Euler(-90f, 0f, 0f);
        }
        else
        {
            Node.Rotation = MathX.AngleAxis(540f * dt, spinAxis) * Node.Rotation;
        }
        Node.Position = p;
    }
}
