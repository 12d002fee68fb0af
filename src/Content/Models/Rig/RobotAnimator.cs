namespace TitanPatrol.Content.Models;

/// <summary>
/// The robot's animator states and transitions, driven by what the walking controller, the flight
/// and the combat behaviours write: "Forward" (0 stand, 1 walk, 2 run), "OnGround", "LandHigh",
/// "InAttack", the triggers "Jump" and "Punch" (the shop preview's "Attack" punches too), "Fly",
/// and for damage the trigger "Hit" and the bool "Dead". "Victory" and the shop's "AttackAnim1".."3"
/// are entered by Play. A punch pressed again before the first ends throws the other fist.
/// </summary>
public static class RobotAnimator
{
    /// <summary>Seconds of one punch state; a little longer than the walking controller's punch so a mashed button alternates fists.</summary>
    public const float PunchLength = 0.7f;

    private static AnimatorController? controller;

    /// <summary>The shared controller (built on first use).</summary>
    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref controller, static () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Robot");
        c.AddFloat("Forward").AddFloat("Turn").AddBool("OnGround", true).AddTrigger("Jump").AddBool("LandHigh")
            .AddBool("InAttack").AddFloat("PunchLow").AddTrigger("Punch").AddTrigger("Attack").AddBool("Fly").AddTrigger("Hit").AddBool("Dead");

        c.AddState("Idle", 3.4f, loop: true);
        c.AddState("Walk", 1f, loop: true);
        c.AddState("Run", 1f, loop: true);
        c.AddState("Jump", 0.45f);
        c.AddState("InAir", 1.6f, loop: true);
        // Animation events (sent to the robot's own object): a dust puff as the feet touch down
        // ("particleplay"), the fist's hit volume live round the blow ("Colopen" / "Colclose"), and a
        // shower of sparks at each round of the victory pose ("ParticlePlay").
        c.AddState("Land", 0.35f).AddEvent(0.05f, "particleplay");
        c.AddState("LandHigh", 0.6f).AddEvent(0.05f, "particleplay");
        c.AddState("Punch1", PunchLength).AddEvent(0.3f, "Colopen").AddEvent(0.6f, "Colclose");
        c.AddState("Punch2", PunchLength).AddEvent(0.3f, "Colopen").AddEvent(0.6f, "Colclose");
        c.AddState("Victory", 1.45f, loop: true).AddEvent(0.05f, "ParticlePlay");
        c.AddState("Fly", 2.2f, loop: true);
        c.AddState("Hit", 0.5f);
        c.AddState("Death", 1.6f);
        c.AddState("AttackAnim1", 1f, loop: true);
        c.AddState("AttackAnim2", 2.4f, loop: true);
        c.AddState("AttackAnim3", 1.1f, loop: true);

        c.AddAnyStateTransition("Death").WhenTrue("Dead");
        c.AddAnyStateTransition("Fly").WhenTrue("Fly").WhenFalse("Dead");
        c.AddAnyStateTransition("Hit").WhenTrigger("Hit").WhenFalse("Dead").WhenFalse("Fly");

        c.AddTransition("Fly", "Idle").WhenFalse("Fly").WhenTrue("OnGround");
        c.AddTransition("Fly", "InAir").WhenFalse("Fly").WhenFalse("OnGround");

        foreach (var ground in new[] { "Idle", "Walk", "Run", "Land", "Victory" })
        {
            c.AddTransition(ground, "Jump").WhenTrigger("Jump");
            c.AddTransition(ground, "InAir").WhenFalse("OnGround");
            c.AddTransition(ground, "LandHigh").WhenTrue("LandHigh");
            c.AddTransition(ground, "Punch1").WhenTrigger("Punch");
            c.AddTransition(ground, "Punch1").WhenTrigger("Attack");
        }

        c.AddTransition("Idle", "Run").WhenGreater("Forward", 1.3f);
        c.AddTransition("Idle", "Walk").WhenGreater("Forward", 0.1f);
        c.AddTransition("Walk", "Run").WhenGreater("Forward", 1.3f);
        c.AddTransition("Walk", "Idle").WhenLess("Forward", 0.05f);
        c.AddTransition("Run", "Walk").WhenLess("Forward", 1.2f);
        c.AddTransition("Victory", "Walk").WhenGreater("Forward", 0.1f);

        c.AddTransition("Jump", "Land").WhenTrue("OnGround").AfterExitTime(0.7f);
        c.AddTransition("Jump", "InAir").AfterExitTime(1f);
        c.AddTransition("InAir", "LandHigh").WhenTrue("OnGround").WhenTrue("LandHigh");
        c.AddTransition("InAir", "Land").WhenTrue("OnGround");
        c.AddTransition("Land", "Idle").AfterExitTime(1f);
        c.AddTransition("LandHigh", "Idle").WhenFalse("LandHigh").AfterExitTime(0.6f);

        // Another press late in a punch throws the other fist; otherwise back to standing.
        c.AddTransition("Punch1", "Punch2").WhenTrigger("Punch").AfterExitTime(0.45f);
        c.AddTransition("Punch2", "Punch1").WhenTrigger("Punch").AfterExitTime(0.45f);
        c.AddTransition("Punch1", "InAir").WhenFalse("OnGround").AfterExitTime(1f);
        c.AddTransition("Punch2", "InAir").WhenFalse("OnGround").AfterExitTime(1f);
        c.AddTransition("Punch1", "Idle").AfterExitTime(1f);
        c.AddTransition("Punch2", "Idle").AfterExitTime(1f);

        c.AddTransition("Hit", "InAir").WhenFalse("OnGround").AfterExitTime(1f);
        c.AddTransition("Hit", "Idle").AfterExitTime(1f);
        return c;
    }
}
