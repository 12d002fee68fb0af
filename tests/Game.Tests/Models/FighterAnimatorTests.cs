/*
 * Drives the fighter's animator through its parameters and checks which state it lands in. Bools
 * hold a state until cleared, triggers play a state once, and the Forward value chooses between
 * standing, walking and running. A small recording behaviour on the same object collects the calls
 * made during punches and shots, so the tests can check their order and timing. Each test starts
 * from a fresh fighter that has already run for a moment.
 */
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Models;

public sealed class FighterAnimatorTests
{
    /// <summary>
    /// Stands in for the fighter's combat script. Nothing here calls the three private methods
    /// directly; they are reached by name while the animation plays, so renaming one would leave
    /// its calls unrecorded.
    /// </summary>
    private sealed class Fists : Behaviour
    {
        public readonly List<(string What, float Time)> Calls = new();
        private void SetMeleeHittingTrue() => Calls.Add(("on", Time()));
        private void SetMeleeHittingFalse() => Calls.Add(("off", Time()));
        private void EnemyShootingBullets() => Calls.Add(("fire", Time()));
        /// <summary>
        /// The fraction of the current state that has played, not seconds, read at the moment of
        /// the call.
        /// </summary>
        private float Time() => GetBehaviour<Animator>()!.NormalizedTime;
    }

    private static (ModelFixture f, Animator a, Fists fists) Fighter(FighterLook look = FighterLook.Thug)
    {
        var f = new ModelFixture();
        var o = new SceneObject("Fighter");
        var fists = o.AddBehaviour<Fists>();
        var model = FighterModel.Build(o, look);
        // Five frames let the animator settle before a test sets its first parameter.
        f.Run(0.1f);
        return (f, model.Animator, fists);
    }

    public static TheoryData<string, string> Moves => new()
    {
        { "FightStance", "FightIdle" },
        { "Aim", "Aim" },
        { "StartAnim", "StartAnim" },
        { "Dead", "Death" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Bool_Set_EntersItsStateAndLeavesWhenCleared(string parameter, string state)
    {
        var (f, a, _) = Fighter();

        a.SetBool(parameter, true);
        f.Run(0.1f);
        Assert.Equal(state, a.CurrentState);

        a.SetBool(parameter, false);
        f.Run(0.1f);
        if (state == "Death") Assert.Equal("Death", a.CurrentState); // the dead stay down
        else Assert.Equal("Idle", a.CurrentState);
    }

    [Theory]
    [InlineData("PunchA", "Punch1")]
    [InlineData("PunchB", "Punch2")]
    [InlineData("GetHit", "Hit")]
    public void Trigger_FromTheStance_PlaysItsStateThenReturnsToTheStance(string trigger, string state)
    {
        var (f, a, _) = Fighter();
        a.SetBool("FightStance", true);
        f.Run(0.1f);

        a.SetTrigger(trigger);
        // Two frames are enough to enter the state but too few to finish it; the full second
        // further down outlasts it.
        f.Run(0.04f);
        Assert.Equal(state, a.CurrentState);

        f.Run(1f);
        Assert.Equal("FightIdle", a.CurrentState);
    }

    [Theory]
    [InlineData(0.6f, "Walk")]
    [InlineData(1.8f, "Run")]
    [InlineData(0f, "Idle")]
    public void Forward_PicksTheLocomotionState(float forward, string state)
    {
        var (f, a, _) = Fighter();

        a.SetFloat("Forward", forward);
        f.Run(0.1f);

        Assert.Equal(state, a.CurrentState);
    }

    [Fact]
    public void Punch_OpensTheFistsForTheBlowOnly()
    {
        var (f, a, fists) = Fighter();
        a.SetTrigger("PunchA");
        f.Run(FighterAnimator.PunchLength + 0.1f);

        Assert.Equal(new[] { "on", "off" }, fists.Calls.Select(c => c.What));
        // Calls land on whole frames, so each may come slightly after its mark. The 0.05 allowance
        // covers that step and still rejects an early call.
        Assert.InRange(fists.Calls[0].Time, FighterAnimator.HitOpens, FighterAnimator.HitOpens + 0.05f);
        Assert.InRange(fists.Calls[1].Time, FighterAnimator.HitCloses, FighterAnimator.HitCloses + 0.05f);
    }

    [Fact]
    public void Hit_DuringPunch_ClosesTheFists()
    {
        var (f, a, fists) = Fighter();
        a.SetTrigger("PunchB");
        // Stops in the middle of the blow, with the fists open, so that the hit interrupts it
        // there.
        f.Run(0.3f);
        Assert.Equal("on", fists.Calls[^1].What);

        a.SetTrigger("GetHit");
        f.Run(0.04f);

        Assert.Equal("Hit", a.CurrentState);
        // The punch never reaches its own closing mark, so leaving the state has to close the
        // fists. Otherwise they would go on hurting after the blow was broken off.
        Assert.Equal("off", fists.Calls[^1].What);
    }

    [Fact]
    public void Dead_IgnoresLaterHits()
    {
        var (f, a, _) = Fighter();
        a.SetTrigger("GetHit");
        // Both are set before the next step, so this also shows that death wins over a hit waiting
        // in the same frame.
        a.SetBool("Dead", true);
        f.Run(0.1f);
        Assert.Equal("Death", a.CurrentState);

        a.SetTrigger("GetHit");
        f.Run(0.5f);

        Assert.Equal("Death", a.CurrentState);
    }

    [Fact]
    public void Aim_Held_ShootsOncePerShot()
    {
        var (f, a, fists) = Fighter(FighterLook.Gunner);
        a.SetBool("Aim", true);
        f.Run(0.5f);
        Assert.Equal("Shoot", a.CurrentState);

        f.Run(2.2f);
        // Counts shots over the whole 2.7 seconds of aiming, including the first half second.
        Assert.Equal(2, fists.Calls.Count(c => c.What == "fire"));

        a.SetBool("Aim", false);
        f.Run(0.1f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void StartAnim_PlayedAtWakeUp_HoldsUntilCleared()
    {
        var (f, a, _) = Fighter();
        // Play jumps straight to the state, and the flag keeps it there. Without the flag the
        // state's exit condition would already be met.
        a.SetBool("StartAnim", true);
        a.Play("StartAnim");
        f.Run(4f);
        Assert.Equal("StartAnim", a.CurrentState);

        a.SetBool("StartAnim", false);
        f.Run(0.1f);
        Assert.Equal("Idle", a.CurrentState);
    }
}
