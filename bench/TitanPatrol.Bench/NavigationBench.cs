using BenchmarkDotNet.Attributes;

namespace TitanPatrol.Bench;

/// <summary>
/// Path queries on city-like grids: square blocks of buildings with streets between them, plus an
/// open field. The target: a 64 x 64 crossing well under 0.2 ms with no allocation.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private readonly List<Vector3> corners = new(64);
    private NavGrid open = null!;
    private NavGrid city64 = null!;
    private NavGrid city256 = null!;
    private NavGrid walled64 = null!;
    private World world = null!;
    private readonly List<NavAgent> walkers = new();
    private int nextTarget;

    [GlobalSetup]
    public void Setup()
    {
        open = new NavGridBuilder(Vector3.Zero, 64, 64, 1f).Build();
        city64 = City(64);
        city256 = City(256);
        // Long walls with gaps at alternating ends: the path snakes across the whole grid.
        var b = new NavGridBuilder(Vector3.Zero, 64, 64, 1f);
        for (int i = 0; i < 7; i++)
        {
            float z = 8f * i + 6f;
            float gapAtRight = i % 2 == 0 ? 0f : 4f;
            b.BlockBox(new Vector3(30f + gapAtRight, 0f, z), new Vector3(56f, 1f, 1f), 0.5f);
        }
        walled64 = b.Build();
        // Warm the per-grid searchers so their one-off arrays are not measured.
        OpenDiagonal64();
        CityCorners64();
        CityCorners256();
        Snake64();
        CityIntoBlock64();

        // A crowd walking the 64 m city: one frame of all of them, re-sent when they arrive.
        world = new World();
        world.Scenes.CreateEmpty("Bench");
        world.NavGrid = city64;
        for (int i = 0; i < Walkers; i++)
        {
            var o = new SceneObject("walker" + i);
            o.Node.Position = Street(i);
            var agent = o.AddBehaviour<NavAgent>();
            agent.SetDestination(Street(i * 7 + 3));
            walkers.Add(agent);
        }
        for (int i = 0; i < 50; i++) CrowdFrame();
    }

    private const int Walkers = 200;

    // Street crossings of the 64 m city, spread by a simple hash so walkers criss-cross the grid.
    private static Vector3 Street(int i)
    {
        int h = (i * 2654435761u).GetHashCode() & 0x7fffffff;
        return new Vector3((h % 8) * 8f + 0.5f, 0f, ((h / 8) % 8) * 8f + 0.5f);
    }

    private static NavGrid City(int size)
    {
        // 6 m blocks, 2 m streets, agent margin 0.3 m: the streets stay one cell wide after the margin.
        var b = new NavGridBuilder(Vector3.Zero, size, size, 1f);
        for (int bz = 0; bz * 8 + 8 <= size; bz++)
            for (int bx = 0; bx * 8 + 8 <= size; bx++)
                b.BlockBox(new Vector3(bx * 8f + 5f, 0f, bz * 8f + 5f), new Vector3(6f, 20f, 6f), 0.3f);
        return b.Build();
    }

    [Benchmark]
    public int OpenDiagonal64() => Count(open.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(63.5f, 0f, 63.5f), corners));

    [Benchmark(Baseline = true)]
    public int CityCorners64() => Count(city64.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(63.5f, 0f, 56.5f), corners));

    [Benchmark]
    public int Snake64() => Count(walled64.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 63.5f), corners));

    [Benchmark]
    public int CityCorners256() => Count(city256.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(255.5f, 0f, 248.5f), corners));

    /// <summary>The goal is deep inside a building block: the path ends at the nearest reachable street.</summary>
    [Benchmark]
    public int CityIntoBlock64() => Count(city64.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(61f, 0f, 61f), corners));

    [Benchmark]
    public bool LineOfSightAcross64() => city64.LineOfSight(new Vector3(1.5f, 0f, 1.5f), new Vector3(1.5f, 0f, 62.5f));

    [Benchmark]
    public bool SampleInsideBlock64() => city64.SamplePosition(new Vector3(13f, 0f, 13f), 5f, out _);

    /// <summary>One frame of <see cref="Walkers"/> agents, including the re-plans of those that arrived.</summary>
    [Benchmark]
    public int CrowdFrame()
    {
        world.Step(0.02f);
        int arrived = 0;
        for (int i = 0; i < walkers.Count; i++)
        {
            if (walkers[i].RemainingDistance > 0.01f) continue;
            walkers[i].SetDestination(Street(nextTarget++));
            arrived++;
        }
        return arrived;
    }

    private int Count(NavPathStatus status) => status == NavPathStatus.Invalid ? -1 : corners.Count;
}
