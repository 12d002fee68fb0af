namespace TitanPatrol.Platform;

/// <summary>
/// The walkable ground of a scene as a grid of square cells on the XZ plane: streets and pavements
/// walkable, building footprints blocked. Cell (x, z) covers
/// [Origin.X + x·CellSize, +CellSize) × [Origin.Z + z·CellSize, +CellSize) and has its own ground height.
/// Built by <see cref="NavGridBuilder"/> from scene data, or from explicit cells for fixtures
/// (<see cref="FromRows"/>, <see cref="FromCells"/>). Queries never allocate (the shared path searcher is
/// made on the first <see cref="FindPath"/>). Changing cells at run time (<see cref="SetWalkable"/>) is seen
/// by the next path query; a <see cref="NavAgent"/> whose way ahead it blocks re-plans on its next frame.
/// Main thread only.
/// </summary>
public sealed class NavGrid
{
    // Points we hand out sit this far (as a share of a cell) inside their cell, so that rounding
    // them back to a cell never lands on the blocked neighbour they touch.
    internal const float Inset = 1e-3f;

    // Walkable flags with a blocked border one cell wide all round, so the path search can step to
    // any neighbour without bounds checks. Cell (x, z) lives at PaddedIndex(x, z).
    private readonly bool[] open;
    private readonly float[] heights;
    private NavPathfinder? pathfinder;

    internal NavGrid(Vector3 origin, float cellSize, int width, int depth, bool[] walkable, float[] heights)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be a positive number of metres");
        if (width <= 0 || depth <= 0)
            throw new ArgumentException($"a navigation grid needs at least one cell, got {width} x {depth}");
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Stride = width + 2;
        open = new bool[Stride * (depth + 2)];
        for (int z = 0; z < depth; z++)
            Array.Copy(walkable, z * width, open, (z + 1) * Stride + 1, width);
        this.heights = heights;
    }

    /// <summary>The min corner of the grid; its y is the default ground height.</summary>
    public Vector3 Origin { get; }

    /// <summary>Edge length of one square cell, metres.</summary>
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public int CellCount => Width * Depth;

    /// <summary>
    /// A grid from text rows: '.' walkable, '#' blocked. Row r holds the cells with z index r
    /// (the first row is the edge nearest <paramref name="origin"/>), character c the cell with x index c.
    /// All rows must be equally long. Every cell's height is origin.Y.
    /// </summary>
    public static NavGrid FromRows(Vector3 origin, float cellSize, params string[] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length == 0 || rows[0].Length == 0)
            throw new ArgumentException("a navigation grid needs at least one row of at least one cell", nameof(rows));
        int width = rows[0].Length;
        var cells = new bool[width * rows.Length];
        for (int z = 0; z < rows.Length; z++)
        {
            string row = rows[z] ?? throw new ArgumentException($"row {z} is null", nameof(rows));
            if (row.Length != width)
                throw new ArgumentException($"row {z} has {row.Length} cells, row 0 has {width}", nameof(rows));
            for (int x = 0; x < width; x++)
            {
                cells[z * width + x] = row[x] switch
                {
                    '.' => true,
                    '#' => false,
                    _ => throw new ArgumentException($"row {z}, column {x}: '{row[x]}' is neither '.' (walkable) nor '#' (blocked)", nameof(rows)),
                };
            }
        }
        return new NavGrid(origin, cellSize, width, rows.Length, cells, Filled(width * rows.Length, origin.Y));
    }

    /// <summary>A grid from flags indexed [z, x] (the same layout as <see cref="FromRows"/>); true = walkable.</summary>
    public static NavGrid FromCells(Vector3 origin, float cellSize, bool[,] walkable)
    {
        ArgumentNullException.ThrowIfNull(walkable);
        int depth = walkable.GetLength(0), width = walkable.GetLength(1);
        var cells = new bool[width * depth];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                cells[z * width + x] = walkable[z, x];
        return new NavGrid(origin, cellSize, width, depth, cells, Filled(width * depth, origin.Y));
    }

    internal static float[] Filled(int count, float value)
    {
        var a = new float[count];
        Array.Fill(a, value);
        return a;
    }

    // ---- cells ----

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell under <paramref name="position"/> (y ignored). False when it is off the grid; x and z are set either way.</summary>
    public bool WorldToCell(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((position.Z - Origin.Z) / CellSize);
        return Contains(x, z);
    }

    /// <summary>The centre of cell (x, z) at its ground height. Works off the grid too (at the origin's height).</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, Contains(x, z) ? heights[z * Width + x] : Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>False off the grid.</summary>
    public bool IsWalkable(int x, int z) => Contains(x, z) && open[PaddedIndex(x, z)];

    /// <summary>Whether the cell under <paramref name="position"/> (y ignored) is walkable; false off the grid.</summary>
    public bool IsWalkable(Vector3 position) => WorldToCell(position, out int x, out int z) && open[PaddedIndex(x, z)];

    /// <summary>Opens or blocks one cell (a wreck in the street, a cleared road). Off-grid cells are ignored.</summary>
    public void SetWalkable(int x, int z, bool value)
    {
        if (!Contains(x, z) || open[PaddedIndex(x, z)] == value) return;
        open[PaddedIndex(x, z)] = value;
        Version++;
    }

    /// <summary>Bumped by every change of a walkable flag; the path search redoes its reachability map then.</summary>
    internal int Version { get; private set; }

    /// <summary>The ground height of cell (x, z); the origin's height off the grid.</summary>
    public float GetHeight(int x, int z) => Contains(x, z) ? heights[z * Width + x] : Origin.Y;

    public void SetHeight(int x, int z, float height)
    {
        if (Contains(x, z)) heights[z * Width + x] = height;
    }

    /// <summary>The ground height under <paramref name="position"/> (its cell's height; the origin's height off the grid).</summary>
    public float HeightAt(Vector3 position)
    {
        WorldToCell(position, out int x, out int z);
        return GetHeight(x, z);
    }

    /// <summary>Row length of the padded flag array (Width + 2).</summary>
    internal int Stride { get; }

    internal int PaddedCount => open.Length;

    internal int PaddedIndex(int x, int z) => (z + 1) * Stride + x + 1;

    /// <summary>The padded flags themselves, for the path search's inner loop; do not write.</summary>
    internal bool[] PaddedFlags => open;

    // ---- nearest walkable point ----

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> on the ground plane, no farther than
    /// <paramref name="maxDistance"/>; its y is the ground height there. A position already on walkable
    /// ground comes back as it is (y put on the ground). False, with hit = position, when nothing walkable is that near.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        WorldToCell(position, out int cx, out int cz);
        if (IsWalkable(cx, cz))
        {
            hit = new Vector3(position.X, heights[cz * Width + cx], position.Z);
            return true;
        }
        hit = position;
        if (!NearestCell(position, maxDistance, null, 0, out int bx, out int bz)) return false;
        Vector2 p = ClosestInCell(bx, bz, position);
        hit = new Vector3(p.X, heights[bz * Width + bx], p.Y);
        return true;
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="position"/> (by its nearest point) within
    /// <paramref name="maxDistance"/>; with <paramref name="labels"/>, only cells whose padded-index
    /// label equals <paramref name="label"/> count.
    /// </summary>
    internal bool NearestCell(Vector3 position, float maxDistance, int[]? labels, int label, out int bestX, out int bestZ) =>
        NearestCell(position, maxDistance, labels, label, out bestX, out bestZ, 0, 0, Width - 1, Depth - 1);

    /// <summary>
    /// As above, looking only inside the cell box from (<paramref name="minX"/>, <paramref name="minZ"/>) to
    /// (<paramref name="maxX"/>, <paramref name="maxZ"/>): where the cells that can qualify are known to lie,
    /// the rings start at the box and stop past it, so a far or small box costs no more than its own area.
    /// </summary>
    internal bool NearestCell(Vector3 position, float maxDistance, int[]? labels, int label, out int bestX, out int bestZ,
        int minX, int minZ, int maxX, int maxZ)
    {
        bestX = bestZ = 0;
        if (!(maxDistance >= 0f)) return false;
        minX = Math.Max(minX, 0); minZ = Math.Max(minZ, 0);
        maxX = Math.Min(maxX, Width - 1); maxZ = Math.Min(maxZ, Depth - 1);
        if (minX > maxX || minZ > maxZ) return false;
        WorldToCell(position, out int cx, out int cz);
        var from = new Vector2(position.X, position.Z);

        // Walk outward ring by ring; a cell k rings out is at least (k - 1) cells away, so once the best
        // find is nearer than that, no farther ring can beat it. Rings nearer than the box hold nothing,
        // and none past its farthest corner is needed.
        float best = float.MaxValue;
        int firstRing = Math.Max(Math.Max(minX - cx, cx - maxX), Math.Max(minZ - cz, cz - maxZ));
        int lastRing = Math.Max(Math.Max(Math.Abs(cx - minX), Math.Abs(cx - maxX)), Math.Max(Math.Abs(cz - minZ), Math.Abs(cz - maxZ)));
        int maxRing = lastRing;
        float rings = maxDistance / CellSize + 1f;
        if (rings < maxRing) maxRing = (int)MathF.Ceiling(rings);
        for (int k = Math.Max(0, firstRing); k <= maxRing; k++)
        {
            if (best <= (k - 1) * CellSize) break;
            int z0 = Math.Max(cz - k, minZ), z1 = Math.Min(cz + k, maxZ);
            int x0 = Math.Max(cx - k, minX), x1 = Math.Min(cx + k, maxX);
            for (int z = z0; z <= z1; z++)
            {
                bool edgeRow = z == cz - k || z == cz + k;
                int step = edgeRow || k == 0 ? 1 : 2 * k;
                for (int x = edgeRow ? x0 : cx - k; x <= x1; x += step)
                {
                    if (x < x0) continue;
                    int i = PaddedIndex(x, z);
                    if (labels == null ? !open[i] : labels[i] != label) continue;
                    float d = Vector2.Distance(from, ClosestInCell(x, z, position));
                    if (d < best) { best = d; bestX = x; bestZ = z; }
                }
            }
        }
        return best <= maxDistance;
    }

    /// <summary>The point of cell (x, z), just inside its edges, nearest to <paramref name="position"/> (XZ).</summary>
    internal Vector2 ClosestInCell(int x, int z, Vector3 position)
    {
        float inset = Inset * CellSize;
        float minX = Origin.X + x * CellSize, minZ = Origin.Z + z * CellSize;
        return new Vector2(
            Math.Clamp(position.X, minX + inset, minX + CellSize - inset),
            Math.Clamp(position.Z, minZ + inset, minZ + CellSize - inset));
    }

    // ---- lines ----

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> to <paramref name="to"/> on the ground plane.
    /// True when it leaves walkable ground on the way (a blocked cell, the grid's edge, or squeezing
    /// between two blocked cells that only touch at a corner); hit is then the last walkable point on it,
    /// or <paramref name="from"/> itself when that is not walkable. False when the whole line is walkable; hit = to.
    /// Either way hit's y is the ground height there.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        float t = BlockedAt(from, to);
        if (t < 0f)
        {
            hit = new Vector3(to.X, HeightAt(to), to.Z);
            return false;
        }
        if (t == 0f)
        {
            hit = from;
            return true;
        }
        // Step back a hair from the wall so the point rounds to the walkable cell it came from.
        Vector3 d = to - from;
        d.Y = 0f;
        float len = d.Length();
        float back = MathF.Min(t, Inset * CellSize / len);
        Vector3 p = from + d * (t - back);
        hit = new Vector3(p.X, HeightAt(p), p.Z);
        return true;
    }

    /// <summary>True when the straight line between the points stays on walkable ground (see <see cref="Raycast"/>).</summary>
    public bool LineOfSight(Vector3 from, Vector3 to) => BlockedAt(from, to) < 0f;

    /// <summary>
    /// Where along from→to (0..1) the line first enters ground that is not walkable; -1 when it never does.
    /// A grid walk over the cells the line crosses: where it passes exactly through a cell corner, both
    /// side cells must be walkable, the same rule the path search uses for diagonal moves.
    /// </summary>
    internal float BlockedAt(Vector3 from, Vector3 to)
    {
        float px = (from.X - Origin.X) / CellSize, pz = (from.Z - Origin.Z) / CellSize;
        float qx = (to.X - Origin.X) / CellSize, qz = (to.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(px), z = (int)MathF.Floor(pz);
        if (!IsWalkable(x, z) || !float.IsFinite(qx) || !float.IsFinite(qz)) return 0f;
        int ex = (int)MathF.Floor(qx), ez = (int)MathF.Floor(qz);
        float dx = qx - px, dz = qz - pz;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - px) * tDeltaX : sx < 0 ? (px - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - pz) * tDeltaZ : sz < 0 ? (pz - z) * tDeltaZ : float.PositiveInfinity;
        const float cornerEps = 1e-5f;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while (guard-- > 0 && (x != ex || z != ez))
        {
            float t;
            if (tMaxX < tMaxZ - cornerEps)
            {
                t = tMaxX;
                if (t > 1f) break;
                x += sx;
                tMaxX += tDeltaX;
            }
            else if (tMaxZ < tMaxX - cornerEps)
            {
                t = tMaxZ;
                if (t > 1f) break;
                z += sz;
                tMaxZ += tDeltaZ;
            }
            else
            {
                t = MathF.Min(tMaxX, tMaxZ);
                if (t > 1f) break;
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return t;
                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return t;
        }
        // Rounding can stop the walk a hair short of an end point that lies on a cell edge.
        return IsWalkable(ex, ez) ? -1f : 1f;
    }

    // ---- paths ----

    /// <summary>
    /// Finds a path with this grid's shared <see cref="NavPathfinder"/> (made on first use); see
    /// <see cref="NavPathfinder.FindPath"/>. Not re-entrant: do not call it from inside another query.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners) =>
        (pathfinder ??= new NavPathfinder(this)).FindPath(start, goal, corners);
}
