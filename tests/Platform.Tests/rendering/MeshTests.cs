/*
 * Checks mesh geometry from three sides: the built-in primitives with their chains of coarser
 * levels, the checks and defaults of SetData, and the lossless packing of stored data. Primitives
 * are shared instances and refuse SetData, so tests that change data build their own Mesh. The
 * packing tests get theirs from MakeForPacking, pack it, and compare raw bytes taken before with
 * those read after. Reading vertex data from a packed mesh unpacks it, so the order of reads and
 * IsPacked checks matters.
 */
namespace TitanPatrol.Platform.Tests.rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveShape> Shapes => new()
    {
        PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule,
        PrimitiveShape.Plane, PrimitiveShape.Cone, PrimitiveShape.Quad,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_EveryLevelOfDetail_WindsEveryTriangleToFaceOut(PrimitiveShape shape)
    {
        // Simpler links each level to the next coarser one and is null at the last, so the loop
        // covers the whole chain and runs once for a shape with a single level.
        for (Mesh? m = Mesh.Primitive(shape); m != null; m = m.Simpler)
        {
            var p = m.Positions;
            var n = m.Normals;
            var idx = m.Indices;
            Assert.True(idx.Length > 0);
            for (int i = 0; i < idx.Length; i += 3)
            {
                // The cross product's direction follows the winding and its length is twice the
                // area. Corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0), a face looking up +y.
                Vector3 face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
                Assert.True(face.LengthSquared() > 0f, $"{m.Name}: triangle {i / 3} has no area");
                // Only the sign counts: the summed corner normals point roughly outwards even on
                // round shapes, where no single one equals the face normal.
                Assert.True(Vector3.Dot(face, n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]]) > 0f, $"{m.Name}: triangle {i / 3} faces in");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    public void Primitive_HasTheUsualSizeCentredOnTheOrigin(PrimitiveShape shape, float x, float y, float z)
    {
        var m = Mesh.Primitive(shape);
        var size = m.BoundsMax - m.BoundsMin;
        Assert.True(Vector3.Distance(size, new Vector3(x, y, z)) < 1e-3f, $"{shape} is {size}");
        Assert.True(m.BoundsCenter.Length() < 1e-3f);
    }

    [Fact]
    public void Primitive_IsShared_AndCannotBeChanged()
    {
        Assert.Same(Mesh.Box, Mesh.Primitive(PrimitiveShape.Box));
        // One vertex and no indices is consistent data, so the refusal comes from the mesh being a
        // shared primitive and not from the array checks, which throw ArgumentException.
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.SetData(new[] { Vector3.Zero }, Array.Empty<int>()));
    }

    [Fact]
    public void Primitive_RoundShapes_GetCoarserForSmallSizesOnScreen()
    {
        var levels = new List<Mesh>();
        for (Mesh? m = Mesh.Sphere; m != null; m = m.Simpler) levels.Add(m);
        Assert.True(levels.Count >= 3);
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].TriangleCount < levels[i - 1].TriangleCount);
            // Thresholds must fall along the chain so that a shrinking object passes the levels in
            // order. The last level is exempt, as it has nothing simpler to switch to.
            Assert.True(levels[i].SimplerBelowPixels < levels[i - 1].SimplerBelowPixels || levels[i].Simpler == null);
        }
        Assert.Null(Mesh.Box.Simpler);
    }

    /// <summary>
    /// Each row breaks one rule: two indices make no whole triangle, index 3 lies past vertices 0
    /// to 2, and one normal cannot serve three vertices.
    /// </summary>
    public static TheoryData<Vector3[], int[], Vector3[]?, string> BadData => new()
    {
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 }, null, "whole triangles" },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }, null, "outside" },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, new[] { Vector3.UnitY }, "normals" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void SetData_WithInconsistentArrays_ThrowsSayingWhat(Vector3[] p, int[] idx, Vector3[]? normals, string says)
    {
        var m = new Mesh("Bad");
        var e = Assert.Throws<ArgumentException>(() => m.SetData(p, idx, normals));
        Assert.Contains(says, e.Message);
        // Refused data must not count as a change, so the version stays at its starting value.
        Assert.Equal(0, m.Version);
    }

    [Fact]
    public void SetData_WithoutNormals_ComputesThemFromTheWinding_AndBumpsTheVersion()
    {
        var m = new Mesh("Tri");
        // Clockwise seen from above (+y) in our frame: the face looks up.
        m.SetData(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        Assert.Equal(1, m.Version);
        Assert.True(Vector3.Distance(m.Normals[0], Vector3.UnitY) < 1e-5f);
        Assert.Equal(Color.White, m.Colors[2]);
        // The bounds are taken per axis, so the maximum (1,0,1) need not be a vertex of the
        // triangle.
        Assert.Equal(new Vector3(1, 0, 1), m.BoundsMax);
    }

    public static TheoryData<string, int> ColourSets() => new()
    {
        { "all white", 1 },
        { "one other colour", 1 },
        { "shapes in a few colours, white among them", 5 },
        { "more colours than a palette holds", 70000 },
    };

    [Theory]
    [MemberData(nameof(ColourSets))]
    public void SetData_KeepsEveryVertexColourExactly_HoweverItStoresThem(string set, int distinct)
    {
        // Three vertices per colour, and at least 12: the sets give 12, 15 and 210000 vertices,
        // whole triangles each time.
        int n = Math.Max(distinct * 3, 12);
        var colours = new Color[n];
        for (int i = 0; i < n; i++)
        {
            // Vertices 0 to 2 get k = 0, 3 to 5 get k = 1, and so on, wrapping at distinct; -1
            // marks the all-white set.
            int k = set == "all white" ? -1 : (i / 3) % distinct;
            // k = 4 puts white among the others, at vertices 12 to 14 in the set of five. The
            // steps of 1e-5 and the blue of 1.7 would be lost if colours were rounded to bytes or
            // clamped to 1.
            colours[i] = k < 0 ? Color.White : k == 4 ? Color.White : new Color(0.3f + k * 1e-5f, 0.2f, 1.7f, 0.9f);
        }
        var positions = new Vector3[n];
        var indices = new int[n];
        for (int i = 0; i < n; i++) { positions[i] = new Vector3(i, i % 3, 0); indices[i] = i; }
        var m = new Mesh(set);
        m.SetData(positions, indices, colors: colours);
        Assert.Equal(n, m.Colors.Length);
        for (int i = 0; i < n; i++) Assert.Equal(colours[i], m.Colors[i]);
        // The indexer must keep to the vertex count however the colours are stored, so the first
        // index past the end throws.
        Assert.Throws<IndexOutOfRangeException>(() => m.Colors[n]);
        // A later set without colours is white again.
        m.SetData(positions, indices);
        Assert.Equal(Color.White, m.Colors[n - 1]);
    }

    /// <summary>Meshes as content makes them (and a few it might): what packing must give back bit for bit.</summary>
    public static TheoryData<string> PackCases => new() { "city block", "odd numbers", "one colour", "more colours than a palette holds", "bigger than a packing block" };

    private static Mesh MakeForPacking(string kind)
    {
        // The fixed seed gives the same numbers on each run, so a failure can be repeated.
        var rng = new Random(7);
        // 70000 colours at three vertices each need 210000 vertices. All the sizes divide by
        // three, so idx gets exactly n entries.
        int n = kind == "bigger than a packing block" ? 30000 : kind == "more colours than a palette holds" ? 70000 * 3 : 600;
        var p = new Vector3[n];
        var nrm = new Vector3[n];
        var uv = new Vector2[n];
        var col = new Color[n];
        var idx = new int[n / 3 * 3];
        for (int i = 0; i < n; i++)
        {
            if (kind == "odd numbers")
            {
                // Values a grid never gives: signed zeros, subnormals, huge and tiny, all over the place.
                float[] odd = { -0f, 1e-40f, -3.4e38f, 1e-7f, float.Epsilon };
                // Only X cycles through the odd values; Y spreads over about ±500000 and Z over
                // ±0.5.
                p[i] = new Vector3(odd[i % odd.Length], (float)rng.NextDouble() * 1e6f - 5e5f, (float)(rng.NextDouble() - 0.5));
                // The constant 0.1 in Z keeps the vector from having zero length, which Normalize
                // would turn into NaN.
                nrm[i] = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble(), 0.1f));
                uv[i] = new Vector2((float)rng.NextDouble(), -0f);
            }
            else
            {
                // A street of boxes: grid corners, faces' normals, a few texture corners.
                p[i] = new Vector3((i / 24) * 12.5f + (i % 2) * 4f, (i / 2 % 3) * 3.2f, (i / 4 % 2) * 8f);
                nrm[i] = (i / 4 % 3) switch { 0 => Vector3.UnitY, 1 => Vector3.UnitX, _ => -Vector3.UnitZ };
                uv[i] = new Vector2(i % 2, i / 2 % 2);
            }
            // The default case changes colour every six vertices and repeats after five: white for
            // 0 to 5, then four tints up to vertex 29, then white again.
            col[i] = kind switch
            {
                "one colour" => new Color(0.5f, 0.4f, 0.3f, 1f),
                "more colours than a palette holds" => new Color((i / 3) * 1e-6f, 0.2f, 0.1f, 1f),
                _ => (i / 6 % 5) == 0 ? Color.White : new Color(0.2f * (i / 6 % 5), 0.5f, 0.5f, 1f),
            };
        }
        // Swaps the last two corners of each triangle, giving 0, 2, 1, 3, 5, 4, so the indices are
        // not a plain count upwards.
        for (int i = 0; i < idx.Length; i++) idx[i] = i % 3 == 1 ? i + 1 : i % 3 == 2 ? i - 1 : i;
        var m = new Mesh(kind);
        m.SetData(p, idx, nrm, uv, col);
        return m;
    }

    /// <summary>
    /// Comparing bytes is stricter than comparing floats: -0f equals 0f as a number but differs in
    /// its sign bit.
    /// </summary>
    private static byte[] Bytes<T>(ReadOnlySpan<T> span) where T : struct => System.Runtime.InteropServices.MemoryMarshal.AsBytes(span).ToArray();

    [Theory]
    [MemberData(nameof(PackCases))]
    public void Pack_KeepsEveryNumberBitForBit_AndReadingTheDataUnpacksIt(string kind)
    {
        var m = MakeForPacking(kind);
        // Bytes copies the spans, so these stay as the reference whatever Pack does to the mesh's
        // own arrays.
        byte[] p = Bytes(m.Positions), n = Bytes(m.Normals), t = Bytes(m.Uvs), ix = Bytes(m.Indices);
        var colours = new Color[m.VertexCount];
        for (int i = 0; i < colours.Length; i++) colours[i] = m.Colors[i];
        long before = m.StoredBytes;
        int version = m.Version, vertices = m.VertexCount, triangles = m.TriangleCount;
        Vector3 lo = m.BoundsMin, hi = m.BoundsMax;

        m.Pack();
        // Nothing is promised about the size or packed state of the odd numbers; for them only the
        // values read back count.
        if (kind != "odd numbers")
        {
            Assert.True(m.IsPacked);
            Assert.True(m.StoredBytes * 2 < before, $"{kind}: {m.StoredBytes} bytes packed of {before}");
        }
        // What the renderers look at every frame stays without unpacking.
        Assert.Equal((vertices, triangles, version, lo, hi), (m.VertexCount, m.TriangleCount, m.Version, m.BoundsMin, m.BoundsMax));
        if (kind != "odd numbers") Assert.True(m.IsPacked);

        // This read is what unpacks the mesh, so the checks that it is still packed have to come
        // before it.
        Assert.Equal(p, Bytes(m.Positions));
        Assert.False(m.IsPacked);
        Assert.Equal(n, Bytes(m.Normals));
        Assert.Equal(t, Bytes(m.Uvs));
        Assert.Equal(ix, Bytes(m.Indices));
        for (int i = 0; i < colours.Length; i++) Assert.Equal(colours[i], m.Colors[i]);
        // Packing and unpacking leave the contents as they were, so neither may bump the version.
        Assert.Equal(version, m.Version);

        // Packed again and read again through another door: the colours first.
        m.Pack();
        for (int i = 0; i < colours.Length; i++) Assert.Equal(colours[i], m.Colors[i]);
        Assert.Equal(p, Bytes(m.Positions));
    }

    [Fact]
    public void Pack_LeavesPrimitivesAndEmptyMeshesAlone_AndAPackedMeshTakesNewDataButNotInPlaceEdits()
    {
        Mesh.Box.Pack();
        Assert.False(Mesh.Box.IsPacked);
        var empty = new Mesh("Empty");
        empty.Pack();
        Assert.False(empty.IsPacked);

        var m = MakeForPacking("city block");
        m.Pack();
        Assert.True(m.IsPacked);
        // Its arrays were let go, so an edit to them cannot be the mesh's: said, not lost silently.
        var e = Assert.Throws<InvalidOperationException>(() => m.MarkChanged());
        // The message has to name SetData, the call that still works on a packed mesh, as the
        // lines below show.
        Assert.Contains("SetData", e.Message);

        int version = m.Version;
        var tri = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX };
        m.SetData(tri, new[] { 0, 1, 2 });
        Assert.False(m.IsPacked);
        Assert.Equal(version + 1, m.Version);
        Assert.Equal(3, m.VertexCount);
        Assert.Equal(tri, m.Positions.ToArray());
        // Passes by not throwing: SetData gave the mesh unpacked arrays again, so edits in place
        // are allowed once more.
        m.MarkChanged();
    }
}
