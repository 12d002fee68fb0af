using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using TitanPatrol.Content;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Bench;

/// <summary>
/// One 0.02 s frame of the street fight on the shipped city: its navigation grid and every building as a
/// static collider, the robot walking a slow circle round a crossing, 60 awake fighters that have seen it
/// (chasing, re-planning as it moves, taking their stance and punching) and 50 pedestrians wandering the
/// city's pedestrian node graph with their node volumes. The frame is the whole world step: AI, vision
/// rays, steering, agents, animators, the physics step and its triggers.
/// Target: under 2 ms a frame and no allocation once settled.
/// Quick run without BenchmarkDotNet: <c>dotnet run -c Release -- fighters [frames]</c>; with SAMPLE set in the
/// environment it also lists the types the frames allocate. Last measured: 1.81 ms and about 50 bytes a frame
/// (fist volumes now take their old shapes back and pooled rounds re-use parked physics bodies; the rest is
/// not tracked down yet); about half of the time is the physics of the crowd's dynamic bodies.
/// </summary>
[MemoryDiagnoser]
public class FightersBench
{
    private const float Frame = 0.02f;
    public const int Fighters = 60, Pedestrians = 50;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BuildScene();
        // Let the crowd close in, take up stances and the pedestrians spread before measuring.
        for (int i = 0; i < 1500; i++) world.Step(Frame);
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(Frame);

    /// <summary>The bench city in a fresh world; deterministic.</summary>
    public static World BuildScene()
    {
        var world = new World();
        world.Scenes.CreateEmpty("FightersBench");
        world.Seed = 5;
        LevelManager.instance = null;
        var layout = CityPlanner.Plan(CityMapLoader.LoadDefault());
        world.NavGrid = CityNavigation.Build(layout);

        var ground = new SceneObject("Ground");
        Vector3 size = layout.Max - layout.Min;
        ground.Node.Position = (layout.Min + layout.Max) * 0.5f - new Vector3(0f, 0.5f + (layout.Min.Y + layout.Max.Y) * 0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(size.X, 1f, size.Z);
        var city = new SceneObject("Buildings");
        foreach (var b in layout.Buildings)
            foreach (var m in b.Masses)
            {
                var o = new SceneObject("Mass", city);
                o.Node.Position = m.Center;
                o.AddBehaviour<BoxCollider>().Size = m.Size;
            }

        var tally = new SceneObject("LevelManager").AddBehaviour<LevelManager>();
        var level = new SceneObject("Level");
        var robot = new SceneObject("Robot") { Tag = "Player", Layer = HeroFactory.PlayerLayer };
        var body = robot.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        var box = robot.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 3f, 0f);
        box.Size = new Vector3(2.4f, 6f, 1.8f);
        robot.AddBehaviour<Animator>();
        var health = robot.AddBehaviour<PlayerHealth>();
        health.MaxHealth = health.Health = 1e6f;
        var centre = layout.JunctionAt(layout.Map.Columns / 2, layout.Map.Rows / 2)?.Position ?? Vector3.Zero;
        var circle = robot.AddBehaviour<CircleWalk>();
        circle.Centre = centre;
        FighterFactory.AddMeleeFinder(robot);

        var rng = new Random(3);
        var grid = world.NavGrid;
        for (int i = 0; i < Fighters; i++)
        {
            Vector3 at = centre;
            for (int tries = 0; tries < 50; tries++)
            {
                var p = centre + new Vector3(rng.NextSingle() * 60f - 30f, 0f, rng.NextSingle() * 60f - 30f);
                if (grid.SamplePosition(p, 2f, out at)) break;
            }
            var kind = i % 4 == 3 ? FighterKind.Ranged : FighterKind.HandToHand;
            var f = FighterFactory.Build(level, "Fighter" + i, at, kind, kind == FighterKind.Ranged ? FighterLook.Gunner : FighterLook.Thug, tally, i);
            f.Optimized_AI = OPTIMIZED_AI.NO;
            f.NPCState = NPC_STATE.Player_Detected;
            f.isUnKillable = true;
        }

        var pool = FighterFactory.BuildPedestrianPool(level, layout, Pedestrians + 10);
        world.Step(Frame);
        var nodes = world.FindAllWithTag("PedestrianNode");
        for (int guard = 0; guard < 5000 && Walking(pool) < Pedestrians; guard++)
            pool.Shoot(nodes[rng.Next(nodes.Count)]);
        return world;
    }

    private static int Walking(PedestrianManager pool)
    {
        int n = 0;
        foreach (var p in pool.pooledObjects) if (p.ActiveSelf) n++;
        return n;
    }

    /// <summary>Builds the scene, settles it, then times frames and counts the bytes allocated on this thread.</summary>
    public static int Quick(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 2000;
        var world = BuildScene();
        for (int i = 0; i < 1500; i++) world.Step(Frame);
        using var sampler = AllocationSampler.FromEnvironment();
        var (elapsed, bytes) = TimedSteps.Run(world, frames, Frame, sampler);
        int stance = 0, aiming = 0;
        foreach (var f in world.FindAllByType<EnemyAI_Alternate>())
        {
            if (f.inFightingStance) stance++;
            if (f.GetBehaviour<Animator>()?.GetBool("Aim") == true) aiming++;
        }
        var robotHealth = world.FindWithTag("Player")!.GetBehaviour<PlayerHealth>()!;
        Console.WriteLine($"fighters bench: {Fighters} fighters, {Pedestrians} pedestrians, {frames} frames: {elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / (double)frames:0.0} bytes/frame");
        Console.WriteLine($"  at the end: {stance} in the stance, {aiming} aiming, the robot took {robotHealth.MaxHealth - robotHealth.Health:0} damage");
        return 0;
    }

    /// <summary>Walks the bench robot round a circle so the fighters keep re-planning.</summary>
    private sealed class CircleWalk : Behaviour
    {
        public Vector3 Centre;
        private float angle;

        protected override void OnStep()
        {
            angle += 0.15f * World.Clock.FixedDeltaTime;
            Node.Position = Centre + new Vector3(MathF.Cos(angle) * 8f, 0f, MathF.Sin(angle) * 8f);
        }
    }
}
