using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Which vertices of a small mesh repeat another's position, normal or colour, worked out once per mesh
/// version. A box has 24 vertices (four a face, for its flat normals) but 8 corners, 6 normals and one
/// colour: the merger places each corner, turns each normal and tints each colour once an instance and
/// hands the repeats the same numbers. Only exact repeats (the same bits) count, so every vertex written
/// is the very one placing it alone would give.
/// </summary>
internal sealed class MergeShape
{
    private int[] position = Array.Empty<int>(), normal = Array.Empty<int>(), colour = Array.Empty<int>();

    public MergeShape(Mesh mesh)
    {
        Mesh = mesh;
        Version = -1;
    }

    public Mesh Mesh { get; }

    /// <summary>The mesh version the tables were worked out for.</summary>
    public int Version { get; private set; }

    /// <summary>For each vertex, the first vertex with exactly its position (itself when none before it has).</summary>
    public ReadOnlySpan<int> Position => position;

    /// <summary>The same for normals.</summary>
    public ReadOnlySpan<int> Normal => normal;

    /// <summary>The same for colours.</summary>
    public ReadOnlySpan<int> Colour => colour;

    /// <summary>Works the tables out again when the mesh changed since (or never was); they only grow, so a mesh reshaped in place allocates nothing once they are big enough.</summary>
    public void Refresh()
    {
        if (Version == Mesh.Version) return;
        Version = Mesh.Version;
        int n = Mesh.VertexCount;
        if (position.Length < n)
        {
            position = new int[n];
            normal = new int[n];
            colour = new int[n];
        }
        var p = Mesh.Positions;
        var nm = Mesh.Normals;
        var c = Mesh.Colors;
        for (int v = 0; v < n; v++)
        {
            position[v] = FirstOf(p, v);
            normal[v] = FirstOf(nm, v);
            int first = v;
            for (int u = 0; u < v; u++)
                if (colour[u] == u && Same(c[u], c[v])) { first = u; break; }
            colour[v] = first;
        }
    }

    private static int FirstOf(ReadOnlySpan<Vector3> values, int v)
    {
        var x = values[v];
        for (int u = 0; u < v; u++)
            if (Same(values[u], x)) return u;
        return v;
    }

    // Bits, not values: 0 and -0 compare equal but may place a vertex a rounding apart.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Color a, Color b) =>
        BitConverter.SingleToInt32Bits(a.R) == BitConverter.SingleToInt32Bits(b.R)
        && BitConverter.SingleToInt32Bits(a.G) == BitConverter.SingleToInt32Bits(b.G)
        && BitConverter.SingleToInt32Bits(a.B) == BitConverter.SingleToInt32Bits(b.B)
        && BitConverter.SingleToInt32Bits(a.A) == BitConverter.SingleToInt32Bits(b.A);
}
