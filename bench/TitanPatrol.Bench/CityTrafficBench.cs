using BenchmarkDotNet.Attributes;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Traffic;
using Zentavo.Traffic;

namespace TitanPatrol.Bench;

/// <summary>
/// One 0.02 s frame of the shipped city, headless, with and without its traffic (60 cars, 60
/// walkers, 2 trains on the viaduct, 64 signalled junctions): the whole world step with the city's
/// static colliders, the traffic handlers, the crowd's move and the trigger volumes. Target: the
/// traffic adds under 2 ms a frame and allocates nothing once settled.
/// </summary>
[MemoryDiagnoser]
public class CityTrafficBench
{
    private const float Frame = 0.02f;

    [Params(false, true)]
    public bool Traffic { get; set; }

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var scene = world.Scenes.CreateEmpty("CityTrafficBench");
        TrafficRandom.Seed(5);
        var layout = CityBuilder.Build(scene, CityMapLoader.LoadDefault());
        if (Traffic) CityTraffic.Build(scene, layout);
        // Let the streets fill, queue at the lights and the pools settle before measuring.
        for (int i = 0; i < 1500; i++) world.Step(Frame);
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(Frame);
}
