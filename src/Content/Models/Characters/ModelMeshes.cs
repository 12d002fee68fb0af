namespace TitanPatrol.Content.Models;

/// <summary>
/// The few shared vertex meshes the characters use beside the built-in primitives: chamfered blocks
/// (flat-shaded, so their bevels catch the light and read as machined armour) with optional taper
/// and slant. Each is built once and shared by every character in every world, so they batch.
/// All are unit-sized and centred like the primitive box: scale them to size.
/// </summary>
internal static class ModelMeshes
{
    private static Mesh? bevel, wedge, taperUp, taperDown, foot, head, fin;

    /// <summary>A unit box with chamfered edges.</summary>
    public static Mesh Bevel => LazyInitializer.EnsureInitialized(ref bevel, static () => Block("Bevel", 0.14f, 1f, 1f, 0f));

    /// <summary>Narrower at the top than the bottom (shins, forearms, gauntlets).</summary>
    public static Mesh TaperUp => LazyInitializer.EnsureInitialized(ref taperUp, static () => Block("TaperUp", 0.12f, 0.78f, 0.85f, 0f));

    /// <summary>Wider at the top (a heroic chest, thighs).</summary>
    public static Mesh TaperDown => LazyInitializer.EnsureInitialized(ref taperDown, static () => Block("TaperDown", 0.12f, 1.28f, 1.1f, 0f));

    /// <summary>A wedge whose top slopes back (fairings, noses).</summary>
    public static Mesh Wedge => LazyInitializer.EnsureInitialized(ref wedge, static () => Block("Wedge", 0.08f, 1f, 0.45f, -0.27f));

    /// <summary>A boot: low toe, taller heel.</summary>
    public static Mesh Foot => LazyInitializer.EnsureInitialized(ref foot, static () => Block("Foot", 0.14f, 0.9f, 0.55f, -0.2f));

    /// <summary>A helmet block, narrowing to the crown.</summary>
    public static Mesh Head => LazyInitializer.EnsureInitialized(ref head, static () => Block("Head", 0.2f, 0.82f, 0.85f, -0.04f));

    /// <summary>A thin fin swept back (crests, ears, spoilers).</summary>
    public static Mesh Fin => LazyInitializer.EnsureInitialized(ref fin, static () => Block("Fin", 0.1f, 1f, 0.4f, -0.3f));

    /// <summary>
    /// A chamfered block in the unit cube: its top face scaled by <paramref name="topX"/> and
    /// <paramref name="topZ"/> and moved along z by <paramref name="topShiftZ"/>.
    /// </summary>
    public static Mesh Block(string name, float bevelSize, float topX, float topZ, float topShiftZ)
    {
        float h = 0.5f, b = bevelSize, i = h - b;
        var tris = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        void Quad(Vector3 a, Vector3 bb, Vector3 c, Vector3 d) { tris.Add((a, bb, c)); tris.Add((a, c, d)); }

        // Faces: each of the six, inset by the bevel.
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 P(float u, float v) => Compose(axis, sign * h, u, v);
                Quad(P(-i, -i), P(i, -i), P(i, i), P(-i, i));
            }
        // Edges: a strip between each pair of neighbouring faces, along the third axis.
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 E(float along, float o1, float o2)
                    {
                        var v = Vector3.Zero;
                        Set(ref v, axis, along);
                        Set(ref v, a1, o1);
                        Set(ref v, a2, o2);
                        return v;
                    }
                    Quad(E(-i, s1 * h, s2 * i), E(i, s1 * h, s2 * i), E(i, s1 * i, s2 * h), E(-i, s1 * i, s2 * h));
                }
        }
        // Corners: a triangle at each.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    tris.Add((new Vector3(sx * h, sy * i, sz * i), new Vector3(sx * i, sy * h, sz * i), new Vector3(sx * i, sy * i, sz * h)));

        var positions = new Vector3[tris.Count * 3];
        var normals = new Vector3[tris.Count * 3];
        var indices = new int[tris.Count * 3];
        for (int t = 0; t < tris.Count; t++)
        {
            var (a, bb, c) = tris[t];
            a = Shape(a, topX, topZ, topShiftZ);
            bb = Shape(bb, topX, topZ, topShiftZ);
            c = Shape(c, topX, topZ, topShiftZ);
            Vector3 n = Vector3.Cross(bb - a, c - a);
            // Convex about the origin: a face whose normal points inward is wound the wrong way.
            if (Vector3.Dot(n, (a + bb + c) / 3f) < 0f) { (bb, c) = (c, bb); n = -n; }
            n = Vector3.Normalize(n);
            int k = t * 3;
            positions[k] = a; positions[k + 1] = bb; positions[k + 2] = c;
            normals[k] = normals[k + 1] = normals[k + 2] = n;
            indices[k] = k; indices[k + 1] = k + 1; indices[k + 2] = k + 2;
        }
        var mesh = new Mesh(name);
        mesh.SetData(positions, indices, normals);
        return mesh;
    }

    private static Vector3 Compose(int axis, float along, float u, float v)
    {
        var p = Vector3.Zero;
        Set(ref p, axis, along);
        Set(ref p, (axis + 1) % 3, u);
        Set(ref p, (axis + 2) % 3, v);
        return p;
    }

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    private static Vector3 Shape(Vector3 p, float topX, float topZ, float shiftZ)
    {
        float k = p.Y + 0.5f;
        float sx = 1f + (topX - 1f) * k, sz = 1f + (topZ - 1f) * k;
        return new Vector3(p.X * sx, p.Y, p.Z * sz + shiftZ * k);
    }
}
