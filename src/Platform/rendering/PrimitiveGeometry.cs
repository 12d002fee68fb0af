namespace TitanPatrol.Platform;

/// <summary>Vertex data of the built-in shapes (see <see cref="PrimitiveShape"/> for their sizes).</summary>
internal static class PrimitiveGeometry
{
    // Segments around and rings from pole to pole, per level of detail (0 is the finest).
    private static readonly int[] SegmentsAt = { 24, 12, 6, 4 };
    private static readonly int[] RingsAt = { 16, 8, 4, 2 };

    /// <summary>On-screen size in pixels below which each level gives way to the next coarser one.</summary>
    public static readonly float[] CoarserBelowPixels = { 90f, 28f, 12f };

    /// <summary>Whether a coarser level than <paramref name="detail"/> exists for the shape (flat shapes have one level).</summary>
    public static bool HasCoarser(PrimitiveShape shape, int detail) =>
        (shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone) && detail + 1 < SegmentsAt.Length;

    public static void Build(PrimitiveShape shape, int detail, out Vector3[] positions, out Vector3[] normals, out Vector2[] uvs, out int[] indices)
    {
        var g = new Builder(SegmentsAt[detail], RingsAt[detail]);
        switch (shape)
        {
            case PrimitiveShape.Box: Box(g); break;
            case PrimitiveShape.Sphere: Sphere(g, 0.5f, 0f); break;
            case PrimitiveShape.Capsule: Sphere(g, 0.5f, 0.5f); Tube(g, 0.5f, 0.5f, -0.5f, 0.5f, 0.25f, 0.75f); break;
            case PrimitiveShape.Cylinder: Tube(g, 0.5f, 0.5f, -1f, 1f, 0f, 1f); Cap(g, 1f, 1f); Cap(g, -1f, -1f); break;
            case PrimitiveShape.Cone: Tube(g, 0.5f, 0f, -0.5f, 0.5f, 0f, 1f); Cap(g, -0.5f, -1f); break;
            case PrimitiveShape.Plane: Plane(g); break;
            case PrimitiveShape.Quad: Quad(g); break;
            default: throw new ArgumentOutOfRangeException(nameof(shape));
        }
        g.OrientTriangles();
        positions = g.P.ToArray();
        normals = g.N.ToArray();
        uvs = g.T.ToArray();
        indices = g.I.ToArray();
    }

    private static void Box(Builder g)
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so "up" on a side face is world up and "right" is the
            // right of someone facing it (cross(normal, up) in our left-handed frame): pictures read unmirrored.
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 right = Vector3.Cross(n, up);
            int b = g.P.Count;
            Vector3 c = n * 0.5f;
            g.Add(c - right * 0.5f + up * 0.5f, n, new Vector2(0, 0));
            g.Add(c + right * 0.5f + up * 0.5f, n, new Vector2(1, 0));
            g.Add(c + right * 0.5f - up * 0.5f, n, new Vector2(1, 1));
            g.Add(c - right * 0.5f - up * 0.5f, n, new Vector2(0, 1));
            g.Quad(b, b + 1, b + 2, b + 3);
        }
    }

    /// <summary>A sphere of <paramref name="r"/>; with <paramref name="stretch"/> its halves move apart (a capsule's ends).</summary>
    private static void Sphere(Builder g, float r, float stretch)
    {
        int start = g.P.Count;
        int row = g.Segments + 1;
        int rows = 0, gapAfter = -1;
        for (int ring = 0; ring <= g.Rings; ring++)
        {
            bool equator = stretch > 0f && ring == g.Rings / 2;
            for (int copy = 0; copy < (equator ? 2 : 1); copy++)
            {
                bool upper = ring < g.Rings / 2 || (equator && copy == 0);
                float shift = stretch > 0f ? (upper ? stretch : -stretch) : 0f;
                float v = ring / (float)g.Rings;
                float vv = stretch > 0f ? (upper ? v * 0.5f : 0.75f + (v - 0.5f) * 0.5f) : v;
                float theta = v * MathF.PI;
                float y = MathF.Cos(theta), s = MathF.Sin(theta);
                for (int seg = 0; seg <= g.Segments; seg++)
                {
                    float u = seg / (float)g.Segments;
                    float phi = u * MathF.Tau;
                    var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                    g.Add(n * r + new Vector3(0, shift, 0), n, new Vector2(u, vv));
                }
                if (equator && copy == 0) gapAfter = rows;
                rows++;
            }
        }
        for (int i = 0; i < rows - 1; i++)
        {
            if (i == gapAfter) continue; // the tube closes the capsule's middle
            for (int seg = 0; seg < g.Segments; seg++)
            {
                int a = start + i * row + seg;
                g.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
    }

    /// <summary>An open tube (or cone when <paramref name="rTop"/> is 0) from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    private static void Tube(Builder g, float rBottom, float rTop, float y0, float y1, float v0, float v1)
    {
        int start = g.P.Count;
        float slope = (rBottom - rTop) / (y1 - y0);
        for (int seg = 0; seg <= g.Segments; seg++)
        {
            float u = seg / (float)g.Segments;
            float phi = u * MathF.Tau;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            g.Add(new Vector3(cx * rTop, y1, cz * rTop), n, new Vector2(u, v0));
            g.Add(new Vector3(cx * rBottom, y0, cz * rBottom), n, new Vector2(u, v1));
        }
        for (int seg = 0; seg < g.Segments; seg++)
        {
            int a = start + seg * 2;
            g.Quad(a, a + 2, a + 3, a + 1);
        }
    }

    private static void Cap(Builder g, float y, float facing)
    {
        var n = new Vector3(0, facing, 0);
        int centre = g.P.Count;
        g.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int seg = 0; seg <= g.Segments; seg++)
        {
            float phi = seg / (float)g.Segments * MathF.Tau;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            g.Add(new Vector3(cx * 0.5f, y, cz * 0.5f), n, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f));
        }
        for (int seg = 0; seg < g.Segments; seg++) g.Tri(centre, centre + 1 + seg, centre + 2 + seg);
    }

    private static void Plane(Builder g)
    {
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                g.Add(new Vector3(-5f + 10f * u, 0f, 5f - 10f * v), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x;
                g.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
    }

    private static void Quad(Builder g)
    {
        var n = -Vector3.UnitZ;
        g.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        g.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        g.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        g.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        g.Quad(0, 1, 2, 3);
    }

    private sealed class Builder
    {
        public Builder(int segments, int rings) { Segments = segments; Rings = rings; }

        public readonly int Segments, Rings;
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();

        public void Add(Vector3 p, Vector3 n, Vector2 uv) { P.Add(p); N.Add(n); T.Add(uv); }
        /// <summary>Adds a triangle unless it has no area (the pole of a sphere, the tip of a cone): those cost the GPU and show nothing.</summary>
        public void Tri(int a, int b, int c)
        {
            if (Vector3.Cross(P[b] - P[a], P[c] - P[a]).LengthSquared() < 1e-14f) return;
            I.Add(a); I.Add(b); I.Add(c);
        }
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        /// <summary>Winds every triangle so its face normal agrees with its vertex normals: one rule, whatever order the loops above produced.</summary>
        public void OrientTriangles()
        {
            for (int i = 0; i < I.Count; i += 3)
            {
                int a = I[i], b = I[i + 1], c = I[i + 2];
                Vector3 face = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
                if (Vector3.Dot(face, N[a] + N[b] + N[c]) < 0f) { I[i + 1] = c; I[i + 2] = b; }
            }
        }
    }
}
