using System.Runtime.InteropServices;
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

    /// <summary>
    /// Vertices a buffer holds: a frame's biggest run of one look (the crowds' and the traffic's) has
    /// had some 28,000, which then goes in two draws, and the four buffers, in the software renderer's
    /// memory, stay at 2.4 MB instead of twice that.
    /// </summary>
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 6;
    private const int Ring = 4;

    // One interleaved buffer a draw (instead of four) makes one upload of the vertices instead of four.
    private readonly MergedVertex[] verts = new MergedVertex[MaxVertices];
    private readonly ushort[] idx = new ushort[MaxIndices];
    private readonly RlMesh[] gpu = new RlMesh[Ring];

    // Per instance: its vertices placed in the world, and which of them were written where.
    private readonly Vector3[] placed = new Vector3[MaxMeshVertices];
    private readonly int[] remap = CreateRemap();
    private readonly int[] used = new int[MaxMeshVertices];
    private int usedCount;
    // Per instance: normals turned and colours tinted so far, by the first vertex that has them, and the
    // instance that did it (a count, so nothing is cleared between instances).
    private readonly Vector3[] turned = new Vector3[MaxMeshVertices];
    private readonly uint[] tinted = new uint[MaxMeshVertices];
    private readonly int[] normalDone = new int[MaxMeshVertices];
    private readonly int[] colourDone = new int[MaxMeshVertices];
    private int instance;
    private int next, vertices, indexCount;
    private RlMaterial material;
    private RenderStats stats = null!;
    private Vector3 eye, lookDir;
    private bool ortho;

    public MeshMerger()
    {
        // A few buffers used in turn, so a buffer is never rewritten right after the draw that read it.
        // Each flush writes the GPU buffers from the managed arrays above; no CPU copy is kept.
        for (int i = 0; i < Ring; i++) gpu[i] = MakeBuffer();
    }

    private static RlMesh MakeBuffer()
    {
        int stride = sizeof(MergedVertex);
        var m = new RlMesh { VertexCount = MaxVertices, TriangleCount = MaxIndices / 3 };
        m.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m.VaoId);
        m.VboId = (uint*)Raylib.MemAlloc(MeshUploader.VboSlots * sizeof(uint));
        new Span<uint>(m.VboId, MeshUploader.VboSlots).Clear();
        m.VboId[RlMesh.VboIdIndexVertices] = Rlgl.LoadVertexBuffer(null, MaxVertices * stride, true);
        Rlgl.SetVertexAttribute(MeshUploader.AttribPosition, 3, MeshUploader.GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(MeshUploader.AttribPosition);
        Rlgl.SetVertexAttribute(MeshUploader.AttribNormal, 3, MeshUploader.GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(MeshUploader.AttribNormal);
        Rlgl.SetVertexAttribute(MeshUploader.AttribTexCoord, 2, MeshUploader.GlFloat, false, stride, 24);
        Rlgl.EnableVertexAttribute(MeshUploader.AttribTexCoord);
        Rlgl.SetVertexAttribute(MeshUploader.AttribColour, 4, MeshUploader.GlUnsignedByte, true, stride, 32);
        Rlgl.EnableVertexAttribute(MeshUploader.AttribColour);
        m.VboId[RlMesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        m.Indices = MeshUploader.DrawnIndexed;
        return m;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct MergedVertex
    {
        public Vector3 Position, Normal;
        public Vector2 Uv;
        public uint Rgba;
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
        var shape = batch.Shape ??= new MergeShape(mesh);
        shape.Refresh();
        var sp = mesh.Positions;
        var sn = mesh.Normals;
        var st = mesh.Uvs;
        var sc = mesh.Colors;
        var si = mesh.Indices;
        var samePosition = shape.Position;
        var sameNormal = shape.Normal;
        var sameColour = shape.Colour;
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
            // Each position once; a repeat takes its first's numbers (the very ones placing it again would give).
            for (int i = 0; i < nv; i++)
            {
                int f = samePosition[i];
                placed[i] = f == i ? Vector3.Transform(sp[i], m) : placed[f];
            }
            instance++;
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
                idx[indexCount++] = Emit(a, sameNormal, sameColour, sn, st, sc, nm, tint);
                idx[indexCount++] = Emit(b, sameNormal, sameColour, sn, st, sc, nm, tint);
                idx[indexCount++] = Emit(c, sameNormal, sameColour, sn, st, sc, nm, tint);
                kept++;
            }
            for (int i = 0; i < usedCount; i++) remap[used[i]] = -1;
            usedCount = 0;
            stats.Triangles += kept;
        }
    }

    /// <summary>The output index of source vertex <paramref name="v"/> of the current instance, writing the vertex on first use.</summary>
    private ushort Emit(int v, ReadOnlySpan<int> sameNormal, ReadOnlySpan<int> sameColour, ReadOnlySpan<Vector3> sn, ReadOnlySpan<Vector2> st,
        in VertexColors sc, in Matrix4x4 nm, Color tint)
    {
        int o = remap[v];
        if (o >= 0) return (ushort)o;
        o = vertices++;
        remap[v] = o;
        used[usedCount++] = v;
        // A normal or a colour shared with an earlier vertex is turned or tinted once an instance.
        int fn = sameNormal[v];
        if (normalDone[fn] != instance)
        {
            normalDone[fn] = instance;
            turned[fn] = Vector3.TransformNormal(sn[fn], nm);
        }
        int fc = sameColour[v];
        if (colourDone[fc] != instance)
        {
            colourDone[fc] = instance;
            Color c = sc[fc];
            // Red in the lowest byte: the buffer's bytes go red, green, blue, alpha on this little-endian machine.
            tinted[fc] = (uint)Color.ToByte(c.R * tint.R) | (uint)Color.ToByte(c.G * tint.G) << 8
                | (uint)Color.ToByte(c.B * tint.B) << 16 | (uint)Color.ToByte(c.A * tint.A) << 24;
        }
        ref var mv = ref verts[o];
        mv.Position = placed[v];
        mv.Normal = turned[fn];
        mv.Uv = st[v];
        mv.Rgba = tinted[fc];
        return (ushort)o;
    }

    /// <summary>Draws what is left in the buffer.</summary>
    public void End() => Flush();

    private void Flush()
    {
        if (indexCount == 0) return;
        var g = gpu[next];
        next = (next + 1) % Ring;
        fixed (MergedVertex* v = verts) Upload(g, RlMesh.VboIdIndexVertices, v, vertices * sizeof(MergedVertex));
        fixed (ushort* i = idx) Upload(g, RlMesh.VboIdIndexIndices, i, indexCount * sizeof(ushort));
        g.TriangleCount = indexCount / 3;
        Raylib.DrawMesh(g, material, Matrix4x4.Identity);
        stats.DrawCalls++;
        vertices = 0;
        indexCount = 0;
    }

    // Staged where the driver allows (the GL thread then never stops the main thread for the bytes).
    private static void Upload(in RlMesh g, int slot, void* data, int bytes)
    {
        uint vbo = g.VboId[slot];
        if (UploadStaging.Upload(vbo, 0, data, bytes)) return;
        if (slot == RlMesh.VboIdIndexIndices) Rlgl.UpdateVertexBufferElements(vbo, data, bytes, 0);
        else Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
    }

    public void Dispose()
    {
        foreach (var g in gpu) MeshUploader.Unload(g);
    }
}
