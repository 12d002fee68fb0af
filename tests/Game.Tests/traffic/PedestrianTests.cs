/*
 * Follows a single walker over the loop's pedestrian crossing and checks when wait zones hold it
 * and when they let it go. Most tests start from Crossing, which places the walker on the east
 * pavement while the junction is still in its first phase, with the crossing closed. Since the
 * junction is on-demand, the phase changes only when a test calls ChangePhase, and tests then step
 * the world until the walker reaches a position or starts waiting. The last test uses a car
 * instead, to show that the rule for opposite zones is for pedestrians only.
 */
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class PedestrianTests
{
    /// <summary>The loop (on-demand, so the crossing stays as set) with one pedestrian on the east pavement.</summary>
    private static (World world, TrafficNetwork net, Agent walker) Crossing()
    {
        var world = NewWorld();
        var net = Build(LoopRecords(PhaseType.OnDemand));
        // The network gets one step before the walker is added. The walker is copied from the
        // template by hand, not by the traffic system, so Initialize has to be called here to give
        // it a speed and a destination.
        world.Step(FrameTime);
        var copy = world.Instantiate(net.Templates.Pedestrian, new Vector3(2.5f, 0f, 4f), Quaternion.Identity, net.Pool);
        var walker = copy.GetBehaviour<Agent>()!;
        walker.Initialize();
        return (world, net, walker);
    }

    [Fact]
    public void Initialize_SwitchesNavigationOn_AtItsWalkingSpeed_TowardAPedestrianPoint()
    {
        var (_, net, walker) = Crossing();
        Assert.True(walker.agent!.Enabled);
        Assert.Equal(TrafficSystem.GetAgentSpeedFromKPH(walker.maxSpeed), walker.agent.Speed, 5);
        // Either pavement point is acceptable, including the one the walker stands on, because the
        // destination is picked from both.
        Assert.Contains(walker.destination, net.Junction("West").pedestrianSpawns);
    }

    [Fact]
    public void Destination_RenewedWithinOneMetre_SoItWalksBackAndForth()
    {
        var (world, net, walker) = Crossing();
        net.Junction("West").ChangePhase(); // the crossing opens for good: only destinations steer it
        var sides = new HashSet<int>();
        // At most 6000 steps, ending early once both sides were seen. The walker starts at x =
        // 2.5, which gives side 1; side -1 needs a destination on the west pavement, so a walker
        // that never renewed an eastern first destination would fail.
        for (int i = 0; i < 120 / FrameTime && sides.Count < 2; i++)
        {
            world.Step(FrameTime);
            float x = walker.Node.Position.X;
            if (x > 1.5f) sides.Add(1);
            if (x < -1.5f) sides.Add(-1);
        }
        Assert.Equal(new HashSet<int> { 1, -1 }, sides);
    }

    [Fact]
    public void ClosedCrossing_PedestrianWaitsAtTheKerb_CrossesAtGreen_NotHeldOnTheFarSide()
    {
        var (world, net, walker) = Crossing();
        StepUntil(world, () => walker.isWaiting, 20f);
        Assert.Same(net.Zone("Walk East Side"), walker.currentWaitZone);
        // The position is compared exactly after 100 further steps, so even a slight creep while
        // waiting fails the test.
        Vector3 kerb = walker.Node.Position;
        Step(world, 2f);
        Assert.Equal(kerb, walker.Node.Position);

        net.Junction("West").ChangePhase(); // pedestrians' phase
        // This must come after ChangePhase, which opens both sides of the crossing and would undo
        // it. The walker still passes x = -0.9, the centre of the closed west zone, and keeps the
        // east zone as its current one, because the two name each other as opposite.
        net.Zone("Walk West Side").canPass = false; // the far side closes: the walker that came over is not held by it
        StepUntil(world, () => walker.Node.Position.X < -1.2f, 20f);
        Assert.False(walker.isWaiting);
        Assert.Same(net.Zone("Walk East Side"), walker.currentWaitZone);
    }

    [Fact]
    public void ZoneOfTheOtherType_DoesNotHoldAPedestrian()
    {
        var records = LoopRecords(PhaseType.OnDemand);
        records.Add(new TrafficZoneRecord("Car Zone On The Crossing", TrafficType.Vehicle, new Vector3(0f, 0f, 4f)) { Yaw = 90f });
        var world = NewWorld();
        var net = Build(records);
        world.Step(FrameTime);
        net.Junction("West").ChangePhase(); // the crossing opens; the car zone stays closed
        // The walker starts between the two kerb zones, facing west, with the car zone's centre
        // 0.5 m ahead. The destination set below replaces the one picked by Initialize, so it is
        // certain to walk through that zone.
        var walker = world.Instantiate(net.Templates.Pedestrian, new Vector3(0.5f, 0f, 4f), MathX.Euler(0f, 270f, 0f), net.Pool).GetBehaviour<Agent>()!;
        walker.Initialize();
        walker.agent!.SetDestination(new Vector3(-2.5f, 0f, 4f));
        StepUntil(world, () => walker.Node.Position.X < -0.5f, 10f);
        Assert.False(walker.isWaiting);
        Assert.NotSame(net.Zone("Car Zone On The Crossing"), walker.currentWaitZone);
    }

    /// <summary>
    /// The car starts at x = 2 and meets Gate A at x = 4, then Gate B at x = 5. B is closed and
    /// names the open gate A as its opposite, the arrangement that lets a pedestrian through; the
    /// car must wait at B all the same.
    /// </summary>
    [Fact]
    public void Vehicle_IsNeverLetThroughByTheOppositeRule()
    {
        var records = LoopRecords(PhaseType.OnDemand);
        records.Add(new TrafficZoneRecord("Gate A", TrafficType.Vehicle, new Vector3(4f, 0f, 0f)) { Yaw = 90f });
        records.Add(new TrafficZoneRecord("Gate B", TrafficType.Vehicle, new Vector3(5f, 0f, 0f)) { Yaw = 90f, Opposite = "Gate A" });
        var world = NewWorld();
        var net = Build(records, spawnOnStart: true, pedestrians: 0);
        net.Zone("Gate A").canPass = true;
        world.Step(FrameTime);
        var car = Spawned<Vehicle>(net).Single();
        StepUntil(world, () => car.isWaiting, 10f);
        Assert.Same(net.Zone("Gate B"), car.currentWaitZone);
    }
}
