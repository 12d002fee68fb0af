/*
 * Checks how a Junction cycles its phases and passes each one on to its WaitZones and
 * TrafficLights, on a timer or on demand through a JunctionTrigger. Most tests build a Crossing
 * with Make, step the world so the junction starts and enables phase 0, then compare the whole row
 * of zones and lamps with Open and Lamps. A world has to exist before any SceneObject is made, so
 * each test calls NewWorld first, even when it never steps it.
 */
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class JunctionTests
{
    /// <summary>
    /// Full green and full red are compared exactly, so a lamp still showing its initial grey
    /// matches neither.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Index i of Zones and Lights belongs to phase i, which lets the expected arrays be read by
    /// phase number.
    /// </summary>
    private sealed class Crossing
    {
        public Junction Junction = null!;
        public WaitZone[] Zones = null!;
        public TrafficLight[] Lights = null!;
    }

    /// <summary>A junction whose phase i opens zone i and greens light i, closing and redding every other.</summary>
    private static Crossing Make(int phases, PhaseType type, float interval)
    {
        var x = new Crossing
        {
            Junction = new SceneObject("Junction").AddBehaviour<Junction>(),
            Zones = new WaitZone[phases],
            Lights = new TrafficLight[phases],
        };
        // All lamps start on one Material instance, so a light that wrote to it directly would
        // recolour the others and break the mixed rows the tests expect.
        var shared = new Material("Lamp", Color.Grey);
        for (int i = 0; i < phases; i++)
        {
            x.Zones[i] = new SceneObject("Zone " + i).AddBehaviour<WaitZone>();
            var lamp = new SceneObject("Light " + i);
            x.Lights[i] = lamp.AddBehaviour<TrafficLight>();
            x.Lights[i].Renderer = lamp.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, shared);
        }
        x.Junction.type = type;
        x.Junction.phaseInterval = interval;
        // Each phase lists every zone and light, its own as positive and the rest as negative.
        // Enabling one therefore sets the complete state whatever came before: with three phases,
        // phase 1 opens zone 1 and closes zones 0 and 2.
        x.Junction.phases = Enumerable.Range(0, phases).Select(i => new Junction.Phase
        {
            positiveZones = new[] { x.Zones[i] },
            negativeZones = x.Zones.Where((_, k) => k != i).ToArray(),
            positiveLights = new[] { x.Lights[i] },
            negativeLights = x.Lights.Where((_, k) => k != i).ToArray(),
        }).ToArray();
        return x;
    }

    private static bool[] Open(Crossing x) => x.Zones.Select(z => z.canPass).ToArray();

    private static Color[] Lamps(Crossing x) => x.Lights.Select(l => l.Renderer!.Material.Colour).ToArray();

    [Fact]
    public void WaitZone_StartsClosed()
    {
        NewWorld();
        Assert.False(new SceneObject("Z").AddBehaviour<WaitZone>().canPass);
    }

    [Fact]
    public void Timed_ThreePhasesOfFourSeconds_OpenCloseAdvanceAndWrap()
    {
        var world = NewWorld();
        var x = Make(3, PhaseType.Timed, 4f);

        world.Step(0.1f);
        Assert.Equal(0, x.Junction.currentPhase);
        Assert.Equal(new[] { true, false, false }, Open(x));
        Assert.Equal(new[] { Green, Red, Red }, Lamps(x));

        // A timed phase closes its zones at half the interval, here 2 s of 4 s, so at 1.9 s zone 0
        // must still be open.
        Step(world, 1.8f); // 1.9 s into the phase
        Assert.Equal(new[] { true, false, false }, Open(x));

        // In the second half every zone is shut while the lamp stays green, which gives traffic
        // already inside time to clear before the other way opens.
        Step(world, 0.2f); // 2.1 s: the phase has ended, its lights unchanged
        Assert.True(x.Junction.phaseEnded);
        Assert.Equal(new[] { false, false, false }, Open(x));
        Assert.Equal(new[] { Green, Red, Red }, Lamps(x));
        Assert.Equal(0, x.Junction.currentPhase);

        Step(world, 2f); // 4.1 s: phase 1 opens with the timer back near 0
        Assert.Equal(1, x.Junction.currentPhase);
        Assert.False(x.Junction.phaseEnded);
        // The range leaves room for the frame in which the change falls and those stepped after
        // it.
        Assert.InRange(x.Junction.phaseTimer, 0f, 0.15f);
        Assert.Equal(new[] { false, true, false }, Open(x));
        Assert.Equal(new[] { Red, Green, Red }, Lamps(x));

        // Two more full intervals reach phase 2 and then wrap to phase 0, whose zone must open
        // again.
        Step(world, 4f);
        Assert.Equal(2, x.Junction.currentPhase);
        Step(world, 4f);
        Assert.Equal(0, x.Junction.currentPhase);
        Assert.Equal(new[] { true, false, false }, Open(x));
    }

    [Fact]
    public void Timed_FrameLongerThanTheInterval_EndsAndChangesInThatFrame()
    {
        var world = NewWorld();
        var x = Make(2, PhaseType.Timed, 0.2f);
        // The frame passes both thresholds, the end at 0.1 s and the change at 0.2 s. The timer
        // restarts at exactly 0; the 0.05 s left over is not carried into phase 1.
        world.Step(0.25f); // start enables phase 0, then one frame of 0.25 s
        Assert.Equal(1, x.Junction.currentPhase);
        Assert.Equal(0f, x.Junction.phaseTimer);
        Assert.False(x.Junction.phaseEnded);
        Assert.Equal(new[] { false, true }, Open(x));
    }

    [Fact]
    public void OnDemand_NeverChangesByItself()
    {
        var world = NewWorld();
        var x = Make(2, PhaseType.OnDemand, 1f);
        // Thirty intervals pass, yet the timer does not even accumulate, so the phase neither ends
        // nor closes its zone.
        Step(world, 30f);
        Assert.Equal(0, x.Junction.currentPhase);
        Assert.Equal(0f, x.Junction.phaseTimer);
        Assert.False(x.Junction.phaseEnded);
        Assert.Equal(new[] { true, false }, Open(x));
    }

    [Fact]
    public void Timed_PausedGameTime_HoldsThePhase()
    {
        var world = NewWorld();
        var x = Make(2, PhaseType.Timed, 1f);
        world.Step(0.1f);
        // The first step has already opened phase 0. With a time scale of 0 the following steps
        // add no game time, so ten seconds against a 1 s interval change nothing.
        world.Clock.TimeScale = 0f;
        Step(world, 10f);
        Assert.Equal(0, x.Junction.currentPhase);
        Assert.Equal(new[] { true, false }, Open(x));
    }

    [Fact]
    public void ChangePhase_SinglePhase_ReEnablesIt()
    {
        var world = NewWorld();
        var x = Make(1, PhaseType.OnDemand, 1f);
        world.Step(FrameTime);
        // Closed by hand so that its reopening proves Enable ran again; the index alone would not
        // show it, as one phase wraps from 0 back to 0.
        x.Zones[0].canPass = false;
        x.Junction.ChangePhase();
        Assert.Equal(0, x.Junction.currentPhase);
        Assert.True(x.Zones[0].canPass);
    }

    [Fact]
    public void PhaseEnable_ZoneAndLightOnBothSides_EndClosedAndRed()
    {
        NewWorld();
        var zone = new SceneObject("Z").AddBehaviour<WaitZone>();
        var lamp = new SceneObject("L");
        var light = lamp.AddBehaviour<TrafficLight>();
        light.Renderer = lamp.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, new Material("Lamp"));
        var phase = new Junction.Phase
        {
            positiveZones = new[] { zone },
            negativeZones = new[] { zone },
            positiveLights = new[] { light },
            negativeLights = new[] { light },
        };
        // Positives are applied before negatives, so for a zone or light listed on both sides the
        // closed, red state wins. Swapping that order would leave it open and green.
        phase.Enable();
        Assert.False(zone.canPass);
        Assert.Equal(Red, light.Renderer.Material.Colour);
    }

    [Fact]
    public void SetLight_ChangesOnlyThisLightsOwnMaterial()
    {
        NewWorld();
        var shared = new Material("Lamp", Color.Grey);
        var lights = Enumerable.Range(0, 2).Select(i =>
        {
            var o = new SceneObject("L" + i);
            var l = o.AddBehaviour<TrafficLight>();
            l.Renderer = o.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, shared);
            return l;
        }).ToArray();
        // Setting a light gives its renderer a material of its own: the second lamp and the shared
        // material both stay grey.
        lights[0].SetLight(true);
        Assert.Equal(Green, lights[0].Renderer!.Material.GetColor("_Color"));
        Assert.Equal(Color.Grey, lights[1].Renderer!.Material.Colour);
        Assert.Equal(Color.Grey, shared.Colour);
        lights[1].SetLight(false);
        Assert.Equal(Red, lights[1].Renderer!.Material.Colour);
    }

    [Fact]
    public void NoPhases_StartTimerAndChangesDoNothing()
    {
        var world = NewWorld();
        var junction = new SceneObject("Empty").AddBehaviour<Junction>();
        junction.phaseInterval = 0.1f;
        Step(world, 1f);
        // With an empty list there is no phase to enable or wrap to, so both calls must return
        // without indexing it and leave currentPhase at 0.
        junction.ChangePhase();
        junction.TryChangePhase();
        Assert.Equal(0, junction.currentPhase);
    }

    [Fact]
    public void Start_ClaimsTriggers()
    {
        var world = NewWorld();
        var x = Make(2, PhaseType.OnDemand, 1f);
        var trigger = new SceneObject("T").AddBehaviour<JunctionTrigger>();
        x.Junction.triggers = new[] { trigger };
        // The junction sets itself on its listed triggers when it starts, so triggers must be
        // assigned before this first step.
        world.Step(FrameTime);
        Assert.Same(x.Junction, trigger.junction);
    }

    /// <summary>
    /// Only trains count towards the limit. With one train and the car the phase still moves from 0
    /// to 1; with two trains it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void TriggerJunction_ChangesUnlessTwoTrainsAreOnTheJunction(int trains, int expectedPhase)
    {
        var world = NewWorld();
        var x = Make(2, PhaseType.OnDemand, 1f);
        var trigger = new SceneObject("T").AddBehaviour<JunctionTrigger>();
        x.Junction.triggers = new[] { trigger };
        // Starts the junction first, so that the trigger has its junction by the time it fires.
        world.Step(FrameTime);
        for (int i = 0; i < trains; i++) x.Junction.RegisterVehicle(new SceneObject("Train " + i).AddBehaviour<Train>(), true);
        x.Junction.RegisterVehicle(new SceneObject("Car").AddBehaviour<Vehicle>(), true);
        trigger.TriggerJunction();
        Assert.Equal(expectedPhase, x.Junction.currentPhase);
    }

    [Fact]
    public void TriggerJunction_UnclaimedTrigger_DoesNothing()
    {
        NewWorld();
        // No junction has claimed this trigger; the test passes as long as the call does not
        // throw.
        new SceneObject("T").AddBehaviour<JunctionTrigger>().TriggerJunction();
    }
}
