/*
 * Follows a single car round a loop of road sections and checks how it is registered, when it
 * stands still and what makes it move again. LoopWithCar builds the network, steps once so that
 * the car is spawned and initialised, and hands back world, network and car; the tests then step
 * on and compare positions exactly, since a standing car must not drift at all. A car can be held
 * in two separate ways: isWaiting for a closed stop line, and blocked for something close in front
 * of its nose.
 */
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class VehicleTests
{
    /// <summary>The loop with its car spawned and started, no pedestrians.</summary>
    private static (World world, TrafficNetwork net, Vehicle car) LoopWithCar(PhaseType type = PhaseType.Timed, List<TrafficRecord>? records = null)
    {
        var world = NewWorld();
        // Records passed in replace the loop altogether, and the junction type is then unused.
        // They must lead to exactly one car, or Single below throws.
        var net = Build(records ?? LoopRecords(type), spawnOnStart: true, pedestrians: 0, trains: 0);
        world.Step(FrameTime);
        var car = Spawned<Vehicle>(net).Single();
        return (world, net, car);
    }

    [Fact]
    public void Initialize_RegistersOnItsSection_AtTheLowerOfLimitAndOwnSpeed()
    {
        var (_, net, car) = LoopWithCar();
        Assert.Same(net.Section("South"), car.currentNavSection);
        Assert.Same(net.Connection("East In"), car.currentOutConnection);
        Assert.Equal(new Vehicle[] { car }, net.Section("South").currentVehicles);
        // Both limits give 50 times 0.02, so this shows the value but not which of the two was
        // taken.
        Assert.Equal(1.0f, car.speed, 4); // limit 50 kph, car 50 kph
        Assert.True(car.agent!.Enabled);
        Assert.Equal(net.Connection("East In").Node.Position, car.agent.Destination);
    }

    [Fact]
    public void Loop_CarFollowsTheSectionsInTurn_RegisteredOnExactlyOneAtATime()
    {
        var (world, net, car) = LoopWithCar();
        var sections = net.Sections.Values.ToList();
        var visited = new List<string> { car.currentNavSection!.Name };
        // Ends after 80 simulated seconds or once six sections are noted, the first being the one
        // the car starts on.
        for (int i = 0; i < 80 / FrameTime && visited.Count < 6; i++)
        {
            world.Step(FrameTime);
            var on = sections.Where(s => s.currentVehicles.Contains(car)).ToList();
            // Checked after every step, so a handover that leaves the car on no section, or on
            // two, for even one frame fails. The list must also agree with the car's own
            // currentNavSection.
            Assert.Equal(new[] { car.currentNavSection }, on);
            if (car.currentNavSection!.Name != visited[^1]) visited.Add(car.currentNavSection.Name);
        }
        Assert.Equal(new[] { "South", "East", "North", "West", "South", "East" }, visited);
    }

    [Fact]
    public void TimedJunction_CarStandsExactlyWhileHeld_AndStillGoesRound()
    {
        var (world, net, car) = LoopWithCar(PhaseType.Timed);
        bool waitedOnce = false;
        int laps = 0;
        string last = car.currentNavSection!.Name;
        for (int i = 0; i < 90 / FrameTime; i++)
        {
            // Read before the step: a car held at the end of one frame must not move in the next.
            bool held = car.isWaiting;
            Vector3 before = car.Node.Position;
            world.Step(FrameTime);
            if (held)
            {
                waitedOnce = true;
                Assert.Equal(before, car.Node.Position);
                Assert.Same(net.Zone("Car Stop"), car.currentWaitZone);
            }
            if (car.currentNavSection!.Name != last)
            {
                last = car.currentNavSection.Name;
                // Counts arrivals on South; the start there is no change of section and so no lap.
                if (last == "South") laps++;
            }
        }
        // Guards against an empty pass: if the car had met only open lines, the checks on standing
        // would never have run.
        Assert.True(waitedOnce, "the car never met a red stop line");
        Assert.True(laps >= 2, $"only {laps} laps in 90 s");
    }

    [Fact]
    public void ClosedStopLine_CarWaits_AndMovesTheFrameAfterItOpens()
    {
        var (world, net, car) = LoopWithCar(PhaseType.OnDemand);
        var zone = net.Zone("Car Stop");
        net.Junction("West").ChangePhase(); // the pedestrians' phase: the stop line is closed
        Assert.False(zone.canPass);
        StepUntil(world, () => car.isWaiting, 40f);
        Vector3 stood = car.Node.Position;
        Step(world, 3f);
        Assert.Equal(stood, car.Node.Position);
        // The line is still closed, so asking again must give the same answer.
        Assert.True(car.CheckStop());

        // Opening takes effect over two frames: the first step only clears isWaiting and leaves
        // the car in place, and the second moves it. A change in the order of update and movement
        // would show up here.
        zone.canPass = true;
        world.Step(FrameTime);
        Assert.Equal(stood, car.Node.Position);
        Assert.False(car.isWaiting);
        world.Step(FrameTime);
        Assert.NotEqual(stood, car.Node.Position);
        Step(world, 3f);
        Assert.True(Vector3.Distance(stood, car.Node.Position) > 1f);
    }

    [Fact]
    public void ZoneThatClosesAfterTheCarLeftIt_DoesNotStopIt()
    {
        var (world, net, car) = LoopWithCar(PhaseType.OnDemand);
        var zone = net.Zone("Car Stop");
        StepUntil(world, () => car.currentWaitZone == zone, 40f);
        Assert.False(car.isWaiting);
        // The car met the line open and still has it as currentWaitZone. Closing it now must not
        // hold the car, because it has already been let through.
        zone.canPass = false;
        Vector3 at = car.Node.Position;
        Step(world, 1f);
        Assert.False(car.isWaiting);
        Assert.True(Vector3.Distance(at, car.Node.Position) > 0.5f);
    }

    [Fact]
    public void DeadEnd_CarRestsOnTheConnectionForGood_StillRegistered()
    {
        // Copies the records with one change: North In leads nowhere, so a car that enters North
        // has no next connection to choose.
        var records = LoopRecords().Select(r => r is TrafficConnectionRecord { Name: "North In" } c ? c with { Out = Array.Empty<string>() } : r).ToList();
        var (world, net, car) = LoopWithCar(records: records);
        StepUntil(world, () => car.currentNavSection?.Name == "North", 30f);
        Assert.Null(car.currentOutConnection);
        Step(world, 5f);
        Vector3 rest = car.Node.Position;
        Assert.True(Vector3.Distance(rest, net.Connection("North In").Node.Position) < 0.05f);
        Step(world, 10f);
        Assert.Equal(rest, car.Node.Position);
        // The resting car keeps its place on the list, so its road still counts as occupied.
        Assert.Equal(new Vehicle[] { car }, net.Section("North").currentVehicles);
    }

    [Fact]
    public void ConnectionOfItsOwnSection_DoesNotSwitchRoad()
    {
        // Lane Mid belongs to Lane, the road the car is already on, yet names Other In as its way
        // out. Reaching it must not count as entering a new road.
        var records = new List<TrafficRecord>
        {
            new TrafficConnectionRecord("Lane Mid", new Vector3(4f, 0f, 0f)) { Out = new[] { "Other In" } },
            new TrafficConnectionRecord("Other In", new Vector3(8f, 0f, 0f)),
            new TrafficSectionRecord("Lane", TrafficSectionKind.Road)
            {
                Connections = new[] { "Lane Mid" },
                VehicleSpawns = new[] { new TrafficSpawnRecord(Vector3.Zero, 90f, "Lane Mid") },
            },
            new TrafficSectionRecord("Other", TrafficSectionKind.Road) { Connections = new[] { "Other In" } },
        };
        var (world, net, car) = LoopWithCar(records: records);
        Step(world, 15f);
        Assert.Same(net.Section("Lane"), car.currentNavSection);
        Assert.Same(net.Connection("Lane Mid"), car.currentOutConnection);
        // Shows that the car did arrive, so the unchanged section above is not just a car that
        // never got there.
        Assert.True(Vector3.Distance(car.Node.Position, net.Connection("Lane Mid").Node.Position) < 0.05f);
    }

    [Theory]
    [InlineData("Unit", 0.2f, true)]
    [InlineData("Unit", 0.3f, false)]
    [InlineData("Gib", 0.1f, true)]
    [InlineData("Untagged", 0.1f, false)]
    [InlineData("Enemy", 0.05f, false)]
    [InlineData("Player", 0.1f, true)]
    public void Blocking_OnlyGibUnitOrPlayerNearerThanTheBlockingDistance(string tag, float gap, bool blocked)
    {
        var (world, _, car) = LoopWithCar(PhaseType.OnDemand);
        Assert.Equal(0.25f, car.blockedDistance);
        Vector3 nose = car.front!.Position;
        var wall = new SceneObject("Obstacle") { Tag = tag };
        // The car faces along x. The box is 0.1 long, so adding half of that puts its near face
        // exactly gap ahead of the nose: a gap of 0.2 is inside the blocking distance of 0.25, and
        // 0.3 is beyond it.
        wall.Node.Position = new Vector3(nose.X + gap + 0.05f, 0f, 0f);
        var box = wall.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.5f, 0.6f);
        box.Center = new Vector3(0f, 0.25f, 0f);
        Vector3 start = car.Node.Position;
        world.Step(FrameTime);
        world.Step(FrameTime);
        Assert.Equal(blocked, car.blocked);
        // A blocked car must not have moved in either step, and an unblocked one must have.
        Assert.Equal(blocked, car.Node.Position == start);
    }

    [Fact]
    public void Blocking_ATriggerVolumeInFront_DoesNotHideAUnitBehindIt()
    {
        var (world, _, car) = LoopWithCar(PhaseType.OnDemand);
        Vector3 nose = car.front!.Position;
        var haze = new SceneObject("Trigger") { Tag = "Untagged" };
        // The trigger lies between 0.025 and 0.075 ahead of the nose, and the unit's near face at
        // 0.15, within the 0.25. A ray that stopped at the first volume it met would miss the
        // unit.
        haze.Node.Position = new Vector3(nose.X + 0.05f, 0f, 0f);
        var trigger = haze.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.05f, 0.5f, 0.6f);
        var unit = new SceneObject("Unit") { Tag = "Unit" };
        unit.Node.Position = new Vector3(nose.X + 0.2f, 0f, 0f);
        unit.AddBehaviour<BoxCollider>().Size = new Vector3(0.1f, 0.5f, 0.6f);
        Step(world, 0.5f);
        Assert.True(car.blocked);
    }

    [Fact]
    public void Queue_SecondCarStopsBehindTheWaitingOne_ThenBothGo()
    {
        var (world, net, first) = LoopWithCar(PhaseType.OnDemand);
        net.Junction("West").ChangePhase(); // stop line closed
        StepUntil(world, () => first.isWaiting, 40f);
        // Placed 2 behind the waiting car and turned by 180 degrees, so that it faces down the z
        // axis towards it.
        var copy = world.Instantiate(net.Templates.Vehicle, first.Node.Position + new Vector3(0f, 0f, 2f), MathX.Euler(0f, 180f, 0f), net.Pool);
        var second = copy.GetBehaviour<Vehicle>()!;
        // This copy does not come from the traffic system, so the test itself has to give it a
        // section and a connection to drive to.
        second.Initialize(net.Section("West"), net.Connection("South In"));
        Step(world, 6f);
        float gap = Vector3.Distance(first.Node.Position, second.Node.Position);
        // Measured between centres, so it includes a car's length as well as the space kept in
        // front of the nose.
        Assert.InRange(gap, 0.9f, 1.3f);
        // The second car is held by the one ahead and not by the stop line, so isWaiting must stay
        // false.
        Assert.False(second.isWaiting);
        Vector3 queued = second.Node.Position;
        Step(world, 2f);
        Assert.Equal(queued, second.Node.Position);

        // Brings back the cars' phase. The first car pulls away, and the second must start again
        // by itself once the way ahead is clear.
        net.Junction("West").ChangePhase();
        Step(world, 4f);
        Assert.True(Vector3.Distance(queued, second.Node.Position) > 1f);
    }

    [Fact]
    public void DestroyedByOthers_FreesItsSectionForNewSpawns()
    {
        var (world, net, car) = LoopWithCar(PhaseType.OnDemand);
        SceneObject.Destroy(car.SceneObject, 0f);
        world.Step(FrameTime);
        Assert.Empty(net.Section("South").currentVehicles);
        // An entry left behind by the destroyed car would keep the road occupied and block new
        // spawns there.
        Assert.True(net.Section("South").TryGetVehicleSpawn(out _));
    }
}
