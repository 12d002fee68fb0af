using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using TitanPatrol.Content.City;

namespace TitanPatrol.Bench;

/// <summary>
/// Path queries on the shipped city's walkable grid (644 m square, 2 m cells): a walkable goal 100 m
/// away, a goal 100 m away that cannot be reached (inside a building, or on ground walled off from the
/// start), and a start on a small walled-off patch with its goal across the city. Targets: p99 of the
/// 100 m queries under 0.2 ms; an unreachable goal costs no more than a reachable one, whatever the size
/// of the regions. Percentiles without BenchmarkDotNet: <c>dotnet run -c Release -- paths [queries]</c>.
/// Last measured (p50 / p99, ms): reachable 0.026 / 0.069, unreachable 0.028 / 0.104, from a walled-off
/// patch 0.001 / 0.001 (it was 0.094 / 0.276 before the search kept to the start region's box); the first
/// query on a fresh grid maps its regions, about 3 ms.
/// </summary>
[MemoryDiagnoser]
public class CityPathBench
{
    private readonly List<Vector3> corners = new(64);
    private NavGrid grid = null!;
    private (Vector3 From, Vector3 To)[] reachable = null!, unreachable = null!, fromPocket = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        grid = CityNavigation.Build(CityPlanner.Plan(CityMapLoader.LoadDefault()));
        reachable = Queries(grid, 256, 1, wantReachable: true);
        unreachable = Queries(grid, 256, 2, wantReachable: false);
        fromPocket = PocketQueries(grid, 256, 3);
        for (int i = 0; i < 256; i++) { Reachable100m(); Unreachable100m(); FromPocket(); }
    }

    [Benchmark(Baseline = true)]
    public int Reachable100m() => Run(reachable);

    [Benchmark]
    public int Unreachable100m() => Run(unreachable);

    [Benchmark]
    public int FromPocket() => Run(fromPocket);

    private int Run((Vector3 From, Vector3 To)[] set)
    {
        var (a, b) = set[next++ & (set.Length - 1)];
        return grid.FindPath(a, b, corners) == NavPathStatus.Invalid ? -1 : corners.Count;
    }

    /// <summary>Start and goal 100 m apart, the start on walkable ground; the goal on ground the start reaches, or not.</summary>
    private static (Vector3, Vector3)[] Queries(NavGrid grid, int count, int seed, bool wantReachable)
    {
        var rng = new Random(seed);
        var probe = new List<Vector3>();
        var result = new List<(Vector3, Vector3)>();
        while (result.Count < count)
        {
            int x = rng.Next(grid.Width), z = rng.Next(grid.Depth);
            if (!grid.IsWalkable(x, z)) continue;
            Vector3 a = grid.CellCenter(x, z);
            double angle = rng.NextDouble() * Math.PI * 2.0;
            Vector3 b = a + new Vector3((float)Math.Cos(angle) * 100f, 0f, (float)Math.Sin(angle) * 100f);
            if (!grid.WorldToCell(b, out _, out _)) continue;
            bool reaches = grid.FindPath(a, b, probe) == NavPathStatus.Complete;
            if (reaches == wantReachable) result.Add((a, b));
        }
        return result.ToArray();
    }

    /// <summary>Starts on the smallest walkable patches that are walled off from the streets, goals anywhere on the streets.</summary>
    private static (Vector3, Vector3)[] PocketQueries(NavGrid grid, int count, int seed)
    {
        var rng = new Random(seed);
        var probe = new List<Vector3>();
        var pockets = new List<Vector3>();
        var streets = new List<Vector3>();
        Vector3 centre = grid.CellCenter(grid.Width / 2, grid.Depth / 2);
        grid.SamplePosition(centre, 50f, out centre);
        for (int i = 0; i < 20000 && (pockets.Count < 16 || streets.Count < 64); i++)
        {
            int x = rng.Next(grid.Width), z = rng.Next(grid.Depth);
            if (!grid.IsWalkable(x, z)) continue;
            Vector3 p = grid.CellCenter(x, z);
            if (grid.FindPath(centre, p, probe) == NavPathStatus.Complete) { if (streets.Count < 64) streets.Add(p); }
            else if (pockets.Count < 16) pockets.Add(p);
        }
        if (pockets.Count == 0) return Queries(grid, count, seed, wantReachable: false);
        var result = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++) result[i] = (pockets[i % pockets.Count], streets[rng.Next(streets.Count)]);
        return result;
    }

    /// <summary>Times every query of each set one by one and prints the percentiles.</summary>
    public static int Quick(string[] args)
    {
        int queries = args.Length > 0 && int.TryParse(args[0], out int q) ? q : 20000;
        var sw = Stopwatch.StartNew();
        var fresh = CityNavigation.Build(CityPlanner.Plan(CityMapLoader.LoadDefault()));
        double build = sw.Elapsed.TotalMilliseconds;
        var bench = new CityPathBench();
        bench.Setup();
        var first = new List<Vector3>();
        sw.Restart();
        fresh.FindPath(fresh.CellCenter(100, 100), fresh.CellCenter(101, 101), first);
        Console.WriteLine($"city paths: grid {fresh.Width}x{fresh.Depth} built in {build:0.0} ms; first query on it {sw.Elapsed.TotalMilliseconds:0.000} ms");
        Report("100 m, reachable", bench.reachable, bench, queries);
        Report("100 m, unreachable", bench.unreachable, bench, queries);
        Report("from a walled-off patch", bench.fromPocket, bench, queries);
        return 0;
    }

    private static void Report(string what, (Vector3 From, Vector3 To)[] set, CityPathBench bench, int queries)
    {
        var times = new double[queries];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++)
        {
            var (a, b) = set[i % set.Length];
            long t0 = Stopwatch.GetTimestamp();
            bench.grid.FindPath(a, b, bench.corners);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"  {what}: p50 {times[queries / 2]:0.000} ms, p99 {times[(int)(queries * 0.99)]:0.000} ms, max {times[^1]:0.000} ms, {bytes / (double)queries:0.0} bytes a query");
    }
}
