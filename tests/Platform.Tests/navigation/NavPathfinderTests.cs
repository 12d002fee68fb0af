/*
 * Runs path queries on grids and checks their status, corners and cost. The fixed maps cover
 * walls, gaps, blocked ends, heights and reuse; a randomised test then compares the search with a
 * simple Dijkstra that moves by the same rules. Corners start at the start point and end at the
 * goal or, when the status is Partial, at the reachable point nearest to it. The caller owns the
 * corner list and a query replaces its contents. Searchers for grids of equal size share working
 * memory, so several tests ask queries in a row, in turn or from two threads to catch leftovers.
 */
using CsCheck;

namespace TitanPatrol.Platform.Tests.Navigation;

public class NavPathfinderTests
{
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Adds up the segments on the plane and in height; a list of fewer than two corners gives 0.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>
    /// Being in line of sight also requires both ends to be walkable, so checking the segments
    /// checks the corners too. At least two corners are asked for, since an empty list would pass
    /// the loop unchecked.
    /// </summary>
    private static void AssertWalkable(NavGrid grid, List<Vector3> corners)
    {
        Assert.True(corners.Count >= 2);
        for (int i = 1; i < corners.Count; i++)
            Assert.True(grid.LineOfSight(corners[i - 1], corners[i]), $"segment {i - 1}->{i} leaves walkable ground");
    }

    [Fact]
    public void FindPath_OpenGround_IsOneStraightSegment()
    {
        var grid = new NavGridBuilder(Vector3.Zero, 10, 10, 1f).Build();
        var corners = new List<Vector3>();

        // The goal is far from any cell centre, yet it comes back exactly: the ends keep their own
        // x and z and the cells between leave no corners.
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(P(0.5f, 0.5f), P(9.2f, 6.1f), corners));
        Assert.Equal(new[] { P(0.5f, 0.5f), P(9.2f, 6.1f) }, corners);
    }

    [Fact]
    public void FindPath_AroundAWall_GoesThroughTheGapAndStaysOnTheStreets()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            "......",
            "#####.",
            "......");
        var corners = new List<Vector3>();

        // The expected length of 12 is 5 along the near row to x = 5.5, 2 down through the gap and
        // 5 back along the far row.
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(P(0.5f, 0.5f), P(0.5f, 2.5f), corners));

        AssertWalkable(grid, corners);
        Assert.Equal(P(0.5f, 0.5f), corners[0]);
        Assert.Equal(P(0.5f, 2.5f), corners[^1]);
        Assert.Contains(corners, c => c.X > 5f);
        // No cutting the wall's corner: the turn goes through the middle of the gap's cells.
        Assert.Equal(12f, Length(corners), 0.01f);
    }

    [Fact]
    public void FindPath_DiagonalGapBetweenBlocks_IsNotSqueezedThrough()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            ".#...",
            "#....",
            ".....");
        var corners = new List<Vector3>();

        // A diagonal step needs both cells beside it open. From (0, 0) to (1, 1) these are (1, 0)
        // and (0, 1), both blocked, so the start cell has no way out although (1, 1) is open.
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(P(0.5f, 0.5f), P(4.5f, 2.5f), corners));

        // Boxed into its cell: the path only reaches that cell's corner nearest the goal.
        Assert.All(corners, c => Assert.True(grid.WorldToCell(c, out int x, out int z) && x == 0 && z == 0));
        // Lines x = 1 and z = 1 belong to the next cells, so the end lies just short of them and
        // is compared with a tolerance.
        Assert.Equal(1f, corners[^1].X, 0.01f);
        Assert.Equal(1f, corners[^1].Z, 0.01f);
    }

    [Fact]
    public void FindPath_GoalBehindAClosedWall_IsPartialToTheNearestReachablePoint()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            "....#...",
            "....#...",
            "....#...");
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(P(0.5f, 0.5f), P(6.5f, 1.5f), corners));

        AssertWalkable(grid, corners);
        // The wall begins at x = 4. The path goes on past the last cell's centre at 3.5 to the
        // edge, at the goal's own z.
        Assert.Equal(4f, corners[^1].X, 0.01f);
        Assert.Equal(1.5f, corners[^1].Z, 0.01f);
    }

    [Theory]
    // just inside a building's wall: moved out to the street in front of it
    [InlineData(5.2f, 3.5f, NavPathStatus.Complete, 4f, 3.5f)]
    // deep inside a big building: too far to move, so the path stops at the wall nearest to it
    [InlineData(8.5f, 3.5f, NavPathStatus.Partial, 4f, 3.5f)]
    public void FindPath_GoalInsideABuilding_EndsOnTheStreetOutside(float gx, float gz, NavPathStatus status, float ex, float ez)
    {
        var grid = new NavGridBuilder(Vector3.Zero, 20, 8, 1f)
            .BlockBox(new Vector3(12f, 0f, 4f), new Vector3(16f, 10f, 8f))   // x 4..20, the whole depth
            .Build();
        var corners = new List<Vector3>();

        // The first goal is 1.2 behind the wall and is moved out, the second 4.5 behind it and is
        // not, so the limit for moving a goal lies between. Both paths end at the same place; only
        // the status tells them apart, and Complete then means that the moved goal was reached.
        Assert.Equal(status, grid.FindPath(P(0.5f, 3.5f), P(gx, gz), corners));

        AssertWalkable(grid, corners);
        Assert.Equal(ex, corners[^1].X, 0.01f);
        Assert.Equal(ez, corners[^1].Z, 0.01f);
    }

    [Fact]
    public void FindPath_StartJustInsideABuilding_StartsFromTheNearestStreetPoint()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            "......",
            "..##..",
            "......");
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(P(2.5f, 1.2f), P(5.5f, 0.5f), corners));

        // The start is 0.2 past the edge z = 1 but 0.5 from x = 2, so it moves to z = 1. The first
        // corner is that moved point, not the position asked for.
        Assert.Equal(2.5f, corners[0].X, 0.01f);
        Assert.Equal(1f, corners[0].Z, 0.01f);
        AssertWalkable(grid, corners);
    }

    [Theory]
    [InlineData(-50f, 0.5f)]   // far off the grid
    [InlineData(3.5f, 3.5f)]   // in the middle of a big block
    public void FindPath_StartWithNoWalkableGroundNear_IsInvalidWithNoCorners(float sx, float sz)
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            "........",
            ".######.",
            ".######.",
            ".######.",
            ".######.",
            ".######.",
            ".######.",
            "........");
        // The list starts with a stale corner to show that a failed query clears it too, and does
        // not leave an old route for the caller to follow.
        var corners = new List<Vector3> { P(1f, 1f) };

        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(P(sx, sz), P(0.5f, 0.5f), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void FindPath_StartAndGoalInOneCell_IsTheTwoPoints()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 2f, "..");
        var corners = new List<Vector3>();

        // Both points lie in the 2 by 2 cell at the origin. The route must not detour through its
        // centre (1, 1).
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(P(0.2f, 0.3f), P(1.5f, 1.9f), corners));
        Assert.Equal(new[] { P(0.2f, 0.3f), P(1.5f, 1.9f) }, corners);
    }

    [Fact]
    public void FindPath_CornersSitOnTheGroundHeight()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            "...",
            "##.",
            "...");
        grid.SetHeight(2, 0, 0.3f);
        grid.SetHeight(0, 2, 0.15f);
        var corners = new List<Vector3>();

        // The heights of 7 and -3 passed in are dropped for the ground's. The only way round turns
        // in the cell at x = 2, z = 0, which gives the middle corner its 0.3.
        grid.FindPath(new Vector3(0.5f, 7f, 0.5f), new Vector3(0.5f, -3f, 2.5f), corners);

        Assert.Equal(0f, corners[0].Y);
        Assert.Equal(0.15f, corners[^1].Y);
        Assert.Contains(corners, c => c.Y == 0.3f);
    }

    [Fact]
    public void FindPath_RepeatedQueries_GiveTheSameAnswerAsAFreshSearcher()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            "..........",
            ".####.###.",
            ".#......#.",
            ".#.####.#.",
            "...#..#...");
        var shared = new NavPathfinder(grid);
        var first = new List<Vector3>();
        var again = new List<Vector3>();
        var other = new List<Vector3>();

        shared.FindPath(P(4.5f, 2.5f), P(9.5f, 4.5f), first);
        // This goal sits in a pocket of two cells closed on all sides, so the query cannot reach
        // it. It is put between two equal queries so that whatever it leaves in the searcher would
        // change the second answer.
        shared.FindPath(P(0.5f, 4.5f), P(4.5f, 4.5f), other);
        shared.FindPath(P(4.5f, 2.5f), P(9.5f, 4.5f), again);
        var fresh = new List<Vector3>();
        new NavPathfinder(grid).FindPath(P(4.5f, 2.5f), P(9.5f, 4.5f), fresh);

        Assert.Equal(fresh, first);
        Assert.Equal(fresh, again);
    }

    [Fact]
    public void FindPath_SteadyState_AllocatesNothing()
    {
        var grid = new NavGridBuilder(Vector3.Zero, 64, 64, 1f)
            .BlockBox(new Vector3(20f, 0f, 30f), new Vector3(4f, 1f, 50f))
            .BlockBox(new Vector3(44f, 0f, 34f), new Vector3(4f, 1f, 50f))
            .Build();
        var corners = new List<Vector3>();
        // These are the two queries measured below, run once first so that the corner list and any
        // working memory have grown to the size they need before counting starts.
        grid.FindPath(P(1f, 1f), P(63f, 63f), corners);
        grid.FindPath(P(63f, 1f), P(30f, 62f), corners);

        long allocated = AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                grid.FindPath(P(1f, 1f), P(63f, 63f), corners);
                grid.FindPath(P(63f, 1f), P(30f, 62f), corners);
            }
        });

        Assert.Equal(0, allocated);
    }

    // ---- checked against a plain Dijkstra over random cities ----

    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    /// <summary>
    /// Pairs with the array above by index: entries 0 to 3 are straight moves and 4 to 7 diagonal
    /// ones. Reference tells them apart with i &gt;= 4, so the order must hold.
    /// </summary>
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>Shortest centre-to-centre cost from (sx, sz) to every cell, same moves as the game: no corner cutting.</summary>
    private static float[,] Reference(bool[,] open, int sx, int sz)
    {
        int d = open.GetLength(0), w = open.GetLength(1);
        var cost = new float[d, w];
        for (int z = 0; z < d; z++) for (int x = 0; x < w; x++) cost[z, x] = float.PositiveInfinity;
        var queue = new PriorityQueue<(int x, int z), float>();
        cost[sz, sx] = 0f;
        queue.Enqueue((sx, sz), 0f);
        // The bounds are tested before the array is read, so neighbours off the grid count as
        // blocked.
        bool Open(int x, int z) => x >= 0 && z >= 0 && x < w && z < d && open[z, x];
        while (queue.TryDequeue(out var c, out float g))
        {
            // A cell is queued again whenever a cheaper way to it turns up, and its older entry
            // stays in the queue. That entry comes out with a cost above the one recorded and is
            // dropped here.
            if (g > cost[c.z, c.x]) continue;
            for (int i = 0; i < 8; i++)
            {
                int nx = c.x + Dx[i], nz = c.z + Dz[i];
                if (!Open(nx, nz) || (i >= 4 && (!Open(nx, c.z) || !Open(c.x, nz)))) continue;
                float ng = g + (i >= 4 ? MathF.Sqrt(2f) : 1f);
                if (ng < cost[nz, nx]) { cost[nz, nx] = ng; queue.Enqueue((nx, nz), ng); }
            }
        }
        // Cells never reached keep positive infinity, which the caller reads as out of reach.
        return cost;
    }

    [Fact]
    public void FindPath_RandomCities_AgreesWithDijkstraOnReachAndLength()
    {
        // Sizes are drawn first because the array and the positions depend on them. Weights of 4
        // open to 1, 2 or 3 blocked leave 20 to about 43 percent of cells blocked, so both
        // reachable and cut-off goals occur.
        var gen =
            from w in Gen.Int[2, 16]
            from d in Gen.Int[2, 16]
            from blocked in Gen.Int[1, 3]
            from open in Gen.Frequency((4, true), (blocked, false)).Array2D[d, w]
            from sx in Gen.Int[0, w - 1]
            from sz in Gen.Int[0, d - 1]
            from gx in Gen.Int[0, w - 1]
            from gz in Gen.Int[0, d - 1]
            select (open, sx, sz, gx, gz);

        gen.Sample(c =>
        {
            // Start and goal are opened before the grid is made, since a blocked one would be
            // moved or refused and the reference cost would no longer start from the same cell.
            c.open[c.sz, c.sx] = true;
            c.open[c.gz, c.gx] = true;
            var grid = NavGrid.FromCells(Vector3.Zero, 1f, c.open);
            var finder = new NavPathfinder(grid);
            var corners = new List<Vector3>();
            Vector3 start = grid.CellCenter(c.sx, c.sz), goal = grid.CellCenter(c.gx, c.gz);

            NavPathStatus status = finder.FindPath(start, goal, corners);

            float[,] reference = Reference(c.open, c.sx, c.sz);
            float best = reference[c.gz, c.gx];
            Assert.Equal(float.IsPositiveInfinity(best) ? NavPathStatus.Partial : NavPathStatus.Complete, status);
            Assert.Equal(start, corners[0]);
            AssertWalkable(grid, corners);
            // The cell path found is a shortest one to where it ends.
            Assert.True(grid.WorldToCell(corners[^1], out int ex, out int ez));
            // The cost is that of the route from cell to cell, before it is straightened, so it
            // can be held against the reference at the cell where the path ends, for Partial
            // results as well.
            Assert.Equal(reference[ez, ex], finder.LastRouteCost, 1e-3f);
            if (status == NavPathStatus.Complete)
            {
                Assert.Equal(goal, corners[^1]);
                // Pulling the string can only shorten the best cell path, never beat the straight line.
                Assert.InRange(Length(corners), Vector3.Distance(start, goal) - 1e-3f, best + 1e-3f);
            }
            else
            {
                // Out of reach: it ends as near the goal as any ground the start reaches.
                float nearest = float.MaxValue;
                for (int z = 0; z < c.open.GetLength(0); z++)
                    for (int x = 0; x < c.open.GetLength(1); x++)
                    {
                        if (float.IsPositiveInfinity(reference[z, x])) continue;
                        // Clamping gives the point of the cell's square nearest the goal: for goal
                        // x = 4.5 and cell x = 1 it is 2, so dx = -2.5. Within the goal's own
                        // column or row the difference is 0.
                        float dx = Math.Clamp(goal.X, x, x + 1f) - goal.X, dz = Math.Clamp(goal.Z, z, z + 1f) - goal.Z;
                        nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
                    }
                Assert.Equal(nearest, Vector3.Distance(goal, corners[^1]), 1e-2f);
            }
        }, iter: 3000);
    }

    /// <summary>A maze of walls with gaps, different for each seed: paths on it turn a lot and leave many cells seen.</summary>
    private static NavGrid Maze(int seed)
    {
        var rng = new Random(seed);
        var rows = new string[24];
        for (int z = 0; z < rows.Length; z++)
        {
            var row = new char[30];
            // Rows 2, 6, 10 and so on are walls in which a cell stays open with a chance of 1 in
            // 6. Columns 3, 10, 17 and 24 are blocked with a chance of 1 in 3, and that test also
            // applies to the gaps left in the wall rows.
            for (int x = 0; x < row.Length; x++) row[x] = z % 4 == 2 && rng.Next(6) != 0 ? '#' : x % 7 == 3 && rng.Next(3) == 0 ? '#' : '.';
            rows[z] = new string(row);
        }
        return NavGrid.FromRows(Vector3.Zero, 1f, rows);
    }

    /// <summary>
    /// Puts status and corners into one string so that whole answers compare with a single Equal.
    /// The list is made per call, which lets two threads use this at once.
    /// </summary>
    private static string Route(NavPathfinder finder, Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        var status = finder.FindPath(from, to, corners);
        return status + ": " + string.Join(" ", corners.Select(c => $"({c.X:0.###},{c.Z:0.###})"));
    }

    [Fact]
    public void GridsOfOneSize_AskedInTurn_FindThePathsEachFindsAlone()
    {
        // Grids of one size share a query's working memory: what one query leaves in it must never
        // mislead the other grid's next query, nor a query from another thread.
        var queries = new (Vector3 from, Vector3 to)[8];
        var rng = new Random(3);
        for (int i = 0; i < queries.Length; i++)
            queries[i] = (new Vector3(rng.Next(30) + 0.5f, 0, rng.Next(24) + 0.5f), new Vector3(rng.Next(30) + 0.5f, 0, rng.Next(24) + 0.5f));
        var alone = new List<string>();
        foreach (int seed in new[] { 1, 2 })
        {
            // Answers are stored maze by maze: entries 0 to 7 belong to seed 1 and 8 to 15 to seed
            // 2. The index sums below rely on this layout.
            var finder = new NavPathfinder(Maze(seed));
            foreach (var (from, to) in queries) alone.Add(Route(finder, from, to));
        }

        var a = new NavPathfinder(Maze(1));
        var b = new NavPathfinder(Maze(2));
        var inTurn = new string[alone.Count];
        for (int i = 0; i < queries.Length; i++)
        {
            // The two searchers alternate on every query, so each one works right after the other
            // grid's search.
            inTurn[i] = Route(a, queries[i].from, queries[i].to);
            inTurn[queries.Length + i] = Route(b, queries[i].from, queries[i].to);
        }
        Assert.Equal(alone, inTurn);
        // Splitting at spaces gives the status plus one piece per corner, so more than 4 pieces
        // means a complete path with at least two turns. Without one, the comparison might only
        // cover trivial routes.
        Assert.Contains(alone, r => r.StartsWith("Complete", StringComparison.Ordinal) && r.Split(' ').Length > 4);

        // Made here, asked from another thread while this one asks the other grid.
        var other = new string[queries.Length];
        var thread = new Thread(() => { for (int i = 0; i < queries.Length; i++) other[i] = Route(a, queries[i].from, queries[i].to); });
        thread.Start();
        for (int i = 0; i < queries.Length; i++) Assert.Equal(alone[queries.Length + i], Route(b, queries[i].from, queries[i].to));
        // The other thread fills the array, so it is read only after the join.
        thread.Join();
        Assert.Equal(alone.Take(queries.Length), other);
    }
}
