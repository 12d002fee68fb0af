/*
 * Checks how a rigid body and its scene node act on each other across fixed steps: falling,
 * pushing, forces, teleports, sleep, copying and switching off. Tests set up a scene with
 * PhysicsScene, often run a step or more to bring the body into the simulation, make one change
 * and step again. Expected values come from simple mechanics at 0.02 s per step, so 50 steps are
 * one second. Exact comparisons are used where a body must not have moved; ranges allow for the
 * solver's own error.
 */
namespace TitanPatrol.Platform.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void DynamicBody_FallingOntoStaticBox_ComesToRestOnTop()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 3f, 0f));

        PhysicsScene.Run(world, 150);

        // A 1 m crate on ground at y = 0 rests with its centre at 0.5. The range leaves more room
        // below than above, as resting bodies may sink in slightly.
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.52f);
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.Equal(0f, crate.Node.Position.X, 2);
    }

    [Fact]
    public void DynamicBody_Falling_FollowsGravityFromTheWorld()
    {
        var world = PhysicsScene.NewWorld();
        world.Physics.Gravity = new Vector3(0f, -2f, 0f);
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 10f, 0f));

        PhysicsScene.Run(world, 50); // one second

        // Jitter folds gravity in one of its half steps late, hence the slack.
        Assert.InRange(ball.Velocity.Y, -2.01f, -1.97f);
        // Falling for 1 s at 2 m/s² covers ½ × 2 × 1² = 1 m, so the ball goes from 10 to 9.
        Assert.InRange(ball.Node.Position.Y, 8.98f, 9.02f);
    }

    [Fact]
    public void KinematicBody_MovedByItsNode_PushesADynamicBodyAside()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Crate("Pusher", new Vector3(-3f, 0.5f, 0f), kinematic: true);
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 0.5f, 0f));
        // Lets the crate settle on the ground before the pusher starts to move.
        PhysicsScene.Run(world, 10);

        for (int i = 0; i < 100; i++)
        {
            pusher.Node.Position += new Vector3(0.04f, 0f, 0f); // 2 m/s
            world.Step(PhysicsScene.Step);
        }

        // 100 moves of 0.04 m take the pusher from -3 to 1, showing that the crate's resistance
        // does not slow it.
        Assert.Equal(1f, pusher.Node.Position.X, 3);
        // Side by side the two centres are 0.5 + 0.5 = 1 m apart; 0.9 allows a little overlap.
        Assert.True(crate.Node.Position.X > pusher.Node.Position.X + 0.9f, $"crate at {crate.Node.Position}");
        Assert.InRange(crate.Node.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void KinematicBody_IgnoresGravityAndForces()
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Ball("Still", new Vector3(0f, 5f, 0f), kinematic: true);

        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        PhysicsScene.Run(world, 20);

        // Compared without tolerance: neither gravity nor the impulse may shift the position at
        // all.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Node.Position);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]          // F / m × 0.02 s
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]   // a × 0.02 s
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]          // J / m
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]  // Δv
    public void AddForce_EachMode_ChangesVelocityByItsRule(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Mass = mass;
        // With gravity off this step leaves the velocity at zero, so the speed measured after the
        // next one comes from the push alone.
        PhysicsScene.Run(world, 1);

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        PhysicsScene.Run(world, 1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        PhysicsScene.Run(world, 5);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4); // a push, not a lasting force
    }

    [Fact]
    public void AddExplosionForce_FallsOffWithDistanceAndStopsAtTheRadius()
    {
        var world = PhysicsScene.NewWorld();
        // Without gravity the untouched ball must end at exactly zero velocity, and the others
        // move only by the blast.
        world.Physics.Gravity = Vector3.Zero;
        var near = PhysicsScene.Ball("Near", new Vector3(2f, 0f, 0f));
        var far = PhysicsScene.Ball("Far", new Vector3(6f, 0f, 0f));
        // 12 m from the centre, beyond the blast radius of 10.
        var outside = PhysicsScene.Ball("Outside", new Vector3(-12f, 0f, 0f));
        PhysicsScene.Run(world, 1);

        foreach (var b in new[] { near, far, outside })
            b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.VelocityChange);
        PhysicsScene.Run(world, 1);

        Assert.Equal(8f, near.Velocity.X, 3);   // 10 × (1 - 2/10), pointing away
        Assert.Equal(4f, far.Velocity.X, 3);    // 10 × (1 - 6/10)
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void AddExplosionForce_UpwardsModifier_LiftsBodiesLevelWithTheBlast()
    {
        var world = PhysicsScene.NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Ball("Ball", new Vector3(3f, 0f, 0f));
        PhysicsScene.Run(world, 1);

        body.AddExplosionForce(10f, Vector3.Zero, 10f, 3f, ForceMode.VelocityChange);
        PhysicsScene.Run(world, 1);

        // The push leaves at 45°, so each axis gets the speed divided by √2. Falloff over the real
        // 3 m gives 7 / √2, about 4.95; over the apparent 4.24 m it gives about 4.07. The bound of
        // 4 accepts both, so the test does not fix which distance counts.
        Assert.True(body.Velocity.Y > 4f, $"velocity {body.Velocity}");
        Assert.Equal(body.Velocity.X, body.Velocity.Y, 3); // apparent centre 3 m below: 45° up
    }

    [Fact]
    public void MovePosition_OnKinematicBody_ArrivesAtTheTargetAfterOneStep()
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Crate("Lift", Vector3.Zero, kinematic: true);
        PhysicsScene.Run(world, 1);

        body.MovePosition(new Vector3(0f, 0.5f, 0f));
        // The request only takes effect in the next step; until then the node stays where it was.
        Assert.Equal(Vector3.Zero, body.Node.Position);
        PhysicsScene.Run(world, 1);

        Assert.Equal(0.5f, body.Node.Position.Y, 4);
        Assert.Equal(25f, body.Velocity.Y, 2); // 0.5 m in 0.02 s
    }

    [Fact]
    public void FreezeRotation_ContactsOffCentre_LeaveTheBodyUpright()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Ground();
        var o = new SceneObject("Walker");
        o.Node.Position = new Vector3(0f, 1f, 0f);
        o.AddBehaviour<CapsuleCollider>();
        var body = o.AddBehaviour<RigidBody>();
        // Without this the off-centre rock would be free to tip the capsule over.
        body.FreezeRotation = true;
        PhysicsScene.Ball("Rock", new Vector3(0.3f, 4f, 0f)); // lands on one shoulder

        PhysicsScene.Run(world, 150);

        // A dot product of 0.9999 allows a tilt of about 0.8°.
        Assert.True(Vector3.Dot(o.Node.Up, Vector3.UnitY) > 0.9999f, $"up {o.Node.Up}");
        Assert.InRange(o.Node.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void NodeMovedByGameCode_TeleportsADynamicBody()
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        PhysicsScene.Run(world, 1);

        body.Node.Position = new Vector3(50f, 0f, 0f);
        PhysicsScene.Run(world, 1);

        // One step at 1 m/s adds 0.02 m to the new place. The jump must not be read as motion: 50
        // m in a single step would give a speed near 2500 m/s.
        Assert.Equal(50.02f, body.Node.Position.X, 3);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void Drag_SlowsTheBodyDown()
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        PhysicsScene.Run(world, 50); // one second at drag 1: about 1 / e

        // Exact decay gives 10 / e, about 3.68, and multiplying by 0.98 fifty times gives about
        // 3.64; both fit the range.
        Assert.InRange(body.Velocity.X, 3.5f, 3.8f);
    }

    [Fact]
    public void Interpolation_BlendsBetweenTheLastTwoSteps()
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Interpolate = true;
        body.Velocity = new Vector3(1f, 0f, 0f);
        PhysicsScene.Run(world, 2);

        // After two steps the ball is at 0.04 and was at 0.02 one step earlier, so halfway is
        // 0.03. A factor of 1 has to return the latest position itself.
        Assert.Equal(0.03f, body.InterpolatedPosition(0.5f).X, 4);
        Assert.Equal(body.Node.Position, body.InterpolatedPosition(1f));
    }

    [Fact]
    public void Mass_NotPositive_IsRefused()
    {
        PhysicsScene.NewWorld();
        var body = PhysicsScene.Ball("Ball", Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        // The refused value must not be stored: the mass is still the 1 it started with.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void MovePosition_OnASleepingKinematicBody_WakesItAndArrives()
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Crate("Lift", Vector3.Zero, kinematic: true);
        PhysicsScene.Run(world, 120);
        // Makes sure the body really sleeps after 2.4 s at rest; otherwise the wake-up would not
        // be tested.
        Assert.True(body.IsSleeping);

        body.MovePosition(new Vector3(0.2f, 0f, 0f));
        PhysicsScene.Run(world, 1);

        Assert.Equal(0.2f, body.Node.Position.X, 4);
        // The node and the body are read separately, so a move that reached only one of them would
        // show.
        Assert.Equal(0.2f, body.Position.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Instantiate_BodyFromATemplateOrALiveObject_CopyHasItsOwnBody(bool fromTemplate)
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Ground();
        SceneObject original;
        if (fromTemplate)
        {
            var template = new ObjectTemplate("Crate", root =>
            {
                root.AddBehaviour<BoxCollider>();
                root.AddBehaviour<RigidBody>();
            });
            original = template.Root;
        }
        else
        {
            original = PhysicsScene.Crate("Crate", new Vector3(-3f, 0.5f, 0f)).SceneObject;
            // Steps the original first, so the copy is taken from an object whose body is already
            // in the simulation.
            PhysicsScene.Run(world, 5);
        }

        var copy = world.Instantiate(original, new Vector3(3f, 2f, 0f), Quaternion.Identity);
        PhysicsScene.Run(world, 100);

        Assert.Equal(3f, copy.Node.Position.X, 2);
        Assert.InRange(copy.Node.Position.Y, 0.45f, 0.52f);
        // The copied collider must not stay tied to the body of the object it was copied from.
        Assert.NotSame(original.GetBehaviour<RigidBody>(), copy.GetBehaviour<BoxCollider>()!.AttachedRigidBody);
        if (!fromTemplate) Assert.Equal(-3f, original.Node.Position.X, 2);
        // A template's root adds no body to the world, so only the copy counts; a live original
        // makes it two.
        Assert.Equal(fromTemplate ? 1 : 2, world.Physics.BodyCount);
    }

    [Fact]
    public void RigidBody_SwitchedOff_LeavesItsCollidersStatic()
    {
        var world = PhysicsScene.NewWorld();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 5f, 0f));
        PhysicsScene.Run(world, 5);
        float y = crate.Node.Position.Y;

        // Switches off only the body behaviour. The object and its collider stay active, which is
        // why the ray below still finds the crate hanging in the air.
        crate.Enabled = false;
        PhysicsScene.Run(world, 20);

        Assert.Equal(y, crate.Node.Position.Y);
        Assert.Null(crate.GetBehaviour<BoxCollider>()!.AttachedRigidBody);
        Assert.True(world.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.SceneObject.Name);
    }

    [Fact]
    public void Body_NodeSetToNaN_StaysPutAndTheOthersGoOn()
    {
        var world = PhysicsScene.NewWorld();
        var broken = PhysicsScene.Ball("Broken", new Vector3(0f, 5f, 0f));
        var fine = PhysicsScene.Ball("Fine", new Vector3(3f, 5f, 0f));
        bool toStderr = Log.ToStandardError;
        Log.ToStandardError = false;
        try
        {
            // Gives both balls a finite pose in the simulation before the bad values arrive.
            PhysicsScene.Run(world, 1);
            broken.Node.Position = new Vector3(float.NaN, 0f, 0f);
            broken.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
            // A collider at infinity tests the same for an object that has no body.
            new SceneObject("Nowhere") { Node = { Position = new Vector3(float.PositiveInfinity) } }.AddBehaviour<BoxCollider>();
            PhysicsScene.Run(world, 25);
        }
        finally
        {
            Log.ToStandardError = toStderr;
        }

        // Reads the body's own position, since the node was the one set to NaN.
        Assert.True(float.IsFinite(broken.Position.Y));
        Assert.True(fine.Node.Position.Y < 4f);
        Assert.True(float.IsFinite(fine.Node.Position.Y));
    }

    [Fact]
    public void Bodies_SwitchedOffAndOnAgain_EachKeepsItsOwnKind()
    {
        // Switched-off bodies are re-used by the next ones switched on: a dynamic crate and a kinematic
        // ball go off and come back in the other order, so each may get the other's old body.
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 3f, 0f));
        var log = crate.SceneObject.AddBehaviour<EventLog>();
        var ball = PhysicsScene.Ball("Ball", new Vector3(5f, 2f, 0f), kinematic: true);
        PhysicsScene.Run(world, 100);

        crate.SceneObject.SetActive(false);
        ball.SceneObject.SetActive(false);
        PhysicsScene.Run(world, 2);
        // Raised while switched off, so the crate has to fall and land again; that landing is the
        // second enter counted below.
        crate.Node.Position = new Vector3(0f, 3f, 0f);
        ball.SceneObject.SetActive(true);
        crate.SceneObject.SetActive(true);
        PhysicsScene.Run(world, 100);

        Assert.Equal(0.5f, crate.Node.Position.Y, 1);
        // Exact, because a ball that came back as a dynamic body would have dropped from y = 2.
        Assert.Equal(new Vector3(5f, 2f, 0f), ball.Node.Position);
        Assert.Equal(2, log.CountOf("ContactEnter:Ground"));
        Assert.Equal(2, world.Physics.BodyCount);
    }

    [Fact]
    public void MoveRotation_OnAMovingDynamicBody_TurnsItWithoutHoldingItInPlace()
    {
        var world = PhysicsScene.NewWorld();
        var body = PhysicsScene.Crate("Flyer", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        PhysicsScene.Run(world, 1);
        body.Velocity = new Vector3(0f, 0f, 10f);
        for (int i = 0; i < 50; i++)
        {
            body.MoveRotation(MathX.Euler(0f, i * 2f, 0f));
            PhysicsScene.Run(world, 1);
        }
        // 50 steps of 0.02 s at 10 m/s cover 10 m. A rotation request that also pinned the
        // position would leave z far short of that.
        Assert.InRange(body.Node.Position.Z, 9f, 11f); // a second at 10 m/s
        // The last pass has i = 49, so the final request is 49 × 2 = 98°.
        Assert.Equal(98f, body.Node.EulerAngles.Y, 1);
    }
}
