using Raylib_cs;
using Color = TitanPatrol.Platform.Color;
using Mesh = TitanPatrol.Platform.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Draws many small meshes as one: every small mesh with the same surface look, whatever its shape, is
/// placed, coloured and written into one dynamic vertex buffer on the CPU and drawn in a single call.
/// Mesa's software renderer pays a large fixed cost per draw and per instance, far more than moving a
/// few dozen vertices ourselves, so props, crates and crowds of small shapes go this way. Vertices come
/// out in Raylib's frame with the winding reversed, like uploaded meshes.
/// </summary>
internal sealed unsafe class MeshMerger : IDisposable
{
    /// <summary>Meshes up to this many vertices are merged; bigger ones are drawn instanced.</summary>
    public const int MaxMeshVertices = 512;

    private const int MaxVertices = 32768;
    private const int MaxIndices = MaxVertices * 6;
    private const int Ring = 4;

    private readonly float[] pos = new float[MaxVertices * 3];
    private readonly float[] nrm = new float[MaxVertices * 3];
    private readonly float[] uv = new float[MaxVertices * 2];
    private readonly byte[] col = new byte[MaxVertices * 4];
    private readonly ushort[] idx = new ushort[MaxIndices];
    private readonly RlMesh[] gpu = new RlMesh[Ring];

    // Per instance: its vertices placed in the world, and which of them were written where.
    private readonly Vector3[] placed = new Vector3[MaxMeshVertices];
    private readonly int[] remap = CreateRemap();
    private readonly int[] used = new int[MaxMeshVertices];
    private int usedCount;
    private int next, vertices, indexCount;
    private RlMaterial material;
    private RenderStats stats = null!;
    private Vector3 eye, lookDir;
    private bool ortho;

    public MeshMerger()
    {
        // A few buffers used in turn, so a buffer is never rewritten right after the draw that read it.
        for (int i = 0; i < Ring; i++)
        {
            var m = new RlMesh
            {
                VertexCount = MaxVertices,
                TriangleCount = MaxIndices / 3,
                Vertices = (float*)Raylib.MemAlloc(MaxVertices * 3 * sizeof(float)),
                Normals = (float*)Raylib.MemAlloc(MaxVertices * 3 * sizeof(float)),
                TexCoords = (float*)Raylib.MemAlloc(MaxVertices * 2 * sizeof(float)),
                Colors = (byte*)Raylib.MemAlloc(MaxVertices * 4),
                Indices = (ushort*)Raylib.MemAlloc(MaxIndices * sizeof(ushort)),
            };
            Raylib.UploadMesh(ref m, true);
            // Each flush writes the GPU buffers from the managed arrays above: the CPU copy Raylib was
            // handed (1.6 MB a buffer) is never read again.
            MeshUploader.DropCpuCopy(ref m);
            gpu[i] = m;
        }
    }

    private static int[] CreateRemap()
    {
        var r = new int[MaxMeshVertices];
        Array.Fill(r, -1);
        return r;
    }

    /// <summary>Whether <paramref name="mesh"/> is small enough to merge rather than instance.</summary>
    public static bool Suits(Mesh mesh) => mesh.VertexCount <= MaxMeshVertices;

    /// <summary>Where the camera is for this view (Raylib's frame): triangles turned away from it are dropped here, before the GPU sees them.</summary>
    public void SetView(Vector3 rhEye, Vector3 rhForward, bool orthographic)
    {
        eye = rhEye;
        lookDir = rhForward;
        ortho = orthographic;
    }

    /// <summary>Starts a merged draw; everything appended until <see cref="End"/> shares one look (the material's shader uniforms are set by the caller).</summary>
    public void Begin(RlMaterial drawMaterial, RenderStats renderStats)
    {
        material = drawMaterial;
        stats = renderStats;
        vertices = 0;
        indexCount = 0;
    }

    /// <summary>Writes every instance of <paramref name="batch"/> into the merged buffer (drawing it whenever it fills).</summary>
    public void Append(MeshBatch batch)
    {
        var mesh = batch.Mesh;
        var sp = mesh.Positions;
        var sn = mesh.Normals;
        var st = mesh.Uvs;
        var sc = mesh.Colors;
        var si = mesh.Indices;
        int nv = sp.Length, ni = si.Length;
        var models = batch.Models;
        var normals = batch.NormalMatrices;
        var colours = batch.Colours;
        for (int k = 0; k < batch.Count; k++)
        {
            if (vertices + nv > MaxVertices || indexCount + ni > MaxIndices) Flush();
            ref readonly var m = ref models[k];
            ref readonly var nm = ref normals[k];
            Color tint = colours[k];
            for (int i = 0; i < nv; i++) placed[i] = Vector3.Transform(sp[i], m);
            int kept = 0;
            for (int i = 0; i < ni; i += 3)
            {
                // Reversed winding, as for uploaded meshes: (a, c, b). A triangle the camera sees from behind
                // (or edge on, as the walls of a flattened shadow) is dropped here, and only the vertices of
                // the triangles kept are written: the software renderer spends more on each vertex and
                // triangle it is handed than this costs.
                int a = si[i], b = si[i + 2], c = si[i + 1];
                Vector3 pa = placed[a];
                var face = Vector3.Cross(placed[b] - pa, placed[c] - pa);
                float facing = ortho ? -Vector3.Dot(face, lookDir) : Vector3.Dot(face, eye - pa);
                if (facing <= 0f) continue;
                idx[indexCount++] = Emit(a, sn, st, sc, nm, tint);
                idx[indexCount++] = Emit(b, sn, st, sc, nm, tint);
                idx[indexCount++] = Emit(c, sn, st, sc, nm, tint);
                kept++;
            }
            for (int i = 0; i < usedCount; i++) remap[used[i]] = -1;
            usedCount = 0;
            stats.Triangles += kept;
        }
    }

    /// <summary>The output index of source vertex <paramref name="v"/> of the current instance, writing the vertex on first use.</summary>
    private ushort Emit(int v, ReadOnlySpan<Vector3> sn, ReadOnlySpan<Vector2> st, in VertexColors sc, in Matrix4x4 nm, Color tint)
    {
        int o = remap[v];
        if (o >= 0) return (ushort)o;
        o = vertices++;
        remap[v] = o;
        used[usedCount++] = v;
        Vector3 p = placed[v];
        Vector3 n = Vector3.TransformNormal(sn[v], nm);
        int o3 = o * 3;
        pos[o3] = p.X; pos[o3 + 1] = p.Y; pos[o3 + 2] = p.Z;
        nrm[o3] = n.X; nrm[o3 + 1] = n.Y; nrm[o3 + 2] = n.Z;
        uv[o * 2] = st[v].X; uv[o * 2 + 1] = st[v].Y;
        Color c = sc[v];
        int o4 = o * 4;
        col[o4] = Color.ToByte(c.R * tint.R);
        col[o4 + 1] = Color.ToByte(c.G * tint.G);
        col[o4 + 2] = Color.ToByte(c.B * tint.B);
        col[o4 + 3] = Color.ToByte(c.A * tint.A);
        return (ushort)o;
    }

    /// <summary>Draws what is left in the buffer.</summary>
    public void End() => Flush();

    private void Flush()
    {
        if (indexCount == 0) return;
        var g = gpu[next];
        next = (next + 1) % Ring;
        fixed (float* p = pos) Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexVertices, p, vertices * 3 * sizeof(float), 0);
        fixed (float* t = uv) Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexTexCoords, t, vertices * 2 * sizeof(float), 0);
        fixed (float* n = nrm) Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexNormals, n, vertices * 3 * sizeof(float), 0);
        fixed (byte* c = col) Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexColors, c, vertices * 4, 0);
        fixed (ushort* i = idx) Rlgl.UpdateVertexBufferElements(g.VboId[RlMesh.VboIdIndexIndices], i, indexCount * sizeof(ushort), 0);
        g.TriangleCount = indexCount / 3;
        Raylib.DrawMesh(g, material, Matrix4x4.Identity);
        stats.DrawCalls++;
        vertices = 0;
        indexCount = 0;
    }

    public void Dispose()
    {
        foreach (var g in gpu) MeshUploader.Unload(g);
    }
}
