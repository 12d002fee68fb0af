using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using TitanPatrol.Content;
using TitanPatrol.Content.City;

namespace TitanPatrol.Bench;

/// <summary>
/// What the robot's weapons add to a frame of the shipped city (ground and every building as a static
/// collider): 200 live mini-gun rounds (four barrels streaming down an avenue, each round casting its path
/// every frame), 20 homing missiles in flight after walking targets, and 2 laser beams burning a wall,
/// against the same city with the guns silent. Frames of 0.01 s (100 a second, the front end's rate).
/// Target: under 0.3 ms added a frame on one core and no allocation once the pools are warm.
/// Quick run without BenchmarkDotNet: <c>dotnet run -c Release -- weapons [frames]</c>.
/// Last measured (15 cores under a load of about 100, so noisy): weapons add 0.07 to 0.19 ms a frame over a
/// silent city of about 0.03 ms, with 0.0 bytes a frame; about 210 rounds, 20 missiles and 2 beams live.
/// </summary>
[MemoryDiagnoser]
public class WeaponsBench
{
    public const float Frame = 0.01f;
    public const int Rounds = 200, Missiles = 20, Lasers = 2;

    private World world = null!;
    private Armoury arms = null!;

    [GlobalSetup]
    public void Setup()
    {
        (world, arms) = BuildScene();
        arms.Firing = true;
        for (int i = 0; i < 600; i++) world.Step(Frame);
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(Frame);

    public static (World, Armoury) BuildScene()
    {
        var world = new World();
        world.Scenes.CreateEmpty("WeaponsBench");
        var layout = CityPlanner.Plan(CityMapLoader.LoadDefault());
        var ground = new SceneObject("Ground");
        Vector3 size = layout.Max - layout.Min;
        ground.Node.Position = (layout.Min + layout.Max) * 0.5f - new Vector3(0f, 0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(size.X, 1f, size.Z);
        var city = new SceneObject("Buildings");
        foreach (var b in layout.Buildings)
            foreach (var m in b.Masses)
            {
                var o = new SceneObject("Mass", city);
                o.Node.Position = m.Center;
                o.AddBehaviour<BoxCollider>().Size = m.Size;
            }

        // The shooter stands on an avenue's crossing and fires along it.
        var start = layout.JunctionAt(layout.Map.Columns / 2, 0)!.Position;
        var robot = new SceneObject("Robot") { Tag = "Player", Layer = HeroFactory.PlayerLayer };
        robot.Node.Position = start;
        var arms = robot.AddBehaviour<Armoury>();
        var round = new ObjectTemplate("Round", o =>
        {
            var p = o.AddBehaviour<Projectile>();
            p.Speed = 160f;
            p.Lifetime = 1.25f;
            p.Damage = 12f;
        });
        var guns = new List<WeaponLauncher>();
        for (int i = 0; i < 4; i++)
        {
            var g = new SceneObject("Barrel" + i, robot);
            g.Node.LocalPosition = new Vector3(-3f + i * 2f, 5.5f, 1f);
            // Up the avenue: two barrels a little up (their rounds fly their whole life), two a little down
            // (theirs strike the street about 150 m out, with sparks, and go back to their pools).
            g.Node.LocalEulerAngles = new Vector3(i < 2 ? 2.1f : -1.2f, 0f, 0f);
            var sparks = new ObjectTemplate("Sparks", o =>
            {
                var fx = o.AddBehaviour<EffectEvent>();
                fx.DeactivateWhenDone = true;
                Bursts.Add(o, 8, 0.05f, new ValueRange(0.1f, 0.3f), new ValueRange(3f, 8f), new ValueRange(0.1f, 0.3f), Color.White, new Color(1f, 1f, 1f, 0f));
            });
            var l = g.AddBehaviour<WeaponLauncher>();
            l.ProjectileTemplate = round;
            l.PoolSize = 80;
            l.ImpactEffect = sparks;
            l.ImpactPoolSize = 8;
            l.FireRate = 0f;
            l.RoundsPerMuzzle = 1;
            l.Spread = 0.8f;
            l.HitMask = RobotWeapons.HitMask;
            l.RandomSeed = (uint)(17 + i);
            guns.Add(l);
        }
        var missile = new ObjectTemplate("Missile", o =>
        {
            var p = o.AddBehaviour<Projectile>();
            p.Speed = 30f;
            p.Lifetime = 60f;
            p.HomingTurnRate = 90f;
            p.BlastRadius = 6f;
            p.BlastForce = 9000f;
        });
        var racks = new List<WeaponLauncher>();
        for (int i = 0; i < 2; i++)
        {
            var r = new SceneObject("Rack" + i, robot);
            r.Node.LocalPosition = new Vector3(i == 0 ? -1.2f : 1.2f, 7f, -0.5f);
            r.Node.LocalEulerAngles = new Vector3(-60f, 0f, 0f);
            var l = r.AddBehaviour<WeaponLauncher>();
            l.ProjectileTemplate = missile;
            l.PoolSize = Missiles / 2;
            l.FireRate = 0f;
            l.HitMask = RobotWeapons.HitMask;
            racks.Add(l);
        }
        // Targets walking a wide circle far overhead of nothing: the missiles chase them and never catch up.
        var targets = new List<Node>();
        for (int i = 0; i < Missiles; i++)
        {
            var t = new SceneObject("Target" + i);
            var c = t.AddBehaviour<Circler>();
            c.Centre = start + new Vector3(0f, 120f, 0f);
            c.Radius = 40f + i;
            c.Angle = i * 0.7f;
            targets.Add(t.Node);
        }
        var wall = layout.Buildings[0].Masses[0];
        var beams = new List<LaserBeam>();
        for (int i = 0; i < Lasers; i++)
        {
            var b = new SceneObject("Laser" + i, robot);
            b.Node.LocalPosition = new Vector3(i == 0 ? -0.4f : 0.4f, 7.5f, 0f);
            b.AddBehaviour<LineRenderer>();
            var beam = b.AddBehaviour<LaserBeam>();
            beam.HitMask = RobotWeapons.HitMask;
            beam.MaxLength = 1000f;
            var aim = new SceneObject("LaserAim" + i);
            aim.Node.Position = wall.Center;
            beam.CurrentTarget = aim.Node;
            beams.Add(beam);
        }
        arms.Guns = guns.ToArray();
        arms.Racks = racks.ToArray();
        arms.Targets = targets.ToArray();
        arms.Beams = beams.ToArray();
        world.Step(Frame);
        return (world, arms);
    }

    public static int Quick(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        var (world, arms) = BuildScene();
        for (int i = 0; i < 300; i++) world.Step(Frame);
        double silent = Time(world, frames, out _);
        arms.Firing = true;
        for (int i = 0; i < 600; i++) world.Step(Frame);
        double firing = Time(world, frames, out double bytes);
        int rounds = 0;
        foreach (var g in arms.Guns) rounds += g.Pool!.LiveCount;
        int missiles = 0;
        foreach (var r in arms.Racks) missiles += r.Pool!.LiveCount;
        int impacts = 0;
        foreach (var g in arms.Guns) impacts += g.ImpactCount;
        int burning = 0;
        foreach (var b in arms.Beams) if (b.IsHitting) burning++;
        Console.WriteLine($"weapons bench: {frames} frames of {Frame} s; silent city {silent:0.000} ms/frame, firing {firing:0.000} ms/frame: weapons add {firing - silent:0.000} ms/frame, {bytes:0.0} bytes/frame");
        Console.WriteLine($"  in flight at the end: {rounds} rounds, {missiles} missiles, {burning} beams touching; {impacts} rounds struck the street");
        return 0;
    }

    private static double Time(World world, int frames, out double bytesPerFrame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        sw.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Keeps the guns streaming, the racks full and the beams on while <see cref="Firing"/>.</summary>
    public sealed class Armoury : Behaviour
    {
        public WeaponLauncher[] Guns = Array.Empty<WeaponLauncher>();
        public WeaponLauncher[] Racks = Array.Empty<WeaponLauncher>();
        public Node[] Targets = Array.Empty<Node>();
        public LaserBeam[] Beams = Array.Empty<LaserBeam>();
        public bool Firing;
        private int nextTarget;
        private float roundDebt;
        private int nextGun;

        protected override void OnFrame()
        {
            if (!Firing) return;
            foreach (var b in Beams) if (!b.IsFiring) b.Fire();
            // About 200 in flight: 190 a second across the four barrels, half of them living their 1.25 s,
            // half striking the street after about 0.95 s.
            roundDebt += 190f * World.Clock.DeltaTime;
            while (roundDebt >= 1f)
            {
                Guns[nextGun].Shoot();
                nextGun = (nextGun + 1) % Guns.Length;
                roundDebt -= 1f;
            }
            foreach (var r in Racks)
            {
                if (r.Pool == null || r.Pool.LiveCount >= r.Pool.Capacity) continue;
                r.Target = Targets[nextTarget];
                nextTarget = (nextTarget + 1) % Targets.Length;
                r.Shoot();
            }
        }
    }

    /// <summary>A target walking a circle.</summary>
    public sealed class Circler : Behaviour
    {
        public Vector3 Centre;
        public float Radius = 40f, Angle, Speed = 0.4f;

        protected override void OnFrame()
        {
            Angle += Speed * World.Clock.DeltaTime;
            Node.Position = Centre + new Vector3(MathF.Cos(Angle) * Radius, 0f, MathF.Sin(Angle) * Radius);
        }
    }
}
