using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>Static scenery of one look, one layer and one patch of ground, merged into a single mesh in world space.</summary>
internal sealed class StaticGroup
{
    public StaticGroup(Mesh mesh, SurfaceLook look, int layer, bool castsShadow)
    {
        Mesh = mesh;
        Look = look;
        Layer = layer;
        CastsShadow = castsShadow;
        Centre = mesh.BoundsCenter;
        Radius = mesh.BoundsExtents.Length();
    }

    public Mesh Mesh { get; }
    public SurfaceLook Look { get; }
    public int Layer { get; }

    /// <summary>Made of parts that lay shadows on the ground (floors and decals are grouped apart).</summary>
    public bool CastsShadow { get; }
    public Vector3 Centre { get; }
    public float Radius { get; }
}
