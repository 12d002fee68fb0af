namespace TitanPatrol.Platform;

/// <summary>
/// Makes a <see cref="NavGrid"/> from scene data: starts with every cell of a rectangle walkable at
/// one height, then blocks building footprints and raises areas such as pavements and plazas.
/// A box touches the cells whose centres lie inside its XZ footprint (edges included); its y extent
/// is ignored. Each <see cref="Build"/> hands out an independent copy, so one builder can make several grids.
/// </summary>
public sealed class NavGridBuilder
{
    private readonly Vector3 origin;
    private readonly float cellSize;
    private readonly int width, depth;
    private readonly bool[] walkable;
    private readonly float[] heights;

    /// <summary>Covers the XZ rectangle from <paramref name="min"/> to <paramref name="max"/> (rounded up to whole cells), ground at min.Y.</summary>
    public NavGridBuilder(Vector3 min, Vector3 max, float cellSize)
        : this(min, CellsAcross(min.X, max.X, cellSize), CellsAcross(min.Z, max.Z, cellSize), cellSize)
    {
    }

    /// <summary>Covers <paramref name="width"/> × <paramref name="depth"/> cells from <paramref name="origin"/>, ground at origin.Y.</summary>
    public NavGridBuilder(Vector3 origin, int width, int depth, float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be a positive number of metres");
        if (width <= 0 || depth <= 0)
            throw new ArgumentException($"a navigation grid needs at least one cell, got {width} x {depth}");
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        walkable = new bool[width * depth];
        Array.Fill(walkable, true);
        heights = NavGrid.Filled(width * depth, origin.Y);
    }

    public int Width => width;
    public int Depth => depth;

    /// <summary>
    /// Blocks the footprint of a box grown by <paramref name="margin"/> on every side, which keeps an
    /// agent's centre at least that far from the walls (pass the agent radius).
    /// </summary>
    public NavGridBuilder BlockBox(Vector3 center, Vector3 size, float margin = 0f)
    {
        if (!(margin >= 0f)) throw new ArgumentOutOfRangeException(nameof(margin), margin, "margin must be zero or more");
        ForCellsIn(center, size, margin, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                walkable[z * width + x] = false;
        return this;
    }

    /// <summary>Makes the footprint of a box walkable again (a passage through a blocked block).</summary>
    public NavGridBuilder OpenBox(Vector3 center, Vector3 size)
    {
        ForCellsIn(center, size, 0f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                walkable[z * width + x] = true;
        return this;
    }

    /// <summary>Sets the ground height of the cells under the footprint of a box (a raised pavement, a plaza).</summary>
    public NavGridBuilder SetHeight(Vector3 center, Vector3 size, float height)
    {
        ForCellsIn(center, size, 0f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                heights[z * width + x] = height;
        return this;
    }

    public NavGrid Build() =>
        new(origin, cellSize, width, depth, (bool[])walkable.Clone(), (float[])heights.Clone());

    /// <summary>The cell range whose centres lie in the grown footprint; empty (x0 &gt; x1) when none does.</summary>
    private void ForCellsIn(Vector3 center, Vector3 size, float grow, out int x0, out int z0, out int x1, out int z1)
    {
        if (!(size.X >= 0f) || !(size.Z >= 0f))
            throw new ArgumentOutOfRangeException(nameof(size), size, "box size must not be negative");
        float hx = size.X * 0.5f + grow, hz = size.Z * 0.5f + grow;
        // Centre of cell i is origin + (i + 0.5) * cellSize; solve for the first and last i inside.
        x0 = Math.Max(0, (int)MathF.Ceiling((center.X - hx - origin.X) / cellSize - 0.5f));
        x1 = Math.Min(width - 1, (int)MathF.Floor((center.X + hx - origin.X) / cellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((center.Z - hz - origin.Z) / cellSize - 0.5f));
        z1 = Math.Min(depth - 1, (int)MathF.Floor((center.Z + hz - origin.Z) / cellSize - 0.5f));
    }

    private static int CellsAcross(float min, float max, float cellSize)
    {
        if (!(cellSize > 0f)) return 0; // the main constructor reports the bad size
        return (int)MathF.Ceiling((max - min) / cellSize - 1e-4f);
    }
}
