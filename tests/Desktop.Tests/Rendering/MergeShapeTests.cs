using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

public class MergeShapeTests
{
    /// <summary>How many vertices are their own first (the ones the merger works out), and that each repeat's first has its very bits.</summary>
    private static int Distinct<T>(ReadOnlySpan<int> first, int count, Func<int, T> value, Func<T, T, bool> same)
    {
        int own = 0;
        for (int v = 0; v < count; v++)
        {
            int f = first[v];
            Assert.InRange(f, 0, v);
            Assert.Equal(f, first[f]); // a first is its own first
            Assert.True(same(value(f), value(v)), $"vertex {v} shares with {f} a value it does not have");
            if (f == v) own++;
        }
        return own;
    }

    private static bool Bits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    [Theory]
    // The box: 24 vertices, 8 corners, 6 face normals, one colour.
    [InlineData("box", 8, 6, 1)]
    // Two triangles that share an edge's places but one has -0 where the other has 0: different bits, not shared.
    [InlineData("signed zero", 4, 1, 2)]
    public void Tables_ShareOnlyExactRepeats(string mesh, int positions, int normals, int colours)
    {
        var m = mesh == "box" ? Mesh.Box : SignedZeroPair();
        var shape = new MergeShape(m);
        shape.Refresh();
        var p = m.Positions.ToArray();
        var n = m.Normals.ToArray();
        var c = m.Colors;
        Assert.Equal(positions, Distinct(shape.Position, m.VertexCount, v => p[v], Bits));
        Assert.Equal(normals, Distinct(shape.Normal, m.VertexCount, v => n[v], Bits));
        Assert.Equal(colours, Distinct(shape.Colour, m.VertexCount, v => c[v], (a, b) => a == b));
    }

    /// <summary>Vertices 0-2 and 3-5; vertex 3 is vertex 0 with -0 for 0, vertices 4 and 5 repeat 1 and 2 exactly.</summary>
    private static Mesh SignedZeroPair()
    {
        var m = new Mesh("Pair");
        m.SetData(
            new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(-0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) },
            new[] { 0, 1, 2, 3, 4, 5 },
            Enumerable.Repeat(Vector3.UnitZ, 6).ToArray(),
            colors: new[] { Color.Red, Color.Red, Color.Red, Color.Blue, Color.Blue, Color.Blue });
        return m;
    }

    [Fact]
    public void Refresh_MeshReshapedInPlace_TablesFollowIt()
    {
        var m = SignedZeroPair();
        var shape = new MergeShape(m);
        shape.Refresh();
        Assert.Equal(3, shape.Position[3]);

        // Now vertex 3 is exactly vertex 0.
        m.SetData(
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            new[] { 0, 1, 2, 3, 4, 5 });
        shape.Refresh();

        Assert.Equal(0, shape.Position[3]);
        Assert.Equal(m.Version, shape.Version);
    }
}
