/*
 * Drives contact callbacks end to end: a test builds a world, adds ground and a crate, steps time
 * forward and then reads what the handlers recorded. EventLog does the recording, while the three
 * small behaviours here misbehave on purpose by throwing, creating a body or disabling the touched
 * collider from inside a callback. The world has to be created before the objects, because they
 * are constructed without being handed one. Callbacks arrive only as a result of stepping, so the
 * step counts are part of each scenario.
 */
namespace TitanPatrol.Platform.Tests.Physics;

public class ContactTests
{
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Only the enter callback throws, so a resting contact costs one failure per object
        /// instead of one per step; the failure count checked below depends on that.
        /// </summary>
        protected override void OnContactEnter(Contact contact) => throw new InvalidOperationException("broken handler");
    }

    private sealed class Spawner : Behaviour
    {
        public RigidBody? Spawned;

        protected override void OnContactEnter(Contact contact)
        {
            // The null check keeps it to one ball even if enter fires again. At x = 5 the ball is
            // well clear of the crate at x = 0, so it lands on the ground by itself.
            if (Spawned == null) Spawned = PhysicsScene.Ball("Spawned", new Vector3(5f, 3f, 0f));
        }
    }

    private sealed class SwitchOffOnTouch : Behaviour
    {
        protected override void OnContactEnter(Contact contact) => contact.Other.Enabled = false;
    }

    [Fact]
    public void Contact_BodyLandsAndIsLifted_EntersOnceStaysWhileTouchingExitsOnce()
    {
        var world = PhysicsScene.NewWorld();
        var groundLog = PhysicsScene.Ground().SceneObject.AddBehaviour<EventLog>();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 1.5f, 0f));
        var log = crate.SceneObject.AddBehaviour<EventLog>();

        PhysicsScene.Run(world, 60);
        // Holds one enter plus the stays so far, which makes it the baseline for counting exactly
        // ten more lines over the next ten steps.
        int touching = log.Lines.Count;
        Assert.Equal("ContactEnter:Ground", log.Lines[0]);
        Assert.All(log.Lines.Skip(1), l => Assert.Equal("ContactStay:Ground", l));
        PhysicsScene.Run(world, 10);
        Assert.Equal(touching + 10, log.Lines.Count); // a stay every step while resting

        // Lifting the node by hand breaks the contact without any bounce. Three steps (0.06 s) are
        // too short to fall back from 5 m, so no second enter can blur the result.
        crate.Node.Position = new Vector3(0f, 5f, 0f);
        PhysicsScene.Run(world, 3);

        Assert.Equal(1, log.CountOf("ContactExit:Ground"));
        // Exit being the last line also proves that no stay follows it.
        Assert.Equal("ContactExit:Ground", log.Lines[^1]);
        Assert.Equal(1, groundLog.CountOf("ContactEnter:Crate"));
        Assert.Equal(1, groundLog.CountOf("ContactExit:Crate"));
    }

    [Fact]
    public void Contact_Landing_ReportsPointNormalAndClosingVelocityToBothSides()
    {
        var world = PhysicsScene.NewWorld();
        var groundLog = PhysicsScene.Ground().SceneObject.AddBehaviour<EventLog>();
        var crate = PhysicsScene.Crate("Crate", new Vector3(2f, 1.5f, 0f));
        var log = crate.SceneObject.AddBehaviour<EventLog>();

        PhysicsScene.Run(world, 40);

        var mine = log.Contacts[0];
        var theirs = groundLog.Contacts[0];
        Assert.Equal("Ground", mine.OtherObject.Name);
        Assert.Same(crate.GetBehaviour<BoxCollider>(), mine.ThisCollider);
        // The normal points towards the side that receives the callback: up for the crate, down
        // for the ground.
        Assert.True(Vector3.Distance(mine.Normal, Vector3.UnitY) < 1e-3f, $"normal {mine.Normal}");
        Assert.True(Vector3.Distance(theirs.Normal, -Vector3.UnitY) < 1e-3f, $"normal {theirs.Normal}");
        Assert.InRange(mine.Point.Y, -0.05f, 0.05f);
        // The crate is 1 m wide and centred on x = 2, so its bottom face spans 1.5 to 2.5; the
        // range adds 0.1 m of slack at both ends.
        Assert.InRange(mine.Point.X, 1.4f, 2.6f);
        Assert.True(mine.RelativeVelocity.Y < -3f, $"relative velocity {mine.RelativeVelocity}"); // fell ~1 m
        Assert.Equal(-mine.RelativeVelocity, theirs.RelativeVelocity);
    }

    [Fact]
    public void Contact_HandlersOfADisabledBehaviour_AreStillCalled()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Ground();
        // The bottom face starts at 0.6 - 0.5 = 0.1 m above the ground, so ten steps are enough to
        // land.
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 0.6f, 0f));
        var log = crate.SceneObject.AddBehaviour<EventLog>();
        log.Enabled = false;

        PhysicsScene.Run(world, 10);

        Assert.Equal(1, log.CountOf("ContactEnter:Ground"));
    }

    [Fact]
    public void Contact_AHandlerThrows_TheOtherHandlersStillRun()
    {
        var world = PhysicsScene.NewWorld();
        // NewWorld turns rethrowing on, which would let the handler's exception escape from Step
        // and end the test. Switched off, failures are counted in FailureCount instead.
        world.RethrowFailures = false;
        // The log switch is static and so outlives this test; the old value is kept here and put
        // back in the finally block even when an assertion fails.
        bool toStderr = Log.ToStandardError;
        Log.ToStandardError = false;
        try
        {
            var ground = PhysicsScene.Ground();
            // The thrower is added ahead of the log on both objects, so the log is the later
            // handler that an escaping exception would cut off.
            ground.SceneObject.AddBehaviour<Thrower>();
            var groundLog = ground.SceneObject.AddBehaviour<EventLog>();
            var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 0.6f, 0f));
            crate.SceneObject.AddBehaviour<Thrower>();
            var log = crate.SceneObject.AddBehaviour<EventLog>();

            PhysicsScene.Run(world, 10);

            Assert.Equal(1, log.CountOf("ContactEnter:Ground"));
            Assert.Equal(1, groundLog.CountOf("ContactEnter:Crate"));
            // One failure from the ground's thrower and one from the crate's.
            Assert.Equal(2, world.FailureCount);
        }
        finally
        {
            Log.ToStandardError = toStderr;
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(200)] // long enough for the crate to fall asleep on the ground
    public void Contact_OtherObjectDestroyedWhileTouching_ExitsOnce(int restSteps)
    {
        var world = PhysicsScene.NewWorld();
        var ground = PhysicsScene.Ground();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 0.6f, 0f));
        var log = crate.SceneObject.AddBehaviour<EventLog>();
        PhysicsScene.Run(world, restSteps);
        // Confirms the premise of each case: after 10 steps the crate is still awake, after 200 it
        // sleeps. Without it the sleeping case could pass without testing sleep.
        Assert.Equal(restSteps > 100, crate.IsSleeping);

        SceneObject.Destroy(ground.SceneObject);
        PhysicsScene.Run(world, 25);

        Assert.Equal(1, log.CountOf("ContactExit:Ground"));
        Assert.True(crate.Node.Position.Y < 0f, $"the crate falls once the ground is gone: {crate.Node.Position}");
    }

    [Fact]
    public void Contact_BodyMadeInsideAHandler_IsBuiltBeforeTheNextStep()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 0.6f, 0f));
        var spawner = crate.SceneObject.AddBehaviour<Spawner>();

        PhysicsScene.Run(world, 60);

        Assert.NotNull(spawner.Spawned);
        Assert.InRange(spawner.Spawned!.Node.Position.Y, 0.45f, 0.52f); // fell and landed
    }

    [Fact]
    public void Contact_ColliderSwitchedOffByAHandler_ExitArrivesInTheSameDispatch()
    {
        var world = PhysicsScene.NewWorld();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.SceneObject.AddBehaviour<EventLog>();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 0.6f, 0f));
        crate.SceneObject.AddBehaviour<SwitchOffOnTouch>();

        // Stops at the first step in which the ground hears anything, so both lines expected below
        // must have come out of that single step. The limit of ten keeps a missing contact from
        // looping forever.
        for (int i = 0; i < 10 && groundLog.Lines.Count == 0; i++) world.Step(PhysicsScene.Step);

        Assert.Equal(new[] { "ContactEnter:Crate", "ContactExit:Crate" }, groundLog.Lines);
        Assert.False(ground.Enabled);
    }
}
