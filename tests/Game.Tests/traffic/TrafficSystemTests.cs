/*
 * Drives the traffic system inside small simulated worlds. A typical test calls NewWorld, has
 * Build turn a list of records into a network, and steps the world once so that start-up has run
 * before it asks for spawns or reads the road and track lists. Spawned objects are then counted by
 * type, where a train shows up as one engine plus carriages, all of them of type Train, which is
 * itself a kind of Vehicle. The system's Instance and the log capture are static and outlive a
 * single test, so the order of NewWorld, capture and clean-up matters.
 */
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class TrafficSystemTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(20, 0.4f)]
    [InlineData(50, 1f)]
    public void GetAgentSpeedFromKPH_IsKphTimesTwoHundredths(int kph, float expected)
    {
        // Compared to five decimals because the speed is a float product: 20 kph times 0.02 need
        // not be bit for bit 0.4.
        Assert.Equal(expected, TrafficSystem.GetAgentSpeedFromKPH(kph), 5);
    }

    [Fact]
    public void Instance_NoneInTheScene_IsNull()
    {
        NewWorld();
        Assert.Null(TrafficSystem.Instance);
    }

    [Fact]
    public void Instance_FindsTheLiveOne_AndLooksAgainWhenItIsDestroyed()
    {
        var world = NewWorld();
        var first = new SceneObject("First").AddBehaviour<TrafficSystem>();
        var second = new SceneObject("Second").AddBehaviour<TrafficSystem>();
        Assert.Same(first, TrafficSystem.Instance);
        SceneObject.Destroy(first.SceneObject, 0f);
        // The step lets the destruction take effect. Instance has already handed out the first
        // system, so it has to drop that remembered one to arrive at the second.
        world.Step(FrameTime);
        Assert.Same(second, TrafficSystem.Instance);
    }

    [Fact]
    public void Instance_FromAnEarlierWorld_IsNotReused()
    {
        NewWorld();
        var old = new SceneObject("Old").AddBehaviour<TrafficSystem>();
        Assert.Same(old, TrafficSystem.Instance);
        // The old system is not destroyed here, so a check for destruction alone would still
        // return it; the change of world has to make Instance let go.
        NewWorld();
        Assert.Null(TrafficSystem.Instance);
    }

    [Fact]
    public void StartUp_CollectsRoadsWithJunctionsAndTracks()
    {
        var world = NewWorld();
        var net = Build(LoopRecords());
        // The second Build adds the rail records to the same world, and the first network's system
        // is expected to list them too: collection covers the whole scene, not one Build call.
        // Junctions such as West and Level Crossing count as roads, while tracks go to a list of
        // their own.
        Build(RailRecords());
        world.Step(FrameTime);
        Assert.Equal(new[] { "South", "East", "North", "West", "Level Crossing" }, net.System.roads.Select(r => r.Name));
        Assert.Equal(new[] { "Rail West", "Rail East" }, net.System.tracks.Select(t => t.Name));
    }

    [Fact]
    public void StartUp_ManyRequests_AtMostOneVehiclePerRoadAndOneTrainPerTrack()
    {
        var world = NewWorld();
        var records = LoopRecords();
        // Looks up a connection's position by name, so that a section without a spawn point can
        // get one at its first connection. Two connections of the same name would make
        // ToDictionary throw.
        var at = records.OfType<TrafficConnectionRecord>().ToDictionary(c => c.Name, c => c.Position);
        // Give every side of the loop a spawn point: four roads, four cars, whatever the count asked.
        records = records.Select(r => r is TrafficSectionRecord { Kind: not TrafficSectionKind.Track } s && s.VehicleSpawns.Count == 0
            ? s with { VehicleSpawns = new[] { new TrafficSpawnRecord(at[s.Connections[0]], 0f, s.Connections[0]) } }
            : r).ToList();
        records.AddRange(RailRecords());
        // The counts asked for are far above what the roads and tracks can hold, so the numbers
        // below come from the one-per-road and one-per-track rule and not from the request.
        var net = Build(records, spawnOnStart: true, vehicles: 100, trains: 5, pedestrians: 7);
        world.Step(FrameTime);
        var vehicles = Spawned<Vehicle>(net);
        // Train derives from Vehicle, so trains and their carriages must be filtered out to count
        // cars.
        Assert.Equal(4, vehicles.Count(v => v is not Train));
        // Four cars on four distinct sections means that no two share a road.
        Assert.Equal(4, vehicles.Where(v => v is not Train).Select(v => v.currentNavSection).Distinct().Count());
        // Carriages are Train objects as well, with their engine set; a null engine picks out one
        // object per train.
        Assert.Single(vehicles.OfType<Train>(), t => t.engine == null);
        // Pedestrian points are on one road of five: a request that picks five roads without it gives up.
        Assert.InRange(Spawned<Agent>(net).Count(a => a.type == TrafficType.Pedestrian), 1, 7);
    }

    [Fact]
    public void SpawnRoadVehicle_TwoRequestsOnASingleRoad_MakeOneVehicle()
    {
        var world = NewWorld();
        var net = Build(new List<TrafficRecord>
        {
            new TrafficConnectionRecord("End", new Vector3(5f, 0f, 0f)),
            new TrafficSectionRecord("Only", TrafficSectionKind.Road)
            {
                Connections = new[] { "End" },
                VehicleSpawns = new[] { new TrafficSpawnRecord(Vector3.Zero, 90f, "End") },
            },
        });
        world.Step(FrameTime);
        net.System.SpawnRoadVehicle(true);
        // The first call has taken the only road, so this one finds nowhere to go and must return
        // without a second car.
        net.System.SpawnRoadVehicle(true);
        var car = Assert.Single(Spawned<Vehicle>(net));
        Assert.Same(net.Section("Only"), car.currentNavSection);
        Assert.Equal(new Vehicle[] { car }, net.Section("Only").currentVehicles);
    }

    [Fact]
    public void Spawn_NoRoadsOrTracks_DoesNothing()
    {
        var world = NewWorld();
        var system = new SceneObject("Traffic").AddBehaviour<TrafficSystem>();
        // Start-up finds nothing to collect, so each call below works on empty lists and must
        // return quietly; a random pick from an empty list would throw.
        world.Step(FrameTime);
        system.SpawnRoadVehicle(true);
        system.SpawnTrain(true);
        system.SpawnPedestrian(true);
        Assert.Null(system.GetPedestrianDestination());
    }

    [Fact]
    public void GetPedestrianDestination_RoadsWithoutPoints_IsNullInsteadOfSearchingForEver()
    {
        var world = NewWorld();
        // Strips the pedestrian points from every section and leaves connections as they are, so
        // no road can ever satisfy the search.
        var net = Build(LoopRecords().Select(r => r is TrafficSectionRecord s ? s with { PedestrianSpawns = Array.Empty<Vector3>() } : r).ToList());
        world.Step(FrameTime);
        Assert.Null(net.System.GetPedestrianDestination());
        net.System.SpawnPedestrian(true);
        Assert.Empty(Spawned<Agent>(net));
    }

    [Fact]
    public void GetPedestrianDestination_IsAPointOfARoadThatHasPoints()
    {
        var world = NewWorld();
        var net = Build(LoopRecords());
        world.Step(FrameTime);
        var points = net.Junction("West").pedestrianSpawns;
        // Repeated because one draw could hit a valid point by luck; a pick from a road without
        // points should show up within twenty.
        for (int i = 0; i < 20; i++) Assert.Contains(net.System.GetPedestrianDestination(), points);
    }

    [Theory]
    [InlineData(TrafficSystem.VehicleKey, "car", true, 1)]
    [InlineData(TrafficSystem.TrainKey, "train", true, 1)]
    [InlineData(TrafficSystem.PedestrianKey, "pedestrian", true, 1)]
    [InlineData(TrafficSystem.VehicleKey, "car", false, 0)]
    [InlineData(TrafficSystem.TrainKey, "train", false, 0)]
    [InlineData(TrafficSystem.PedestrianKey, "pedestrian", false, 0)]
    public void DebugKey_OnRelease_SpawnsOneOfItsKindOnlyInTheDebugView(string key, string kind, bool debug, int expected)
    {
        var world = NewWorld();
        world.DebugTraffic = debug;
        var records = LoopRecords();
        records.AddRange(RailRecords());
        var net = Build(records);
        world.Step(FrameTime);
        // Evaluated afresh at each call. One train request also brings carriages, so only engines
        // are counted.
        int Count() => kind switch
        {
            "car" => Spawned<Vehicle>(net).Count(v => v is not Train),
            "train" => Spawned<Train>(net).Count(t => t.engine == null),
            _ => Spawned<Agent>(net).Count(a => a.type == TrafficType.Pedestrian),
        };
        world.Input.KeyDown(key);
        world.Step(FrameTime);
        // Pressing alone must spawn nothing, whatever the view; the spawn belongs to the frame
        // that sees the release.
        Assert.Equal(0, Count());
        world.Input.KeyUp(key);
        world.Step(FrameTime);
        Assert.Equal(expected, Count());
    }

    [Fact]
    public void DebugKeys_HeldDownForEver_StopAtTheCapWithOneLine()
    {
        var world = NewWorld();
        world.DebugTraffic = true;
        var net = Build(LoopRecords());
        world.Step(FrameTime);
        Log.Capture = true;
        // Drops lines logged during set-up, so that only those from the key presses are counted.
        Log.ClearCaptured();
        try
        {
            // Runs 40 rounds past the cap. Press and release each get a frame of their own because
            // the spawn comes on release, and the refusals together may log one line, not one
            // each.
            for (int i = 0; i < TrafficSystem.MaxDebugSpawns + 40; i++)
            {
                world.Input.KeyDown(TrafficSystem.PedestrianKey);
                world.Step(FrameTime);
                world.Input.KeyUp(TrafficSystem.PedestrianKey);
                world.Step(FrameTime);
            }
            Assert.Equal(TrafficSystem.MaxDebugSpawns, Spawned<Agent>(net).Count(a => a.type == TrafficType.Pedestrian));
            Assert.Single(Log.Captured, l => l.Contains("debug spawns"));
        }
        finally
        {
            // Capture is static, so it must go off even when an assertion throws, or later tests
            // would run with it on.
            Log.Capture = false;
        }
    }

    [Fact]
    public void Spawn_WithoutATemplate_WarnsAndMakesNothing()
    {
        var world = NewWorld();
        var net = Build(LoopRecords());
        // Removed before the first step, so the system never runs with a car template.
        net.System.vehiclePrefab = null;
        world.Step(FrameTime);
        Log.Capture = true;
        Log.ClearCaptured();
        try
        {
            net.System.SpawnRoadVehicle(true);
            Assert.Contains(Log.Captured, l => l.StartsWith("warning: Traffic: no vehicle template", StringComparison.Ordinal));
            Assert.Empty(Spawned<Vehicle>(net));
        }
        finally
        {
            Log.Capture = false;
        }
    }
}
