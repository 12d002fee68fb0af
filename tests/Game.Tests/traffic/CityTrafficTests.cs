using TitanPatrol.Content.City;
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class CityTrafficTests
{
    private static readonly CityLayout layout = CityPlanner.Plan(CityMapLoader.LoadDefault());

    private static TrafficNetwork BuildCity(World world, bool spawn, int cars = CityTraffic.Cars, int pedestrians = CityTraffic.Pedestrians, int trains = CityTraffic.Trains) =>
        TrafficNetworkBuilder.Build(CityTraffic.Records(layout), CityTraffic.Options(layout) with
        {
            SpawnOnStart = spawn,
            MaxRoadVehicles = cars,
            MaxPedestrians = pedestrians,
            MaxTrains = trains,
        });

    /// <summary>How far a point lies outside the nearest carriageway or junction square, metres (0 on the road).</summary>
    private static float OffRoad(Vector3 p)
    {
        var map = layout.Map;
        float half = map.RoadWidth * 0.5f;
        float best = float.MaxValue;
        float minX = map.RoadLineX(0) - half, maxX = map.RoadLineX(map.Columns) + half;
        float minZ = map.RoadLineZ(0) - half, maxZ = map.RoadLineZ(map.Rows) + half;
        for (int x = 0; x <= map.Columns; x++)
            best = MathF.Min(best, MathF.Max(MathF.Abs(p.X - map.RoadLineX(x)) - half, MathF.Max(minZ - p.Z, p.Z - maxZ)));
        for (int z = 0; z <= map.Rows; z++)
            best = MathF.Min(best, MathF.Max(MathF.Abs(p.Z - map.RoadLineZ(z)) - half, MathF.Max(minX - p.X, p.X - maxX)));
        return MathF.Max(0f, best);
    }

    private static float DistanceToLine(IReadOnlyList<Vector3> line, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            Vector3 a = line[i - 1], ab = line[i] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(a + ab * t, p));
        }
        return best;
    }

    [Fact]
    public void Network_OverTheShippedCity_EverySectionReachesEveryOther()
    {
        var records = CityTraffic.Records(layout);
        var sections = records.OfType<TrafficSectionRecord>().ToList();
        var owner = new Dictionary<string, string>();
        foreach (var s in sections)
            foreach (var c in s.Connections) owner.Add(c, s.Name);
        var connections = records.OfType<TrafficConnectionRecord>().ToList();
        Assert.All(connections, c => Assert.True(owner.ContainsKey(c.Name), $"{c.Name} belongs to no section"));
        Assert.All(connections, c => Assert.NotEmpty(c.Out));

        // Section A leads to B when a connection of A heads for one of B's.
        var next = sections.ToDictionary(s => s.Name, _ => new HashSet<string>());
        var back = sections.ToDictionary(s => s.Name, _ => new HashSet<string>());
        foreach (var c in connections)
            foreach (var o in c.Out)
            {
                next[owner[c.Name]].Add(owner[o]);
                back[owner[o]].Add(owner[c.Name]);
            }
        static HashSet<string> Reach(string from, Dictionary<string, HashSet<string>> edges)
        {
            var seen = new HashSet<string> { from };
            var todo = new Stack<string>();
            todo.Push(from);
            while (todo.Count > 0)
                foreach (var n in edges[todo.Pop()])
                    if (seen.Add(n)) todo.Push(n);
            return seen;
        }
        // Everything reachable from one street and able to reach it back: one strongly connected network.
        // The streets are one strongly connected network, and so is the railway up on its viaduct (no train comes down to the streets).
        var rail = sections.Where(s => s.Name.StartsWith("Rail ", StringComparison.Ordinal)).Select(s => s.Name).ToHashSet();
        var streets = sections.Select(s => s.Name).Where(n => !rail.Contains(n)).ToHashSet();
        Assert.Equal(2 * layout.Roads.Count + layout.Junctions.Count, streets.Count);
        Assert.NotEmpty(rail);
        foreach (var part in new[] { streets, rail })
        {
            string start = part.First();
            Assert.True(part.SetEquals(Reach(start, next)), $"not every section is reachable from {start}");
            Assert.True(part.SetEquals(Reach(start, back)), $"not every section leads back to {start}");
        }
    }

    [Fact]
    public void Junctions_EveryCrossingOfStreets_HasTwoPhasesAndSignalsThatShowThem()
    {
        var world = NewWorld();
        var net = BuildCity(world, spawn: false);
        world.Step(FrameTime);
        foreach (var j in layout.Junctions)
        {
            var junction = net.Junction(CityTraffic.JunctionName(j));
            Assert.Equal(PhaseType.Timed, junction.type);
            Assert.Equal(2, junction.phases.Length);
            int arms = j.Roads.Count;
            Assert.Equal(arms, junction.phases.Sum(p => p.positiveLights.Length));
            Assert.InRange(junction.phaseTimer, 0f, FrameTime * 1.5f);
            foreach (var l in junction.phases[0].positiveLights)
            {
                Assert.True(l.IsGreen);
                Assert.All(l.GreenLamps, r => Assert.Same(l.GreenLit, r.Material));
                Assert.All(l.RedLamps, r => Assert.Same(l.Dark, r.Material));
            }
            Assert.All(junction.phases[1].positiveLights, l => Assert.False(l.IsGreen));
        }

        // Every junction starts its first phase together; its zones shut at half the phase, the lights
        // keep showing it until the other way opens.
        var first = net.Junction(CityTraffic.JunctionName(layout.Junctions.First(j => j.X > 0 && j.Z > 0)));
        var light = first.phases[0].positiveLights[0];
        var zone = first.phases[0].positiveZones[0];
        Step(world, CityTraffic.PhaseSeconds * 0.5f - 0.5f);
        Assert.True(light.IsGreen && zone.canPass);
        Step(world, 1f);
        Assert.True(light.IsGreen);
        Assert.False(zone.canPass);
        Assert.All(first.phases[1].positiveZones, z => Assert.False(z.canPass));
        Step(world, CityTraffic.PhaseSeconds * 0.5f);
        Assert.False(light.IsGreen);
        Assert.True(first.phases[1].positiveLights[0].IsGreen);
        Assert.All(first.phases[1].positiveZones, z => Assert.True(z.canPass));
    }

    [Fact]
    public void Cars_FullStreetsForAMinute_StayOnTheRoadAndKeepGoing()
    {
        var world = NewWorld();
        var net = BuildCity(world, spawn: true, trains: 0);
        world.Step(FrameTime);
        var cars = Spawned<Vehicle>(net);
        Assert.InRange(cars.Count, CityTraffic.Cars * 3 / 4, CityTraffic.Cars);
        Assert.InRange(Spawned<Agent>(net).Count - cars.Count, CityTraffic.Pedestrians * 3 / 4, CityTraffic.Pedestrians);
        var visited = cars.ToDictionary(c => c, c => new HashSet<NavSection> { c.currentNavSection! });
        var start = cars.ToDictionary(c => c, c => c.Node.Position);
        float worst = 0f;
        for (int second = 0; second < 60; second++)
        {
            Step(world, 1f);
            foreach (var c in cars)
            {
                worst = MathF.Max(worst, OffRoad(c.Node.Position));
                visited[c].Add(c.currentNavSection!);
            }
        }
        // A car's centre may graze the kerb line as it rounds a corner, never cut over the pavement.
        Assert.True(worst < 0.5f, $"a car's centre went {worst:0.00} m past the kerb");
        Assert.All(cars, c => Assert.True(visited[c].Count >= 3, $"{c.Name} from {start[c]} only saw {visited[c].Count} sections"));
    }

    /// <summary>
    /// A minute of the city's streets: no two cars ever overlap, at a junction or anywhere (turning cars
    /// cross only once the oncoming lanes are clear, and a phase clears its square before the other way
    /// opens). Set TRAFFIC_WATCH_SECONDS for a longer watch (the closing note's ten minutes).
    /// </summary>
    [Fact]
    public void Cars_FullStreets_NeverOverlap()
    {
        float seconds = float.TryParse(Environment.GetEnvironmentVariable("TRAFFIC_WATCH_SECONDS"), out float s) ? s : 60f;
        var world = NewWorld();
        var net = BuildCity(world, spawn: true, pedestrians: 0, trains: 0);
        world.Step(FrameTime);
        var cars = Spawned<Vehicle>(net);
        var watch = new CarOverlapWatch(cars);
        // Where each car that gave way was held, and whether it got through its turn afterwards.
        var heldOn = new Dictionary<Vehicle, (NavSection Street, float At)>();
        var through = new HashSet<Vehicle>();
        int frames = (int)(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            world.Step(FrameTime);
            watch.Look(i * FrameTime);
            foreach (var c in cars)
            {
                if (c.givingWay) heldOn.TryAdd(c, (c.currentNavSection!, i * FrameTime));
                else if (heldOn.TryGetValue(c, out var held) && c.currentNavSection != held.Street && c.currentNavSection is not Junction) through.Add(c);
            }
        }
        Assert.True(watch.Encounters == 0, $"{watch.Encounters} times two of {watch.Cars} cars overlapped in {seconds} s:\n" + string.Join("\n", watch.Seen));
        Assert.True(heldOn.Count >= 5, $"only {heldOn.Count} cars ever gave way before turning");
        // Nobody waits for ever: whoever gave way with a phase and more to go got round.
        var early = heldOn.Where(h => h.Value.At < seconds - 2f * CityTraffic.PhaseSeconds).Select(h => h.Key).ToList();
        Assert.All(early, c => Assert.True(through.Contains(c), $"{c.Name} gave way at {heldOn[c].At:0.0} s on {heldOn[c].Street.Name} and never got round; now on {c.currentNavSection?.Name} at {c.Node.Position}"));
    }

    [Fact]
    public void Walkers_ForAMinute_KeepToPavementsAndZebras_AndGetSomewhere()
    {
        var world = NewWorld();
        var net = BuildCity(world, spawn: true, cars: 0, trains: 0);
        world.Step(FrameTime);
        var walkers = Spawned<Agent>(net);
        var grid = walkers[0].agent!.Ground!;
        var start = walkers.ToDictionary(w => w, w => w.Node.Position);
        var roads = layout.Map;
        int offGround = 0, onRoad = 0;
        for (int second = 0; second < 60; second++)
        {
            Step(world, 1f);
            foreach (var w in walkers)
            {
                var p = w.Node.Position;
                // A corner of the path may shave a cell's edge by a hair; nobody walks into a wall or the road.
                if (!grid.SamplePosition(p, 0.25f, out _)) offGround++;
                // Off the pavement (road level) only on a zebra.
                if (p.Y < roads.KerbHeight * 0.5f && !layout.Crossings.Any(x => Vector3.Distance(new Vector3(p.X, 0f, p.Z), x.Centre) < x.Length * 0.5f + 1f)) onRoad++;
            }
        }
        Assert.Equal(0, offGround);
        Assert.Equal(0, onRoad);
        int walked = walkers.Count(w => Vector3.Distance(start[w], w.Node.Position) > 20f);
        Assert.True(walked >= walkers.Count * 3 / 4, $"only {walked} of {walkers.Count} walkers got 20 m from where they started");
    }

    [Fact]
    public void Trains_RunAlongTheViaduct_AndWorkTheBlockSignal()
    {
        var rail = layout.Rail!;
        var world = NewWorld();
        var net = BuildCity(world, spawn: true, cars: 0, pedestrians: 0);
        world.Step(FrameTime);
        var engines = Spawned<Train>(net).Where(t => t.engine == null).ToList();
        Assert.Equal(CityTraffic.Trains, engines.Count);
        var from = engines.Select(e => e.Node.Position).ToList();
        var blocks = new[] { net.Junction("Rail A Block"), net.Junction("Rail B Block") };
        var changes = new int[2];
        var last = new[] { 0, 0 };
        float worst = 0f;
        for (int frame = 0; frame < 120 / FrameTime; frame++)
        {
            world.Step(FrameTime);
            for (int b = 0; b < 2; b++)
                if (blocks[b].currentPhase != last[b])
                {
                    last[b] = blocks[b].currentPhase;
                    changes[b]++;
                }
            foreach (var e in engines)
            {
                var p = e.Node.Position;
                bool inCity = p.X > layout.Min.X && p.X < layout.Max.X && p.Z > layout.Min.Z && p.Z < layout.Max.Z;
                if (inCity) worst = MathF.Max(worst, MathF.Min(DistanceToLine(rail.TrackA, p), DistanceToLine(rail.TrackB, p)));
            }
        }
        Assert.True(worst < 2f, $"an engine strayed {worst:0.00} m from the tracks");
        for (int i = 0; i < engines.Count; i++)
            Assert.True(Vector3.Distance(from[i], engines[i].Node.Position) > 100f, $"train {i} barely moved");
        // A train through a bend turned its block red behind it and, once clear, green again.
        Assert.Contains(changes, c => c >= 2);
    }

    /// <summary>
    /// Round the turning loops at the ends of the line every train stays in one line: each carriage
    /// follows the one ahead at its spacing with a gentle bend between them, and no part of a train ever
    /// comes back beside another part of it (nowhere on the line: the viaduct's square bends fold a train
    /// no tighter than its own corner).
    /// </summary>
    [Fact]
    public void Trains_RoundTheTurningLoops_KeepTheirCarriagesInOneLine()
    {
        var world = NewWorld();
        var net = BuildCity(world, spawn: true, cars: 0, pedestrians: 0);
        world.Step(FrameTime);
        var all = Spawned<Train>(net);
        var trains = all.Where(t => t.engine == null)
            .Select(e => new[] { e }.Concat(all.Where(c => c.engine == e).OrderBy(c => c.carriageIndex)).ToArray()).ToList();
        Assert.Equal(CityTraffic.Trains, trains.Count);
        Assert.All(trains, t => Assert.Equal(3, t.Length));
        float spacing = Train.CarriageSpacing * CityTraffic.TrainScale.Z;
        static bool OnLoop(Train t) => t.currentNavSection?.Name.Contains(" Loop ") == true;
        var looped = new HashSet<Train>();
        float closest = float.MaxValue, sharpest = 0f, stretch = 0f;
        for (int frame = 0; frame < 400 / FrameTime && looped.Count < trains.Count; frame++)
        {
            world.Step(FrameTime);
            foreach (var t in trains)
            {
                if (OnLoop(t[^1])) looped.Add(t[0]);
                bool inLoop = t.All(OnLoop);
                for (int i = 1; i < t.Length; i++)
                {
                    for (int k = i + 1; k < t.Length; k++)
                        closest = MathF.Min(closest, Vector3.Distance(t[i - 1].Node.Position, t[k].Node.Position));
                    if (!inLoop) continue;
                    Vector3 a = t[i - 1].Node.Position, b = t[i].Node.Position;
                    stretch = MathF.Max(stretch, MathF.Abs(Vector3.Distance(a, b) - spacing));
                    float turn = MathF.Acos(Math.Clamp(Vector3.Dot(t[i - 1].Node.Forward, t[i].Node.Forward), -1f, 1f)) * MathX.Rad2Deg;
                    sharpest = MathF.Max(sharpest, turn);
                }
            }
        }
        Assert.Equal(trains.Count, looped.Count);
        Assert.True(closest > 1.3f * spacing, $"two parts of a train came {closest:0.0} m apart (a carriage is {spacing:0.0} m)");
        Assert.True(sharpest < 40f, $"in a loop a carriage stood at {sharpest:0} degrees to the one ahead");
        Assert.True(stretch < 0.5f, $"in a loop a carriage drifted {stretch:0.00} m off its spacing");
    }
}
