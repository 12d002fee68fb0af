using System.Diagnostics;
using TitanPatrol.Content;

namespace TitanPatrol.Bench;

/// <summary>
/// One 0.02 s frame of the busiest mission of the table (<see cref="BusiestMission"/>) in
/// the real city scene, headless: the city's traffic and pedestrians, every enemy of the mission awake
/// (fighters detected and chasing, tanks in range and firing, helicopters down and strafing, gang cars
/// driving), the robot walking a slow circle among them and never falling. The frame is the whole world
/// step. Target: under 2 ms a frame on one core and no managed allocation once settled.
/// Run: <c>dotnet run -c Release -- mission [frames] [--mission N]</c>; with SAMPLE set it lists what the frames allocate.
/// Last measured (mission 16: 2 tanks, 2 helicopters, 6 fighters and a drone, a gang car, the traffic and
/// about ten pedestrians; 6000 frames, load average 3): 1.2 to 1.3 ms a frame; 0.6 to 0.8 bytes a frame, none
/// of it from the game: the physics library's own pools reaching new peaks inside its step.
/// </summary>
public static class MissionBench
{
    private const float Frame = 0.02f;

    public static int Quick(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 6000;
        var missions = MissionsFile.Load();
        int mission = BusiestMission.Pick(missions);
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--mission" && int.TryParse(args[i + 1], out int m)) mission = m;

        var data = Path.Combine(Path.GetTempPath(), "titan-mission-bench-" + Environment.ProcessId);
        var world = new World(data);
        GameScenes.RegisterAll(world);
        world.Prefs.SetInt("Level", mission);
        world.Scenes.LoadNow(CityMissionScene.Name);
        for (int i = 0; i < 3; i++) world.Step(Frame);
        // Close the briefing as OK would.
        UIController.instance?.OkButton();
        Spares.WakeOnce(world, () => world.Step(Frame));
        var gm = GameManagerRobot.instance!;
        var robot = gm.player!;
        var health = robot.GetBehaviour<PlayerHealth>()!;
        health.MaxHealth = health.Health = 1e9f;
        var content = gm.levels[gm.levelNo].levelobject!;
        // Circle the crossing nearest the enemies' middle (the middle itself may be a tower).
        Vector3 centre = Crossing(BusiestMission.EnemiesMiddle(content));
        robot.Node.Position = centre;
        robot.AddBehaviour<Circle>().Centre = centre;
        BusiestMission.Wake(world, content);
        // Settle: the crowd closes in, the tanks start their cycles, the helicopters come down.
        for (int i = 0; i < 1500; i++) world.Step(Frame);
        BusiestMission.Wake(world, content);
        for (int i = 0; i < 200; i++) world.Step(Frame);

        using var sampler = AllocationSampler.FromEnvironment();
        var tally = new FrameAllocations(world);
        var sw = Stopwatch.StartNew();
        double cpuStart = RenderBench.MainThreadSeconds();
        tally.Begin();
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            tally.EndFrame();
        }
        sw.Stop();
        double cpu = RenderBench.MainThreadSeconds() - cpuStart;
        tally.End();
        sampler?.Report();
        int tanks = 0, firing = 0, helis = 0, down = 0, fighters = 0, awake = 0;
        foreach (var t in world.FindAllByType<TankAI>()) { tanks++; if (t.isInRange) firing++; }
        foreach (var h in world.FindAllByType<HelicopterFlight>()) { helis++; if (h.Engaging) down++; }
        foreach (var f in world.FindAllByType<EnemyAI_Alternate>())
            if (f.SceneObject.Parent == content) { fighters++; if (f.playerDetected && !f.isDead) awake++; }
        int cars = world.FindAllByType<AICarScript>().Count;
        int pedestrians = world.FindAllWithTag("Pedestrian").Count;
        Console.WriteLine($"mission bench: mission {mission}, {frames} frames: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame ({cpu * 1000 / frames:0.000} ms of it on this thread's processor time), {tally}");
        Console.WriteLine($"  {tanks} tanks ({firing} in range), {helis} helicopters ({down} down), {fighters} fighters ({awake} awake), {cars} gang cars, {pedestrians} pedestrians");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    private static Vector3 Crossing(Vector3 p)
    {
        var map = TitanPatrol.Content.City.CityMapLoader.LoadDefault();
        Vector3 best = p;
        float bestD = float.MaxValue;
        for (int x = 0; x <= map.Columns; x++)
            for (int z = 0; z <= map.Rows; z++)
            {
                var q = map.GridPoint(new TitanPatrol.Content.City.RoadGridPoint(x, z));
                float d = Vector3.DistanceSquared(MathX.Flat(q), MathX.Flat(p));
                if (d < bestD) { bestD = d; best = q; }
            }
        return best;
    }

    /// <summary>Walks the robot round a slow circle so the fighters keep re-planning and the turrets keep turning.</summary>
    private sealed class Circle : Behaviour
    {
        public Vector3 Centre;
        private float angle;

        protected override void OnStep()
        {
            angle += 0.1f * World.Clock.FixedDeltaTime;
            Node.Position = Centre + new Vector3(MathF.Cos(angle) * 12f, 0f, MathF.Sin(angle) * 12f);
        }
    }
}
