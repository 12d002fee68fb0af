namespace TitanPatrol.Platform.Tests.Physics;

/// <summary>
/// Lasting overlaps and contacts go only to the behaviours with a stay handler. These cases change which
/// behaviours an object has while it sits in a zone, the ways the physics could miss a listener that came
/// late or keep sending to one that went.
/// </summary>
public class StayListenerTests
{
    /// <summary>Hears stays through its base class's handler.</summary>
    private sealed class InheritedLog : StayCounter;

    private class StayCounter : Behaviour
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>Hears enters only: it must not make the object hear stays.</summary>
    private sealed class EnterOnly : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>A kinematic ball resting in a static zone for two steps, the zone carrying one behaviour that hears no stays.</summary>
    private static (World world, SceneObject zone, SceneObject ball) BallInZone()
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true).SceneObject;
        zone.AddBehaviour<EnterOnly>();
        var ball = PhysicsScene.Ball("Ball", Vector3.Zero, kinematic: true).SceneObject;
        PhysicsScene.Run(world, 2);
        return (world, zone, ball);
    }

    [Theory]
    [InlineData("added while inside")]
    [InlineData("inherited handler")]
    [InlineData("copy of a listening zone")]
    [InlineData("second listener destroyed")]
    [InlineData("only listener destroyed")]
    public void Stay_ReachesExactlyTheBehavioursWithAHandler(string how)
    {
        var (world, zone, _) = BallInZone();
        StayCounter listener;
        StayCounter? gone = null;
        switch (how)
        {
            case "added while inside":
                listener = zone.AddBehaviour<StayCounter>();
                break;
            case "inherited handler":
                listener = zone.AddBehaviour<InheritedLog>();
                break;
            case "copy of a listening zone":
                zone.AddBehaviour<StayCounter>();
                var copy = world.Instantiate(zone, Vector3.Zero, Quaternion.Identity);
                listener = copy.GetBehaviour<StayCounter>()!;
                PhysicsScene.Run(world, 1); // the copy's collider is built and enters
                break;
            case "second listener destroyed":
                listener = zone.AddBehaviour<StayCounter>();
                gone = zone.AddBehaviour<StayCounter>();
                break;
            default:
                listener = gone = zone.AddBehaviour<StayCounter>();
                break;
        }
        if (gone != null)
        {
            PhysicsScene.Run(world, 1);
            world.Destroy(gone);
            world.Step(0f); // destroyed at the end of this frame
        }
        int before = listener.Stays, goneBefore = gone?.Stays ?? 0;

        PhysicsScene.Run(world, 3);

        if (gone != null) Assert.Equal(goneBefore, gone.Stays);
        if (listener != gone) Assert.Equal(before + 3, listener.Stays);
        Assert.Equal(1, zone.GetBehaviour<EnterOnly>()!.Enters); // the ball's one enter, before the cases
    }

    [Fact]
    public void Stay_ObjectWithoutListeners_StillGetsEnterAndExit()
    {
        var (world, zone, ball) = BallInZone();
        var enters = ball.AddBehaviour<EnterOnly>();
        ball.Node.Position = new Vector3(9f, 0f, 0f);
        PhysicsScene.Run(world, 1);
        ball.Node.Position = Vector3.Zero;
        PhysicsScene.Run(world, 3);

        Assert.Equal(1, enters.Enters);
        Assert.Equal(2, zone.GetBehaviour<EnterOnly>()!.Enters); // the first visit and this one
    }
}
