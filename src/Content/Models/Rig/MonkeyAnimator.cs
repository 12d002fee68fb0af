/*
 * Builds one controller, shared by its users, that moves the monkey between standing, gaits and a
 * jump. Forward picks the gait, while the Jump trigger or a false OnGround leaves any ground
 * state. A jump passes through InAir or straight to Land, which returns to Idle.
 */
namespace TitanPatrol.Content.Models;

/// <summary>
/// The robot monkey's animator states, on the walking controller's parameters: "Forward" (0 stand,
/// 1 walk, 2 gallop), "OnGround" and the trigger "Jump".
/// </summary>
public static class MonkeyAnimator
{
    private static AnimatorController? controller;

    /// <summary>The shared controller (built on first use).</summary>
    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref controller, static () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Monkey");
        c.AddFloat("Forward").AddBool("OnGround", true).AddTrigger("Jump");
        c.AddState("Idle", 2.2f, loop: true);
        c.AddState("Walk", 1f, loop: true);
        c.AddState("Run", 1f, loop: true);
        c.AddState("Jump", 0.35f);
        c.AddState("InAir", 0.9f, loop: true);
        c.AddState("Land", 0.3f);

        foreach (var ground in new[] { "Idle", "Walk", "Run", "Land" })
        {
            c.AddTransition(ground, "Jump").WhenTrigger("Jump");
            c.AddTransition(ground, "InAir").WhenFalse("OnGround");
        }
        // Entry and exit thresholds differ so that a wavering Forward does not flip states: at
        // 1.25 a walk stays a walk and a run stays a run.
        c.AddTransition("Idle", "Run").WhenGreater("Forward", 1.3f);
        c.AddTransition("Idle", "Walk").WhenGreater("Forward", 0.1f);
        c.AddTransition("Walk", "Run").WhenGreater("Forward", 1.3f);
        c.AddTransition("Walk", "Idle").WhenLess("Forward", 0.05f);
        c.AddTransition("Run", "Walk").WhenLess("Forward", 1.2f);
        // OnGround counts only after 0.8 * 0.35 = 0.28 s, so still touching the ground at take-off
        // does not end the jump at once.
        c.AddTransition("Jump", "Land").WhenTrue("OnGround").AfterExitTime(0.8f);
        c.AddTransition("Jump", "InAir").AfterExitTime(1f);
        c.AddTransition("InAir", "Land").WhenTrue("OnGround");
        c.AddTransition("Land", "Idle").AfterExitTime(1f);
        return c;
    }
}
