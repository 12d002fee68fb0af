/*
 * Checks how roads, tracks and junctions keep account of their connections, vehicles and spawn
 * points. Each test calls NewWorld before it creates scene objects, then sets the public arrays
 * directly instead of building a network from records. Most of the calls under test answer at
 * once, so no frames are run; the claiming of connections is the exception and needs a world step.
 * Vehicle registration feeds two other answers: whether a section still offers a vehicle spawn,
 * and whether a junction counts as having active trains.
 */
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class NavSectionTests
{
    private static T Vehicle<T>(string name) where T : Vehicle, new() => new SceneObject(name).AddBehaviour<T>();

    /// <summary>
    /// Gives the road exactly one spawn point, so a successful request can be checked by identity.
    /// The spawn has a node but no destination, which TryGetVehicleSpawn does not need in order to
    /// hand it out.
    /// </summary>
    private static Road RoadWithSpawn(out VehicleSpawn spawn)
    {
        var road = new SceneObject("Road").AddBehaviour<Road>();
        spawn = new VehicleSpawn { spawn = new SceneObject("Spawn").Node };
        road.vehicleSpawns = new[] { spawn };
        return road;
    }

    /// <summary>
    /// The shared connection is listed by both sections before the first step, because the claim
    /// happens during that step and not when the array is assigned. The section added second
    /// overwrites the first one's claim, so a connection ends with a single owner.
    /// </summary>
    [Fact]
    public void Start_ClaimsItsConnections_LastSectionListingWins()
    {
        var world = NewWorld();
        var shared = new SceneObject("C").AddBehaviour<NavConnection>();
        var first = new SceneObject("First").AddBehaviour<Road>();
        var second = new SceneObject("Second").AddBehaviour<Track>();
        first.connections = new[] { shared };
        second.connections = new[] { shared };
        world.Step(FrameTime);
        Assert.Same(second, shared.navSection);
    }

    [Fact]
    public void TryGetVehicleSpawn_FreeSectionWithPoints_GivesOne()
    {
        NewWorld();
        var road = RoadWithSpawn(out var spawn);
        Assert.True(road.TryGetVehicleSpawn(out var got));
        Assert.Same(spawn, got);
    }

    /// <summary>
    /// One registered vehicle is enough to refuse, even though the point itself is unused. The out
    /// value must then be null, so a caller cannot pick up a spawn from a refused request.
    /// </summary>
    [Fact]
    public void TryGetVehicleSpawn_OneVehicleRegistered_RefusesDespitePoints()
    {
        NewWorld();
        var road = RoadWithSpawn(out _);
        road.RegisterVehicle(Vehicle<Vehicle>("Car"), true);
        Assert.False(road.TryGetVehicleSpawn(out var got));
        Assert.Null(got);
    }

    [Fact]
    public void TryGetVehicleSpawn_NoPoints_Refuses()
    {
        NewWorld();
        var road = new SceneObject("Road").AddBehaviour<Road>();
        Assert.False(road.TryGetVehicleSpawn(out _));
    }

    /// <summary>
    /// The first removal is legitimate and must stay silent; only the second finds no entry and
    /// warns. Capture is static state shared with other tests, so it is cleared before use and
    /// switched off in the finally block even when an assertion fails.
    /// </summary>
    [Fact]
    public void RegisterVehicle_RemovedTwice_WarnsOnceOnTheSecond()
    {
        NewWorld();
        var road = new SceneObject("Main Street").AddBehaviour<Road>();
        var car = Vehicle<Vehicle>("Car");
        road.RegisterVehicle(car, true);
        Log.Capture = true;
        Log.ClearCaptured();
        try
        {
            road.RegisterVehicle(car, false);
            Assert.Empty(Log.Captured);
            road.RegisterVehicle(car, false);
            Assert.Equal(new[] { "warning: Traffic: Attempted to remove non-existing vehicle from Road: Main Street" }, Log.Captured);
            Assert.Empty(road.currentVehicles);
        }
        finally
        {
            Log.Capture = false;
        }
    }

    /// <summary>
    /// Registrations are kept as a list, not a set: two adds and one removal leave one entry. Each
    /// add therefore needs its own matching removal before the section counts as empty.
    /// </summary>
    [Fact]
    public void RegisterVehicle_AddedTwice_IsListedTwiceAndRemovedOneAtATime()
    {
        NewWorld();
        var road = new SceneObject("Road").AddBehaviour<Road>();
        var car = Vehicle<Vehicle>("Car");
        road.RegisterVehicle(car, true);
        road.RegisterVehicle(car, true);
        road.RegisterVehicle(car, false);
        Assert.Equal(new Vehicle[] { car }, road.currentVehicles);
    }

    /// <summary>
    /// The row with 1 train and 3 cars holds four vehicles and still expects false, so counting all
    /// vehicles would fail it. The row with 3 trains and 1 car shows that cars do not spoil a true
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 3, false)]
    [InlineData(2, 0, true)]
    [InlineData(3, 1, true)]
    public void HasActiveTrains_CountsTrainsOnly_TrueFromTwo(int trains, int cars, bool expected)
    {
        NewWorld();
        var junction = new SceneObject("Crossing").AddBehaviour<Junction>();
        for (int i = 0; i < cars; i++) junction.RegisterVehicle(Vehicle<Vehicle>("Car " + i), true);
        for (int i = 0; i < trains; i++) junction.RegisterVehicle(Vehicle<Train>("Train " + i), true);
        Assert.Equal(expected, junction.HasActiveTrains());
    }

    [Fact]
    public void TryGetPedestrianSpawn_EmptyOrNot()
    {
        NewWorld();
        var road = new SceneObject("Road").AddBehaviour<Road>();
        Assert.False(road.TryGetPedestrianSpawn(out var none));
        Assert.Null(none);
        var a = new SceneObject("A").Node;
        var b = new SceneObject("B").Node;
        road.pedestrianSpawns = new[] { a, b };
        var seen = new HashSet<Node>();
        // The pick varies between calls, so it is repeated until both points should have turned
        // up. With an even choice, 50 draws would miss one of two points with a chance of about 2
        // to the power of -49.
        for (int i = 0; i < 50; i++)
        {
            Assert.True(road.TryGetPedestrianSpawn(out var p));
            seen.Add(p);
        }
        Assert.Equal(new HashSet<Node> { a, b }, seen);
    }

    [Fact]
    public void GetOutConnection_NoneListed_IsNull_ElseOneOfThem()
    {
        NewWorld();
        var c = new SceneObject("C").AddBehaviour<NavConnection>();
        Assert.Null(c.GetOutConnection());
        var x = new SceneObject("X").AddBehaviour<NavConnection>();
        var y = new SceneObject("Y").AddBehaviour<NavConnection>();
        // The connection lists itself as well, which shows that the choice is made from the array
        // as it stands, without leaving out the connection being asked.
        c.outConnections = new[] { x, y, c };
        var seen = new HashSet<NavConnection>();
        for (int i = 0; i < 100; i++) seen.Add(c.GetOutConnection()!);
        Assert.Equal(new HashSet<NavConnection> { x, y, c }, seen);
    }
}
