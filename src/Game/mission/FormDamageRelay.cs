/// <summary>
/// The bike and the monkey are the same titan as the robot: what hurts them ("ApplyDamage" messages,
/// and a hard landing, "LandHigh" on this form's animator) comes off the robot's health, so the HUD bar,
/// the mending and the lost mission all follow one pool whichever form is out.
/// </summary>
public sealed class FormDamageRelay : Behaviour
{
    /// <summary>The titan's health; when not set, the live mission manager's robot's.</summary>
    public PlayerHealth? Titan;

    private Animator? animator;
    private bool wasLandingHigh;

    private PlayerHealth? Health => Titan ??= GameManagerRobot.instance?.player?.GetBehaviour<PlayerHealth>();

    /// <summary>Message from an ammunition box this form rode or walked through: the robot's weapons take it.</summary>
    public void AddAmmo(AmmoGift gift) => Health?.GetBehaviour<PlayerAttack>()?.AddAmmo(gift);

    protected override void OnStart() => animator = GetBehaviour<Animator>();

    /// <summary>Message sent by whatever hurts this form.</summary>
    public void ApplyDamage(float amount) => Health?.ApplyDamage(amount);

    protected override void OnFrame()
    {
        bool landingHigh = animator?.GetBool("LandHigh") ?? false;
        if (landingHigh && !wasLandingHigh && Health is { } h) h.ApplyDamage(h.HardLandingDamage);
        wasLandingHigh = landingHigh;
    }
}
