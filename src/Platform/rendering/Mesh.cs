using System.IO.Compression;
using System.Runtime.InteropServices;

namespace TitanPatrol.Platform;

/// <summary>
/// A shape shared by any number of renderers: either one of the built-in primitives (shared, read-only
/// instances from <see cref="Primitive"/>) or vertex data that content builds. Triangles are index
/// triples wound clockwise as seen from the side their face looks to, so that
/// cross(b − a, c − a) points out of the surface in our left-handed frame. Changing the data with
/// <see cref="SetData"/> bumps <see cref="Version"/>, and the front uploads it again before the next draw.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh?[] primitives = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];
    private static readonly object primitivesGate = new();

    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    // Colours: a palette with an entry a vertex (no entries when every vertex has the first colour), or the
    // full list when the mesh has more colours than a 16-bit entry can name.
    private static readonly Color[] whiteOnly = { Color.White };
    private Color[] palette = whiteOnly;
    private ushort[]? colorEntries;
    private Color[]? fullColors;
    private int[] indices = Array.Empty<int>();
    private int vertexCount, indexCount;
    // The vertex data squeezed without loss while nobody reads it (see Pack); null while it is in the arrays.
    private byte[]? packed;

    /// <summary>An empty vertex mesh; fill it with <see cref="SetData"/>.</summary>
    public Mesh(string name = "Mesh") { Name = name; }

    private Mesh(PrimitiveShape shape, int detail)
    {
        Name = detail == 0 ? shape.ToString() : $"{shape} (detail {detail})";
        Shape = shape;
        PrimitiveGeometry.Build(shape, detail, out positions, out normals, out uvs, out indices);
        vertexCount = positions.Length;
        indexCount = indices.Length;
        ComputeBounds();
        Version = 1;
        // Round shapes carry coarser versions of themselves for when they are small on screen.
        if (PrimitiveGeometry.HasCoarser(shape, detail))
        {
            Simpler = new Mesh(shape, detail + 1);
            SimplerBelowPixels = PrimitiveGeometry.CoarserBelowPixels[detail];
        }
    }

    public string Name { get; set; }

    /// <summary>
    /// A coarser version of this shape, drawn instead when the mesh covers fewer than
    /// <see cref="SimplerBelowPixels"/> pixels across on screen (its bounding sphere); it may have its own.
    /// Null: always drawn as it is. Round primitives come with three coarser levels.
    /// </summary>
    public Mesh? Simpler { get; set; }

    /// <summary>On-screen size in pixels below which <see cref="Simpler"/> is drawn instead.</summary>
    public float SimplerBelowPixels { get; set; } = 48f;

    /// <summary>Which primitive this is, or <see cref="PrimitiveShape.None"/> for a vertex mesh.</summary>
    public PrimitiveShape Shape { get; }

    /// <summary>Primitives are shared by every world and cannot be changed.</summary>
    public bool IsReadOnly => Shape != PrimitiveShape.None;

    /// <summary>Bumped by every change of the vertex data (the front re-uploads when it differs).</summary>
    public int Version { get; private set; }

    // Reading any of the vertex data of a packed mesh unpacks it first.
    public ReadOnlySpan<Vector3> Positions { get { Unpack(); return positions; } }
    public ReadOnlySpan<Vector3> Normals { get { Unpack(); return normals; } }
    public ReadOnlySpan<Vector2> Uvs { get { Unpack(); return uvs; } }

    /// <summary>Per-vertex colours, multiplied with the material colour (white when the content gave none).</summary>
    public VertexColors Colors { get { Unpack(); return new(fullColors, palette, colorEntries, positions.Length); } }

    /// <summary>Three entries per triangle, each an index into the vertex arrays.</summary>
    public ReadOnlySpan<int> Indices { get { Unpack(); return indices; } }

    public int VertexCount => vertexCount;
    public int TriangleCount => indexCount / 3;

    /// <summary>True while the vertex data is packed (<see cref="Pack"/>) until something reads it again.</summary>
    public bool IsPacked => packed != null;

    /// <summary>Bytes of vertex data the mesh keeps now, packed or not (for memory accounts; reads nothing).</summary>
    public long StoredBytes => packed != null
        ? packed.Length + palette.Length * 16L + (fullColors?.Length ?? 0) * 16L
        : vertexCount * (12L + 12 + 8) + indexCount * 4L + palette.Length * 16L + (colorEntries?.Length ?? 0) * 2L + (fullColors?.Length ?? 0) * 16L;

    /// <summary>Corner of the local bounding box with the smallest coordinates.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Corner of the local bounding box with the largest coordinates.</summary>
    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Half the size of the local bounding box.</summary>
    public Vector3 BoundsExtents => (BoundsMax - BoundsMin) * 0.5f;

    public static Mesh Box => Primitive(PrimitiveShape.Box);
    public static Mesh Sphere => Primitive(PrimitiveShape.Sphere);
    public static Mesh Cylinder => Primitive(PrimitiveShape.Cylinder);
    public static Mesh Capsule => Primitive(PrimitiveShape.Capsule);
    public static Mesh Plane => Primitive(PrimitiveShape.Plane);
    public static Mesh Cone => Primitive(PrimitiveShape.Cone);
    public static Mesh Quad => Primitive(PrimitiveShape.Quad);

    /// <summary>The shared instance of a built-in shape (made on first use).</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        if (shape == PrimitiveShape.None) throw new ArgumentException("PrimitiveShape.None is not a primitive", nameof(shape));
        lock (primitivesGate)
            return primitives[(int)shape] ??= new Mesh(shape, 0);
    }

    /// <summary>
    /// Replaces the vertex data. <paramref name="normals"/> null: computed from the triangles (smooth where
    /// vertices are shared); <paramref name="uvs"/> null: zero; <paramref name="colors"/> null: white.
    /// Throws <see cref="ArgumentException"/> when array lengths differ, the index count is not a multiple
    /// of three, or an index is out of range; throws <see cref="InvalidOperationException"/> on a primitive.
    /// </summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (IsReadOnly) throw new InvalidOperationException($"the {Name} primitive is shared and cannot be changed; make a new Mesh");
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (normals != null && normals.Length != n) throw new ArgumentException($"{Name}: {normals.Length} normals for {n} vertices");
        if (uvs != null && uvs.Length != n) throw new ArgumentException($"{Name}: {uvs.Length} uvs for {n} vertices");
        if (colors != null && colors.Length != n) throw new ArgumentException($"{Name}: {colors.Length} colours for {n} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"{Name}: {indices.Length} indices is not whole triangles");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)n) throw new ArgumentException($"{Name}: index {indices[i]} at {i} is outside the {n} vertices");
        packed = null;
        this.positions = positions;
        this.indices = indices;
        vertexCount = n;
        indexCount = indices.Length;
        this.uvs = uvs ?? new Vector2[n];
        StoreColors(colors);
        this.normals = normals ?? SmoothNormals(positions, indices);
        ComputeBounds();
        Version++;
    }

    /// <summary>
    /// Tells the front the arrays handed to <see cref="SetData"/> were changed in place. Colours are the
    /// exception: they are taken in when given, so a change of colour goes through <see cref="SetData"/>.
    /// </summary>
    public void MarkChanged()
    {
        if (IsReadOnly) throw new InvalidOperationException($"the {Name} primitive is shared and cannot be changed");
        // Packing let go of the arrays SetData was given, so edits made to them since are not the mesh's.
        if (packed != null) throw new InvalidOperationException($"{Name} was packed and no longer holds the arrays it was given; hand the changed data to SetData");
        ComputeBounds();
        Version++;
    }

    private static Vector3[] SmoothNormals(Vector3[] p, int[] idx)
    {
        var n = new Vector3[p.Length];
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = p[idx[i]], b = p[idx[i + 1]], c = p[idx[i + 2]];
            Vector3 f = Vector3.Cross(b - a, c - a);
            n[idx[i]] += f;
            n[idx[i + 1]] += f;
            n[idx[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private void ComputeBounds()
    {
        if (positions.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        Vector3 lo = positions[0], hi = positions[0];
        for (int i = 1; i < positions.Length; i++)
        {
            lo = Vector3.Min(lo, positions[i]);
            hi = Vector3.Max(hi, positions[i]);
        }
        BoundsMin = lo;
        BoundsMax = hi;
    }

    private void StoreColors(Color[]? colors)
    {
        palette = whiteOnly;
        colorEntries = null;
        fullColors = null;
        if (colors == null || colors.Length == 0) return;
        var found = new List<Color> { colors[0] };
        var lookup = new Dictionary<Color, ushort> { [colors[0]] = 0 };
        var entries = new ushort[colors.Length];
        Color last = colors[0];
        ushort lastEntry = 0;
        bool oneColour = true;
        for (int i = 1; i < colors.Length; i++)
        {
            Color c = colors[i];
            // Shapes come in runs of one colour: most vertices match the one before.
            if (c.Equals(last)) { entries[i] = lastEntry; continue; }
            if (!lookup.TryGetValue(c, out ushort e))
            {
                if (found.Count > ushort.MaxValue) { fullColors = colors; return; }
                e = (ushort)found.Count;
                found.Add(c);
                lookup.Add(c, e);
            }
            oneColour &= e == 0;
            entries[i] = e;
            last = c;
            lastEntry = e;
        }
        palette = found.Count == 1 && found[0].Equals(Color.White) ? whiteOnly : found.ToArray();
        colorEntries = oneColour ? null : entries;
    }

    /// <summary>
    /// Squeezes the vertex data without loss (compressed, each number's bytes laid out byte by byte so
    /// that alike numbers line up) and lets go of the arrays, for a mesh that is kept but seldom read:
    /// the merged scenery keeps its members this way, as the GPU holds what is drawn and only a rebuild
    /// of a chunk reads them again. Reading the data unpacks it (a few milliseconds for a big mesh).
    /// Nothing happens for a primitive, an empty mesh, or data that would not get smaller.
    /// </summary>
    public void Pack()
    {
        if (packed != null || IsReadOnly || vertexCount == 0) return;
        long raw = vertexCount * (12L + 12 + 8) + indexCount * 4L + (colorEntries?.Length ?? 0) * 2L;
        using var buffer = new MemoryStream();
        using (var z = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            WritePlanes(z, MemoryMarshal.AsBytes(positions.AsSpan()), 4);
            WritePlanes(z, MemoryMarshal.AsBytes(normals.AsSpan()), 4);
            WritePlanes(z, MemoryMarshal.AsBytes(uvs.AsSpan()), 4);
            WritePlanes(z, MemoryMarshal.AsBytes(indices.AsSpan()), 4);
            if (colorEntries != null) WritePlanes(z, MemoryMarshal.AsBytes(colorEntries.AsSpan()), 2);
        }
        if (buffer.Length >= raw) return;
        packed = buffer.ToArray();
        positions = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        uvs = Array.Empty<Vector2>();
        indices = Array.Empty<int>();
        if (colorEntries != null) colorEntries = Array.Empty<ushort>();
    }

    private void Unpack()
    {
        var data = packed;
        if (data == null) return;
        var p = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var t = new Vector2[vertexCount];
        var ix = new int[indexCount];
        ushort[]? entries = colorEntries != null ? new ushort[vertexCount] : null;
        using (var z = new DeflateStream(new MemoryStream(data, writable: false), CompressionMode.Decompress))
        {
            ReadPlanes(z, MemoryMarshal.AsBytes(p.AsSpan()), 4);
            ReadPlanes(z, MemoryMarshal.AsBytes(n.AsSpan()), 4);
            ReadPlanes(z, MemoryMarshal.AsBytes(t.AsSpan()), 4);
            ReadPlanes(z, MemoryMarshal.AsBytes(ix.AsSpan()), 4);
            if (entries != null) ReadPlanes(z, MemoryMarshal.AsBytes(entries.AsSpan()), 2);
        }
        positions = p;
        normals = n;
        uvs = t;
        indices = ix;
        if (entries != null) colorEntries = entries;
        packed = null;
    }

    // Blocks of this many bytes are laid out by byte plane, so packing needs no buffer the size of a mesh.
    private const int PlaneBlock = 1 << 16;

    [ThreadStatic] private static byte[]? planeScratch;

    /// <summary>Writes each block of <paramref name="bytes"/> as its <paramref name="width"/> byte planes (all first bytes of the numbers, then all second bytes...).</summary>
    private static void WritePlanes(Stream to, ReadOnlySpan<byte> bytes, int width)
    {
        var planes = planeScratch ??= new byte[PlaneBlock];
        for (int at = 0; at < bytes.Length; at += PlaneBlock)
        {
            var block = bytes.Slice(at, Math.Min(PlaneBlock, bytes.Length - at));
            int count = block.Length / width;
            for (int b = 0; b < width; b++)
            {
                int o = b * count;
                for (int i = 0; i < count; i++) planes[o + i] = block[i * width + b];
            }
            to.Write(planes, 0, block.Length);
        }
    }

    private static void ReadPlanes(Stream from, Span<byte> bytes, int width)
    {
        var planes = planeScratch ??= new byte[PlaneBlock];
        for (int at = 0; at < bytes.Length; at += PlaneBlock)
        {
            var block = bytes.Slice(at, Math.Min(PlaneBlock, bytes.Length - at));
            from.ReadExactly(planes, 0, block.Length);
            int count = block.Length / width;
            for (int b = 0; b < width; b++)
            {
                int o = b * count;
                for (int i = 0; i < count; i++) block[i * width + b] = planes[o + i];
            }
        }
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
