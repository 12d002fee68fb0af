/*
 * Checks sequences (iterators that pause on yielded waits) and scheduled calls as a World steps
 * through time. Setup makes a world, a scene and a Host whose log records what ran and in which
 * order. Run then advances the world in small equal steps, so no test waits for real time to pass.
 * The small behaviours further down each serve one kind of case, such as nesting, restarting,
 * fixed steps or allocation. Changes to the time scale and to the active state show which of these
 * stop and which go on.
 */
using System.Collections;

namespace TitanPatrol.Platform.Tests.Timing;

public class SequenceTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public int Frames;
        protected override void OnFrame() => Frames++;

        /// <summary>
        /// The waits add up: the second starts when the first ends, so "after6" comes 6 seconds
        /// after the start.
        /// </summary>
        public IEnumerator Ending()
        {
            Log.Add("begin");
            yield return Wait.Seconds(2f);
            Log.Add("after2");
            yield return Wait.Seconds(4f);
            Log.Add("after6");
        }

        public IEnumerator FrameByFrame()
        {
            // The loop has no end condition and depends on the yield in each pass to hand control
            // back.
            for (int i = 0; ; i++)
            {
                Log.Add("f" + i);
                yield return null;
            }
        }

        /// <summary>
        /// Two decimals hide the small error of summed float steps, and the invariant culture keeps
        /// the point on every machine.
        /// </summary>
        public void Ping() => Log.Add("ping@" + GameTime.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (World, Host) Setup()
    {
        // The SceneObject constructor is given no world, so the world and its scene have to be
        // created first.
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        var h = new SceneObject("H").AddBehaviour<Host>();
        return (w, h);
    }

    private static void Run(World w, float seconds, float dt = 0.01f)
    {
        // Rounded because a float division such as 1.99 / 0.01 can land just below 199, and a
        // plain cast would then drop a step.
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) w.Step(dt);
    }

    [Fact]
    public void Sequence_RunsToFirstWaitInsideStartCall()
    {
        var (_, h) = Setup();
        h.StartSequence(h.Ending());
        Assert.Equal(new[] { "begin" }, h.Log);
    }

    /// <summary>
    /// The times lie one step of 0.01 before and after the ends of the waits at 2 and 6 seconds.
    /// </summary>
    [Theory]
    [InlineData(1.99f, new[] { "begin" })]
    [InlineData(2.01f, new[] { "begin", "after2" })]
    [InlineData(5.99f, new[] { "begin", "after2" })]
    [InlineData(6.01f, new[] { "begin", "after2", "after6" })]
    public void WaitSeconds_ResumesAfterGameTime(float elapsed, string[] expected)
    {
        var (w, h) = Setup();
        h.StartSequence(h.Ending());
        Run(w, elapsed);
        Assert.Equal(expected, h.Log);
    }

    [Fact]
    public void TimeScaleZero_HoldsWaitsWhileFrameHandlersRun()
    {
        var (w, h) = Setup();
        h.StartSequence(h.Ending());
        Run(w, 1f);
        w.Clock.TimeScale = 0f;
        int framesBefore = h.Frames;
        // 10 seconds in steps of 0.01 are 1000 frames. OnFrame runs in all of them, but game time
        // stands still and the wait keeps its remaining second.
        Run(w, 10f);
        Assert.Equal(new[] { "begin" }, h.Log);
        Assert.Equal(framesBefore + 1000, h.Frames);
        w.Clock.TimeScale = 1f;
        // Together with the first second this makes 2.02 seconds of game time, just past the
        // 2-second wait.
        Run(w, 1.02f);
        Assert.Equal(new[] { "begin", "after2" }, h.Log);
    }

    [Fact]
    public void TimeScaleZero_StopsFixedSteps()
    {
        var (w, _) = Setup();
        var stepper = new SceneObject("S").AddBehaviour<StepCounter>();
        w.Clock.TimeScale = 0f;
        Run(w, 1f);
        Assert.Equal(0, stepper.Steps);
        w.Clock.TimeScale = 1f;
        Run(w, 1f);
        // One second gives about 50 fixed steps; the range allows for one more or less at the
        // edges.
        Assert.InRange(stepper.Steps, 49, 51);
    }

    [Fact]
    public void SlowMotion_StretchesWaitsByTheScale()
    {
        var (w, h) = Setup();
        w.Clock.TimeScale = 0.3f;
        h.StartSequence(h.Ending());
        // A 2-second wait at scale 0.3 takes about 6.67 unscaled seconds. After 6.6 only 1.98 have
        // passed, and 0.1 more makes 2.01.
        Run(w, 6.6f);
        Assert.Equal(new[] { "begin" }, h.Log);
        Run(w, 0.1f);
        Assert.Equal(new[] { "begin", "after2" }, h.Log);
    }

    [Fact]
    public void NullWait_ResumesEveryFrameEvenWhenPaused()
    {
        var (w, h) = Setup();
        w.Clock.TimeScale = 0f;
        h.StartSequence(h.FrameByFrame());
        w.Step(0.01f);
        w.Step(0.01f);
        // "f0" comes from the start call itself and the two steps add one entry each, although
        // game time does not move.
        Assert.Equal(new[] { "f0", "f1", "f2" }, h.Log);
    }

    [Fact]
    public void DisablingBehaviour_KeepsSequencesAndScheduledCalls()
    {
        var (w, h) = Setup();
        h.StartSequence(h.Ending());
        h.Schedule(nameof(Host.Ping), 1f);
        h.Enabled = false;
        Run(w, 2.5f);
        // Disabling stops only the frame handler. The call at 1 second and the wait at 2 both come
        // through, while 6 seconds are not reached.
        Assert.Equal(new[] { "begin", "ping@1.00", "after2" }, h.Log);
        Assert.Equal(0, h.Frames);
    }

    [Fact]
    public void DeactivatingObject_StopsSequencesAndScheduledCalls()
    {
        var (w, h) = Setup();
        var seq = h.StartSequence(h.Ending());
        h.Schedule(nameof(Host.Ping), 1f);
        Run(w, 0.5f);
        h.SceneObject.SetActive(false);
        Assert.False(seq!.IsRunning);
        h.SceneObject.SetActive(true);
        // Long enough for both waits and the ping, so an unchanged log proves that activating the
        // object again does not revive them.
        Run(w, 7f);
        Assert.Equal(new[] { "begin" }, h.Log);
        Assert.False(h.IsScheduled());
    }

    [Fact]
    public void DeactivatingParent_StopsChildSequences()
    {
        var (w, _) = Setup();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent).AddBehaviour<Host>();
        child.StartSequence(child.Ending());
        // The child is not switched off itself; losing its active parent is enough to end its
        // sequence for good.
        parent.SetActive(false);
        parent.SetActive(true);
        Run(w, 3f);
        Assert.Equal(new[] { "begin" }, child.Log);
    }

    [Fact]
    public void StartOnInactiveObject_IsRefused()
    {
        var (_, h) = Setup();
        h.SceneObject.SetActive(false);
        // The call returns null and runs no part of the body, so "begin" is missing too. Callers
        // have to expect null.
        Assert.Null(h.StartSequence(h.Ending()));
        Assert.Empty(h.Log);
    }

    [Fact]
    public void SelfRestartingLoop_RunsOncePerCycle()
    {
        var (w, _) = Setup();
        var looper = new SceneObject("L").AddBehaviour<Looper>();
        looper.Begin();
        Run(w, 1.05f);
        Assert.Equal(4, looper.Cycles); // at 0, 0.3, 0.6, 0.9
    }

    private sealed class Looper : Behaviour
    {
        public int Cycles;
        public void Begin() => StartSequence(Cycle());
        private IEnumerator Cycle()
        {
            Cycles++;
            yield return Wait.Seconds(0.3f);
            // The new sequence runs to its own wait inside this call, and then this one ends. Only
            // one is left waiting, so the count rises once per 0.3 seconds.
            StartSequence(Cycle());
        }
    }

    [Fact]
    public void ScheduleRepeating_FiresAtIntervalsUntilCancelled()
    {
        var (w, h) = Setup();
        // The first number is the delay before the first call, the second the interval after it:
        // 0.5, 1.5, 2.5.
        h.ScheduleRepeating(nameof(Host.Ping), 0.5f, 1f);
        Run(w, 2.6f);
        Assert.Equal(new[] { "ping@0.50", "ping@1.50", "ping@2.50" }, h.Log);
        h.CancelScheduled(nameof(Host.Ping));
        Run(w, 2f);
        Assert.Equal(3, h.Log.Count);
    }

    [Fact]
    public void NestedSequenceAndWaitUntil_ResumeInOrder()
    {
        var (w, _) = Setup();
        var n = new SceneObject("N").AddBehaviour<Nester>();
        n.StartSequence(n.Outer());
        Run(w, 0.5f);
        Assert.Equal(new[] { "outer", "inner", "innerDone" }, n.Log);
        n.Go = true;
        // The condition is checked again as the world steps, so one step after Go is set is
        // enough.
        w.Step(0.01f);
        Assert.Equal(new[] { "outer", "inner", "innerDone", "released" }, n.Log);
    }

    private sealed class Nester : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Go;
        public IEnumerator Outer()
        {
            Log.Add("outer");
            // Yielding another iterator runs it to its end, waits included, before Outer goes on.
            yield return Inner();
            yield return Wait.Until(() => Go);
            Log.Add("released");
        }
        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return Wait.Seconds(0.2f);
            Log.Add("innerDone");
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected override void OnStep() => Steps++;
    }

    [Fact]
    public void LongFrame_IsClampedToAFewSteps()
    {
        var (w, _) = Setup();
        var s = new SceneObject("S").AddBehaviour<StepCounter>();
        // At about 50 steps a second this frame would need some 250. The clock caps the number, so
        // one slow frame can't cause a long burst of catching up.
        w.Step(5f);
        Assert.InRange(s.Steps, 1, w.Clock.MaxStepsPerFrame);
    }

    private sealed class Puncher : Behaviour
    {
        public int Blows;

        // A fighter's punch loop: the same two waits over and over, for as long as it lives.
        public IEnumerator Punching()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Blows++;
                yield return Wait.RealSeconds(0.1f);
                Blows++;
            }
        }
    }

    [Fact]
    public void LoopingWaits_AllocateNothingPerCycle()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        var h = new SceneObject("H").AddBehaviour<Puncher>();
        h.StartSequence(h.Punching());
        // A first run before measuring keeps one-time costs, such as creating the two shared
        // waits, out of the result.
        Run(w, 1f);
        int before = h.Blows;
        long bytes = AllocationProbe.Least(() => Run(w, 2f));
        // Two seconds of 0.1-second waits give at best about 20 blows. The check makes sure that
        // zero bytes does not just mean the loop stood still.
        Assert.True(h.Blows - before >= 18, $"the loop ran {h.Blows - before} blows");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Waits_OfOneLength_AreShared_AndKeepTheirLength()
    {
        Assert.Same(Wait.Seconds(0.375f), Wait.Seconds(0.375f));
        Assert.Same(Wait.RealSeconds(0.375f), Wait.RealSeconds(0.375f));
        // Equal lengths are shared only within one kind; a single cache for both would mix up game
        // time and real time.
        Assert.NotSame(Wait.Seconds(0.375f), Wait.RealSeconds(0.375f));
        Assert.Equal(0.375f, ((WaitSeconds)Wait.Seconds(0.375f)).Seconds);
        Assert.Equal(1.25f, ((WaitRealSeconds)Wait.RealSeconds(1.25f)).Seconds);
    }
}
