using BenchmarkDotNet.Attributes;
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;

namespace TitanPatrol.Bench;

/// <summary>
/// One 0.02 s frame of city traffic: <see cref="Agents"/> cars on a grid of streets with a timed
/// junction at every crossing, as many traffic pedestrians walking between pavement points, and one
/// train of an engine and two carriages per 20 cars on a ring of track around the town. The town
/// grows with the traffic (about one street section per car), so density stays alike and the cost
/// should grow no faster than the number of agents. The frame is the whole world step: traffic
/// handlers, the crowd's move, the blocking rays and the physics step with its trigger volumes.
/// Target: 100 cars, 5 trains and 100 pedestrians under 1 ms a frame, no allocation once settled, and
/// the cost per agent at 100, 200 and 400 agents within a fifth of each other.
/// Last measured (quick mode, µs of processor time per agent at 100/200/400/800): 3.4, 5.5, 8.3, 9.9 before
/// the lane cells, the flat crowd arrays, the parent-sum node versions, the lean trigger pass and the
/// blocker check; 2.9, 2.2, 2.6, 3.3 after, with 0.04 bytes a frame (0.3 to 1.2 before). On a machine
/// shared with other heavy jobs the figures at 400 and up swing by half again from run to run.
/// </summary>
[MemoryDiagnoser]
public class TrafficBench
{
    private const float Frame = 0.02f;

    [Params(100, 200, 400)]
    public int Agents { get; set; }

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BuildScene(Agents, out _);
        // Let the traffic spread out, queue at lights and fill the pools before measuring.
        for (int i = 0; i < 1500; i++) world.Step(Frame);
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(Frame);

    /// <summary>
    /// Times frames of the bench town at 50 to 800 agents without BenchmarkDotNet and prints the cost per
    /// agent, so growth beyond linear shows at a glance: <c>dotnet run -c Release -- traffic [frames [agents ...]]</c>.
    /// </summary>
    public static int Quick(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 1000;
        var counts = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : new[] { 50, 100, 200, 400, 800 };
        foreach (int agents in counts)
        {
            var world = BuildScene(agents, out _);
            for (int i = 0; i < 1500; i++) world.Step(Frame);
            // Processor time beside the clock: on a busy machine the clock also counts the waits for a core.
            var process = System.Diagnostics.Process.GetCurrentProcess();
            var cpu0 = process.TotalProcessorTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) world.Step(Frame);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            process.Refresh();
            double cpuMs = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            Console.WriteLine($"traffic bench: {agents,4} agents: {ms:0.000} ms/frame, {ms * 1000.0 / agents:0.00} us/agent ({cpuMs * 1000.0 / agents:0.00} of processor time), {bytes / (double)frames:0.00} bytes/frame ({bytes} in {frames} frames)");
        }
        return 0;
    }

    /// <summary>The bench town with its traffic spawned, in a fresh world; deterministic.</summary>
    public static World BuildScene(int agents, out TrafficNetwork net)
    {
        var world = new World();
        world.Scenes.CreateEmpty("TrafficBench");
        world.Seed = 11;
        int trains = Math.Max(1, agents / 20);
        var records = Town(agents);
        records.AddRange(Ring(trains * 2, Math.Max(40f, GridSize(agents) * Block * 0.75f)));
        net = TrafficNetworkBuilder.Build(records, new TrafficBuildOptions
        {
            Source = "traffic bench",
            SpawnOnStart = false,
            WalkOnActiveGrid = false,
        });
        world.Step(Frame);
        var system = net.System;
        int cars = 0, engines = 0, walkers = 0;
        var pool = net.Pool.SceneObject;
        for (int guard = 0; cars < agents && guard < agents * 10; guard++)
        {
            system.SpawnRoadVehicle(true);
            cars = pool.GetBehavioursInChildren<Vehicle>().Count(v => v is not Train);
        }
        for (int guard = 0; engines < trains && guard < trains * 10; guard++)
        {
            system.SpawnTrain(true);
            engines = pool.GetBehavioursInChildren<Train>().Count(t => t.engine == null);
        }
        for (int i = 0; i < agents; i++) system.SpawnPedestrian(true);
        walkers = pool.GetBehavioursInChildren<Agent>().Count(a => a.type == TrafficType.Pedestrian);
        if (cars != agents || engines != trains || walkers != agents)
            throw new InvalidOperationException($"the bench town holds {cars} cars, {engines} trains and {walkers} pedestrians; wanted {agents}, {trains}, {agents}");
        return world;
    }

    private const float Block = 8f;
    private const float Lane = 0.5f;

    /// <summary>Crossings per side: enough one-way street sections (4·n·(n−1)) for a car on a fifth more than one in each.</summary>
    private static int GridSize(int agents)
    {
        int n = 2;
        while (4 * n * (n - 1) < agents * 1.2f) n++;
        return n;
    }

    /// <summary>
    /// A square grid of crossings <see cref="Block"/> metres apart. Every street between two crossings is
    /// two one-way sections, one per lane, each starting with a connection just after the crossing it
    /// leaves; its exits are the starts of the sections leaving the crossing it reaches (no U-turns).
    /// One section arriving at each crossing is a timed junction that alternates the east-west and
    /// north-south stop lines of that crossing.
    /// </summary>
    private static List<TrafficRecord> Town(int agents)
    {
        int n = GridSize(agents);
        var records = new List<TrafficRecord>();
        Vector3 At(int x, int z) => new(x * Block, 0f, z * Block);
        string Name(int x0, int z0, int x1, int z1) => $"{x0},{z0}>{x1},{z1}";
        var dirs = new (int dx, int dz)[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        bool Inside(int x, int z) => x >= 0 && z >= 0 && x < n && z < n;

        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
                foreach (var (dx, dz) in dirs)
                {
                    int tx = x + dx, tz = z + dz;
                    if (!Inside(tx, tz)) continue;
                    var dir = new Vector3(dx, 0f, dz);
                    var right = new Vector3(dz, 0f, -dx);
                    float yaw = MathF.Atan2(dx, dz) * 180f / MathF.PI;
                    string name = Name(x, z, tx, tz);
                    var outs = new List<string>();
                    foreach (var (ex, ez) in dirs)
                    {
                        int ux = tx + ex, uz = tz + ez;
                        if (Inside(ux, uz) && !(ux == x && uz == z)) outs.Add(Name(tx, tz, ux, uz));
                    }
                    Vector3 start = At(x, z) + dir * 1.2f + right * Lane;
                    records.Add(new TrafficConnectionRecord(name + " in", start) { Yaw = yaw, Size = new Vector3(0.8f, 0.5f, 0.3f), Out = outs.Select(o => o + " in").ToArray() });
                    records.Add(new TrafficZoneRecord(name + " stop", TrafficType.Vehicle, At(tx, tz) - dir * 1.4f + right * Lane) { Yaw = yaw });
                    // Each crossing's signals live on one arriving section: the one from the west, or at the west edge the one from the east.
                    bool junction = tx > 0 ? dx == 1 : dx == -1;
                    records.Add(new TrafficSectionRecord(name, junction ? TrafficSectionKind.Junction : TrafficSectionKind.Road)
                    {
                        SpeedLimit = 40,
                        Position = At(x, z) + dir * (Block * 0.5f),
                        Connections = new[] { name + " in" },
                        VehicleSpawns = new[] { new TrafficSpawnRecord(start + dir * 2f, yaw, outs[0] + " in") },
                        PedestrianSpawns = new[] { At(x, z) + dir * (Block * 0.5f) + right * 1.6f },
                        PhaseType = PhaseType.Timed,
                        PhaseInterval = 8f,
                        Phases = junction ? CrossingPhases(n, tx, tz, Name) : Array.Empty<TrafficPhaseRecord>(),
                    });
                }
        return records;
    }

    private static TrafficPhaseRecord[] CrossingPhases(int n, int x, int z, Func<int, int, int, int, string> name)
    {
        var eastWest = new List<string>();
        var northSouth = new List<string>();
        if (x > 0) eastWest.Add(name(x - 1, z, x, z) + " stop");
        if (x < n - 1) eastWest.Add(name(x + 1, z, x, z) + " stop");
        if (z > 0) northSouth.Add(name(x, z - 1, x, z) + " stop");
        if (z < n - 1) northSouth.Add(name(x, z + 1, x, z) + " stop");
        return new[]
        {
            new TrafficPhaseRecord { OpenZones = eastWest, CloseZones = northSouth },
            new TrafficPhaseRecord { OpenZones = northSouth, CloseZones = eastWest },
        };
    }

    /// <summary>A ring of track of <paramref name="sections"/> straight sections around the town, trains running anticlockwise.</summary>
    private static List<TrafficRecord> Ring(int sections, float radius)
    {
        var records = new List<TrafficRecord>();
        float half = radius * 0.5f;
        Vector3 centre = new(half, 0f, half);
        Vector3 Point(int i)
        {
            float a = i * 2f * MathF.PI / sections;
            return centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius * 1.2f;
        }
        for (int i = 0; i < sections; i++)
        {
            Vector3 from = Point(i), to = Point(i + 1);
            var dir = Vector3.Normalize(to - from);
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            string name = "Ring " + i, next = "Ring " + ((i + 1) % sections);
            records.Add(new TrafficConnectionRecord(name + " in", from) { Yaw = yaw, Out = new[] { next + " in" } });
            records.Add(new TrafficSectionRecord(name, TrafficSectionKind.Track)
            {
                SpeedLimit = 50,
                Connections = new[] { name + " in" },
                VehicleSpawns = new[] { new TrafficSpawnRecord(Vector3.Lerp(from, to, 0.7f), yaw, next + " in") },
            });
        }
        return records;
    }
}
