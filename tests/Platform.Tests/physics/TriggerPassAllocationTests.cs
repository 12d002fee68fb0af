namespace TitanPatrol.Platform.Tests.Physics;

public class TriggerPassAllocationTests
{
    /// <summary>
    /// A row of 300 static zones and three kinematic balls parked far above it, each wider than the last.
    /// Every round drops the next ball onto the row (a new peak of overlapping pairs: 21, 41, then 61) and
    /// lifts it off again. The pair tables were sized from the collider count when the scene was built, so no
    /// new peak in play grows them.
    /// </summary>
    [Fact]
    public void TriggerPass_NewPeaksWithinTheRoomMadeAtLoad_AllocateNothing()
    {
        var world = PhysicsScene.NewWorld();
        for (int i = 0; i < 300; i++) PhysicsScene.StaticBox("Zone", new Vector3(2f * i, 0f, 0f), new Vector3(1f), trigger: true);
        var parked = new Vector3(300f, 1000f, 0f);
        var balls = new[]
        {
            PhysicsScene.Ball("Small", parked, radius: 20f, kinematic: true),
            PhysicsScene.Ball("Middle", parked + new Vector3(0f, 200f, 0f), radius: 40f, kinematic: true),
            PhysicsScene.Ball("Large", parked + new Vector3(0f, 400f, 0f), radius: 60f, kinematic: true),
        };
        PhysicsScene.Run(world, 3);
        // A warm-up pass with a handful of pairs, so the first measured round is not the code's first run.
        var warm = PhysicsScene.Ball("Warm", new Vector3(300f, 0f, 0f), radius: 3f, kinematic: true);
        PhysicsScene.Run(world, 2);
        warm.Node.Position = parked - new Vector3(0f, 200f, 0f);
        PhysicsScene.Run(world, 2);

        int round = 0;
        var peaks = new List<int>(3);
        long bytes = AllocationProbe.Least(() =>
        {
            var ball = balls[round++];
            var home = ball.Node.Position;
            ball.Node.Position = new Vector3(300f, 0f, 0f);
            PhysicsScene.Run(world, 2);
            peaks.Add(world.Physics.TriggerPairCount);
            ball.Node.Position = home;
            PhysicsScene.Run(world, 2);
        });

        Assert.Equal(new[] { 21, 41, 61 }[..peaks.Count], peaks);
        Assert.Equal(0, world.Physics.TriggerPairCount);
        Assert.Equal(0L, bytes);
    }
}
