/*
 * Steps small physics scenes and checks which trigger messages reach the two sides of an
 * overlapping pair, and in which step. PhysicsScene builds the world and its bodies, EventLog
 * behaviours note messages as lines such as "TriggerEnter:Ball", and the tests compare those
 * lines. A pair gives one enter in the first step that finds it overlapping, a stay in each later
 * step it lasts, and one exit in the first step that finds it apart. A change of position, size or
 * enabled state therefore shows in a log only after a further PhysicsScene.Run.
 */
namespace TitanPatrol.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger zone at the origin and a kinematic ball outside it, both logging.</summary>
    private static (World world, EventLog zone, RigidBody ball, EventLog ballLog) ZoneAndBall()
    {
        var world = PhysicsScene.NewWorld();
        // The box reaches from -1 to 1 on each axis, so a ball at x = -5 starts well clear of it
        // and one at the origin is inside.
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var ball = PhysicsScene.Ball("Ball", new Vector3(-5f, 0f, 0f), kinematic: true);
        return (world, zone.SceneObject.AddBehaviour<EventLog>(), ball, ball.SceneObject.AddBehaviour<EventLog>());
    }

    [Fact]
    public void Trigger_BodyPassingThrough_EntersOnceStaysEveryStepExitsOnce()
    {
        var (world, zone, ball, ballLog) = ZoneAndBall();
        // Two silent steps while apart show that the enter further down comes from the move and
        // not from the set-up.
        PhysicsScene.Run(world, 2);
        Assert.Empty(zone.Lines);

        ball.Node.Position = Vector3.Zero;
        // Five steps inside make one enter and four stays.
        PhysicsScene.Run(world, 5);
        ball.Node.Position = new Vector3(5f, 0f, 0f);
        // The first of these steps finds the pair apart and gives the exit. The other two must add
        // nothing, so each log ends at 1 + 4 + 1 = 6 lines.
        PhysicsScene.Run(world, 3);

        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball", "TriggerStay:Ball", "TriggerStay:Ball", "TriggerStay:Ball", "TriggerExit:Ball" }, zone.Lines);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerStay:Zone", "TriggerStay:Zone", "TriggerStay:Zone", "TriggerStay:Zone", "TriggerExit:Zone" }, ballLog.Lines);
    }

    [Fact]
    public void Trigger_DoesNotPushBodies()
    {
        var world = PhysicsScene.NewWorld();
        // The zone fills y from -1 to 0, right under the ball. A solid box here would catch the
        // ball near y = 0.
        PhysicsScene.StaticBox("Zone", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 2f, 0f));

        PhysicsScene.Run(world, 50);

        // Below -1 the ball's centre has passed the underside of the zone, so it fell right
        // through instead of resting on it or inside it.
        Assert.True(ball.Node.Position.Y < -1f, $"ball at {ball.Node.Position}");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Trigger_OtherObjectGoesAwayInside_ExitIsDeliveredOnceAtTheNextStep(string how)
    {
        var (world, zone, ball, _) = ZoneAndBall();
        ball.Node.Position = Vector3.Zero;
        PhysicsScene.Run(world, 3);
        // Drops the enter and the two stays, so that what is left to compare is what the ball's
        // going away causes.
        zone.Clear();

        if (how == "deactivate") ball.SceneObject.SetActive(false);
        else SceneObject.Destroy(ball.SceneObject);
        world.Step(0f); // no step yet: destruction happens at the end of this frame
        Assert.Empty(zone.Lines);
        // One step would be enough for the exit. The further two would show a second exit, or a
        // stay from a pair that was kept.
        PhysicsScene.Run(world, 3);

        Assert.Equal(new[] { "TriggerExit:Ball" }, zone.Lines);
    }

    [Fact]
    public void Trigger_ReactivatedInside_EntersAgain()
    {
        var (world, zone, ball, _) = ZoneAndBall();
        ball.Node.Position = Vector3.Zero;
        PhysicsScene.Run(world, 2);
        ball.SceneObject.SetActive(false);
        PhysicsScene.Run(world, 2);
        // The log now holds an enter, a stay and the exit from the deactivation. Without clearing
        // it, the new enter could not be told from the first.
        zone.Clear();

        ball.SceneObject.SetActive(true);
        // The ball has not moved since it left, so a pair that had been kept would give a stay
        // here. An enter shows that the pair was dropped and formed anew.
        PhysicsScene.Run(world, 1);

        Assert.Equal(new[] { "TriggerEnter:Ball" }, zone.Lines);
    }

    [Fact]
    public void Collider_Disabled_NeitherCollidesNorTriggers()
    {
        var world = PhysicsScene.NewWorld();
        var ground = PhysicsScene.Ground();
        // Both the ground and the ball's own sphere are switched off. The zone stays enabled, and
        // the ball starts at its centre, so an empty zone log is down to the ball's collider.
        ground.Enabled = false;
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f), trigger: true);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 1f, 0f));
        ball.GetBehaviour<SphereCollider>()!.Enabled = false;

        PhysicsScene.Run(world, 50);

        Assert.Empty(zoneLog.Lines);
        // The rigid body goes on falling without an enabled collider. The zone's underside is at y
        // = 0, so below -2 the ball has left it entirely.
        Assert.True(ball.Node.Position.Y < -2f, $"ball at {ball.Node.Position}");
    }

    [Fact]
    public void Trigger_SwitchedOffWhileOverlapping_OtherSideGetsItsExit()
    {
        var (world, _, ball, ballLog) = ZoneAndBall();
        ball.Node.Position = Vector3.Zero;
        PhysicsScene.Run(world, 2);
        ballLog.Clear();

        // The zone's own collider goes this time, so the message to check is the one on the ball's
        // side. The collider is looked up by name because the helper hands back just the zone's
        // log.
        world.FindByName("Zone")!.GetBehaviour<BoxCollider>()!.Enabled = false;
        PhysicsScene.Run(world, 2);

        Assert.Equal(new[] { "TriggerExit:Zone" }, ballLog.Lines);
    }

    [Fact]
    public void Trigger_OnKinematicBody_SeesStaticColliders()
    {
        var world = PhysicsScene.NewWorld();
        // The wall's near face is at x = 2.5. The sensor, of radius 1, reaches x = 1 from the
        // origin and x = 3 once it stands at x = 2.
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var sensor = PhysicsScene.Ball("Sensor", Vector3.Zero, radius: 1f, kinematic: true, trigger: true);
        var log = sensor.SceneObject.AddBehaviour<EventLog>();
        var wallLog = wall.SceneObject.AddBehaviour<EventLog>();
        PhysicsScene.Run(world, 2);
        Assert.Empty(log.Lines);

        sensor.Node.Position = new Vector3(2f, 0f, 0f);
        PhysicsScene.Run(world, 1);

        Assert.Equal(new[] { "TriggerEnter:Wall" }, log.Lines);
        // The wall is solid and has no body, yet it is told as well: one trigger in the pair is
        // enough for both sides to get the message.
        Assert.Equal(new[] { "TriggerEnter:Sensor" }, wallLog.Lines);
    }

    [Theory]
    [InlineData("static", false)]
    [InlineData("static trigger", false)]
    [InlineData("kinematic", true)]
    [InlineData("kinematic trigger", true)]
    [InlineData("dynamic", true)]
    [InlineData("dynamic trigger", true)]
    public void Trigger_StaticZone_ReportsOnlyCollidersThatBelongToABody(string other, bool reported)
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var log = zone.SceneObject.AddBehaviour<EventLog>();
        var o = new SceneObject("Other");
        // The case name is read from both ends: its last word makes the collider a trigger, its
        // first word decides on a body. "static trigger" thus gives a trigger without a body,
        // which the zone must ignore.
        o.AddBehaviour<SphereCollider>().IsTrigger = other.EndsWith("trigger");
        if (!other.StartsWith("static"))
        {
            var body = o.AddBehaviour<RigidBody>();
            body.IsKinematic = other.StartsWith("kinematic");
            // Without gravity a dynamic body stays at the origin, so that its cases can expect the
            // same two lines as the kinematic ones.
            body.UseGravity = false;
        }

        PhysicsScene.Run(world, 2);

        Assert.Equal(reported ? new[] { "TriggerEnter:Other", "TriggerStay:Other" } : Array.Empty<string>(), log.Lines);
    }

    [Fact]
    public void Trigger_ExactShape_CornerOfTheBoundsIsNotInside()
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.Ball("Zone", Vector3.Zero, radius: 1f, kinematic: true, trigger: true);
        var log = zone.SceneObject.AddBehaviour<EventLog>();
        // The centres are 0.85 · √2 = 1.20 apart and the radii add up to 1.1, so the spheres miss
        // by 0.10. The pebble's box ends at 0.95 on x and y, within the zone's box, which ends at
        // 1, so a test of the boxes alone would report an enter.
        PhysicsScene.Ball("Pebble", new Vector3(0.85f, 0.85f, 0f), radius: 0.1f, kinematic: true);

        PhysicsScene.Run(world, 2);

        Assert.Empty(log.Lines); // inside the bounding box, outside the sphere
    }

    [Fact]
    public void Trigger_ChildColliderOfABody_ReportsToTheColliderAndTheBodyObjects()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var car = new SceneObject("Car");
        car.Node.Position = new Vector3(-5f, 0f, 0f);
        var body = car.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        // The car object has no collider itself. A line in this log can come only through the body
        // that the bumper's collider is attached to.
        var carLog = car.AddBehaviour<EventLog>();
        var bumper = new SceneObject("Bumper", car);
        bumper.Node.LocalPosition = new Vector3(1f, 0f, 0f);
        bumper.AddBehaviour<BoxCollider>();
        var bumperLog = bumper.AddBehaviour<EventLog>();
        PhysicsScene.Run(world, 1);

        // The bumper sits 1 ahead of the car, so its centre moves from x = -4 to x = -0.5, inside
        // the zone's -1 to 1.
        car.Node.Position = new Vector3(-1.5f, 0f, 0f); // only the bumper reaches the zone
        PhysicsScene.Run(world, 1);

        Assert.Same(body, bumper.GetBehaviour<BoxCollider>()!.AttachedRigidBody);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, carLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, bumperLog.Lines);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("kinematic trigger")]
    [InlineData("dynamic")]
    [InlineData("dynamic trigger")]
    public void Trigger_StaticZoneCrossedByABody_BothSidesEnterOnceStayExitOnce(string other)
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2.4f), trigger: true);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        var body = PhysicsScene.Ball("Other", new Vector3(-5f, 0f, 0f), kinematic: other.StartsWith("kinematic"), trigger: other.EndsWith("trigger"));
        // A dynamic body would otherwise sink during the walk and could miss the zone.
        body.UseGravity = false;
        var otherLog = body.SceneObject.AddBehaviour<EventLog>();
        PhysicsScene.Run(world, 2);

        // Walk it through in steps of 0.5 m: it overlaps the zone at the seven places from x = -1.5 to x = 1.5.
        for (float x = -3f; x <= 3f; x += 0.5f)
        {
            body.Node.Position = new Vector3(x, 0f, 0f);
            // Clears any speed a dynamic body has picked up, so that it is tested at the x set
            // here and not carried past it.
            body.Velocity = Vector3.Zero;
            PhysicsScene.Run(world, 1);
        }

        var expectZone = new List<string> { "TriggerEnter:Other" };
        // Seven overlapping places make one enter and six stays. The exit comes at x = 2, and the
        // places at 2.5 and 3 must add nothing.
        for (int i = 0; i < 6; i++) expectZone.Add("TriggerStay:Other");
        expectZone.Add("TriggerExit:Other");
        Assert.Equal(expectZone, zoneLog.Lines);
        // The other side must have the same messages in the same order, with the zone's name in
        // place of its own.
        Assert.Equal(expectZone.Select(l => l.Replace("Other", "Zone")).ToList(), otherLog.Lines);
    }

    [Fact]
    public void Trigger_StaticZoneMovedOntoARestingBody_EntersThenStays()
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(8f, 0f, 0f), new Vector3(2f), trigger: true);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        PhysicsScene.Ball("Ball", Vector3.Zero, kinematic: true);
        PhysicsScene.Run(world, 2);

        // It is the zone that moves here, although it has no body, while the ball rests. The pair
        // must be found from the zone's side, giving an enter and two stays in three steps.
        zone.Node.Position = Vector3.Zero;
        PhysicsScene.Run(world, 3);
        zone.Node.Position = new Vector3(0f, 8f, 0f);
        PhysicsScene.Run(world, 2);

        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball", "TriggerStay:Ball", "TriggerExit:Ball" }, zoneLog.Lines);
    }

    [Theory]
    // The traffic network hangs its hundreds of zones from still lists, which the collider sync passes over
    // whole while nothing under them moves: a zone moved any way must still be seen at its new place.
    [InlineData("the zone itself")]
    [InlineData("the list it hangs from")]
    [InlineData("the network above the list")]
    [InlineData("another list it was moved to")]
    public void Trigger_StaticZoneUnderAStillList_MovedOntoABody_Enters(string moved)
    {
        var world = PhysicsScene.NewWorld();
        var network = new SceneObject("Network");
        var zones = new SceneObject("Zones", network);
        var others = new SceneObject("Others", network);
        for (int i = 0; i < 5; i++)
        {
            // These stand at x = 20 to 32, out of the ball's reach. They keep the list filled with
            // zones that do not move on their own.
            var still = PhysicsScene.StaticBox("Still " + i, new Vector3(20f + 3f * i, 0f, 0f), new Vector3(1f), trigger: true);
            still.SceneObject.SetParent(zones);
        }
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0f, 8f, 0f), new Vector3(2f), trigger: true);
        zone.SceneObject.SetParent(zones);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        PhysicsScene.Ball("Ball", Vector3.Zero, kinematic: true);
        // Lets the whole tree come to rest first, so that the move below starts from a list that
        // has been still for some steps.
        PhysicsScene.Run(world, 3);
        Assert.Empty(zoneLog.Lines);

        switch (moved)
        {
            case "the zone itself": zone.Node.Position = Vector3.Zero; break;
            // The zone hangs at y = 8, so lowering any parent by 8 brings it to the origin, onto
            // the ball, without its own local position changing.
            case "the list it hangs from": zones.Node.Position = new Vector3(0f, -8f, 0f); break;
            case "the network above the list": network.Node.Position = new Vector3(0f, -8f, 0f); break;
            default:
                zone.SceneObject.SetParent(others);
                // The new list has to be at rest with the zone in it before it moves. Otherwise
                // the change of parent could be what gets the zone looked at again.
                PhysicsScene.Run(world, 2);
                others.Node.Position = new Vector3(0f, -8f, 0f);
                break;
        }
        PhysicsScene.Run(world, 2);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball" }, zoneLog.Lines);
    }

    [Fact]
    public void Trigger_StaticZone_SeesAChildColliderAndAnotherZoneTogether()
    {
        // A kinematic trigger and a solid body both inside a resting zone, and the zone inside another
        // zone: each pair once, static-static never.
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        PhysicsScene.StaticBox("Outer", Vector3.Zero, new Vector3(6f), trigger: true);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        PhysicsScene.Ball("Sensor", new Vector3(0.5f, 0f, 0f), kinematic: true, trigger: true);
        PhysicsScene.Crate("Crate", new Vector3(-0.5f, 0f, 0f), kinematic: true);

        PhysicsScene.Run(world, 1);

        // Sorted, because the order in which one step reports its pairs is not part of what is
        // checked.
        Assert.Equal(new[] { "TriggerEnter:Crate", "TriggerEnter:Sensor" }, zoneLog.Lines.Order());
        Assert.Equal(4, world.Physics.TriggerPairCount); // zone and outer, each with sensor and crate
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Trigger_PartSwitchedOffMovedAndOn_TriggersAtItsNewPlace(string how)
    {
        // A fist volume: a trigger on a child of a kinematic body, switched off, moved, switched on.
        var world = PhysicsScene.NewWorld();
        // The zone spans x from 2.5 to 3.5. A fist of radius 0.3 is clear of it at x = 0 and
        // wholly inside at x = 3.
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(3f, 0f, 0f), new Vector3(1f), trigger: true);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        var fighter = new SceneObject("Fighter");
        fighter.AddBehaviour<RigidBody>().IsKinematic = true;
        var fistObject = new SceneObject("Fist", fighter);
        var fist = fistObject.AddBehaviour<SphereCollider>();
        fist.Radius = 0.3f;
        fist.IsTrigger = true;
        PhysicsScene.Run(world, 2);

        for (int punch = 0; punch < 3; punch++)
        {
            if (how == "collider") fist.Enabled = false; else fistObject.SetActive(false);
            // This step runs while the fist is off, so the world sees it gone before it returns.
            // In the second punch the exit comes here, before the fist is moved back to x = 0.
            PhysicsScene.Run(world, 1);
            fistObject.Node.LocalPosition = new Vector3(punch % 2 == 0 ? 3f : 0f, 0f, 0f);
            if (how == "collider") fist.Enabled = true; else fistObject.SetActive(true);
            PhysicsScene.Run(world, 1);
        }

        // Out, in (enter), out (exit), in (enter).
        Assert.Equal(new[] { "TriggerEnter:Fist", "TriggerExit:Fist", "TriggerEnter:Fist" }, zoneLog.Lines);
    }

    [Fact]
    public void Collider_ResizedWhileSwitchedOff_ComesBackAtItsNewSize()
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(2f, 0f, 0f), new Vector3(1f), trigger: true);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        var ball = PhysicsScene.Ball("Ball", Vector3.Zero, radius: 0.5f, kinematic: true);
        var sphere = ball.GetBehaviour<SphereCollider>()!;
        PhysicsScene.Run(world, 2);

        sphere.Enabled = false;
        PhysicsScene.Run(world, 1);
        // The zone's near face is at x = 1.5. The old radius of 0.5 leaves a gap of 1, the new one
        // of 2 reaches well in, so a collider that came back at its old size would leave the log
        // empty.
        sphere.Radius = 2f;
        sphere.Enabled = true;
        PhysicsScene.Run(world, 1);

        Assert.Equal(new[] { "TriggerEnter:Ball" }, zoneLog.Lines);
    }
}
