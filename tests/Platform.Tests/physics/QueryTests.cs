/*
 * Checks rays, sphere casts, overlaps and collider bounds against distances that can be worked out
 * by hand. Many of the tests share the corridor along the x axis, whose near faces lie at 2.5, 4.5
 * and 9.5; the later ones build a single object and change its scale, rotation or parent. Queries
 * run straight after building show that no step is needed first, while changes to a collider that
 * is already built are checked after one more step.
 */
namespace TitanPatrol.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>A trigger zone at x = 3, a wall at x = 5 and a second wall at x = 10, all 1 m thick.</summary>
    private static World Corridor()
    {
        var world = PhysicsScene.NewWorld();
        PhysicsScene.StaticBox("Zone", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
        PhysicsScene.StaticBox("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        PhysicsScene.StaticBox("Far", new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 4f));
        return world;
    }

    [Fact]
    public void Raycast_HitsTheNearestCollider_WithDistancePointAndNormal()
    {
        var world = Corridor();

        // The direction has length 2 on purpose. The expected 4.5 is in metres, so the length must
        // not scale the result; measured in direction lengths it would be 2.25.
        Assert.True(world.Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), out var hit));

        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(4.5f, 0f, 0f), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-4f);
        // The wall has a collider but no body, so the hit carries none.
        Assert.Null(hit.RigidBody);
    }

    [Theory]
    [InlineData(false, "Wall", 4.5f)]
    [InlineData(true, "Zone", 2.5f)]
    public void Raycast_Triggers_AreIgnoredUnlessAsked(bool hitTriggers, string expected, float distance)
    {
        var world = Corridor();

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, hitTriggers: hitTriggers));

        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void Raycast_BeyondMaxDistanceOrMaskedOut_Misses()
    {
        var world = Corridor();
        // With both walls on layer 4, the mask ~(1 << 4) leaves only the zone, which is skipped as
        // a trigger, so the second ray misses. The first ray misses because 4 m ends short of the
        // face at 4.5.
        world.FindByName("Wall")!.Layer = 4;
        world.FindByName("Far")!.Layer = 4;

        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 4f));
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, layerMask: ~(1 << 4)));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, layerMask: 1 << 4));
        Assert.Equal("Wall", hit.SceneObject.Name);
    }

    [Fact]
    public void Raycast_StartingInsideACollider_SkipsIt()
    {
        var world = Corridor();

        // Starts at the wall's centre. The wall is passed over, and the far one is hit at 9.5 - 5
        // = 4.5.
        Assert.True(world.Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out var hit));

        Assert.Equal("Far", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        var world = Corridor();
        var hits = new List<RaycastHit>();

        int n = world.Physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitX, hits, hitTriggers: true);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "Zone", "Wall", "Far" }, hits.Select(h => h.SceneObject.Name));
        // Rounding to three decimals lets the distances be compared as a whole array without a
        // tolerance per element.
        Assert.Equal(new[] { 2.5f, 4.5f, 9.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouches()
    {
        var world = Corridor();

        Assert.True(world.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit));

        Assert.Equal("Wall", hit.SceneObject.Name);
        // The distance is how far the sphere's centre travels, 4.5 - 0.5 = 4, while the hit point
        // lies on the wall's face at 4.5.
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Equal(4.5f, hit.Point.X, 3);
    }

    [Fact]
    public void OverlapSphere_FindsTheCollidersItTouches()
    {
        var world = Corridor();
        var found = new List<Collider>();

        // The sphere spans x = 3.4 to 4.6, so it reaches 0.1 m into both the wall (from 4.5) and
        // the zone (up to 3.5). Only the trigger flag decides whether the count is 1 or 2.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 0.6f, found));
        Assert.Equal("Wall", found[0].Name);
        Assert.Equal(2, world.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 0.6f, found, hitTriggers: true));
        // Spans 6.5 to 8.5, inside the gap between the wall's back at 5.5 and the far wall's face
        // at 9.5.
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(7.5f, 0f, 0f), 1f, found));
    }

    [Fact]
    public void Raycast_ColliderAddedThisFrame_IsHitBeforeAnyStep()
    {
        var world = PhysicsScene.NewWorld();
        var crate = PhysicsScene.Crate("Crate", new Vector3(0f, 0f, 3f));

        // No step has run yet, so the query itself has to take in the new crate; its near face is
        // at 3 - 0.5 = 2.5.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(crate, hit.RigidBody);
        Assert.Equal(2.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData("box", 2f, 4f)]      // 1 m box scaled ×2: face at 5 - 1
    [InlineData("sphere", 3f, 3.5f)] // radius 0.5 × 3
    [InlineData("capsule", 2f, 4f)]  // radius 0.5 × 2 across the capsule
    public void Colliders_NodeScale_ScalesTheShape(string kind, float scale, float expectedDistance)
    {
        var world = PhysicsScene.NewWorld();
        var o = new SceneObject("Thing");
        o.Node.Position = new Vector3(5f, 0f, 0f);
        o.Node.LocalScale = new Vector3(scale);
        Collider c = kind switch
        {
            "box" => o.AddBehaviour<BoxCollider>(),
            "sphere" => o.AddBehaviour<SphereCollider>(),
            _ => o.AddBehaviour<CapsuleCollider>(),
        };

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(expectedDistance, hit.Distance, 3);
        // The ray starts at x = 0, so the hit distance and the lower edge of the bounds are the
        // same number. This checks that the bounds follow the scale as the cast shape does.
        Assert.Equal(expectedDistance, c.Bounds.Min.X - 0f, 3);
    }

    [Fact]
    public void Collider_ScaledAfterItWasBuilt_IsRebuiltAtTheNextStep()
    {
        var world = PhysicsScene.NewWorld();
        var box = PhysicsScene.StaticBox("Box", new Vector3(5f, 0f, 0f), Vector3.One);
        // Builds the box at scale 1 first, so that the later scale change hits an existing shape.
        PhysicsScene.Run(world, 1);

        box.Node.LocalScale = new Vector3(4f);
        box.Center = new Vector3(0f, 0f, 0f);
        PhysicsScene.Run(world, 1);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        // At scale 4 the half width is 2, so the face moves from 4.5 to 5 - 2 = 3.
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void Bounds_OfATurnedBox_CoverItsCorners()
    {
        PhysicsScene.NewWorld();
        var box = PhysicsScene.StaticBox("Box", new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f));
        box.Node.Rotation = MathX.Euler(0f, 45f, 0f);

        var b = box.Bounds;

        Assert.Equal(new Vector3(1f, 2f, 3f), b.Center);
        // Half the side is 1, and after a 45° turn a corner points along x, so the extent grows to
        // √2, about 1.414. The turn is about the vertical axis, which leaves the y extent at 1.
        Assert.Equal(MathF.Sqrt(2f), b.Extents.X, 4);
        Assert.Equal(1f, b.Extents.Y, 4);
        // Seen from far down the z axis the nearest spot is the vertical edge at 3 - √2, about
        // 1.586, not a flat face at 2.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f - MathF.Sqrt(2f)), box.ClosestPoint(new Vector3(1f, 2f, -10f))) < 1e-4f);
    }

    [Fact]
    public void ChildCollider_MovedOnItsBody_FollowsAtTheNextStep()
    {
        var world = PhysicsScene.NewWorld();
        var robot = PhysicsScene.Crate("Robot", Vector3.Zero, kinematic: true);
        var arm = new SceneObject("Arm", robot.SceneObject);
        arm.Node.LocalPosition = new Vector3(0f, 0f, 2f);
        arm.AddBehaviour<SphereCollider>().Radius = 0.25f;
        PhysicsScene.Run(world, 1);
        Vector3 from = new(5f, 0f, 4f);
        // The ray runs along z = 4. The robot ends at z = 0.5 and the arm spans 1.75 to 2.25, so
        // nothing is in its way until the arm moves.
        Assert.False(world.Physics.Raycast(from, -Vector3.UnitX, out _));

        arm.Node.LocalPosition = new Vector3(0f, 0f, 4f);
        PhysicsScene.Run(world, 1);

        Assert.True(world.Physics.Raycast(from, -Vector3.UnitX, out var hit));
        Assert.Equal("Arm", hit.SceneObject.Name);
        // The arm has only a collider; the body reported is that of its parent, which is what
        // makes it a part of the robot.
        Assert.Same(robot, hit.RigidBody);
        Assert.Equal(4.75f, hit.Distance, 3);
    }
}
