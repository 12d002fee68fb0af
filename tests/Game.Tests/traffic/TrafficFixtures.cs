/*
 * Supplies the worlds, record lists and stepping helpers shared by the traffic tests. A test first
 * calls NewWorld, then passes a record list to Build, and usually steps the world once so that
 * start-up work such as claiming connections is done before it checks anything. After that, Step
 * runs a fixed time and StepUntil runs until a condition holds. The record lists are made anew on
 * each call, so a test can add or replace records without affecting another.
 */
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;

namespace TitanPatrol.Game.Tests.Traffic;

/// <summary>
/// Small traffic networks for tests. The loop: a square of four roads 8 m a side, driven
/// anticlockwise seen from above (South along +x, East along +z, North along −x, West along −z),
/// with the West side a junction: a car stop line at z = 5 and a pedestrian crossing at z = 4.
/// The rail line: west track, an on-demand level crossing, east track ending at a buffer, with an
/// Enter trigger before the crossing and an Exit trigger after it.
/// </summary>
internal static class TrafficFixtures
{
    /// <summary>
    /// Fifty steps make one simulated second. Tests also divide by this to turn seconds into loop
    /// counts, as in 120 / FrameTime for 6000 steps.
    /// </summary>
    public const float FrameTime = 0.02f;

    /// <summary>
    /// Call this before creating any scene object, since their constructors are not told which
    /// world to use. The fixed seed keeps random choices repeatable between runs, and
    /// RethrowFailures is set so that a failure inside a behaviour is not passed over while the
    /// test goes on.
    /// </summary>
    public static World NewWorld(int seed = 7)
    {
        var world = new World { RethrowFailures = true, Seed = seed };
        world.Scenes.CreateEmpty("Traffic Test");
        return world;
    }

    public static void Step(World world, float seconds)
    {
        // Rounded, not cut off, because the division is done in floats: a quotient just under a
        // whole number would otherwise lose a frame. For example, 0.5 s must give 25 steps.
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) world.Step(FrameTime);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/>; returns the seconds it took.</summary>
    public static float StepUntil(World world, Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            // The condition is tested before each step, so one that already holds returns 0 and
            // leaves the world untouched. With a limit of 20 s there are 1000 tests, at 0 s to
            // 19.98 s.
            if (done()) return i * FrameTime;
            world.Step(FrameTime);
        }
        Assert.Fail($"not within {maxSeconds} s");
        // Assert.Fail throws, so this value is never returned; it only completes the method for
        // the compiler.
        return maxSeconds;
    }

    /// <summary>
    /// The interval matters for a timed junction only. Tests that need the lights to stay put pass
    /// OnDemand, which leaves the first phase in force until something calls ChangePhase.
    /// </summary>
    public static List<TrafficRecord> LoopRecords(PhaseType junctionType = PhaseType.Timed, float interval = 6f)
    {
        // Keeps each connection volume small beside the 8 m sides, so a car touches it only at the
        // corner where the next section begins.
        var size = new Vector3(0.6f, 0.5f, 0.6f);
        // Each connection stands at the start of its own section and leads to the next, closing
        // the ring. South has the only vehicle spawn, at x = 2 facing +x (yaw 90), and West has
        // the pedestrian points, one on each pavement. Both phases name all three zones and both
        // lights, with open and closed exchanged: the first lets cars go, the second lets walkers
        // go. Tests refer to these records by name and by position, so a change here reaches many
        // of them.
        return new List<TrafficRecord>
        {
            new TrafficConnectionRecord("South In", new Vector3(0f, 0f, 0f)) { Size = size, Out = new[] { "East In" } },
            new TrafficConnectionRecord("East In", new Vector3(8f, 0f, 0f)) { Size = size, Out = new[] { "North In" } },
            new TrafficConnectionRecord("North In", new Vector3(8f, 0f, 8f)) { Size = size, Out = new[] { "West In" } },
            new TrafficConnectionRecord("West In", new Vector3(0f, 0f, 8f)) { Size = size, Out = new[] { "South In" } },
            new TrafficZoneRecord("Car Stop", TrafficType.Vehicle, new Vector3(0f, 0f, 5f)),
            new TrafficZoneRecord("Walk East Side", TrafficType.Pedestrian, new Vector3(0.9f, 0f, 4f)) { Yaw = 90f, Opposite = "Walk West Side" },
            new TrafficZoneRecord("Walk West Side", TrafficType.Pedestrian, new Vector3(-0.9f, 0f, 4f)) { Yaw = 90f, Opposite = "Walk East Side" },
            new TrafficLightRecord("Car Light", new Vector3(0.6f, 0f, 5.4f)) { Yaw = 180f },
            new TrafficLightRecord("Walk Light", new Vector3(1.3f, 0f, 3.6f)) { Yaw = -90f },
            new TrafficSectionRecord("South", TrafficSectionKind.Road)
            {
                SpeedLimit = 50,
                Connections = new[] { "South In" },
                VehicleSpawns = new[] { new TrafficSpawnRecord(new Vector3(2f, 0f, 0f), 90f, "East In") },
            },
            new TrafficSectionRecord("East", TrafficSectionKind.Road) { SpeedLimit = 50, Connections = new[] { "East In" } },
            new TrafficSectionRecord("North", TrafficSectionKind.Road) { SpeedLimit = 50, Connections = new[] { "North In" } },
            new TrafficSectionRecord("West", TrafficSectionKind.Junction)
            {
                SpeedLimit = 50,
                Connections = new[] { "West In" },
                PedestrianSpawns = new[] { new Vector3(2.5f, 0f, 4f), new Vector3(-2.5f, 0f, 4f) },
                PhaseType = junctionType,
                PhaseInterval = interval,
                Phases = new[]
                {
                    new TrafficPhaseRecord { OpenZones = new[] { "Car Stop" }, GreenLights = new[] { "Car Light" }, CloseZones = new[] { "Walk East Side", "Walk West Side" }, RedLights = new[] { "Walk Light" } },
                    new TrafficPhaseRecord { OpenZones = new[] { "Walk East Side", "Walk West Side" }, GreenLights = new[] { "Walk Light" }, CloseZones = new[] { "Car Stop" }, RedLights = new[] { "Car Light" } },
                },
            },
        };
    }

    /// <summary>The rail line; with <paramref name="bend"/> the east track turns north-east toward its buffer.</summary>
    public static List<TrafficRecord> RailRecords(bool bend = false)
    {
        // The train starts at x = -6 facing +x and meets the Enter trigger at x = -3, two metres
        // before the crossing's connection at x = -1. The Exit trigger at x = 3.8 lies just beyond
        // the east track's connection at x = 3. The first phase opens the road and the second
        // closes it. Rail End has no Out, which makes it the end of the line; with the bend it
        // moves from (12, 20) to (8, 26) in x and z, so the last stretch runs diagonally.
        return new List<TrafficRecord>
        {
            new TrafficConnectionRecord("Rail West In", new Vector3(-10f, 0f, 20f)) { Yaw = 90f, Out = new[] { "Crossing Rail In" } },
            new TrafficConnectionRecord("Crossing Rail In", new Vector3(-1f, 0f, 20f)) { Yaw = 90f, Out = new[] { "Rail East In" } },
            new TrafficConnectionRecord("Rail East In", new Vector3(3f, 0f, 20f)) { Yaw = 90f, Out = new[] { "Rail End" } },
            new TrafficConnectionRecord("Rail End", bend ? new Vector3(8f, 0f, 26f) : new Vector3(12f, 0f, 20f)) { Yaw = 90f },
            new TrafficTriggerRecord("Crossing Enter", TriggerType.Enter, new Vector3(-3f, 0f, 20f)) { Yaw = 90f },
            new TrafficTriggerRecord("Crossing Exit", TriggerType.Exit, new Vector3(3.8f, 0f, 20f)) { Yaw = 90f },
            new TrafficZoneRecord("Crossing Road Stop", TrafficType.Vehicle, new Vector3(1f, 0f, 18.8f)),
            new TrafficLightRecord("Crossing Light", new Vector3(1.6f, 0f, 18.6f)) { Yaw = 180f },
            new TrafficSectionRecord("Rail West", TrafficSectionKind.Track)
            {
                SpeedLimit = 40,
                Connections = new[] { "Rail West In" },
                VehicleSpawns = new[] { new TrafficSpawnRecord(new Vector3(-6f, 0f, 20f), 90f, "Crossing Rail In") },
            },
            new TrafficSectionRecord("Level Crossing", TrafficSectionKind.Junction)
            {
                SpeedLimit = 40,
                Connections = new[] { "Crossing Rail In" },
                PhaseType = PhaseType.OnDemand,
                Triggers = new[] { "Crossing Enter", "Crossing Exit" },
                Phases = new[]
                {
                    new TrafficPhaseRecord { OpenZones = new[] { "Crossing Road Stop" }, GreenLights = new[] { "Crossing Light" } },
                    new TrafficPhaseRecord { CloseZones = new[] { "Crossing Road Stop" }, RedLights = new[] { "Crossing Light" } },
                },
            },
            new TrafficSectionRecord("Rail East", TrafficSectionKind.Track) { SpeedLimit = 40, Connections = new[] { "Rail East In", "Rail End" } },
        };
    }

    /// <summary>Builds a network with no start-up spawning unless asked, ready for the first step.</summary>
    public static TrafficNetwork Build(List<TrafficRecord> records, bool spawnOnStart = false, int carriages = 2, int vehicles = 100, int trains = 5, int pedestrians = 100) =>
        TrafficNetworkBuilder.Build(records, new TrafficBuildOptions
        {
            Source = "fixture",
            SpawnOnStart = spawnOnStart,
            CarriageCount = carriages,
            MaxRoadVehicles = vehicles,
            MaxTrains = trains,
            MaxPedestrians = pedestrians,
        });

    /// <summary>All live traffic behaviours of type T under the network's pool.</summary>
    public static List<T> Spawned<T>(TrafficNetwork net) where T : class =>
        net.Pool.SceneObject.GetBehavioursInChildren<T>();
}
