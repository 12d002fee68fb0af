namespace TitanPatrol.Content.Models;

/// <summary>
/// Builds one vertex <see cref="Mesh"/> out of many placed and coloured primitives (boxes, cylinders,
/// spheres, capsules, cones, quads) and raw triangles: a robot's arm, a lamp post, a building with its
/// roof gear become one shape drawn in one call. Colours are baked into the vertices, so one white
/// material can serve the whole model while the parts keep their paint.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colours = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds a box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder AddBox(Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null, UvMode uv = UvMode.Shape, float tile = 1f) =>
        AddShape(Mesh.Box, Place(centre, size, rotation), colour, uv, tile);

    /// <summary>Adds an upright cylinder <paramref name="height"/> tall, standing centred on <paramref name="centre"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 centre, float radius, float height, Color colour, Quaternion? rotation = null) =>
        AddShape(Mesh.Cylinder, Place(centre, new Vector3(radius * 2f, height * 0.5f, radius * 2f), rotation), colour, UvMode.Shape, 1f);

    public MeshBuilder AddSphere(Vector3 centre, float radius, Color colour) =>
        AddShape(Mesh.Sphere, Place(centre, new Vector3(radius * 2f), null), colour, UvMode.Shape, 1f);

    /// <summary>Adds an upright capsule <paramref name="height"/> tall overall (caps included).</summary>
    public MeshBuilder AddCapsule(Vector3 centre, float radius, float height, Color colour, Quaternion? rotation = null) =>
        AddShape(Mesh.Capsule, Place(centre, new Vector3(radius * 2f, height * 0.5f, radius * 2f), rotation), colour, UvMode.Shape, 1f);

    /// <summary>Adds a cone with its tip up (before <paramref name="rotation"/>), its middle at <paramref name="centre"/>.</summary>
    public MeshBuilder AddCone(Vector3 centre, float radius, float height, Color colour, Quaternion? rotation = null) =>
        AddShape(Mesh.Cone, Place(centre, new Vector3(radius * 2f, height, radius * 2f), rotation), colour, UvMode.Shape, 1f);

    /// <summary>Adds a flat rectangle facing up, <paramref name="size"/> metres across x and z.</summary>
    public MeshBuilder AddFloor(Vector3 centre, Vector2 size, Color colour, UvMode uv = UvMode.WorldBox, float tile = 1f)
    {
        var turn = MathX.Euler(90f, 0f, 0f); // the quad faces −z; pitching it 90° makes it face up
        return AddShape(Mesh.Quad, Place(centre, new Vector3(size.X, size.Y, 1f), turn), colour, uv, tile);
    }

    /// <summary>Adds any mesh transformed by <paramref name="transform"/> (row-vector, as <see cref="Node.WorldMatrix"/>), its vertex colours tinted by <paramref name="colour"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color colour, UvMode uv = UvMode.Shape, float tile = 1f) =>
        AddShape(mesh, transform, colour, uv, tile);

    /// <summary>Adds one triangle wound so that it faces the side from which its corners run clockwise.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = positions.Count;
        Add(a, n, Vector2.Zero, colour);
        Add(b, n, new Vector2(1, 0), colour);
        Add(c, n, new Vector2(1, 1), colour);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a flat four-cornered face (corners in clockwise order as seen from the front).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = positions.Count;
        Add(a, n, new Vector2(0, 0), colour);
        Add(b, n, new Vector2(1, 0), colour);
        Add(c, n, new Vector2(1, 1), colour);
        Add(d, n, new Vector2(0, 1), colour);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
        return this;
    }

    /// <summary>Makes the mesh of everything added so far (the builder can go on and make more).</summary>
    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name);
        m.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), colours.ToArray());
        return m;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colours.Clear();
        indices.Clear();
    }

    private static Matrix4x4 Place(Vector3 centre, Vector3 scale, Quaternion? rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);

    private MeshBuilder AddShape(Mesh mesh, Matrix4x4 m, Color colour, UvMode uvMode, float tile)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var t = mesh.Uvs;
        var c = mesh.Colors;
        int start = positions.Count;
        float inverseTile = 1f / MathF.Max(tile, 1e-4f);
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 wp = Vector3.Transform(p[i], m);
            Vector3 wn = Vector3.TransformNormal(n[i], normalMatrix);
            wn = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY;
            Vector2 uv = uvMode == UvMode.WorldBox ? BoxUv(wp, wn) * inverseTile : t[i];
            Add(wp, wn, uv, c[i] * colour);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            indices.Add(start + idx[i]);
            // A mirroring transform turns the winding over; turn it back so faces keep facing out.
            indices.Add(start + idx[mirrored ? i + 2 : i + 1]);
            indices.Add(start + idx[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    /// <summary>Texture coordinates from the face's dominant axis; v runs down so pictures stand upright on walls.</summary>
    private static Vector2 BoxUv(Vector3 p, Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, -p.Z * MathF.Sign(n.Y));
        // u runs to the right of someone facing the wall: cross(normal, up) in our left-handed frame.
        if (a.X >= a.Z) return new Vector2(p.Z * MathF.Sign(n.X), -p.Y);
        return new Vector2(-p.X * MathF.Sign(n.Z), -p.Y);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colours.Add(c);
    }
}
