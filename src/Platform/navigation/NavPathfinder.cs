using System.Numerics;

namespace TitanPatrol.Platform;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8 neighbours per cell, diagonal steps only where both side cells
/// are walkable (no cutting building corners), octile distance as the estimate, and the cell path
/// pulled straight into corners by line of sight. All working memory is sized to the grid once, so a
/// query allocates nothing beyond growing the caller's corner list. Not re-entrant; main thread only.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid grid;
    private readonly float[] costSoFar;
    private readonly float[] estimate;
    private readonly float[] total;
    private readonly int[] parent;
    private readonly int[] heapSlot;
    private readonly int[] seenIn;
    private readonly int[] closedIn;
    private readonly int[] heap;
    private readonly int[] route;
    private int generation;
    private int heapCount;

    public NavPathfinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        int n = grid.CellCount;
        costSoFar = new float[n];
        estimate = new float[n];
        total = new float[n];
        parent = new int[n];
        heapSlot = new int[n];
        seenIn = new int[n];
        closedIn = new int[n];
        heap = new int[n];
        route = new int[n];
        SnapDistance = MathF.Max(2f, 2f * grid.CellSize);
    }

    public NavGrid Grid => grid;

    /// <summary>
    /// How far (metres, on the ground plane) a start or goal off walkable ground may be moved onto it.
    /// Default: two cells or 2 m, whichever is more. A start farther out makes the query invalid;
    /// a goal farther out makes the path partial.
    /// </summary>
    public float SnapDistance { get; set; }

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with the path from <paramref name="start"/> to
    /// <paramref name="goal"/>: the first corner is the start and the last the goal, each moved onto the
    /// nearest walkable point when needed; corners carry the ground height. Partial: the goal cannot be
    /// reached, the path ends at the reachable point nearest to it. Invalid: no corners.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!grid.SamplePosition(start, SnapDistance, out Vector3 from)) return NavPathStatus.Invalid;
        bool goalOnGround = grid.SamplePosition(goal, SnapDistance, out Vector3 to);

        int w = grid.Width;
        grid.WorldToCell(from, out int startX, out int startZ);
        int startCell = startZ * w + startX;
        int goalCell = -1;
        float goalX, goalZ;
        if (goalOnGround)
        {
            grid.WorldToCell(to, out int gx, out int gz);
            goalCell = gz * w + gx;
            goalX = gx;
            goalZ = gz;
        }
        else
        {
            // Aim at the goal itself, in cell units with cell centres on whole numbers.
            goalX = (goal.X - grid.Origin.X) / grid.CellSize - 0.5f;
            goalZ = (goal.Z - grid.Origin.Z) / grid.CellSize - 0.5f;
        }

        int end = Search(startCell, goalCell, goalX, goalZ);
        bool reached = end == goalCell;
        Vector3 last;
        if (reached)
        {
            last = to;
        }
        else
        {
            int ex = end % w, ez = end / w;
            Vector2 p = grid.ClosestInCell(ex, ez, goalOnGround ? to : goal);
            last = new Vector3(p.X, grid.GetHeight(ex, ez), p.Y);
        }

        int count = 0;
        for (int c = end; c != -1; c = parent[c]) route[count++] = c;
        Array.Reverse(route, 0, count);
        PullStraight(from, last, count, corners);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Runs A* from startCell; returns goalCell when reached, else the reached cell nearest the goal.</summary>
    private int Search(int startCell, int goalCell, float goalX, float goalZ)
    {
        NextGeneration();
        int w = grid.Width;
        int gen = generation;
        heapCount = 0;

        Open(startCell, -1, 0f, Estimate(startCell % w, startCell / w, goalX, goalZ));
        int best = startCell;
        while (heapCount > 0)
        {
            int cell = Pop();
            closedIn[cell] = gen;
            if (cell == goalCell) return cell;
            if (estimate[cell] < estimate[best] || (estimate[cell] == estimate[best] && costSoFar[cell] < costSoFar[best]))
                best = cell;

            int cx = cell % w, cz = cell / w;
            for (int i = 0; i < 8; i++)
            {
                int nx = cx + StepX[i], nz = cz + StepZ[i];
                if (!grid.IsWalkable(nx, nz)) continue;
                if (i >= 4 && (!grid.IsWalkable(nx, cz) || !grid.IsWalkable(cx, nz))) continue;
                int next = nz * w + nx;
                if (closedIn[next] == gen) continue;
                float g = costSoFar[cell] + (i >= 4 ? Diagonal : 1f);
                if (seenIn[next] != gen)
                {
                    Open(next, cell, g, Estimate(nx, nz, goalX, goalZ));
                }
                else if (g < costSoFar[next])
                {
                    costSoFar[next] = g;
                    total[next] = g + estimate[next];
                    parent[next] = cell;
                    SiftUp(heapSlot[next]);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Keeps only the cells where the line of sight from the last kept corner breaks, which turns the
    /// staircase of cells into the few corners a walker would take.
    /// </summary>
    private void PullStraight(Vector3 from, Vector3 last, int count, List<Vector3> corners)
    {
        corners.Add(from);
        Vector3 anchor = from;
        int w = grid.Width;
        for (int i = 1; i < count - 1; i++)
        {
            int n = route[i + 1];
            Vector3 ahead = i + 1 == count - 1 ? last : grid.CellCenter(n % w, n / w);
            if (grid.LineOfSight(anchor, ahead)) continue;
            anchor = grid.CellCenter(route[i] % w, route[i] / w);
            corners.Add(anchor);
        }
        corners.Add(last);
    }

    private static float Estimate(int x, int z, float goalX, float goalZ)
    {
        float dx = MathF.Abs(x - goalX), dz = MathF.Abs(z - goalZ);
        return dx + dz + (Diagonal - 2f) * MathF.Min(dx, dz);
    }

    private void NextGeneration()
    {
        // Stamps instead of clearing: a cell counts as seen only when its stamp is this query's.
        if (generation == int.MaxValue)
        {
            Array.Clear(seenIn);
            Array.Clear(closedIn);
            generation = 0;
        }
        generation++;
    }

    // ---- binary heap of cells ordered by total cost, ties to the smaller estimate ----

    private void Open(int cell, int from, float g, float h)
    {
        seenIn[cell] = generation;
        costSoFar[cell] = g;
        estimate[cell] = h;
        total[cell] = g + h;
        parent[cell] = from;
        heap[heapCount] = cell;
        heapSlot[cell] = heapCount;
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapSlot[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private bool Before(int a, int b) =>
        total[a] < total[b] || (total[a] == total[b] && estimate[a] < estimate[b]);

    private void SiftUp(int slot)
    {
        int cell = heap[slot];
        while (slot > 0)
        {
            int up = (slot - 1) >> 1;
            int other = heap[up];
            if (!Before(cell, other)) break;
            heap[slot] = other;
            heapSlot[other] = slot;
            slot = up;
        }
        heap[slot] = cell;
        heapSlot[cell] = slot;
    }

    private void SiftDown(int slot)
    {
        int cell = heap[slot];
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && Before(heap[child + 1], heap[child])) child++;
            int other = heap[child];
            if (!Before(other, cell)) break;
            heap[slot] = other;
            heapSlot[other] = slot;
            slot = child;
        }
        heap[slot] = cell;
        heapSlot[cell] = slot;
    }
}
