/*
 * Drives the animator of a freshly built robot model by setting its parameters, stepping the
 * fixture and comparing the name in CurrentState. Tests take a fixture and animator from Robot(),
 * so nothing carries over between them. The order inside a test matters: parameters are set first,
 * time is then run so that a transition can happen, and the state is read last. Runs of 0.04 s
 * catch a state just after it is entered, while longer ones let it play out.
 */
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Models;

public sealed class RobotAnimatorTests
{
    private static (ModelFixture f, Animator a) Robot()
    {
        var f = new ModelFixture();
        var model = RobotModel.Build(new SceneObject("Player"));
        f.Run(0.1f);
        return (f, model.Animator);
    }

    [Theory]
    [InlineData(0.5f, "Walk")]
    [InlineData(1f, "Walk")]
    [InlineData(2f, "Run")]
    public void Forward_PicksTheLocomotionState(float forward, string state)
    {
        var (f, a) = Robot();

        a.SetFloat("Forward", forward);
        f.Run(0.1f);
        Assert.Equal(state, a.CurrentState);

        // Zeroing Forward checks the way back: Walk and Run must both reach Idle within 0.1 s.
        a.SetFloat("Forward", 0f);
        f.Run(0.1f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Jump_GoesUpThroughTheAirAndLands()
    {
        var (f, a) = Robot();

        // Both parameters are set before the step, and the trigger has to win: OnGround alone
        // being false leads to InAir, as the high-landing test shows.
        a.SetTrigger("Jump");
        a.SetBool("OnGround", false);
        f.Run(0.04f);
        Assert.Equal("Jump", a.CurrentState);
        f.Run(0.6f);
        Assert.Equal("InAir", a.CurrentState);

        a.SetBool("OnGround", true);
        f.Run(0.04f);
        Assert.Equal("Land", a.CurrentState);
        f.Run(0.5f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void HighLanding_HoldsWhileLandHighIsSet()
    {
        var (f, a) = Robot();
        a.SetBool("OnGround", false);
        f.Run(0.1f);
        Assert.Equal("InAir", a.CurrentState);

        a.SetBool("OnGround", true);
        a.SetBool("LandHigh", true);
        // The flag, not the length of the run, holds the state: it is still LandHigh after 1.5 s,
        // yet gives way to Idle within 0.1 s of the flag clearing.
        f.Run(1.5f);
        Assert.Equal("LandHigh", a.CurrentState);

        a.SetBool("LandHigh", false);
        f.Run(0.1f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Punch_PressedAgainLate_ThrowsTheOtherFist()
    {
        var (f, a) = Robot();

        a.SetTrigger("Punch");
        f.Run(0.04f);
        Assert.Equal("Punch1", a.CurrentState);
        // The walking controller lets the next punch go once its own punch time is over.
        f.Run(0.52f);
        // This second trigger comes 0.56 s after the first was set (0.04 + 0.52), soon enough to
        // go on to Punch2 instead of starting over.
        a.SetTrigger("Punch");
        f.Run(0.04f);
        Assert.Equal("Punch2", a.CurrentState);

        // Once the punch has run out to Idle, the alternation is forgotten and the next trigger
        // gives Punch1 again.
        f.Run(RobotAnimator.PunchLength + 0.1f);
        Assert.Equal("Idle", a.CurrentState);
        a.SetTrigger("Punch");
        f.Run(0.04f);
        Assert.Equal("Punch1", a.CurrentState);
    }

    [Fact]
    public void Fly_TakesOverFromAnyStateAndLandsBack()
    {
        var (f, a) = Robot();
        // Play enters Victory directly, so flying is shown to take over from a state other than
        // Idle.
        a.Play("Victory");
        a.SetBool("Fly", true);
        f.Run(0.1f);
        Assert.Equal("Fly", a.CurrentState);

        a.SetBool("Fly", false);
        f.Run(0.1f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Victory_Played_LoopsUntilTheRobotMoves()
    {
        var (f, a) = Robot();
        a.Play("Victory");
        f.Run(3f);
        Assert.Equal("Victory", a.CurrentState);

        a.SetFloat("Forward", 1f);
        f.Run(0.1f);
        Assert.Equal("Walk", a.CurrentState);
    }
}
