using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>One static renderer as the merge last took it, so a change to it is seen with a few compares a frame.</summary>
internal sealed class StaticMember
{
    public StaticMember(MeshRenderer renderer) { Renderer = renderer; }

    public MeshRenderer Renderer { get; }

    /// <summary>The chunks (near and far) its triangles went into.</summary>
    public List<StaticChunk> Chunks { get; } = new();

    public int NodeVersion = -1;
    public Material? Material;
    public int MaterialVersion = -1;
    public Mesh? Mesh;
    public int MeshVersion = -1;
    public bool Visible, CastShadow;
    public int Layer;

    /// <summary>The scan of the static set that last saw it live and static.</summary>
    public int Seen;

    /// <summary>The rebuild pass that last took its triangles.</summary>
    public int Pass;

    /// <summary>True when what it was merged from differs from what it is now.</summary>
    public bool Changed()
    {
        var r = Renderer;
        return r.Node.Version != NodeVersion || r.Material != Material || r.Material.Version != MaterialVersion
            || r.Mesh != Mesh || (Mesh != null && Mesh.Version != MeshVersion) || r.Visible != Visible
            || r.CastShadow != CastShadow || r.SceneObject.Layer != Layer;
    }

    public void Take()
    {
        var r = Renderer;
        NodeVersion = r.Node.Version;
        Material = r.Material;
        MaterialVersion = Material.Version;
        Mesh = r.Mesh;
        MeshVersion = Mesh?.Version ?? -1;
        Visible = r.Visible;
        CastShadow = r.CastShadow;
        Layer = r.SceneObject.Layer;
    }
}
