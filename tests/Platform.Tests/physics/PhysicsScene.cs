/*
 * Gives the physics tests a common way to build a scene and advance it by whole fixed steps.
 * NewWorld comes first, since the builders make objects without taking a world; Run then moves
 * time on. A builder returns the collider or body it added, and callers reach the object and its
 * node through that.
 */
namespace TitanPatrol.Platform.Tests.Physics;

/// <summary>Small scenes for the physics tests: a world with an empty running scene, ground, boxes and balls.</summary>
internal static class PhysicsScene
{
    /// <summary>One frame of exactly one fixed physics step.</summary>
    public const float Step = 0.02f;

    public static World NewWorld()
    {
        // Makes an exception from a handler fail the test instead of only being counted; a test
        // that wants to count failures turns it off again.
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("Physics");
        return world;
    }

    public static void Run(World world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(Step);
    }

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float size = 40f)
    {
        var o = new SceneObject("Ground");
        // The slab is 1 m thick, so a centre at -0.5 puts the top face at -0.5 + 0.5 = 0.
        o.Node.Position = new Vector3(0f, -0.5f, 0f);
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var ball = o.AddBehaviour<SphereCollider>();
        ball.Radius = radius;
        ball.IsTrigger = trigger;
        var body = o.AddBehaviour<RigidBody>();
        body.IsKinematic = kinematic;
        return body;
    }

    public static RigidBody Crate(string name, Vector3 position, float size = 1f, bool kinematic = false)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        // Size is a full edge length, not a half extent: a crate of size 1 rests with its centre
        // at y = 0.5.
        o.AddBehaviour<BoxCollider>().Size = new Vector3(size);
        var body = o.AddBehaviour<RigidBody>();
        body.IsKinematic = kinematic;
        return body;
    }
}
