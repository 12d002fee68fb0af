/// <summary>
/// Street furniture that can be knocked about: each hit (<see cref="GetDamage"/>) takes 25 off its health
/// with a hit effect and a sound; the hit after the health is gone topples it (its rotation tween plays)
/// and fires <see cref="AfterDestroyed"/>. A prop whose health sits above 0 but at most 1 would otherwise
/// stand for ever: it takes its hit as the last one, so it topples on the next.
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
    public void GetDamage()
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

    private void ShowHit()
    {
        if (hitParticle != null) World.Instantiate(hitParticle, Node.Position + particleOffset, Quaternion.Identity);
        if (hitSound != null) (source ??= GetBehaviour<AudioSource>())?.PlayOneShot(hitSound, 1f);
    }
}
