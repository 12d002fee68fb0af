namespace TitanPatrol.Content.Models;

/// <summary>
/// The street fighter's animator states and transitions, on the parameters its AI sets: "StartAnim",
/// "FightStance", "Aim", "Dead" (bools), "PunchA", "PunchB", "GetHit" (triggers) and the locomotion's
/// "Forward" (0 stand, 1 walk, 2 run). The punches call "SetMeleeHittingTrue" as the fist goes out and
/// "SetMeleeHittingFalse" as it comes back, so the forearm hit volumes are live only for the blow;
/// every shot of a gunner calls "EnemyShootingBullets" on the fighter.
/// </summary>
public static class FighterAnimator
{
    /// <summary>Seconds of one punch state.</summary>
    public const float PunchLength = 0.8f;

    /// <summary>Normalized times of the punch's hit window.</summary>
    public const float HitOpens = 0.22f, HitCloses = 0.5f;

    /// <summary>Normalized time of the muzzle flash within one shot.</summary>
    public const float ShotTime = 0.1f;

    /// <summary>Seconds of one loop of the gunner's shooting animation: one shot a loop.</summary>
    public const float ShootLength = 1.1f;

    private static AnimatorController? controller;

    /// <summary>The shared controller (built on first use).</summary>
    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref controller, static () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Fighter");
        c.AddFloat("Forward").AddBool("StartAnim").AddBool("FightStance").AddBool("Aim")
            .AddTrigger("PunchA").AddTrigger("PunchB").AddTrigger("GetHit").AddBool("Dead");

        c.AddState("Idle", 4f, loop: true);
        c.AddState("Walk", 1f, loop: true);
        c.AddState("Run", 1f, loop: true);
        c.AddState("FightIdle", 1.25f, loop: true);
        c.AddState("Punch1", PunchLength).AddEvent(HitOpens, "SetMeleeHittingTrue").AddEvent(HitCloses, "SetMeleeHittingFalse");
        c.AddState("Punch2", PunchLength).AddEvent(HitOpens, "SetMeleeHittingTrue").AddEvent(HitCloses, "SetMeleeHittingFalse");
        c.AddState("Aim", 0.4f);
        c.AddState("Shoot", ShootLength, loop: true).AddEvent(ShotTime, "EnemyShootingBullets");
        // A blow cut short by a hit or by death must not leave the fists live.
        c.AddState("Hit", 0.55f).AddEvent(0f, "SetMeleeHittingFalse");
        c.AddState("Death", 1.4f).AddEvent(0f, "SetMeleeHittingFalse");
        c.AddState("StartAnim", 3.2f, loop: true);

        c.AddAnyStateTransition("Death").WhenTrue("Dead");
        c.AddAnyStateTransition("Hit").WhenTrigger("GetHit").WhenFalse("Dead").CanTransitionToSelf = true;

        // A blow can come from any stance, even while walking: the punch loop outlives the stance.
        foreach (var ready in new[] { "Idle", "Walk", "Run", "FightIdle", "StartAnim" })
        {
            c.AddTransition(ready, "Punch1").WhenTrigger("PunchA");
            c.AddTransition(ready, "Punch2").WhenTrigger("PunchB");
        }
        foreach (var ready in new[] { "Idle", "Walk", "Run", "FightIdle" })
            c.AddTransition(ready, "Aim").WhenTrue("Aim");

        c.AddTransition("Idle", "FightIdle").WhenTrue("FightStance");
        c.AddTransition("Walk", "FightIdle").WhenTrue("FightStance").WhenLess("Forward", 0.5f);
        c.AddTransition("Run", "FightIdle").WhenTrue("FightStance").WhenLess("Forward", 0.5f);
        c.AddTransition("FightIdle", "Idle").WhenFalse("FightStance");

        c.AddTransition("Idle", "StartAnim").WhenTrue("StartAnim");
        c.AddTransition("StartAnim", "Idle").WhenFalse("StartAnim");

        c.AddTransition("Idle", "Run").WhenGreater("Forward", 1.3f);
        c.AddTransition("Idle", "Walk").WhenGreater("Forward", 0.1f);
        c.AddTransition("Walk", "Run").WhenGreater("Forward", 1.3f);
        c.AddTransition("Walk", "Idle").WhenLess("Forward", 0.05f);
        c.AddTransition("Run", "Walk").WhenLess("Forward", 1.2f);

        c.AddTransition("Punch1", "FightIdle").WhenTrue("FightStance").AfterExitTime(1f);
        c.AddTransition("Punch2", "FightIdle").WhenTrue("FightStance").AfterExitTime(1f);
        c.AddTransition("Punch1", "Idle").AfterExitTime(1f);
        c.AddTransition("Punch2", "Idle").AfterExitTime(1f);

        c.AddTransition("Aim", "Idle").WhenFalse("Aim");
        c.AddTransition("Aim", "Shoot").AfterExitTime(1f);
        c.AddTransition("Shoot", "Idle").WhenFalse("Aim");

        c.AddTransition("Hit", "FightIdle").WhenTrue("FightStance").AfterExitTime(1f);
        c.AddTransition("Hit", "Aim").WhenTrue("Aim").AfterExitTime(1f);
        c.AddTransition("Hit", "Idle").AfterExitTime(1f);
        return c;
    }
}
