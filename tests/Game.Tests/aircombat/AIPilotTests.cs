/*
 * Checks how computer-controlled aircraft and gun posts find targets, fire, lock on and steer, in
 * the small world that AirFixture steps at 0.02 s a frame. The fixture's finder pool gathers
 * targets by tag. The pilot tests put an AIController on an aircraft through Pilot(), step the
 * world, and read the controller's state, the flight model's steering values or the gun's volley
 * count. Because the aircraft keeps flying during a test, targets that must stay in range are
 * moved along with it between steps.
 */
using VelkoraKit;

namespace TitanPatrol.Game.Tests.AirCombat;

public sealed class AIPilotTests
{
    /// <summary>
    /// Avoidance is switched off so that steering depends on targets alone; the test that needs it
    /// turns it back on. A timeToLock longer than the run, such as 1000 s, keeps the pilot from
    /// locking on, so what it does before a lock can be seen by itself.
    /// </summary>
    private static AIController Pilot(AirFixture f, FlightSystem plane, float timeToLock = 0f, int attackRate = 100)
    {
        var ai = plane.SceneObject.AddBehaviour<AIController>();
        ai.TargetTag = new[] { "Player" };
        ai.TimeToLock = timeToLock;
        ai.AttackRate = attackRate;
        ai.Avoidance = false;
        return ai;
    }

    [Fact]
    public void Finder_FirstRequestYieldsNothing_ThenTheListRefreshesOnlyWhileAskedFor()
    {
        var f = new AirFixture();
        f.Target("A", new Vector3(0f, 0f, 10f));
        f.Frames(1);
        var pool = Velkora.AIPool!;
        // The first request for a tag returns null but sets the list up; the second, with no step
        // between, already holds A.
        Assert.Null(pool.FindTargetTag("Player"));
        var list = pool.FindTargetTag("Player");
        Assert.NotNull(list);
        Assert.Single(list!.Targets);

        // The earlier request still counts for this step, so B is picked up. The refresh uses the
        // request up (IsActive turns false), which is why C stays out over the next three steps.
        f.Target("B", new Vector3(0f, 0f, 20f));
        f.Frames(1); // asked for: refreshed
        Assert.Equal(2, list.Targets.Count);
        Assert.False(list.IsActive);
        f.Target("C", new Vector3(0f, 0f, 30f));
        f.Frames(3); // nobody asked: left as it was
        Assert.Equal(2, list.Targets.Count);
        Assert.Equal(1, pool.TargetTypeCount);
    }

    [Fact]
    public void Finder_Refresh_AllocatesNothingInSteadyState()
    {
        var f = new AirFixture();
        for (int i = 0; i < 40; i++) f.Target("T" + i, new Vector3(i * 10f, 0f, 0f));
        var pool = Velkora.AIPool!;
        // Warm-up: the first request creates the list and twenty requested refreshes let buffers
        // grow to hold the 40 targets, so that set-up allocations stay out of the measured part.
        // The measured block covers whole world steps, not just the lookup.
        f.Frames(1);
        pool.FindTargetTag("Player");
        for (int i = 0; i < 20; i++) { pool.FindTargetTag("Player"); f.World.Step(AirFixture.Frame); }
        long bytes = Platform.Tests.AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 100; i++) { pool.FindTargetTag("Player"); f.World.Step(AirFixture.Frame); }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Pilot_TargetOutOfRange_OnlyOpensTheThrottle()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        var gun = f.Gun(plane);
        var ai = Pilot(f, plane, timeToLock: 1000f);
        // At roughly 100 units a second the aircraft closes only about 50 of the 400 units in half
        // a second, so the target is still some 350 away when the run ends.
        f.Target("Far", new Vector3(0f, 500f, 400f));
        f.Run(0.5f);
        Assert.Equal(0, gun.VolleyCount);
        Assert.True(plane.Throttle > plane.Speed, "throttle opened");
        Assert.Equal(AIState.Patrol, ai.AIstate);
    }

    [Fact]
    public void Pilot_WithALockDelay_FiresAtTargetsInRangeButLocksNone()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        var gun = f.Gun(plane);
        var ai = Pilot(f, plane, timeToLock: 5f);
        var target = f.Target("Ahead", new Vector3(0f, 500f, 250f));
        // The target is put back 250 units ahead before each 0.2 s run, keeping it in range.
        // Twenty runs make 4 s, short of the 5 s lock delay, so Target must still be null while
        // the gun already fires.
        for (int i = 0; i < 20; i++)
        {
            target.Node.Position = plane.Node.Position + new Vector3(0f, 0f, 250f);
            f.Run(0.2f);
            Assert.Null(ai.Target);
        }
        Assert.True(gun.VolleyCount > 0, "fired while patrolling");
        // Up to 4 s more takes the total to 8 s, past the 5 s delay; the loop stops as soon as the
        // lock appears.
        for (int i = 0; i < 20 && ai.Target == null; i++)
        {
            target.Node.Position = plane.Node.Position + new Vector3(0f, 0f, 250f);
            f.Run(0.2f);
        }
        Assert.Same(target, ai.Target);
    }

    [Fact]
    public void Pilot_CloseTargetAhead_FiresAndBreaksAway()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        var gun = f.Gun(plane);
        var ai = Pilot(f, plane, timeToLock: 1000f);
        // The aircraft gets two frames to start before the target is placed 50 units ahead of
        // where it then is. With no lock possible, both the shot and the break away come from
        // range alone.
        f.Frames(2);
        f.Target("Close", plane.Node.Position + new Vector3(0f, 0f, 50f));
        f.Frames(3);
        Assert.True(gun.VolleyCount > 0);
        Assert.Equal(AIState.TurnPosition, ai.AIstate);
    }

    [Fact]
    public void Pilot_LockedTargetDestroyed_GoesBackToPatrol()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        var ai = Pilot(f, plane);
        var target = f.Target("Ahead", new Vector3(0f, 500f, 250f));
        // The target is placed along the aircraft's own nose each frame, so it stays dead ahead
        // even if the aircraft turns. The cap of 300 frames (6 s) ends the loop if no lock comes,
        // and the next assertion then fails.
        for (int i = 0; i < 300 && ai.Target == null; i++)
        {
            target.Node.Position = plane.Node.Position + plane.Node.Forward * 250f;
            f.World.Step(AirFixture.Frame);
        }
        Assert.Same(target, ai.Target);
        Assert.Equal(AIState.Attacking, ai.AIstate);
        SceneObject.Destroy(target);
        f.Frames(2);
        Assert.Equal(AIState.Patrol, ai.AIstate);
    }

    [Fact]
    public void Pilot_AllProbesBlocked_SteersBehindItself()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        var ai = Pilot(f, plane);
        ai.Avoidance = true;
        var wall = new SceneObject("Wall");
        wall.Node.Position = new Vector3(0f, 500f, 60f);
        // The wall spans 1000 units to each side and its near face is 55 units ahead, so there is
        // no way round it in front. The steering point then has to land more than 90 units behind
        // the aircraft.
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(2000f, 2000f, 10f);
        f.Frames(2);
        var pos = plane.Node.Position;
        Assert.True(plane.PositionTarget.Z < pos.Z - 90f, $"steering point {plane.PositionTarget}, aircraft {pos}");
        Assert.True(plane.FollowTarget);
    }

    [Fact]
    public void Pilot_NoTargetFinderInTheScene_SaysSoAndFliesOn()
    {
        var f = new AirFixture(withPool: false);
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        Pilot(f, plane);
        // Log capture is shared by the whole process, so the finally block turns it off and
        // empties it even when an assertion fails.
        Log.Capture = true;
        Log.ClearCaptured();
        try
        {
            f.Run(0.2f);
            Assert.Contains(Log.Captured, l => l.Contains(Velkora.NoPoolMessage));
        }
        finally { Log.Capture = false; Log.ClearCaptured(); }
        Assert.True(plane.Node.Position.Z > 10f);
    }

    [Fact]
    public void Gunner_TurnsToTheNearestTargetAndFires()
    {
        var f = new AirFixture();
        var post = new SceneObject("Post");
        var list = post.AddBehaviour<WeaponList>();
        var g = new SceneObject("Gun", post).AddBehaviour<WeaponLauncher>();
        g.ProjectileTemplate = new ObjectTemplate("Round", r => r.AddBehaviour<Projectile>());
        g.FireRate = 0.1f;
        list.Weapons = new WeaponLauncher?[] { g };
        var look = post.AddBehaviour<AILook>();
        look.TargetTag = new[] { "Enemy" };
        look.RandomDelay = 0f;
        // Far is 300 units to the side and Near 100 units behind, so picking the nearest makes the
        // post turn about half a circle from +z. A dot product above 0.95 means it points within
        // about 18 degrees of the target.
        f.Target("Far", new Vector3(300f, 0f, 0f), "Enemy");
        var near = f.Target("Near", new Vector3(0f, 0f, -100f), "Enemy");
        f.Run(3f);
        Assert.Same(near, look.CurrentTarget);
        Assert.True(Vector3.Dot(post.Node.Forward, -Vector3.UnitZ) > 0.95f);
        Assert.True(g.VolleyCount > 0);
    }
}
