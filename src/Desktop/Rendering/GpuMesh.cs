using RlMesh = Raylib_cs.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>A mesh of ours as it lives on the GPU: one or more Raylib meshes (Raylib indexes with 16 bits, so big meshes are cut into parts).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh[] parts, int version, int triangles)
    {
        Parts = parts;
        Version = version;
        Triangles = triangles;
    }

    public RlMesh[] Parts { get; }

    /// <summary>The <see cref="Mesh.Version"/> that was uploaded.</summary>
    public int Version { get; }

    public int Triangles { get; }
}
