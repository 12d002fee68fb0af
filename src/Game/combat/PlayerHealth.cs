using System.Globalization;

/// <summary>
/// The robot's hit points. Takes "ApplyDamage" messages (enemy shots) and hard landings; shows the
/// remaining share on the HUD bar; slowly mends after a quiet spell. When the points run out the
/// death pose plays, the controls stop and <see cref="OnDead"/> fires once (the scene wires it to
/// losing the mission).
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    public float MaxHealth = 100f;
    public float Health = 100f;
    /// <summary>Seconds without damage before mending starts, and points mended per second after that.</summary>
    public float RegenDelay = 6f;
    public float RegenPerSecond = 3f;
    /// <summary>Damage of a landing from high ("LandHigh").</summary>
    public float HardLandingDamage = 8f;
    public ImageElement? HealthBar;
    public TextElement? HealthText;
    public readonly TriggerEvents OnDead = new();

    public bool IsDead { get; private set; }

    private float sinceHit = 999f;
    private bool wasLandingHigh;
    private Animator? animator;
    private GameManagerRobot? mission;

    protected override void OnStart()
    {
        animator = GetBehaviour<Animator>();
        mission = World.FindByType<GameManagerRobot>();
        Health = MathX.Clamp(Health, 0f, MaxHealth);
        Show();
    }

    /// <summary>Message sent by whatever hurts the robot.</summary>
    public void ApplyDamage(float amount)
    {
        if (IsDead || amount <= 0f) return;
        // Once the mission is won the titan holds its victory pose: late shots and blasts no longer hurt it.
        if (mission is { IsAlive: true, ifDone: true }) return;
        Health = MathF.Max(0f, Health - amount);
        sinceHit = 0f;
        animator?.SetTrigger("Hit");
        Show();
        if (Health <= 0f) Die();
    }

    /// <summary>Gives back up to <paramref name="amount"/> health, never past the maximum (a pickup).</summary>
    public void Mend(float amount)
    {
        if (IsDead || amount <= 0f) return;
        Health = MathF.Min(MaxHealth, Health + amount);
        Show();
    }

    protected override void OnFrame()
    {
        if (IsDead) return;
        float dt = GameTime.DeltaTime;
        sinceHit += dt;
        if (sinceHit > RegenDelay && Health < MaxHealth)
        {
            Health = MathF.Min(MaxHealth, Health + RegenPerSecond * dt);
            Show();
        }
        bool landingHigh = animator?.GetBool("LandHigh") ?? false;
        if (landingHigh && !wasLandingHigh) ApplyDamage(HardLandingDamage);
        wasLandingHigh = landingHigh;
    }

    private void Die()
    {
        IsDead = true;
        var walker = GetBehaviour<WalkingController>();
        if (walker != null) walker.InputEnabled = false;
        animator?.SetBool("Dead", true);
        Log.Info("The titan is down");
        OnDead.Invoke();
    }

    private void Show()
    {
        float share = MaxHealth > 0f ? Health / MaxHealth : 0f;
        if (HealthBar != null)
        {
            HealthBar.FillAmount = share;
            HealthBar.Color = share > 0.5f ? new Color(0.24f, 0.86f, 0.52f) : share > 0.25f ? new Color(1f, 0.7f, 0.2f) : new Color(1f, 0.3f, 0.3f);
        }
        if (HealthText != null) HealthText.Text = CounterText.Of((int)MathF.Ceiling(Health));
    }
}
