using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>All instances of one mesh with one surface look seen this frame: drawn with one instanced call per mesh part.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] instances = new Matrix4x4[16];

    public MeshBatch(Mesh mesh, SurfaceLook look)
    {
        Mesh = mesh;
        Look = look;
    }

    public Mesh Mesh { get; }
    public SurfaceLook Look { get; }
    public int Count { get; private set; }
    public Matrix4x4[] Instances => instances;

    /// <summary>Distance from the camera to the nearest instance this frame (opaque batches draw nearest first).</summary>
    public float Nearest { get; set; }

    public void Clear()
    {
        Count = 0;
        Nearest = float.MaxValue;
    }

    /// <summary>Adds an instance: its Raylib model matrix with the colour written into the free bottom row.</summary>
    public void Add(in Matrix4x4 model, Color colour, float distance)
    {
        if (distance < Nearest) Nearest = distance;
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        ref var m = ref instances[Count++];
        m = model;
        m.M41 = colour.R;
        m.M42 = colour.G;
        m.M43 = colour.B;
        m.M44 = colour.A;
    }
}
