using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace TitanPatrol.Bench;

/// <summary>
/// One 0.02 s frame (one physics step) of a busy street: 200 dynamic crates and balls, 100 kinematic
/// walkers circling through them, 100 trigger zones, 150 static blocks and 500 behaviours with a trivial
/// per-frame handler. Target: under 1 ms a frame and no managed allocation once the scene has settled.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    public const int Dynamic = 200, Kinematic = 100, Triggers = 100, Statics = 150, Idle = 500;
    private const float Frame = 0.02f;

    private World world = null!;

    /// <summary>Walks a circle, as a pedestrian or a car on a roundabout would.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Centre;
        public float Radius, Speed, Angle;

        protected override void OnStep()
        {
            Angle += Speed / Radius * GameTime.DeltaTime;
            Node.Position = Centre + new Vector3(MathF.Cos(Angle) * Radius, 0f, MathF.Sin(Angle) * Radius);
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Angle);
        }
    }

    private sealed class Idler : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = BuildScene();
        for (int i = 0; i < 2000; i++) world.Step(Frame);
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(Frame);

    /// <summary>The bench scene, in a fresh world; deterministic.</summary>
    public static World BuildScene()
    {
        var world = new World();
        world.Scenes.CreateEmpty("PhysicsBench");
        var rnd = new Random(7);
        float Spread() => (float)(rnd.NextDouble() * 160.0 - 80.0);

        var ground = new SceneObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        for (int i = 0; i < Statics; i++)
        {
            var block = new SceneObject("Block" + i);
            block.Node.Position = new Vector3(Spread(), 2f, Spread());
            block.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 4f, 3f);
        }

        for (int i = 0; i < Triggers; i++)
        {
            var zone = new SceneObject("Zone" + i);
            zone.Node.Position = new Vector3(Spread(), 1f, Spread());
            var box = zone.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(4f, 2f, 4f);
            box.IsTrigger = true;
        }

        for (int i = 0; i < Dynamic; i++)
        {
            var thing = new SceneObject("Crate" + i);
            thing.Node.Position = new Vector3(Spread(), 0.5f, Spread());
            if (i % 2 == 0) thing.AddBehaviour<BoxCollider>();
            else thing.AddBehaviour<SphereCollider>();
            thing.AddBehaviour<RigidBody>().Mass = 20f;
        }

        for (int i = 0; i < Kinematic; i++)
        {
            var walker = new SceneObject("Walker" + i);
            var capsule = walker.AddBehaviour<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            walker.AddBehaviour<RigidBody>().IsKinematic = true;
            var w = walker.AddBehaviour<Walker>();
            w.Centre = new Vector3(Spread(), 0f, Spread());
            w.Radius = 4f + (float)rnd.NextDouble() * 8f;
            w.Speed = 1.5f + (float)rnd.NextDouble() * 2f;
            w.Angle = (float)(rnd.NextDouble() * Math.PI * 2.0);
        }

        for (int i = 0; i < Idle; i++) new SceneObject("Idle" + i).AddBehaviour<Idler>();
        return world;
    }

    /// <summary>A whole-frame figure without the harness: mean time and managed bytes per frame once pools have grown to the scene.</summary>
    public static void Run(int frames = 3000)
    {
        var world = BuildScene();
        for (int i = 0; i < 2000; i++) world.Step(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"physics frame: {watch.Elapsed.TotalMilliseconds / frames:0.000} ms, {(double)bytes / frames:0.0} B allocated per frame " +
                          $"({world.Physics.BodyCount} bodies, {world.Physics.ColliderCount} colliders, " +
                          $"{world.Physics.ContactPairCount} contacts, {world.Physics.TriggerPairCount} trigger overlaps)");
    }
}
