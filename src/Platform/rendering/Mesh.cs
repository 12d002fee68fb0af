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

    /// <summary>An empty vertex mesh; fill it with <see cref="SetData"/>.</summary>
    public Mesh(string name = "Mesh") { Name = name; }

    private Mesh(PrimitiveShape shape, int detail)
    {
        Name = detail == 0 ? shape.ToString() : $"{shape} (detail {detail})";
        Shape = shape;
        PrimitiveGeometry.Build(shape, detail, out positions, out normals, out uvs, out indices);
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

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Per-vertex colours, multiplied with the material colour (white when the content gave none).</summary>
    public VertexColors Colors => new(fullColors, palette, colorEntries, positions.Length);

    /// <summary>Three entries per triangle, each an index into the vertex arrays.</summary>
    public ReadOnlySpan<int> Indices => indices;

    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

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
        this.positions = positions;
        this.indices = indices;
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

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
