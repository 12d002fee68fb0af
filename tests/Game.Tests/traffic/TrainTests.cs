/*
 * Runs a train along a rail line with a level crossing and checks its spawning, its registration
 * on sections, the crossing's phases and the path its carriages take. RailLine builds the world
 * and steps it once so that the train exists; the tests then step frame by frame, mostly for 40
 * simulated seconds, and compare state after each step. Only the engine stands in a section's
 * vehicle list, on behalf of the whole train: its front brings the train onto a section, and its
 * last car takes it off.
 */
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class TrainTests
{
    private sealed class Line
    {
        public World World = null!;
        public TrafficNetwork Net = null!;
        public Train Engine = null!;
        public List<Train> Cars = null!; // engine first, then carriages in order
        /// <summary>
        /// With no carriages this is the engine itself, as it is then the only entry.
        /// </summary>
        public Train Tail => Cars[^1];
        public Junction Crossing => Net.Junction("Level Crossing");
    }

    private static Line RailLine(int carriages = 2, bool bend = false)
    {
        var world = NewWorld();
        var net = Build(RailRecords(bend), spawnOnStart: true, carriages: carriages, vehicles: 0, pedestrians: 0);
        world.Step(FrameTime);
        var trains = Spawned<Train>(net);
        // Single throws unless exactly one train was spawned, so every test here starts from a
        // known line.
        var engine = trains.Single(t => t.engine == null);
        // Sorting by carriageIndex puts the engine first only while its index is below 1, the
        // index of the first carriage.
        return new Line
        {
            World = world,
            Net = net,
            Engine = engine,
            Cars = trains.OrderBy(t => t.carriageIndex).ToList(),
        };
    }

    /// <summary>
    /// Compares the bounds on the ground plane and ignores height. Touching edges count as overlap:
    /// x from 0 to 1 meets x from 1 to 2.
    /// </summary>
    private static bool Overlaps(Behaviour a, Behaviour b)
    {
        var x = a.GetBehaviour<BoxCollider>()!.Bounds;
        var y = b.GetBehaviour<BoxCollider>()!.Bounds;
        return x.Min.X <= y.Max.X && y.Min.X <= x.Max.X && x.Min.Z <= y.Max.Z && y.Min.Z <= x.Max.Z;
    }

    [Fact]
    public void Spawn_EngineMakesItsCarriagesBehindIt_OnlyTheEngineRegisters()
    {
        var line = RailLine();
        Assert.Equal(3, line.Cars.Count);
        for (int k = 1; k <= 2; k++)
        {
            var c = line.Cars[k];
            Assert.Same(line.Engine, c.engine);
            Assert.Equal(k, c.carriageIndex);
            Assert.Equal(2, c.maxCarriages);
            Assert.Equal(0.1f, c.blockedDistance);
            Assert.Equal(0, c.carriageCount);
            Assert.Same(line.Engine.SceneObject, c.SceneObject.Parent);
            // Carriages are children of the engine's object, so this makes sure that hanging them
            // there did not leave them with a changed scale.
            Assert.Equal(Vector3.One, c.Node.LocalScale);
            // Cars follow at 1.05 from centre to centre: 1.05 for the first carriage and 2.10 for
            // the second, give or take 0.02.
            Assert.InRange(Vector3.Distance(c.Node.Position, line.Engine.Node.Position), 1.05f * k - 0.02f, 1.05f * k + 0.02f);
        }
        Assert.Equal(new Vehicle[] { line.Engine }, line.Net.Section("Rail West").currentVehicles);
        Assert.Equal(0.25f, line.Engine.blockedDistance);
        // The lower limit wins: 40 kph times 0.02 is 0.8, where the train's own 60 would give 1.2.
        Assert.Equal(0.8f, line.Engine.speed, 4); // track limit 40 kph under the train's 60
    }

    [Fact]
    public void Crossing_FrontSwitchesToTheRailPhase_TailSwitchesBack_NothingElseDoes()
    {
        var line = RailLine();
        var light = line.Net.Light("Crossing Light");
        var changes = new List<(int phase, bool engineOnEnter, bool tailOnExit)>();
        int last = line.Crossing.currentPhase;
        Assert.Equal(0, last);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), light.Renderer!.Material.Colour);
        for (int i = 0; i < 40 / FrameTime; i++)
        {
            line.World.Step(FrameTime);
            // Only frames in which the phase changed go further, so the overlaps recorded below
            // are those of the very step that switched it.
            if (line.Crossing.currentPhase == last) continue;
            last = line.Crossing.currentPhase;
            changes.Add((last, Overlaps(line.Engine, line.Net.Trigger("Crossing Enter")), Overlaps(line.Tail, line.Net.Trigger("Crossing Exit"))));
            if (last == 1)
            {
                Assert.Equal(new Color(1f, 0f, 0f, 1f), light.Renderer.Material.Colour);
                Assert.False(line.Net.Zone("Crossing Road Stop").canPass);
            }
        }
        // Exactly two changes are allowed: to the rail phase with the engine on the enter trigger,
        // and back with the tail on the exit trigger. A middle car that switched the crossing
        // would add entries or wrong flags.
        Assert.Equal(new[] { (1, true, false), (0, false, true) }, changes);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), light.Renderer.Material.Colour);
        Assert.True(line.Net.Zone("Crossing Road Stop").canPass);
    }

    [Fact]
    public void Sections_TrainCountsOnceFromEngineInUntilTailOut()
    {
        var line = RailLine();
        var crossing = line.Crossing;
        var east = line.Net.Section("Rail East");
        var west = line.Net.Section("Rail West");
        bool wasOn = false, seenOn = false;
        for (int i = 0; i < 40 / FrameTime; i++)
        {
            line.World.Step(FrameTime);
            foreach (var s in new[] { west, crossing, east })
                Assert.All(s.currentVehicles, v => Assert.Same(line.Engine, v));
            // Compared with the previous frame to catch the moments of entry and exit. On entry
            // the engine must touch the junction's connection; on exit the tail must touch the
            // next one, though the engine is about 2.1 ahead by then.
            bool on = crossing.currentVehicles.Contains(line.Engine);
            if (on && !wasOn)
            {
                seenOn = true;
                Assert.Same(crossing, line.Engine.currentNavSection);
                Assert.True(Overlaps(line.Engine, line.Net.Connection("Crossing Rail In")));
            }
            if (!on && wasOn)
                Assert.True(Overlaps(line.Tail, line.Net.Connection("Rail East In")), "left the junction before its tail did");
            wasOn = on;
        }
        // Without this the test would pass even if the train never reached the crossing.
        Assert.True(seenOn);
        Assert.Empty(west.currentVehicles);
        Assert.Empty(crossing.currentVehicles);
        Assert.Equal(new Vehicle[] { line.Engine }, east.currentVehicles);
    }

    [Fact]
    public void Carriages_RideInTheEnginesTracks_ThroughABend_AndStopWithIt()
    {
        var line = RailLine(bend: true);
        var trail = new List<Vector3> { line.Engine.Node.Position };
        for (int i = 0; i < 40 / FrameTime; i++)
        {
            line.World.Step(FrameTime);
            trail.Add(line.Engine.Node.Position);
            // The carriages start behind the first point of the trail, where the engine has left
            // no track, so the check waits until they have had time to reach it.
            foreach (var c in line.Cars.Skip(1))
                if (trail.Count > 200) Assert.True(DistanceToPath(trail, c.Node.Position) < 0.03f, $"carriage {c.carriageIndex} off the engine's tracks");
        }
        // The engine rests at the buffer; its carriages close up behind it at their spacing.
        var end = line.Net.Connection("Rail End").Node.Position;
        Assert.True(Vector3.Distance(line.Engine.Node.Position, end) < 0.05f);
        Vector3 p1 = line.Cars[1].Node.Position, p2 = line.Cars[2].Node.Position;
        Step(line.World, 2f);
        // Exact equality on purpose: a carriage that still creeps forward after the engine has
        // stopped would fail here.
        Assert.Equal(p1, line.Cars[1].Node.Position);
        Assert.Equal(p2, line.Cars[2].Node.Position);
        Assert.True(Vector3.Distance(line.Cars[1].Node.Position, line.Engine.Node.Position) > 1f);
    }

    /// <summary>
    /// Shortest distance from p to the line through the recorded points, found by projecting p on
    /// each segment and clamping to its ends. For a segment from (0,0,0) to (2,0,0) and p at
    /// (3,0,1), t is 6/4, clamped to 1, and the distance is about 1.41. A path of fewer than two
    /// points gives float.MaxValue.
    /// </summary>
    private static float DistanceToPath(List<Vector3> path, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            Vector3 a = path[i - 1], b = path[i], ab = b - a;
            // A standing engine records the same point twice; t is then set to 0 to avoid dividing
            // by a zero length.
            float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void EngineWithoutCarriages_IsItsOwnTail_LeavesSectionsAndWorksBothTriggers()
    {
        var line = RailLine(carriages: 0);
        Assert.Single(line.Cars);
        // The engine has to play both parts here: as front it switches the crossing to 1 and as
        // tail back to 0, and it signs itself off each section it leaves.
        Assert.True(line.Engine.isLastCarriage);
        var phases = new List<int>();
        int last = line.Crossing.currentPhase;
        for (int i = 0; i < 40 / FrameTime; i++)
        {
            line.World.Step(FrameTime);
            if (line.Crossing.currentPhase != last) phases.Add(last = line.Crossing.currentPhase);
        }
        Assert.Equal(new[] { 1, 0 }, phases);
        Assert.Empty(line.Net.Section("Rail West").currentVehicles);
        Assert.Empty(line.Crossing.currentVehicles);
        Assert.Equal(new Vehicle[] { line.Engine }, line.Net.Section("Rail East").currentVehicles);
    }

    [Fact]
    public void ForceUnregisterVehicle_TakesTheEngineOffWhateverTheRules()
    {
        var line = RailLine();
        // Called on a carriage, which is not in the list, this leaves the engine registered. The
        // engine's own call then removes it at once, though its tail is still on the section.
        line.Cars[1].ForceUnregisterVehicle(line.Net.Section("Rail West"));
        Assert.Single(line.Net.Section("Rail West").currentVehicles);
        line.Engine.ForceUnregisterVehicle(line.Net.Section("Rail West"));
        Assert.Empty(line.Net.Section("Rail West").currentVehicles);
    }

    [Fact]
    public void SecondTrainOnTheCrossing_KeepsTheTailFromSwitchingBack()
    {
        var line = RailLine();
        StepUntil(line.World, () => line.Crossing.currentVehicles.Contains(line.Engine), 20f);
        Assert.Equal(1, line.Crossing.currentPhase);
        // Two more trains stand on the crossing (stalled ones, say): with two trains on it nothing switches.
        for (int i = 0; i < 2; i++)
        {
            var other = line.World.Instantiate(line.Net.Templates.Engine, new Vector3(0f, 0f, 30f + 5f * i), Quaternion.Identity).GetBehaviour<Train>()!;
            // Registered by hand instead of driven there, so these two stay on the crossing's list
            // when the first train moves on.
            line.Crossing.RegisterVehicle(other, true);
        }
        Step(line.World, 30f);
        Assert.Equal(1, line.Crossing.currentPhase);
    }
}
