using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class StopBrakingTests
{
    /// <summary>A straight street along +z: a full-size car from z = 5 heading for a junction at z = 60, a stop zone 1.5 m deep centred at z = 50.</summary>
    private static (World world, TrafficNetwork net, Vehicle car) Street(bool stopOpen)
    {
        var world = NewWorld();
        var records = new List<TrafficRecord>
        {
            new TrafficConnectionRecord("Street In", new Vector3(0f, 0f, 0f)) { Out = new[] { "Junction In" } },
            new TrafficConnectionRecord("Junction In", new Vector3(0f, 0f, 60f)) { StopBefore = "Stop", Size = new Vector3(3f, 2f, 2f) },
            new TrafficZoneRecord("Stop", TrafficType.Vehicle, new Vector3(0f, 0f, 50f)) { Size = new Vector3(3f, 2f, 1.5f) },
            new TrafficSectionRecord("Street", TrafficSectionKind.Road)
            {
                SpeedLimit = 450,
                Connections = new[] { "Street In" },
                VehicleSpawns = new[] { new TrafficSpawnRecord(new Vector3(0f, 0f, 5f), 0f, "Junction In") },
            },
            new TrafficSectionRecord("Junction", TrafficSectionKind.Junction)
            {
                Connections = new[] { "Junction In" },
                Phases = new[] { stopOpen ? new TrafficPhaseRecord { OpenZones = new[] { "Stop" } } : new TrafficPhaseRecord { CloseZones = new[] { "Stop" } } },
                PhaseInterval = 1000f,
            },
        };
        var net = TrafficNetworkBuilder.Build(records, new TrafficBuildOptions { SpawnOnStart = false, CarScale = 5f, CarMaxSpeed = 500, CarAcceleration = 2.5f });
        world.Step(FrameTime);
        net.System.SpawnRoadVehicle(true);
        return (world, net, Spawned<Vehicle>(net).Single());
    }

    [Fact]
    public void ClosedStopAhead_CarBrakesAtMostAsHardAsItCan_AndStandsJustShortOfTheZone()
    {
        var (world, _, car) = Street(stopOpen: false);
        var nav = car.agent!;
        float last = 0f, hardest = 0f, fastest = 0f;
        for (int i = 0; i < 20 / FrameTime; i++)
        {
            world.Step(FrameTime);
            float v = nav.Velocity.Length();
            // The last few centimetres end in a hold at the line; what counts is the braking before it.
            if (v > 0f) hardest = MathF.Max(hardest, (last - v) / FrameTime);
            fastest = MathF.Max(fastest, v);
            last = v;
        }
        float nose = car.front!.Position.Z;
        Assert.True(fastest > 8f, $"the car only reached {fastest:0.0} m/s");
        Assert.InRange(nose, 49.25f - Vehicle.StopShort - 0.5f, 49.25f);
        Assert.True(nav.Velocity.Length() < 0.05f);
        // Braking is twice the 2.5 m/s² of speeding up; a halt dead in the zone would show as a far bigger step.
        Assert.True(hardest <= 5.01f, $"braked at {hardest:0.0} m/s²");
        Assert.False(car.isWaiting);
    }

    [Fact]
    public void OpenStopAhead_CarDrivesThroughWithoutBraking()
    {
        var (world, net, car) = Street(stopOpen: true);
        StepUntil(world, () => car.currentNavSection == net.Section("Junction"), 15f);
        Assert.True(car.agent!.Velocity.Length() > 5f);
    }
}
