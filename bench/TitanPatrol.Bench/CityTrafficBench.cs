using BenchmarkDotNet.Attributes;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Traffic;
using Zentavo.Traffic;

namespace TitanPatrol.Bench;

/// <summary>
/// One 0.02 s frame of the shipped city, headless: without traffic, with the bare traffic network
/// (64 signalled junctions and their volumes) and with the traffic as shipped (cars, walkers and
/// two trains on the viaduct, <see cref="CityTraffic"/>): the whole world step with the city's
/// static colliders, the traffic handlers, the crowd's move and the trigger volumes. Target: the
/// traffic adds under 2 ms a frame and allocates nothing once settled.
/// </summary>
[MemoryDiagnoser]
public class CityTrafficBench
{
    private const float Frame = 0.02f;

    /// <summary>0: no traffic at all; 1: the network with one car and one walker and no trains (what the network costs on its own); 2: the traffic as shipped.</summary>
    [Params(0, 1, 2)]
    public int Traffic { get; set; }

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var scene = world.Scenes.CreateEmpty("CityTrafficBench");
        world.Seed = 5;
        var layout = CityBuilder.Build(scene, CityMapLoader.LoadDefault());
        if (Traffic == 1)
            TrafficNetworkBuilder.Build(CityTraffic.Records(layout), CityTraffic.Options(layout) with { MaxRoadVehicles = 1, MaxPedestrians = 1, MaxTrains = 0 });
        else if (Traffic == 2)
            CityTraffic.Build(scene, layout);
        // Let the streets fill, queue at the lights and the pools settle before measuring.
        for (int i = 0; i < 1500; i++) world.Step(Frame);
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(Frame);

    /// <summary>The shipped city's traffic timed without BenchmarkDotNet: <c>dotnet run -c Release -- city-traffic [frames]</c>.</summary>
    public static int Quick(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        var bench = new CityTrafficBench { Traffic = 2 };
        bench.Setup();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) bench.StepOneFrame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"city traffic bench: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {bytes / (double)frames:0.00} bytes/frame ({bytes} in {frames} frames)");
        return 0;
    }
}
