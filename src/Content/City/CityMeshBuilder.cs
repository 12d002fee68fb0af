namespace TitanPatrol.Content.City;

/// <summary>
/// Collects flat-shaded faces for one material and turns them into as few meshes as possible. A mesh
/// is sealed before it would pass <see cref="MaxVertices"/>, because the front draws with 16-bit
/// indices; a shape is never split across two meshes. Every face is wound from its outward normal,
/// so callers give corners in any order round the face.
/// </summary>
internal sealed class CityMeshBuilder
{
    public const int MaxVertices = 60000;

    private readonly string name;
    private readonly Vector3 origin;
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colours = new();
    private readonly List<int> indices = new();
    private readonly List<Mesh> sealedMeshes = new();

    /// <summary>Faces are given in world space; the meshes hold them relative to <paramref name="origin"/>, where their object will stand.</summary>
    public CityMeshBuilder(string name, Vector3 origin = default)
    {
        this.name = name;
        this.origin = origin;
    }

    public bool IsEmpty => positions.Count == 0 && sealedMeshes.Count == 0;

    /// <summary>Vertices so far, sealed meshes included.</summary>
    public int VertexCount
    {
        get
        {
            int n = positions.Count;
            foreach (var m in sealedMeshes) n += m.VertexCount;
            return n;
        }
    }

    /// <summary>Makes room for a shape of <paramref name="vertices"/> vertices in the current mesh.</summary>
    public void Reserve(int vertices)
    {
        if (positions.Count > 0 && positions.Count + vertices > MaxVertices) Seal();
    }

    /// <summary>The meshes of everything added (the builder is empty afterwards).</summary>
    public List<Mesh> Finish()
    {
        if (positions.Count > 0) Seal();
        var result = new List<Mesh>(sealedMeshes);
        sealedMeshes.Clear();
        return result;
    }

    private void Seal()
    {
        var m = new Mesh(sealedMeshes.Count == 0 ? name : $"{name} {sealedMeshes.Count + 1}");
        var local = positions.ToArray();
        if (origin != Vector3.Zero)
            for (int i = 0; i < local.Length; i++) local[i] -= origin;
        m.SetData(local, indices.ToArray(), normals.ToArray(), uvs.ToArray(), colours.ToArray());
        sealedMeshes.Add(m);
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colours.Clear();
        indices.Clear();
    }

    // ---- faces ----

    /// <summary>A flat four-cornered face; corners go round the face (either way), <paramref name="normal"/> points out.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color colour)
    {
        if (positions.Count + 4 > MaxVertices) Seal();
        int i = positions.Count;
        Add(a, normal, ua, colour);
        Add(b, normal, ub, colour);
        Add(c, normal, uc, colour);
        Add(d, normal, ud, colour);
        Triangle(i, i + 1, i + 2, normal);
        Triangle(i, i + 2, i + 3, normal);
    }

    /// <summary>A face without a picture on it (every corner samples the same spot).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color colour) =>
        Quad(a, b, c, d, normal, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, colour);

    /// <summary>A flat face facing up over the rectangle [min, max] (x, z) at height <paramref name="y"/>, the picture tiled every <paramref name="tile"/> metres of world space.</summary>
    public void Floor(Vector2 min, Vector2 max, float y, float tile, Color colour)
    {
        Vector2 Uv(float x, float z) => new(x / tile, -z / tile);
        Quad(new Vector3(min.X, y, min.Y), new Vector3(max.X, y, min.Y), new Vector3(max.X, y, max.Y), new Vector3(min.X, y, max.Y), Vector3.UnitY,
            Uv(min.X, min.Y), Uv(max.X, min.Y), Uv(max.X, max.Y), Uv(min.X, max.Y), colour);
    }

    /// <summary>A flat polygon facing up, its picture tiled in world space (the centre of a fan of triangles).</summary>
    public void Disc(Vector3 centre, float radius, int sides, float tile, Color colour)
    {
        Reserve(sides * 3);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            Vector3 p0 = centre + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            Vector3 p1 = centre + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            int i = positions.Count;
            Add(centre, Vector3.UnitY, new Vector2(centre.X, -centre.Z) / tile, colour);
            Add(p0, Vector3.UnitY, new Vector2(p0.X, -p0.Z) / tile, colour);
            Add(p1, Vector3.UnitY, new Vector2(p1.X, -p1.Z) / tile, colour);
            Triangle(i, i + 1, i + 2, Vector3.UnitY);
        }
    }

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>; the bottom is left out unless asked for (it lies on something).</summary>
    public void Box(Vector3 min, Vector3 max, Color colour, bool bottom = false) =>
        Box((min + max) * 0.5f, max - min, Quaternion.Identity, colour, bottom);

    /// <summary>A box of <paramref name="size"/> round <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color colour, bool bottom = true)
    {
        Reserve(24);
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            if (!bottom && n.Y < -0.5f) continue;
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            Vector3 P(Vector3 local) => centre + Vector3.Transform(local, rotation);
            Vector3 wn = Vector3.Transform(n, rotation);
            Quad(P(c - du - dv), P(c + du - dv), P(c + du + dv), P(c - du + dv), wn, colour);
        }
    }

    /// <summary>
    /// An upright prism of <paramref name="sides"/> sides standing on <paramref name="foot"/> (a cylinder, a
    /// cone when <paramref name="topRadius"/> is 0, a pyramid with four sides). Capped on top unless told not to.
    /// </summary>
    public void Prism(Vector3 foot, float radius, float topRadius, float height, int sides, Color colour, bool top = true, float turn = 0f)
    {
        Reserve(sides * 7);
        Vector3 up = new(0f, height, 0f);
        for (int s = 0; s < sides; s++)
        {
            float a0 = turn + s * MathF.Tau / sides, a1 = turn + (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 b0 = foot + d0 * radius, b1 = foot + d1 * radius;
            Vector3 t0 = foot + up + d0 * topRadius, t1 = foot + up + d1 * topRadius;
            Vector3 mid = Vector3.Normalize(d0 + d1);
            Vector3 n = Vector3.Normalize(mid * height + Vector3.UnitY * (radius - topRadius));
            if (topRadius <= 1e-4f)
            {
                int i = positions.Count;
                Add(b0, n, Vector2.Zero, colour);
                Add(b1, n, Vector2.Zero, colour);
                Add(t0, n, Vector2.Zero, colour);
                Triangle(i, i + 1, i + 2, n);
            }
            else Quad(b0, b1, t1, t0, n, colour);
        }
        if (top && topRadius > 1e-4f)
        {
            int centre = positions.Count;
            Add(foot + up, Vector3.UnitY, Vector2.Zero, colour);
            for (int s = 0; s < sides; s++)
            {
                float a0 = turn + s * MathF.Tau / sides, a1 = turn + (s + 1) * MathF.Tau / sides;
                int i = positions.Count;
                Add(foot + up + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * topRadius, Vector3.UnitY, Vector2.Zero, colour);
                Add(foot + up + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * topRadius, Vector3.UnitY, Vector2.Zero, colour);
                Triangle(centre, i, i + 1, Vector3.UnitY);
            }
        }
    }

    /// <summary>The inside of a round wall (faces pointing at the axis): a basin's inner side.</summary>
    public void InnerWall(Vector3 foot, float radius, float height, int sides, Color colour)
    {
        Reserve(sides * 4);
        Vector3 up = new(0f, height, 0f);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 n = -Vector3.Normalize(d0 + d1);
            Quad(foot + d0 * radius, foot + d1 * radius, foot + d1 * radius + up, foot + d0 * radius + up, n, colour);
        }
    }

    /// <summary>A flat ring facing up between two radii (the rim of a basin, a painted circle).</summary>
    public void Ring(Vector3 centre, float inner, float outer, int sides, Color colour)
    {
        Reserve(sides * 4);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Quad(centre + d0 * inner, centre + d1 * inner, centre + d1 * outer, centre + d0 * outer, Vector3.UnitY, colour);
        }
    }

    /// <summary>
    /// A faceted blob (a low-poly ball squashed to <paramref name="radii"/>): tree crowns. Each face gets
    /// a slightly different shade of <paramref name="colour"/> so the facets read in flat light.
    /// </summary>
    public void Blob(Vector3 centre, Vector3 radii, Color colour, int seed)
    {
        const int segments = 6, rings = 3;
        Reserve(segments * rings * 4);
        Vector3 P(int ring, int seg)
        {
            float theta = ring * MathF.PI / rings;
            float phi = seg * MathF.Tau / segments + (ring % 2) * 0.4f;
            return centre + new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radii.X, MathF.Cos(theta) * radii.Y, MathF.Sin(theta) * MathF.Sin(phi) * radii.Z);
        }
        for (int ring = 0; ring < rings; ring++)
            for (int seg = 0; seg < segments; seg++)
            {
                Vector3 a = P(ring, seg), b = P(ring, seg + 1), c = P(ring + 1, seg + 1), d = P(ring + 1, seg);
                Vector3 n = Vector3.Cross(b - a, d - a);
                if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(c - b, d - b);
                n = Vector3.Normalize(n);
                if (Vector3.Dot(n, (a + c) * 0.5f - centre) < 0f) n = -n;
                float shade = 0.9f + 0.2f * Hash(seed, ring * 31 + seg);
                Quad(a, b, c, d, n, colour * shade);
            }
    }

    // ---- low level ----

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colours.Add(c);
    }

    /// <summary>Adds a triangle wound so that cross(b − a, c − a) agrees with <paramref name="normal"/> (the mesh's outward rule).</summary>
    private void Triangle(int a, int b, int c, Vector3 normal)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        indices.Add(a);
        if (Vector3.Dot(face, normal) >= 0f) { indices.Add(b); indices.Add(c); }
        else { indices.Add(c); indices.Add(b); }
    }

    private static float Hash(int a, int b)
    {
        uint h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
