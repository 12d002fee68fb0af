namespace TitanPatrol.Desktop.Rendering;

/// <summary>The batches that share one surface look: drawn together, small meshes merged into one call.</summary>
internal sealed class LookGroup
{
    public LookGroup(SurfaceLook look) { Look = look; }

    public SurfaceLook Look { get; }
    public List<MeshBatch> Batches { get; } = new();

    /// <summary>Nearest instance of any of its batches this frame (groups draw nearest first).</summary>
    public float Nearest;
    public int Instances;
    public Vector3 BoundsMin, BoundsMax;
}
