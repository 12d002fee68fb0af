using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using TitanPatrol.Content.AirCombat;
using VelkoraKit;

namespace TitanPatrol.Bench;

/// <summary>
/// One 0.02 s frame of an air battle: the coast of "Classic" with its hills, islets and sea as colliders,
/// 15 fighters of each side flown by AI pilots that hunt each other through the shared target finder,
/// fire their guns and their homing missiles (the racks refill), probe ahead for the ground and take hits
/// (armour held, so that the battle stays at 30 aircraft). The frame is the whole world step: pilots,
/// flight models, rounds and missiles, effects, the physics step, the screens' overlay pass.
/// Target: under 1 ms a frame on one core and no allocation once settled; the finder's refresh allocates nothing.
/// Quick run without BenchmarkDotNet: <c>dotnet run -c Release -- air [frames]</c>. Last measured (on a machine
/// shared with a dozen builds): 0.26 to 0.37 ms a frame; 9 bytes a frame over 3,000 frames and 5 over 6,000, that
/// is one growth of a table in the window (too little for the runtime's allocation sampler to name), none per
/// frame; the finder's questions and refresh 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class AirCombatBench
{
    private const float Frame = 0.02f;
    public const int PerSide = 15;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BuildScene();
        for (int i = 0; i < Settle; i++) world.Step(Frame);
    }

    private const int Settle = 4000;

    [Benchmark]
    public void StepOneFrame() => world.Step(Frame);

    /// <summary>The bench battle in a fresh world; deterministic.</summary>
    public static World BuildScene()
    {
        var world = new World { Seed = 9 };
        world.Scenes.CreateEmpty("AirCombatBench");
        AirBattleKit.Begin(SkyLook.Day, new Vector3(0f, 70f, 0f), fixedFloor: true);
        var arsenal = new AirArsenal();
        var land = ClassicBattle.Coast();
        land.Build(new SceneObject("Land"), 2600f, 40, TerrainPalette.Coast, Color.FromHex("#2E6E9E"));
        var blue = AirSpecs.Wingman with { Missiles = 4, MissileReload = 6f };
        var grey = AirSpecs.EnemyFighter with { Missiles = 4, MissileReload = 6f };
        for (int i = 0; i < PerSide; i++)
        {
            Hold(AircraftFactory.Ai("Blue " + i, blue, AirTeam.Ally, arsenal, new Vector3(-600f + (i % 5) * 60f, 200f + i * 8f, -300f + (i / 5) * 80f), 80f));
            Hold(AircraftFactory.Ai("Grey " + i, grey, AirTeam.Enemy, arsenal, new Vector3(600f - (i % 5) * 60f, 220f + i * 8f, 300f - (i / 5) * 80f), 260f));
        }
        world.Step(Frame);
        return world;
    }

    private static void Ask(AIFinderPool pool, List<AIController> pilots, int rounds)
    {
        for (int f = 0; f < rounds; f++)
            foreach (var p in pilots)
                foreach (var tag in p.TargetTag) pool.FindTargetTag(tag);
    }

    private static void Hold(AIController pilot)
    {
        pilot.GetBehaviour<FlightSystem>()!.Invulnerable = true;
        pilot.TimeToLock = 0f;
    }

    public static int Quick(string[] args)
    {
        string? scene = BenchArgs.Text(args, "--scene");
        if (scene != null) return QuickScene(scene, BenchArgs.Number(args, "--frames", 6000), BenchArgs.Number(args, "--settle", Settle));
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        var world = BuildScene();
        // Long enough for every pooled round, missile and blast to have flown once and the physics' pair
        // tables to have grown to the battle's size.
        for (int i = 0; i < Settle; i++) world.Step(Frame);
        using var sampler = AllocationSampler.FromEnvironment();
        var launchers = world.FindAllByType<WeaponLauncher>();
        long volleys = 0;
        foreach (var l in launchers) volleys -= l.VolleyCount;
        int objectsBefore = world.Scenes.ActiveScene!.Objects.Count;
        var (elapsed, bytes) = TimedSteps.Run(world, frames, Frame, sampler);
        int missileVolleys = 0;
        foreach (var l in launchers)
        {
            volleys += l.VolleyCount;
            if (l.Name == "Missiles") missileVolleys += l.VolleyCount;
        }

        // The finder alone: every pilot's question and the refresh, frame after frame.
        var pool = Velkora.AIPool!;
        var pilots = world.FindAllByType<AIController>();
        Ask(pool, pilots, 1000); // the first rounds run while the runtime is still compiling them
        long finderBefore = GC.GetAllocatedBytesForCurrentThread();
        Ask(pool, pilots, 1000);
        long finderBytes = GC.GetAllocatedBytesForCurrentThread() - finderBefore;

        int attacking = 0;
        foreach (var p in pilots) if (p.AIstate == AIState.Attacking) attacking++;
        Console.WriteLine($"air combat bench: {pilots.Count} AI aircraft, {frames} frames of {Frame} s: {elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / (double)frames:0.0} bytes/frame");
        Console.WriteLine($"  {volleys} volleys fired ({missileVolleys} of them missiles) in the timed frames; {attacking} pilots attacking at the end; {pool.TargetTypeCount} target lists refreshed a frame");
        Console.WriteLine($"  scene objects: {objectsBefore} before the timed frames, {world.Scenes.ActiveScene!.Objects.Count} after");
        Console.WriteLine($"  target finder: 1000 rounds of every pilot's questions allocated {finderBytes} bytes");
        return 0;
    }

    /// <summary>
    /// One of the mode's own battles, headless, as a player meets it: the scene built by the game, the
    /// raiders coming in and dying, the spawner topping them up, the player flying on (held whole so that
    /// the battle never ends). Prints the bytes a frame once settled and the scene's size before and after.
    /// </summary>
    private static int QuickScene(string scene, int frames, int settle)
    {
        var world = new World(Path.Combine(Path.GetTempPath(), "titan-air-bench-" + Environment.ProcessId)) { Seed = 3 };
        TitanPatrol.Content.GameScenes.RegisterAll(world);
        if (!world.Scenes.Exists(scene)) { Console.Error.WriteLine($"air bench: no scene \"{scene}\""); return 2; }
        world.Scenes.LoadNow(scene);
        world.Clock.TargetFrameRate = 0;
        for (int i = 0; i < 3; i++) world.Step(Frame);
        var player = world.FindWithTag("Player")?.GetBehaviour<FlightSystem>();
        if (player != null) player.Invulnerable = true;
        for (int i = 0; i < settle; i++) world.Step(Frame);
        using var sampler = AllocationSampler.FromEnvironment();
        int objectsBefore = world.Scenes.ActiveScene!.Objects.Count;
        var spawner = world.FindAllByType<EnemySpawner>().FirstOrDefault();
        int spawnedBefore = spawner?.Spawned ?? 0;
        long copiesBefore = world.CopiesMade;
        var (elapsed, bytes) = TimedSteps.Run(world, frames, Frame, sampler);
        Console.WriteLine($"air bench: {scene} headless, {frames} frames of {Frame} s after {settle}: {elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / (double)frames:0.0} bytes/frame");
        Console.WriteLine($"  {(spawner?.Spawned ?? 0) - spawnedBefore} raiders sent in, {world.CopiesMade - copiesBefore} objects copied; scene objects {objectsBefore} before, {world.Scenes.ActiveScene!.Objects.Count} after; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        return 0;
    }
}
