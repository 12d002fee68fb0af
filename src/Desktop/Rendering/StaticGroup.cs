using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>Static scenery of one look, one layer and one patch of ground, merged into a single mesh in world space.</summary>
internal sealed class StaticGroup
{
    public StaticGroup(Mesh mesh, SurfaceLook look, int layer)
    {
        Mesh = mesh;
        Look = look;
        Layer = layer;
        Centre = mesh.BoundsCenter;
        Radius = mesh.BoundsExtents.Length();
    }

    public Mesh Mesh { get; }
    public SurfaceLook Look { get; }
    public int Layer { get; }
    public Vector3 Centre { get; }
    public float Radius { get; }
}
