/// <summary>
/// A fighter's fist hit volume (a trigger on its forearm, switched on only for the blow by the punch's
/// animation events): touching the player's solid body while the fighter is hitting hurts the player
/// through "ApplyDamage" and plays the punch sound. One blow lands once, even when both fists touch.
/// </summary>
public sealed class FistStrike : Behaviour
{
    public EnemyAI_Alternate? Fighter;
    public float Damage = 3f;
    /// <summary>The other fist, which shares the landing of a blow.</summary>
    public FistStrike? Other;
    /// <summary>Seconds after a landed blow in which neither fist lands again.</summary>
    public float Recovery = 0.4f;
    public AudioSource? Sound;
    public AudioClip? PunchClip;

    private float landedAt = float.NegativeInfinity;

    /// <summary>How many blows this fist has landed.</summary>
    public int Landed { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || Fighter == null || !Fighter.hitting || Fighter.isDead) return;
        var target = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (!target.CompareTag("Player")) return;
        float now = (float)World.Clock.Time;
        if (now - landedAt < Recovery || Other != null && now - Other.landedAt < Recovery) return;
        landedAt = now;
        Landed++;
        // The robot's own health takes it directly; anything else hears the message.
        var health = target.GetBehaviour<PlayerHealth>();
        if (health != null) health.ApplyDamage(Damage);
        else target.SendMessage("ApplyDamage", Damage);
        if (PunchClip != null) Sound?.PlayOneShot(PunchClip);
    }
}
