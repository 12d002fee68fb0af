/*
 * Pins the order and timing of behaviour callbacks, object lookup, failure handling and quitting.
 * Recorder writes each callback as "name:event" into the shared Events list, and tests compare
 * that list after stepping the world by hand. Creating and enabling happen as soon as a behaviour
 * is added to an active object, while start and the frame callbacks wait for Step. The small
 * private behaviours each provoke one situation, such as destroying, spawning or throwing during a
 * frame.
 */
namespace TitanPatrol.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Static, so that behaviours made by AddBehaviour can reach it without being handed anything.
    /// Tests of one class run one after another in xUnit, but each must clear the list before it
    /// records.
    /// </summary>
    private static readonly List<string> Events = new();

    private class Recorder : Behaviour
    {
        private string Label => Name;
        protected override void OnCreate() => Events.Add(Label + ":create");
        protected override void OnEnabled() => Events.Add(Label + ":enabled");
        protected override void OnDisabled() => Events.Add(Label + ":disabled");
        protected override void OnStart() => Events.Add(Label + ":start");
        protected override void OnStep() => Events.Add(Label + ":step");
        protected override void OnFrame() => Events.Add(Label + ":frame");
        protected override void OnAfterFrame() => Events.Add(Label + ":after");
        protected override void OnDestroyed() => Events.Add(Label + ":destroyed");
    }

    [RunOrder(-100)]
    private sealed class EarlyRecorder : Recorder { }

    /// <summary>
    /// RethrowFailures lets an exception in a callback fail the test; without it the world logs the
    /// failure and carries on.
    /// </summary>
    private static World NewWorld()
    {
        Events.Clear();
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        return w;
    }

    [Fact]
    public void Behaviour_FirstFrame_RunsCreateEnableStartStepFrameAfterInOrder()
    {
        var w = NewWorld();
        var o = new SceneObject("a");
        var r = o.AddBehaviour<Recorder>();
        Assert.Equal(new[] { "a:create", "a:enabled" }, Events);
        Events.Clear();
        // OnStep follows accumulated time: 0.02 s brings one step, while a single 0.01 s frame, as
        // in the next test, brings none.
        w.Step(0.02f);
        Assert.Equal(new[] { "a:start", "a:step", "a:frame", "a:after" }, Events);
    }

    [Fact]
    public void RunOrder_LowerOrderStartsFirstEvenWhenAddedLater()
    {
        var w = NewWorld();
        new SceneObject("screens").AddBehaviour<Recorder>();
        new SceneObject("manager").AddBehaviour<EarlyRecorder>();
        Events.Clear();
        w.Step(0.01f);
        // Each phase runs through all behaviours before the next begins, and the lower order goes
        // first within each phase.
        Assert.Equal(new[] { "manager:start", "screens:start", "manager:frame", "screens:frame", "manager:after", "screens:after" }, Events);
    }

    [Fact]
    public void Scene_BuiltObjects_WaitForActivationThenCreateInCreationOrder()
    {
        Events.Clear();
        var w = new World { RethrowFailures = true };
        w.Scenes.Register("Level", s =>
        {
            new SceneObject("a").AddBehaviour<Recorder>();
            var b = new SceneObject("b");
            b.SetActive(false);
            b.AddBehaviour<Recorder>();
            new SceneObject("c").AddBehaviour<Recorder>();
            // Runs inside the builder: even active objects get no callbacks until the scene has
            // been built.
            Assert.Empty(Events);
        });
        w.Scenes.LoadNow("Level");
        Assert.Equal(new[] { "a:create", "a:enabled", "c:create", "c:enabled" }, Events);
        Events.Clear();
        // The object was inactive at activation, so its creation was put off until now. FindByPath
        // reaches it although it is switched off.
        w.FindByPath("b")!.SetActive(true);
        Assert.Equal(new[] { "b:create", "b:enabled" }, Events);
    }

    [Fact]
    public void Deactivation_DisablesChildrenAndReactivationDoesNotStartAgain()
    {
        var w = NewWorld();
        var parent = new SceneObject("P");
        var child = new SceneObject("c", parent);
        child.AddBehaviour<Recorder>();
        w.Step(0.01f);
        Events.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent changes only the effective state; the child's own flag stays
        // set, which is why it returns with the parent.
        Assert.True(child.ActiveSelf);
        w.Step(0.01f);
        parent.SetActive(true);
        w.Step(0.01f);
        // No second start appears, and no step: the 0.02 s mark passed while the child was off,
        // and the last frame only reaches 0.03 s.
        Assert.Equal(new[] { "c:disabled", "c:enabled", "c:frame", "c:after" }, Events);
    }

    [Fact]
    public void DisabledBeforeStart_StartWaitsUntilEnabled()
    {
        var w = NewWorld();
        var r = new SceneObject("a").AddBehaviour<Recorder>();
        // Create and enabled have already run by now, so only the start is still owed.
        r.Enabled = false;
        w.Step(0.01f);
        Assert.DoesNotContain("a:start", Events);
        r.Enabled = true;
        w.Step(0.01f);
        Assert.Contains("a:start", Events);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame()
    {
        var w = NewWorld();
        var o = new SceneObject("v") { Tag = "Enemy" };
        o.AddBehaviour<Recorder>();
        var killer = new SceneObject("Killer").AddBehaviour<Killer>();
        killer.Target = o;
        w.Step(0.01f);
        // Recorded during the frame, right after Destroy, when the target was still alive and
        // could still be found by its tag.
        Assert.True(killer.SawTargetAfterDestroy);
        Assert.False(o.IsAlive);
        Assert.Null(w.FindWithTag("Enemy"));
        Assert.Contains("v:disabled", Events);
        // Disabled comes before destroyed, and nothing may reach the object afterwards.
        Assert.Equal("v:destroyed", Events[^1]);
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? Target;
        public bool SawTargetAfterDestroy;
        protected override void OnFrame()
        {
            // Keeps later frames from destroying the target again or overwriting the recorded
            // answer.
            if (Target == null || !Target.IsAlive) return;
            SceneObject.Destroy(Target);
            SawTargetAfterDestroy = Target.IsAlive && SceneObject.FindWithTag("Enemy") == Target;
        }
    }

    [Fact]
    public void AddedDuringFrame_RunsFromNextFrame()
    {
        var w = NewWorld();
        var spawner = new SceneObject("S").AddBehaviour<Spawner>();
        w.Step(0.01f);
        // The object is created and enabled inside the spawner's frame, but gets no start, frame
        // or after callback until the next one.
        Assert.Equal(new[] { "spawned:create", "spawned:enabled" }, Events);
        Events.Clear();
        w.Step(0.01f);
        // A step appears because the two frames of 0.01 s add up to 0.02 s.
        Assert.Equal(new[] { "spawned:start", "spawned:step", "spawned:frame", "spawned:after" }, Events);
        _ = spawner;
    }

    private sealed class Spawner : Behaviour
    {
        private bool done;
        protected override void OnFrame()
        {
            if (done) return;
            done = true;
            new SceneObject("spawned").AddBehaviour<Recorder>();
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken enemy");
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void FailingHandler_IsLoggedWithObjectNameAndFrameGoesOn()
    {
        // RethrowFailures stays off here, as the test is about failures being logged and survived.
        var w = new World();
        w.Scenes.CreateEmpty("T");
        // Added before the counter, so the counter's frames show that the loop goes on past a
        // failure.
        new SceneObject("BrokenEnemy").AddBehaviour<Thrower>();
        var c = new SceneObject("Fine").AddBehaviour<Counter>();
        // Log is static, so capture is switched off again in a finally block, or a failing test
        // would leave it on for others.
        Log.Capture = true;
        Log.ClearCaptured();
        try
        {
            w.Step(0.01f);
            w.Step(0.01f);
        }
        finally { Log.Capture = false; }
        Assert.Equal(2, c.Frames);
        // Two failures stay below the limit of three, so the thrower is still on and fails in both
        // frames.
        Assert.Equal(2, w.FailureCount);
        Assert.Contains(Log.Captured, l => l.Contains("BrokenEnemy") && l.Contains("broken enemy"));
    }

    [Fact]
    public void HandlerFailingEveryFrame_IsSwitchedOffAfterItsThirdFailureWithOneLine()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var broken = new SceneObject("BrokenEnemy").AddBehaviour<Thrower>();
        var c = new SceneObject("Fine").AddBehaviour<Counter>();
        Log.Capture = true;
        Log.ClearCaptured();
        try
        {
            for (int i = 0; i < 100; i++) w.Step(0.01f);
        }
        finally { Log.Capture = false; }

        Assert.Equal(100, c.Frames);
        // Only the first three of the 100 frames reach the handler; after that it is disabled and
        // the count stops.
        Assert.Equal(World.FailuresBeforeSwitchOff, w.FailureCount);
        Assert.False(broken.Enabled);
        var lines = Log.Captured.Where(l => l.Contains("BrokenEnemy")).ToList();
        // Three failure lines and one for the switch-off make four.
        Assert.Equal(World.FailuresBeforeSwitchOff + 1, lines.Count);
        Assert.Contains("\n", lines[0]);                    // the first failure says where it happened
        Assert.DoesNotContain("\n", lines[1]);              // later ones take one line
        // The 3 is written out, so changing World.FailuresBeforeSwitchOff means changing this text
        // too.
        Assert.Equal("error: BrokenEnemy: Thrower failed 3 times; switched it off", lines[^1]);

        broken.Enabled = true;                               // a designer may switch it back on; it gets its chances again only by failing once more
        w.Step(0.01f);
        // The total runs on instead of starting over: 3 + 1 = 4.
        Assert.Equal(World.FailuresBeforeSwitchOff + 1, w.FailureCount);
    }

    [Fact]
    public void FindByTagNameAndType_SeeOnlyActiveObjects()
    {
        var w = NewWorld();
        var a = new SceneObject("A") { Tag = "Enemy" };
        a.AddBehaviour<Counter>();
        var b = new SceneObject("B") { Tag = "Enemy" };
        b.SetActive(false);
        Assert.Single(w.FindAllWithTag("Enemy"));
        Assert.Same(a, SceneObject.Find("A"));
        Assert.Null(SceneObject.Find("B"));
        Assert.NotNull(w.FindByType<Counter>());
        a.SetActive(false);
        Assert.Null(w.FindByType<Counter>());
        // Inactive objects are left out unless asked for, while the path lookup at the end finds
        // them without being asked.
        Assert.NotNull(w.FindByType<Counter>(includeInactive: true));
        a.Tag = "Dead";
        Assert.Empty(w.FindAllWithTag("Enemy"));
        Assert.Same(a, w.FindByPath("A"));
    }

    [Fact]
    public void Quit_CallsOnQuitAndWritesProgress()
    {
        var w = NewWorld();
        var q = new SceneObject("Q").AddBehaviour<QuitWatcher>();
        w.Prefs.SetInt("Coins", 300);
        w.Quit();
        Assert.True(q.Quit);
        Assert.True(w.QuitRequested);
        // A fresh SavedProgress on the same folder can only know the value if Quit wrote it out;
        // reading w.Prefs would prove nothing.
        Assert.Equal(300, new SavedProgress(w.DataFolder).GetInt("Coins"));
    }

    private sealed class QuitWatcher : Behaviour
    {
        public bool Quit;
        protected override void OnQuit() => Quit = true;
    }
}
