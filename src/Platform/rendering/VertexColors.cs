namespace TitanPatrol.Platform;

/// <summary>
/// A mesh's per-vertex colours as the mesh stores them: one colour for every vertex, a small palette with a
/// 16-bit entry a vertex, or the full list when a mesh has too many different colours for a palette.
/// Content paints whole shapes in one colour, so the palette keeps a city's meshes exact at an eighth of the
/// memory of a colour per vertex. Read it like an array.
/// </summary>
public readonly struct VertexColors
{
    private readonly Color[]? full;
    private readonly Color[] palette;
    private readonly ushort[]? entry;

    internal VertexColors(Color[]? full, Color[] palette, ushort[]? entry, int length)
    {
        this.full = full;
        this.palette = palette;
        this.entry = entry;
        Length = length;
    }

    public int Length { get; }

    /// <summary>Bytes of colour the mesh keeps (palette, entries or the full list), for memory accounts.</summary>
    public long StoredBytes => full != null ? full.Length * 16L : palette.Length * 16L + (entry?.Length ?? 0) * 2L;

    /// <summary>The colour of vertex <paramref name="i"/>.</summary>
    public Color this[int i]
    {
        get
        {
            if ((uint)i >= (uint)Length) throw new IndexOutOfRangeException($"vertex {i} of {Length}");
            if (full != null) return full[i];
            return entry != null ? palette[entry[i]] : palette[0];
        }
    }
}
