using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>What the renderer remembers per mesh renderer between frames, so a still object costs a few compares.</summary>
internal sealed class RendererState
{
    /// <summary>The renderer this state belongs to (states of destroyed renderers go back to a pool).</summary>
    public MeshRenderer? Owner;

    /// <summary>Forgets everything, for re-use by another renderer.</summary>
    public void Clear()
    {
        Owner = null;
        Array.Clear(Batches);
        Array.Clear(ShadowBatches);
        Material = null;
        MaterialVersion = -1;
        Mesh = null;
        BatchMesh = null;
        MeshVersion = -1;
        NodeVersion = -1;
        ModelVersion = -1;
    }

    /// <summary>The batch per level of detail: [0] the mesh itself, [1] its simpler version, and so on.</summary>
    public MeshBatch?[] Batches = new MeshBatch?[4];

    /// <summary>The batch of this renderer's ground shadow per level of detail drawn.</summary>
    public MeshBatch?[] ShadowBatches = new MeshBatch?[4];

    /// <summary>Our world matrix, and the height of the world bounding box (flat things cast no shadow).</summary>
    public Matrix4x4 World;
    public float Height;
    public Material? Material;
    public int MaterialVersion = -1;
    /// <summary>The mesh and versions <see cref="World"/> and the bounds were worked out for.</summary>
    public Mesh? Mesh;
    public int MeshVersion = -1;
    public int NodeVersion = -1;

    /// <summary>The mesh the batches above were chosen for.</summary>
    public Mesh? BatchMesh;

    /// <summary>The node version <see cref="Model"/> and <see cref="NormalMatrix"/> were worked out for (they wait until the renderer is drawn).</summary>
    public int ModelVersion = -1;

    /// <summary>The model matrix in Raylib's frame (our world matrix then the z flip; row vectors) and its normal matrix.</summary>
    public Matrix4x4 Model;
    public Matrix4x4 NormalMatrix;

    /// <summary>Bounding sphere in our world frame.</summary>
    public Vector3 Centre;
    public float Radius;
}
