namespace TitanPatrol.Platform;

/// <summary>
/// Shortest paths over a <see cref="NavGrid"/>: 8 neighbours per cell, diagonal steps only where both
/// side cells are walkable (no cutting building corners), octile distance as the estimate. The search
/// is A* over jump points (it skips along straight runs of street instead of queueing every cell),
/// which gives the same path lengths as plain A* at a fraction of the cost on city grids; the cell
/// path is then pulled straight into corners by line of sight. A reachability map, rebuilt only when
/// the grid's flags change, tells at once whether the goal can be reached and, when not, which
/// reachable cell is nearest to it. All working memory is sized to the grid once (the scratch of a query
/// shared by the grids of one size on a thread), so a query
/// allocates nothing beyond growing the caller's corner list. Not re-entrant; main thread only.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid grid;
    private readonly int stride;
    private readonly bool[] open;
    private float[] costSoFar;
    private float[] total;
    private int[] parent;
    private int[] heapSlot;
    private int[] seenIn;
    private int[] closedIn;
    private int[] heap;
    private int[] route;
    private readonly int[] region;
    // Per region label: the cell box it spans (min x, min z, max x, max z), so the nearest reachable
    // cell to an unreachable goal is looked for only where the start's region is.
    private int[] regionBox = new int[64];
    private int[] columnOf;
    private int[] rowOf;
    private int regionVersion = -1;
    private Scratch shared;
    private int heapCount;
    private int goalCell, goalX, goalZ;

    public NavPathfinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        // Everything is indexed like the grid's padded flags, whose blocked border spares bounds checks.
        stride = grid.Stride;
        open = grid.PaddedFlags;
        int n = grid.PaddedCount;
        Bind(Scratch.For(n, stride));
        region = new int[n];
        SnapDistance = MathF.Max(2f, 2f * grid.CellSize);
    }

    public NavGrid Grid => grid;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(shared), nameof(costSoFar), nameof(total), nameof(parent), nameof(heapSlot),
        nameof(seenIn), nameof(closedIn), nameof(heap), nameof(route), nameof(columnOf), nameof(rowOf))]
    private void Bind(Scratch s)
    {
        shared = s;
        costSoFar = s.CostSoFar;
        total = s.Total;
        parent = s.Parent;
        heapSlot = s.HeapSlot;
        seenIn = s.SeenIn;
        closedIn = s.ClosedIn;
        heap = s.Heap;
        route = s.Route;
        columnOf = s.ColumnOf;
        rowOf = s.RowOf;
    }

    /// <summary>Length of the last query's cell path (centre to centre, before pulling it straight), metres.</summary>
    internal float LastRouteCost { get; private set; }

    /// <summary>
    /// How far (metres, on the ground plane) a start or goal off walkable ground may be moved onto it.
    /// Default: two cells or 2 m, whichever is more. A start farther out makes the query invalid;
    /// a goal farther out makes the path partial.
    /// </summary>
    public float SnapDistance { get; set; }

    /// <summary>Corners a caller's list holds before it has to grow: more than most ways across the city turn.</summary>
    public const int CornerRoom = 64;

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
        // A walker's list is sized once for the long ways across the city, instead of growing in steps
        // the first few times it meets a longer way than before.
        if (corners.Capacity < CornerRoom) corners.Capacity = CornerRoom;
        if (!grid.SamplePosition(start, SnapDistance, out Vector3 from)) return NavPathStatus.Invalid;
        bool goalOnGround = grid.SamplePosition(goal, SnapDistance, out Vector3 to);
        // The scratch is the querying thread's own (a grid made on a loading thread is asked on the main one).
        if (shared.Owner != Environment.CurrentManagedThreadId) Bind(Scratch.For(grid.PaddedCount, stride));
        if (regionVersion != grid.Version) MapRegions();

        grid.WorldToCell(from, out int sx, out int sz);
        int startCell = grid.PaddedIndex(sx, sz);
        int gx = 0, gz = 0;
        bool reachable = goalOnGround && grid.WorldToCell(to, out gx, out gz) && region[grid.PaddedIndex(gx, gz)] == region[startCell];
        Vector3 last = to;
        if (!reachable)
        {
            // Head for the reachable cell nearest the goal (found for certain: the start's own cell qualifies).
            Vector3 aim = goalOnGround ? to : goal;
            int r = region[startCell] * 4;
            grid.NearestCell(aim, float.MaxValue, region, region[startCell], out gx, out gz, regionBox[r], regionBox[r + 1], regionBox[r + 2], regionBox[r + 3]);
            Vector2 p = grid.ClosestInCell(gx, gz, aim);
            last = new Vector3(p.X, grid.GetHeight(gx, gz), p.Y);
        }

        goalCell = grid.PaddedIndex(gx, gz);
        goalX = gx;
        goalZ = gz;
        Search(startCell);
        LastRouteCost = costSoFar[goalCell] * grid.CellSize;
        int count = TraceRoute();
        PullStraight(from, last, count, corners);
        return reachable ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>A* over jump points from startCell to goalCell, which the caller made sure is reachable.</summary>
    private void Search(int startCell)
    {
        NextGeneration();
        int gen = shared.Generation;
        heapCount = 0;
        Open(startCell, -1, 0f);
        while (heapCount > 0)
        {
            int cell = Pop();
            closedIn[cell] = gen;
            if (cell == goalCell) return;
            int from = parent[cell];
            if (from < 0)
            {
                for (int i = 0; i < 8; i++) TryDirection(cell, StepX[i], StepZ[i]);
                continue;
            }
            int dx = Math.Sign(columnOf[cell] - columnOf[from]), dz = Math.Sign(rowOf[cell] - rowOf[from]);
            // Only the directions a shortest path through this point could still need.
            if (dx != 0 && dz != 0)
            {
                bool sideX = open[cell + dx], sideZ = open[cell + dz * stride];
                if (sideZ) TryDirection(cell, 0, dz);
                if (sideX) TryDirection(cell, dx, 0);
                if (sideX && sideZ) TryDirection(cell, dx, dz);
            }
            else if (dx != 0)
            {
                bool up = open[cell + stride], down = open[cell - stride];
                if (open[cell + dx])
                {
                    TryDirection(cell, dx, 0);
                    if (up) TryDirection(cell, dx, 1);
                    if (down) TryDirection(cell, dx, -1);
                }
                if (up) TryDirection(cell, 0, 1);
                if (down) TryDirection(cell, 0, -1);
            }
            else
            {
                bool right = open[cell + 1], left = open[cell - 1];
                if (open[cell + dz * stride])
                {
                    TryDirection(cell, 0, dz);
                    if (right) TryDirection(cell, 1, dz);
                    if (left) TryDirection(cell, -1, dz);
                }
                if (right) TryDirection(cell, 1, 0);
                if (left) TryDirection(cell, -1, 0);
            }
        }
    }

    private void TryDirection(int cell, int dx, int dz)
    {
        int jump = dx != 0 && dz != 0 ? JumpDiagonal(cell, dx, dz)
            : dx != 0 ? JumpStraight(cell, dx, stride)
            : JumpStraight(cell, dz * stride, 1);
        if (jump < 0 || closedIn[jump] == shared.Generation) return;
        int ax = Math.Abs(columnOf[jump] - columnOf[cell]), az = Math.Abs(rowOf[jump] - rowOf[cell]);
        float g = costSoFar[cell] + Octile(ax, az);
        if (seenIn[jump] != shared.Generation)
        {
            Open(jump, cell, g);
        }
        else if (g < costSoFar[jump])
        {
            total[jump] += g - costSoFar[jump];
            costSoFar[jump] = g;
            parent[jump] = cell;
            SiftUp(heapSlot[jump]);
        }
    }

    /// <summary>
    /// Runs from cell along step (±1 or ±stride) to the next cell worth queueing: the goal, or one with
    /// a side cell that only this run can reach. -1 when the run ends at a wall first.
    /// </summary>
    private int JumpStraight(int cell, int step, int side)
    {
        while (true)
        {
            cell += step;
            if (!open[cell]) return -1;
            if (cell == goalCell) return cell;
            if ((open[cell + side] && !open[cell + side - step]) || (open[cell - side] && !open[cell - side - step]))
                return cell;
        }
    }

    /// <summary>
    /// Runs diagonally from cell; stops at the goal, or where a straight run branching off this
    /// diagonal finds something. Each diagonal step needs both side cells walkable.
    /// </summary>
    private int JumpDiagonal(int cell, int dx, int dz)
    {
        int stepZ = dz * stride;
        while (true)
        {
            if (!open[cell + dx] || !open[cell + stepZ]) return -1;
            cell += dx + stepZ;
            if (!open[cell]) return -1;
            if (cell == goalCell) return cell;
            if (JumpStraight(cell, dx, stride) >= 0 || JumpStraight(cell, stepZ, 1) >= 0) return cell;
        }
    }

    /// <summary>Writes the cells from start to goal into route (each jump filled in cell by cell); returns their count.</summary>
    private int TraceRoute()
    {
        int count = 0;
        for (int c = goalCell; c != -1; c = parent[c])
        {
            route[count++] = c;
            int p = parent[c];
            if (p < 0) break;
            int step = Math.Sign(rowOf[p] - rowOf[c]) * stride + Math.Sign(columnOf[p] - columnOf[c]);
            for (int k = c + step; k != p; k += step) route[count++] = k;
        }
        Array.Reverse(route, 0, count);
        return count;
    }

    /// <summary>
    /// Keeps only the cells where the line of sight from the last kept corner breaks, which turns the
    /// staircase of cells into the few corners a walker would take.
    /// </summary>
    private void PullStraight(Vector3 from, Vector3 last, int count, List<Vector3> corners)
    {
        corners.Add(from);
        Vector3 anchor = from;
        for (int i = 1; i < count - 1; i++)
        {
            Vector3 ahead = i + 1 == count - 1 ? last : Center(route[i + 1]);
            if (grid.LineOfSight(anchor, ahead)) continue;
            anchor = Center(route[i]);
            corners.Add(anchor);
        }
        corners.Add(last);
    }

    private Vector3 Center(int cell) => grid.CellCenter(columnOf[cell], rowOf[cell]);

    private static float Octile(int ax, int az) => ax + az + (Diagonal - 2f) * Math.Min(ax, az);

    private float Estimate(int cell) => Octile(Math.Abs(columnOf[cell] - goalX), Math.Abs(rowOf[cell] - goalZ));

    /// <summary>
    /// Labels every walkable cell with its connected area. Without corner cutting, a diagonal step is
    /// only allowed where both side cells are walkable, so four-way flooding gives the same areas.
    /// </summary>
    private void MapRegions()
    {
        Array.Clear(region);
        int label = 0;
        int[] stack = route;
        for (int start = 0; start < region.Length; start++)
        {
            if (!open[start] || region[start] != 0) continue;
            label++;
            if (regionBox.Length < (label + 1) * 4) Array.Resize(ref regionBox, regionBox.Length * 2);
            int b = label * 4;
            regionBox[b] = regionBox[b + 1] = int.MaxValue;
            regionBox[b + 2] = regionBox[b + 3] = int.MinValue;
            int top = 0;
            stack[top++] = start;
            region[start] = label;
            while (top > 0)
            {
                int c = stack[--top];
                int cx = columnOf[c], cz = rowOf[c];
                if (cx < regionBox[b]) regionBox[b] = cx;
                if (cz < regionBox[b + 1]) regionBox[b + 1] = cz;
                if (cx > regionBox[b + 2]) regionBox[b + 2] = cx;
                if (cz > regionBox[b + 3]) regionBox[b + 3] = cz;
                Flood(c + 1, label, stack, ref top);
                Flood(c - 1, label, stack, ref top);
                Flood(c + stride, label, stack, ref top);
                Flood(c - stride, label, stack, ref top);
            }
        }
        regionVersion = grid.Version;
    }

    private void Flood(int c, int label, int[] stack, ref int top)
    {
        if (!open[c] || region[c] != 0) return;
        region[c] = label;
        stack[top++] = c;
    }

    private void NextGeneration()
    {
        // Stamps instead of clearing: a cell counts as seen only when its stamp is this query's.
        if (shared.Generation == int.MaxValue)
        {
            Array.Clear(seenIn);
            Array.Clear(closedIn);
            shared.Generation = 0;
        }
        shared.Generation++;
    }

    /// <summary>
    /// A query's working memory, shared by every pathfinder of one grid size on a thread: a query runs
    /// start to end inside one call, so grids of a size (the city's walking and driving grids, 4 MB of
    /// tables each) need only one set. The reachability map stays each grid's own.
    /// </summary>
    private sealed class Scratch
    {
        [ThreadStatic] private static Dictionary<(int count, int stride), Scratch>? byShape;

        public readonly float[] CostSoFar, Total;
        public readonly int[] Parent, HeapSlot, SeenIn, ClosedIn, Heap, Route;
        // Column and row of each padded cell, looked up instead of divided out in the inner loops.
        public readonly int[] ColumnOf, RowOf;
        // The stamp of the query under way (seen and closed cells carry it).
        public int Generation;
        public readonly int Owner = Environment.CurrentManagedThreadId;

        private Scratch(int n, int stride)
        {
            CostSoFar = new float[n];
            Total = new float[n];
            Parent = new int[n];
            HeapSlot = new int[n];
            SeenIn = new int[n];
            ClosedIn = new int[n];
            Heap = new int[n];
            Route = new int[n];
            ColumnOf = new int[n];
            RowOf = new int[n];
            for (int i = 0; i < n; i++)
            {
                ColumnOf[i] = i % stride - 1;
                RowOf[i] = i / stride - 1;
            }
        }

        public static Scratch For(int n, int stride)
        {
            var map = byShape ??= new();
            if (!map.TryGetValue((n, stride), out var s)) map[(n, stride)] = s = new Scratch(n, stride);
            return s;
        }
    }

    // ---- binary heap of cells ordered by total cost, ties to the one that got farther ----

    private void Open(int cell, int from, float g)
    {
        seenIn[cell] = shared.Generation;
        costSoFar[cell] = g;
        total[cell] = g + Estimate(cell);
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
        total[a] < total[b] || (total[a] == total[b] && costSoFar[a] > costSoFar[b]);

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
