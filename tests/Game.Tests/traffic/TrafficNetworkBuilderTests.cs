/*
 * Checks both sides of the network builder: sound records become linked, tagged scene objects, and
 * faulty ones are refused with a message that names the record. The first two tests build the loop
 * and the rail line, step once, and compare the result with the records by name. The last test
 * starts from the sound loop, spoils one thing chosen by a key from Mistakes, and expects an
 * exception with nothing added to the scene.
 */
using TitanPatrol.Content.Traffic;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class TrafficNetworkBuilderTests
{
    [Fact]
    public void Build_Loop_MakesTaggedTriggerVolumesLinkedAsDescribed()
    {
        var world = NewWorld();
        var net = Build(LoopRecords(PhaseType.Timed, 6f));
        // Some links exist only after a step: sections claim their connections as they start, so
        // the navSection check below depends on this.
        world.Step(FrameTime);

        var east = net.Connection("East In");
        Assert.Equal("RoadConnection", east.SceneObject.Tag);
        Assert.True(east.GetBehaviour<BoxCollider>()!.IsTrigger);
        Assert.Equal(new[] { net.Connection("North In") }, east.outConnections);
        Assert.Same(net.Section("East"), east.navSection);

        var walk = net.Zone("Walk East Side");
        Assert.Equal("WaitZone", walk.SceneObject.Tag);
        Assert.Equal(TrafficType.Pedestrian, walk.type);
        Assert.Same(net.Zone("Walk West Side"), walk.opposite);
        Assert.Equal(new Vector3(0.9f, 0f, 4f), walk.Node.Position);

        var west = net.Junction("West");
        Assert.Equal(6f, west.phaseInterval);
        Assert.Equal(2, west.phases.Length);
        // A phase's OpenZones arrive as positiveZones and its RedLights as negativeLights, so
        // these two lines cover one list of each sign.
        Assert.Equal(new[] { net.Zone("Car Stop") }, west.phases[0].positiveZones);
        Assert.Equal(new[] { net.Light("Walk Light") }, west.phases[0].negativeLights);
        Assert.Equal(2, west.pedestrianSpawns.Length);
        Assert.Contains(west, net.System.roads);

        var south = net.Section("South");
        Assert.Equal(50, south.speedLimit);
        var spawn = Assert.Single(south.vehicleSpawns);
        Assert.Same(net.Connection("East In"), spawn.destination);
        Assert.Equal(new Vector3(2f, 0f, 0f), spawn.spawn!.Position);
        // A yaw of 90 in the record must turn the spawn toward +x, the way South is driven. A
        // small distance is allowed because the rotation is computed in floats.
        Assert.True(Vector3.Distance(Vector3.UnitX, spawn.spawn.Forward) < 1e-4f);

        Assert.NotNull(net.Light("Car Light").Renderer);
        Assert.Same(net.Templates.Vehicle, net.System.vehiclePrefab);
        Assert.Same(net.Templates.Carriage, net.System.trainCarriagePrefab);
        Assert.Same(net.Pool, net.System.pool);
        Assert.Same(net.System, TrafficSystem.Instance);
    }

    [Fact]
    public void Build_TrainTriggers_AreClaimedByTheirJunction()
    {
        var world = NewWorld();
        var net = Build(RailRecords());
        // The trigger's junction is checked after a step, in the same way as a connection's
        // section.
        world.Step(FrameTime);
        var enter = net.Trigger("Crossing Enter");
        Assert.Equal("TrainJunction", enter.SceneObject.Tag);
        Assert.Equal(TriggerType.Enter, enter.type);
        Assert.Same(net.Junction("Level Crossing"), enter.junction);
        Assert.Equal(PhaseType.OnDemand, net.Junction("Level Crossing").type);
        Assert.IsType<Track>(net.Section("Rail East"));
    }

    /// <summary>
    /// Pairs a key for the switch in the test below with text the message must contain. Names are
    /// shared across kinds, which is why a light called South clashes with a road. Records without
    /// a name are reported by position counted from one: South follows four connections, three
    /// zones and two lights, which makes it record 10.
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { "unknown out", "connection \"East In\": Out names \"Nowhere\", which is not in the list" },
        { "duplicate", "light \"South\": the name is used twice (also by a road)" },
        { "two owners", "junction \"West\": the connection \"South In\" already belongs to the section \"South\"" },
        { "phases on a road", "road \"North\": Phases and Triggers belong to junctions only" },
        { "wrong kind", "junction \"West\": phase 1 OpenZones names \"Car Light\", which is a light, not a wait zone" },
        { "bad interval", "junction \"West\": PhaseInterval 0 is not a positive number of seconds" },
        { "flat volume", "wait zone \"Car Stop\": Size" },
        { "self opposite", "wait zone \"Walk East Side\": Opposite names the zone itself" },
        { "spawn to nowhere", "road \"South\": VehicleSpawns destination names \"Gone\", which is not in the list" },
        { "walkers on rails", "track \"Rails\": a track has no pedestrian points" },
        { "no name", "record 10 (road): has no name" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Build_Mistake_FailsNamingSourceRecordAndProblem_BuildingNothing(string mistake, string expected)
    {
        var world = NewWorld();
        var records = LoopRecords();
        // Swaps one record in the list for a changed copy and leaves its position alone, which the
        // expected record number relies on. The name must exist and belong to a record of type T;
        // otherwise the index or the cast throws before the build is reached.
        TrafficRecord Replace<T>(string name, Func<T, TrafficRecord> change) where T : TrafficRecord
        {
            int i = records.FindIndex(r => r.Name == name);
            return records[i] = change((T)records[i]);
        }
        switch (mistake)
        {
            case "unknown out": Replace<TrafficConnectionRecord>("East In", c => c with { Out = new[] { "Nowhere" } }); break;
            case "duplicate": records.Add(new TrafficLightRecord("South", Vector3.Zero)); break;
            // South already lists South In, so adding it to West gives the connection two owners.
            case "two owners": Replace<TrafficSectionRecord>("West", s => s with { Connections = new[] { "West In", "South In" } }); break;
            case "phases on a road": Replace<TrafficSectionRecord>("North", s => s with { Phases = new[] { new TrafficPhaseRecord() } }); break;
            case "wrong kind":
                // The single phase replaces both existing ones, so the message has to call it
                // phase 1.
                Replace<TrafficSectionRecord>("West", s => s with { Phases = new[] { new TrafficPhaseRecord { OpenZones = new[] { "Car Light" } } } });
                break;
            case "bad interval": Replace<TrafficSectionRecord>("West", s => s with { PhaseInterval = 0f }); break;
            // Only the height is zero, so the check has to look at each dimension and not just at
            // the ground area.
            case "flat volume": Replace<TrafficZoneRecord>("Car Stop", z => z with { Size = new Vector3(1f, 0f, 1f) }); break;
            case "self opposite": Replace<TrafficZoneRecord>("Walk East Side", z => z with { Opposite = "Walk East Side" }); break;
            case "spawn to nowhere":
                Replace<TrafficSectionRecord>("South", s => s with { VehicleSpawns = new[] { new TrafficSpawnRecord(Vector3.Zero, 0f, "Gone") } });
                break;
            case "walkers on rails":
                records.Add(new TrafficSectionRecord("Rails", TrafficSectionKind.Track) { PedestrianSpawns = new[] { Vector3.Zero } });
                break;
            // A name of blanks counts as no name, so the message cannot quote it and falls back on
            // the position.
            case "no name": Replace<TrafficSectionRecord>("South", s => s with { Name = " " }); break;
        }
        // Counted before the build so that the last assertion can show that no object was left
        // behind. The builder therefore has to find the mistake before it creates anything, or
        // remove what it made.
        int before = world.Scenes.ActiveScene!.Objects.Count;
        // A key without a case in the switch would leave the records sound, and this line would
        // then fail because nothing is thrown.
        var e = Assert.Throws<InvalidDataException>(() => Build(records));
        // The prefix is the Source given in the fixture's build options, which tells the reader
        // which list holds the mistake.
        Assert.StartsWith("fixture: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.Equal(before, world.Scenes.ActiveScene.Objects.Count);
    }
}
