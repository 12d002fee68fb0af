namespace TitanPatrol.Platform.Tests.Physics;

public class TriggerOccupancyTests
{
    /// <summary>Feeds a zone's enters and exits to an occupancy and notes each object's coming in and going out.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly TriggerOccupancy Inside = new();
        public readonly List<string> Lines = new();

        protected override void OnTriggerEnter(Collider other)
        {
            if (Inside.Enter(other, out var o)) Lines.Add("in:" + o.Name);
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (Inside.Exit(other, out var o)) Lines.Add("out:" + o.Name);
        }
    }

    /// <summary>A fighter-like body at the origin inside a zone: its own box and a fist volume on a child.</summary>
    private static (World world, Watcher zone, SceneObject body, BoxCollider fist) BodyWithFist()
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(4f), trigger: true).SceneObject.AddBehaviour<Watcher>();
        var body = new SceneObject("Body");
        body.AddBehaviour<RigidBody>().IsKinematic = true;
        body.AddBehaviour<BoxCollider>();
        var arm = new SceneObject("Arm", body);
        arm.Node.LocalPosition = new Vector3(0.6f, 0f, 0f);
        var fist = arm.AddBehaviour<BoxCollider>();
        fist.IsTrigger = true;
        fist.Size = new Vector3(0.3f);
        PhysicsScene.Run(world, 3);
        return (world, zone, body, fist);
    }

    [Fact]
    public void OneOfSeveralCollidersSwitchedOff_TheObjectStaysInside()
    {
        var (world, zone, body, fist) = BodyWithFist();
        Assert.Equal(new[] { "in:Body" }, zone.Lines);
        for (int i = 0; i < 3; i++)
        {
            fist.Enabled = false;
            PhysicsScene.Run(world, 2);
            fist.Enabled = true;
            PhysicsScene.Run(world, 2);
        }
        Assert.Equal(new[] { "in:Body" }, zone.Lines);
        Assert.True(zone.Inside.Contains(body));
    }

    [Theory]
    [InlineData("walks out")]
    [InlineData("goes inactive")]
    [InlineData("body switched off first")]
    public void LastColliderGone_TheObjectIsOut(string how)
    {
        var (world, zone, body, fist) = BodyWithFist();
        switch (how)
        {
            case "walks out": body.Node.Position = new Vector3(20f, 0f, 0f); break;
            case "goes inactive": body.SetActive(false); break;
            default:
                // The exits then come from colliders without a body; they still count for the object they came in for.
                body.GetBehaviour<RigidBody>()!.Enabled = false;
                PhysicsScene.Run(world, 2);
                body.GetBehaviour<BoxCollider>()!.Enabled = false;
                fist.Enabled = false;
                break;
        }
        PhysicsScene.Run(world, 3);
        Assert.Equal("out:Body", zone.Lines[^1]);
        Assert.Single(zone.Lines, l => l == "out:Body");
        Assert.False(zone.Inside.Contains(body));
    }

    [Fact]
    public void Occupancy_MadeWithRoom_TakesThatManyCollidersWithoutGrowing()
    {
        PhysicsScene.NewWorld();
        var colliders = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var o = new SceneObject("Thing");
            colliders.Add(o.AddBehaviour<SphereCollider>());
            if (i % 2 == 0) colliders.Add(new SceneObject("Part", o).AddBehaviour<BoxCollider>());
        }
        // A fresh occupancy each round: a table that grew once keeps its size, so re-filling one would hide it.
        var rounds = new[] { new TriggerOccupancy(96), new TriggerOccupancy(96), new TriggerOccupancy(96) };
        int round = 0;
        long bytes = AllocationProbe.Least(() =>
        {
            var inside = rounds[round++];
            for (int i = 0; i < colliders.Count; i++) inside.Enter(colliders[i], out _);
            for (int i = 0; i < colliders.Count; i++) inside.Exit(colliders[i], out _);
        });
        Assert.Equal(0L, bytes);
    }
}
