using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// All instances of one mesh with one surface look seen this frame, with each instance's placement
/// (already in Raylib's frame), normal matrix and colour. Small meshes are merged into one vertex
/// buffer on the CPU; big ones are drawn instanced.
/// </summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] models = new Matrix4x4[16];
    private Matrix4x4[] normals = new Matrix4x4[16];
    private Color[] colours = new Color[16];

    public MeshBatch(Mesh mesh, SurfaceLook look)
    {
        Mesh = mesh;
        Look = look;
    }

    public Mesh Mesh { get; }
    public SurfaceLook Look { get; }
    public int Count { get; private set; }

    /// <summary>Right-handed model matrices, row-vector convention (our world matrix followed by the z flip).</summary>
    public Matrix4x4[] Models => models;

    /// <summary>Inverse-transpose of each model, for normals.</summary>
    public Matrix4x4[] NormalMatrices => normals;

    public Color[] Colours => colours;

    /// <summary>Distance from the camera to the nearest instance this frame (opaque batches draw nearest first).</summary>
    public float Nearest { get; set; }

    /// <summary>The mesh's repeated positions, normals and colours, for merging it (made at the first merge).</summary>
    public MergeShape? Shape;

    /// <summary>Box around this frame's instances in our world frame (for choosing the lights that reach them).</summary>
    public Vector3 BoundsMin, BoundsMax;

    public void Clear()
    {
        Count = 0;
        Nearest = float.MaxValue;
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    /// <summary>
    /// Adds one instance; true when the batch had to grow for it, which it does only on holding more than
    /// ever before (first-time work like a first draw, never the steady frame's).
    /// </summary>
    public bool Add(in Matrix4x4 model, in Matrix4x4 normalMatrix, Color colour, float distance, Vector3 centre, float radius)
    {
        if (distance < Nearest) Nearest = distance;
        BoundsMin = Vector3.Min(BoundsMin, centre - new Vector3(radius));
        BoundsMax = Vector3.Max(BoundsMax, centre + new Vector3(radius));
        bool grown = Count == models.Length;
        if (grown)
        {
            Array.Resize(ref models, Count * 2);
            Array.Resize(ref normals, Count * 2);
            Array.Resize(ref colours, Count * 2);
        }
        models[Count] = model;
        normals[Count] = normalMatrix;
        colours[Count] = colour;
        Count++;
        return grown;
    }
}
