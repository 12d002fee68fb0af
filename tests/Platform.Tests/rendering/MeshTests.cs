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
        for (Mesh? m = Mesh.Primitive(shape); m != null; m = m.Simpler)
        {
            var p = m.Positions;
            var n = m.Normals;
            var idx = m.Indices;
            Assert.True(idx.Length > 0);
            for (int i = 0; i < idx.Length; i += 3)
            {
                Vector3 face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
                Assert.True(face.LengthSquared() > 0f, $"{m.Name}: triangle {i / 3} has no area");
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
            Assert.True(levels[i].SimplerBelowPixels < levels[i - 1].SimplerBelowPixels || levels[i].Simpler == null);
        }
        Assert.Null(Mesh.Box.Simpler);
    }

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
        int n = Math.Max(distinct * 3, 12);
        var colours = new Color[n];
        for (int i = 0; i < n; i++)
        {
            int k = set == "all white" ? -1 : (i / 3) % distinct;
            colours[i] = k < 0 ? Color.White : k == 4 ? Color.White : new Color(0.3f + k * 1e-5f, 0.2f, 1.7f, 0.9f);
        }
        var positions = new Vector3[n];
        var indices = new int[n];
        for (int i = 0; i < n; i++) { positions[i] = new Vector3(i, i % 3, 0); indices[i] = i; }
        var m = new Mesh(set);
        m.SetData(positions, indices, colors: colours);
        Assert.Equal(n, m.Colors.Length);
        for (int i = 0; i < n; i++) Assert.Equal(colours[i], m.Colors[i]);
        Assert.Throws<IndexOutOfRangeException>(() => m.Colors[n]);
        // A later set without colours is white again.
        m.SetData(positions, indices);
        Assert.Equal(Color.White, m.Colors[n - 1]);
    }
}
