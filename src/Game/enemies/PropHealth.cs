/// <summary>
/// Street furniture that can be knocked about: each hit (<see cref="GetDamage"/>) takes 25 off its health
/// with a hit effect and a sound; the hit after the health is gone topples it (its rotation tween plays)
/// and fires <see cref="AfterDestroyed"/>. A prop whose health sits above 0 but at most 1 would otherwise
/// stand for ever: it takes its hit as the last one, so it topples on the next.
/// Struck from a known place (<see cref="GetDamageFrom"/>), it falls away from it: a lamp the titan
/// walks into goes down ahead of it, not back across its path.
/// </summary>
public sealed class PropHealth : Behaviour
{
    public float propHealth;
    public bool isDestroyed;
    public AudioClip? hitSound;
    public ObjectTemplate? hitParticle;
    public Vector3 particleOffset;
    public TriggerEvents AfterDestroyed = new();

    private AudioSource? source;

    protected override void OnCopied(Behaviour original) => AfterDestroyed = new TriggerEvents();

    protected override void OnStart() => source = GetBehaviour<AudioSource>();

    /// <summary>One hit on the prop.</summary>
    public void GetDamage() => Hit(null);

    /// <summary>One hit on the prop from <paramref name="source"/>: if it is the last, the prop topples away from there.</summary>
    public void GetDamageFrom(Vector3 source) => Hit(source);

    private void Hit(Vector3? source)
    {
        if (isDestroyed) return;
        if (propHealth > 1f)
        {
            propHealth -= 25f;
            ShowHit();
        }
        else if (propHealth <= 0f)
        {
            propHealth = 0f;
            isDestroyed = true;
            var tween = GetBehaviour<TweenRotation>();
            if (tween != null)
            {
                if (source is Vector3 from) FallAwayFrom(tween, from);
                tween.Enabled = true;
                tween.PlayForward();
            }
            AfterDestroyed.Invoke();
        }
        else
        {
            propHealth = 0f;
            ShowHit();
        }
    }

    /// <summary>
    /// Turns the topple's end pose to whichever of the prop's four sides faces most nearly away from
    /// <paramref name="source"/>, keeping how far it leans and which way it faces.
    /// </summary>
    private void FallAwayFrom(TweenRotation tween, Vector3 source)
    {
        Vector3 away = Node.Position - source;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector3.Normalize(away);
        Vector3 to = tween.To;
        float lean = MathF.Max(MathF.Abs(to.X), MathF.Abs(to.Z));
        float tilt = MathF.Abs(to.X) >= MathF.Abs(to.Z) ? to.Z : to.X;
        Vector3 best = to;
        float bestDot = float.NegativeInfinity;
        Span<Vector3> poses = stackalloc Vector3[]
        {
            new(lean, to.Y, tilt), new(-lean, to.Y, tilt), new(tilt, to.Y, lean), new(tilt, to.Y, -lean),
        };
        foreach (var pose in poses)
        {
            Vector3 top = Vector3.Transform(Vector3.UnitY, MathX.Euler(pose));
            float dot = top.X * away.X + top.Z * away.Z;
            if (dot > bestDot) { bestDot = dot; best = pose; }
        }
        tween.To = best;
    }

    private void ShowHit()
    {
        if (hitParticle != null) World.Instantiate(hitParticle, Node.Position + particleOffset, Quaternion.Identity);
        if (hitSound != null) (source ??= GetBehaviour<AudioSource>())?.PlayOneShot(hitSound, 1f);
    }
}
