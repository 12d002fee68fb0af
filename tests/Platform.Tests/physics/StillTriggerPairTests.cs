namespace TitanPatrol.Platform.Tests.Physics;

/// <summary>
/// A trigger pair whose two sides have not moved keeps its overlap without working it out again. These
/// cases change a side without moving either body, the ways a kept answer could go stale.
/// </summary>
public class StillTriggerPairTests
{
    [Theory]
    // An arm's volume swung on a body that stays put, from touching the zone's edge to just short of it.
    [InlineData("part moved on its body")]
    // The volume shrunk where it stands.
    [InlineData("part resized")]
    // The zone shrunk where it stands.
    [InlineData("zone resized")]
    // The part handed to another body standing at the same place, and swung as above.
    [InlineData("part moved to another body")]
    public void StillPair_OneSideChangedWithoutItsBodyMoving_Exits(string how)
    {
        // The volume sits off the zone's edge, where the boxes round the two overlap whatever happens
        // below: only working the exact shapes out again tells that they no longer touch.
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(2.7f, 0f, 0f), new Vector3(1f), trigger: true); // x from 2.2, y and z to 0.5
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        var fighter = new SceneObject("Fighter");
        fighter.AddBehaviour<RigidBody>().IsKinematic = true;
        var other = new SceneObject("Other");
        other.AddBehaviour<RigidBody>().IsKinematic = true;
        var arm = new SceneObject("Arm", fighter);
        arm.Node.LocalPosition = new Vector3(1.9f, 0.85f, 0.85f); // 0.58 from the zone's edge
        var volume = arm.AddBehaviour<SphereCollider>();
        volume.Radius = 0.7f;
        volume.IsTrigger = true;
        PhysicsScene.Run(world, 3); // in, then two steps of the pair at rest

        switch (how)
        {
            case "part moved on its body": arm.Node.LocalPosition = new Vector3(1.9f, 1f, 1f); break; // 0.77 from the edge
            case "part resized": volume.Radius = 0.5f; break;
            case "zone resized": zone.Size = new Vector3(1f, 0.6f, 0.6f); break; // 0.83 from the edge
            default:
                arm.SetParent(other, keepWorld: false);
                arm.Node.LocalPosition = new Vector3(1.9f, 1f, 1f);
                break;
        }
        PhysicsScene.Run(world, 2);

        Assert.Equal(new[] { "TriggerEnter:Arm", "TriggerStay:Arm", "TriggerStay:Arm", "TriggerExit:Arm" }, zoneLog.Lines);
    }

    [Fact]
    public void StillPair_BothSidesAtRest_StaysEveryStep()
    {
        var world = PhysicsScene.NewWorld();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var zoneLog = zone.SceneObject.AddBehaviour<EventLog>();
        PhysicsScene.Ball("Ball", Vector3.Zero, kinematic: true);

        PhysicsScene.Run(world, 30);

        Assert.Equal("TriggerEnter:Ball", zoneLog.Lines[0]);
        Assert.Equal(29, zoneLog.CountOf("TriggerStay:Ball"));
        Assert.Equal(30, zoneLog.Lines.Count);
    }
}
