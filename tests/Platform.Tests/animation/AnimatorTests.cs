/*
 * Checks how an Animator moves between states, takes parameters and fires events, by stepping a
 * small World in fixed frames and reading the state afterwards. RobotController builds the shared
 * state graph, Robot puts it on an object beside a Fist that counts event calls, and Run advances
 * time. Parameters and Play calls are given between steps, so a test must step the world before it
 * can see a transition. Each test builds its own world, so no animation state carries over.
 */
namespace TitanPatrol.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Idle is the hub: Punch, Walk and Flying are entered from it and return to it, while Dead can
    /// be entered from any state and has no way out. The Strike event sits at 0.4 of Punch's
    /// length, so at 0.4 × 0.5 = 0.2 s. Several tests depend on these lengths and thresholds, so
    /// changing one shifts their expected numbers.
    /// </summary>
    private static AnimatorController RobotController()
    {
        var c = new AnimatorController("Robot");
        c.AddBool("Fly").AddTrigger("Attack").AddFloat("Speed").AddTrigger("Die");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Walk", 0.8f, loop: true);
        c.AddState("Punch", 0.5f).AddEvent(0.4f, "Strike");
        c.AddState("Flying", 1f, loop: true);
        c.AddState("Dead", 2f);
        c.AddAnyStateTransition("Dead").WhenTrigger("Die");
        c.AddTransition("Idle", "Punch").WhenTrigger("Attack");
        c.AddTransition("Idle", "Walk").WhenGreater("Speed", 0.1f);
        c.AddTransition("Walk", "Idle").WhenLess("Speed", 0.1f);
        c.AddTransition("Idle", "Flying").WhenTrue("Fly");
        c.AddTransition("Flying", "Idle").WhenFalse("Fly");
        c.AddTransition("Punch", "Idle").AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// The controllers name these methods as strings, so the names here must match the event names.
    /// LastArgument stays null until a Tick arrives.
    /// </summary>
    private sealed class Fist : Behaviour
    {
        public int Strikes, Ticks;
        public float? LastArgument;
        private void Strike() => Strikes++;
        private void Tick(float value) { Ticks++; LastArgument = value; }
    }

    /// <summary>
    /// The SceneObject constructor takes no world, so the world and its empty scene are made first.
    /// Fist shares the object with the Animator, which is how the events reach it.
    /// </summary>
    private static (World world, Animator animator, Fist fist) Robot()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("AnimTest");
        var o = new SceneObject("Robot");
        var fist = o.AddBehaviour<Fist>();
        var a = o.AddBehaviour<Animator>();
        a.Controller = RobotController();
        return (world, a, fist);
    }

    /// <summary>
    /// Adding up 0.02 leaves small float errors, and the 1e-4 margin keeps them from causing an
    /// extra step. For example, 0.2 s gives 10 steps and 0.46 s gives 23.
    /// </summary>
    private static void Run(World w, float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) w.Step(Frame);
    }

    /// <summary>
    /// No step runs here: the first state added to the controller is current as soon as the
    /// controller is set.
    /// </summary>
    [Fact]
    public void Animator_StartsInDefaultState()
    {
        var (_, a, _) = Robot();

        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(0f, a.StateTime);
    }

    [Fact]
    public void Trigger_TakesTransitionAndIsConsumed()
    {
        var (w, a, _) = Robot();
        a.SetTrigger("Attack");

        w.Step(Frame);

        Assert.Equal("Punch", a.CurrentState);
        // A trigger can be read back through GetBool, and it reads false once a transition has
        // used it up.
        Assert.False(a.GetBool("Attack"));
    }

    [Fact]
    public void Trigger_SetWhereNoTransitionUsesIt_WaitsUntilOneDoes()
    {
        var (w, a, _) = Robot();
        a.SetFloat("Speed", 1f);
        w.Step(Frame);
        Assert.Equal("Walk", a.CurrentState);

        a.SetTrigger("Attack");   // Walk has no punch transition
        Run(w, 0.2f);
        Assert.Equal("Walk", a.CurrentState);
        a.SetFloat("Speed", 0f);
        w.Step(Frame);            // back to Idle
        w.Step(Frame);            // the kept trigger fires there

        Assert.Equal("Punch", a.CurrentState);
    }

    [Theory]
    [InlineData(0.5f, "Walk")]
    [InlineData(0.1f, "Idle")]     // greater-than is strict
    [InlineData(0.05f, "Idle")]
    public void FloatCondition_ComparesWithThreshold(float speed, string expected)
    {
        var (w, a, _) = Robot();
        a.SetFloat("Speed", speed);

        w.Step(Frame);

        Assert.Equal(expected, a.CurrentState);
    }

    [Fact]
    public void BoolCondition_GoesAndComesBack()
    {
        var (w, a, _) = Robot();
        a.SetBool("Fly", true);
        w.Step(Frame);
        Assert.Equal("Flying", a.CurrentState);
        // Flying lasts 1 s and its one exit of its own needs Fly to be false, so half a second
        // more must change nothing.
        Run(w, 0.5f);
        Assert.Equal("Flying", a.CurrentState);

        a.SetBool("Fly", false);
        w.Step(Frame);

        Assert.Equal("Idle", a.CurrentState);
    }

    /// <summary>
    /// 23 steps make 0.46 s, which is 0.92 of Punch's 0.5 s. Three more steps reach 0.52 s, past
    /// exit time 1, so the state falls back to Idle without any parameter being set.
    /// </summary>
    [Fact]
    public void ExitTime_LeavesPunchAtItsEnd()
    {
        var (w, a, _) = Robot();
        a.Play("Punch");

        Run(w, 0.46f);
        Assert.Equal("Punch", a.CurrentState);
        Assert.Equal(0.92f, a.NormalizedTime, 2);
        Run(w, 0.06f);

        Assert.Equal("Idle", a.CurrentState);
    }

    /// <summary>
    /// The second Die is set while Dead is already current. After 0.5 s and one more step StateTime
    /// is about 0.52; a restart would have put it back near zero, which the state name alone would
    /// not show.
    /// </summary>
    [Fact]
    public void AnyState_Transition_DoesNotRestartItsOwnState()
    {
        var (w, a, _) = Robot();
        a.SetFloat("Speed", 1f);
        w.Step(Frame);
        a.SetTrigger("Die");
        w.Step(Frame);
        Assert.Equal("Dead", a.CurrentState);
        Run(w, 0.5f);
        a.SetTrigger("Die");
        w.Step(Frame);

        Assert.Equal("Dead", a.CurrentState);
        Assert.True(a.StateTime > 0.5f);
    }

    /// <summary>
    /// Nine steps reach 0.18 s, short of the event at 0.2 s, and two more reach 0.22 s. The last
    /// half second runs past the end of Punch and back into Idle, so a second strike would mean the
    /// event fired again after its pass.
    /// </summary>
    [Fact]
    public void AnimationEvent_SendsMessageOncePerPass()
    {
        var (w, a, fist) = Robot();
        a.Play("Punch");

        Run(w, 0.18f);
        Assert.Equal(0, fist.Strikes);
        Run(w, 0.04f);              // passes 0.4 of 0.5 s
        Assert.Equal(1, fist.Strikes);
        Run(w, 0.5f);
        Assert.Equal(1, fist.Strikes);
    }

    /// <summary>
    /// With a 0.5 s loop, Tick is due at 0, 0.5 and 1.0 s and Strike at 0.25 and 0.75 s. The event
    /// at 0 must therefore fire on the very first pass too, not just when the loop wraps.
    /// </summary>
    [Fact]
    public void AnimationEvent_InLoopingState_RepeatsEveryLoopWithItsArgument()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("AnimTest");
        var o = new SceneObject("Walker");
        var fist = o.AddBehaviour<Fist>();
        var c = new AnimatorController("Walker");
        c.AddState("Walk", 0.5f, loop: true).AddEvent(0f, "Tick", 2.5f).AddEvent(0.5f, "Strike");
        o.AddBehaviour<Animator>().Controller = c;

        Run(world, 1.1f);

        // 1.1 s is 2.2 loops: the loop starts at 0, 1 and 2, the midpoints at 0.5 and 1.5.
        Assert.Equal(3, fist.Ticks);
        Assert.Equal(2, fist.Strikes);
        Assert.Equal(2.5f, fist.LastArgument);
    }

    [Fact]
    public void Animator_SwitchedOff_HoldsStateButTakesParameters()
    {
        var (w, a, _) = Robot();
        // Speed is raised before Play, because at its starting value the Walk to Idle condition
        // could end Walk on the first step.
        a.SetFloat("Speed", 1f);
        a.Play("Walk");
        Run(w, 0.2f);
        float held = a.StateTime;

        a.Enabled = false;
        // Speed 0 meets the Walk to Idle condition, so staying in Walk proves that transitions are
        // not evaluated while the animator is off.
        a.SetFloat("Speed", 0f);
        Run(w, 0.5f);

        Assert.Equal("Walk", a.CurrentState);
        Assert.Equal(held, a.StateTime);
    }

    [Fact]
    public void Play_UnknownState_IsLoggedAndIgnored()
    {
        var (_, a, _) = Robot();
        // The log capture is static, so old lines are cleared first and the finally block switches
        // capture off even when an assertion fails.
        Log.Capture = true;
        Log.ClearCaptured();
        try
        {
            a.Play("Victory");
            Assert.Equal("Idle", a.CurrentState);
            Assert.Contains(Log.Captured, l => l.Contains("Victory") && l.StartsWith("warning"));
        }
        finally { Log.Capture = false; Log.ClearCaptured(); }
    }

    /// <summary>
    /// Adding the transitions must not throw; the check comes when the controller is assigned. The
    /// message has to report both the missing state Run and the bare Idle to Idle transition, so
    /// checking cannot stop at the first problem.
    /// </summary>
    [Fact]
    public void Controller_WithBrokenTransition_IsRefusedNamingIt()
    {
        var (_, a, _) = Robot();
        var c = new AnimatorController("Broken");
        c.AddState("Idle", 1f);
        c.AddTransition("Idle", "Run").WhenTrue("Go");
        c.AddTransition("Idle", "Idle");

        var e = Assert.Throws<InvalidOperationException>(() => a.Controller = c);

        Assert.Contains("Run", e.Message);
        Assert.Contains("neither a condition nor an exit time", e.Message);
    }

    /// <summary>
    /// The two animators may share a controller but not parameter values: writing 2 to the copy
    /// must leave the source at 0.5.
    /// </summary>
    [Fact]
    public void Instantiate_Copy_HasItsOwnParameters()
    {
        var (w, a, _) = Robot();
        a.SetFloat("Speed", 0.5f);
        var copy = w.Instantiate(a.SceneObject).GetBehaviour<Animator>()!;

        copy.SetFloat("Speed", 2f);

        Assert.Equal(0.5f, a.GetFloat("Speed"));
        Assert.Equal(2f, copy.GetFloat("Speed"));
    }

    /// <summary>
    /// An id set through the integer overload must reach the same parameter as its name, and
    /// hashing the same name twice must give the same id.
    /// </summary>
    [Fact]
    public void ParameterIds_StandForNames()
    {
        var (_, a, _) = Robot();
        int fly = Animator.StringToHash("Fly");

        a.SetBool(fly, true);

        Assert.True(a.GetBool("Fly"));
        Assert.Equal(fly, Animator.StringToHash("Fly"));
    }
}
