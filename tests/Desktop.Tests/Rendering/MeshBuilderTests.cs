/*
 * Checks that MeshBuilder places, scales, colours and texture-maps its shapes, by reading back the
 * finished mesh. AssertFacesOut holds the rule that each triangle's corner order agrees with its
 * stored normal.
 */
using TitanPatrol.Content.Models;

namespace TitanPatrol.Desktop.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void AddBox_PlacesScalesAndPaintsTheBox_KeepingFacesOutward()
    {
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(10, 2, 0), new Vector3(4, 4, 2), Color.Red)
            .AddCylinder(new Vector3(0, 1, 0), 0.5f, 2f, Color.Blue)
            .ToMesh("Prop");
        // The box spans its centre plus or minus half its size, so x ends at 10 + 2 = 12. The
        // cylinder sets the lowest x, -0.5, while the box sets the lowest z, -1.
        Assert.Equal(new Vector3(12, 4, 1), mesh.BoundsMax);
        Assert.Equal(new Vector3(-0.5f, 0, -1), mesh.BoundsMin);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        AssertFacesOut(mesh);
    }

    [Fact]
    public void AddMesh_ThroughAMirror_StillFacesOut()
    {
        // A negative scale reverses the winding, so the corner order has to be swapped for the
        // faces to stay outward.
        var mesh = new MeshBuilder().AddMesh(Mesh.Cone, Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White).ToMesh("Mirrored");
        AssertFacesOut(mesh);
    }

    [Fact]
    public void WorldBoxUvs_RepeatEveryTile_WhateverTheWallSize()
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(0, 6, 0), new Vector3(24, 12, 12), Color.White, uv: UvMode.WorldBox, tile: 12f).ToMesh("Tower");
        float minU = float.MaxValue, maxU = float.MinValue;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        for (int i = 0; i < mesh.VertexCount; i++)
            if (n[i].Z > 0.9f) { minU = MathF.Min(minU, uv[i].X); maxU = MathF.Max(maxU, uv[i].X); }
        // The 24 m front wall spans two repeats of the picture.
        Assert.Equal(2f, maxU - minU, 1e-4f);
    }

    private static void AssertFacesOut(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The test is strictly above zero, so a triangle with no area fails too.
            var face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            Assert.True(Vector3.Dot(face, n[idx[i]]) > 0f, $"triangle {i / 3} faces in");
        }
    }
}
