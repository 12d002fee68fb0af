using System.Runtime.InteropServices;
using Raylib_cs;
using Color = TitanPatrol.Platform.Color;
using Mesh = TitanPatrol.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Keeps a GPU copy of every mesh drawn, uploading on first use and again when the mesh's version moves.
/// Vertices go up as authored (the z flip is in the model matrix); triangle winding is reversed here,
/// the other half of the handedness change in <see cref="RightHanded"/>.
/// </summary>
internal sealed unsafe class MeshUploader : IDisposable
{
    private const int MaxVertsPerPart = 65535;
    private readonly Dictionary<Mesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private int[] remap = Array.Empty<int>();

    public int Count => uploaded.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it when new or changed; null for an empty mesh.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var g))
        {
            if (g.Version == mesh.Version) return g;
            Unload(g);
            uploaded.Remove(mesh);
        }
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        g = Upload(mesh);
        uploaded[mesh] = g;
        return g;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (static batches replace theirs).</summary>
    public void Forget(Mesh mesh)
    {
        if (uploaded.Remove(mesh, out var g)) Unload(g);
    }

    /// <summary>
    /// Uploads one part straight from vertex data already in Raylib's frame and winding (colours packed
    /// RGBA, one byte each), freed with <see cref="Free"/>. The vertices go up in one interleaved buffer of
    /// 28 bytes each (position, texture coordinate, normal in three signed bytes, colour) instead of four
    /// buffers of 36: the software renderer keeps every buffer in system memory, and the city's scenery is
    /// most of it. Without <paramref name="uvs"/> (a look with no picture, which never reads them) the
    /// texture coordinate is left out too, 20 bytes a vertex: most of the city's scenery is plain colour.
    /// No CPU copy is kept.
    /// </summary>
    public static RlMesh UploadPart(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uv, ReadOnlySpan<uint> rgba, ReadOnlySpan<ushort> indices, bool uvs = true)
    {
        int n = pos.Length;
        int stride = uvs ? sizeof(PackedVertex) : sizeof(PlainVertex);
        var data = (byte*)Raylib.MemAlloc((uint)(n * stride));
        if (uvs)
        {
            var packed = (PackedVertex*)data;
            for (int i = 0; i < n; i++)
            {
                ref var v = ref packed[i];
                v.Position = pos[i];
                v.Uv = uv[i];
                v.Nx = Snorm(nrm[i].X);
                v.Ny = Snorm(nrm[i].Y);
                v.Nz = Snorm(nrm[i].Z);
                v.Rgba = rgba[i];
            }
        }
        else
        {
            var plain = (PlainVertex*)data;
            for (int i = 0; i < n; i++)
            {
                ref var v = ref plain[i];
                v.Position = pos[i];
                v.Nx = Snorm(nrm[i].X);
                v.Ny = Snorm(nrm[i].Y);
                v.Nz = Snorm(nrm[i].Z);
                v.Rgba = rgba[i];
            }
        }
        var m = new RlMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m.VaoId);
        m.VboId = (uint*)Raylib.MemAlloc(VboSlots * sizeof(uint));
        new Span<uint>(m.VboId, VboSlots).Clear();
        m.VboId[RlMesh.VboIdIndexVertices] = Rlgl.LoadVertexBuffer(data, n * stride, false);
        int at = 0;
        Rlgl.SetVertexAttribute(AttribPosition, 3, GlFloat, false, stride, at);
        Rlgl.EnableVertexAttribute(AttribPosition);
        at += 12;
        if (uvs)
        {
            Rlgl.SetVertexAttribute(AttribTexCoord, 2, GlFloat, false, stride, at);
            Rlgl.EnableVertexAttribute(AttribTexCoord);
            at += 8;
        }
        Rlgl.SetVertexAttribute(AttribNormal, 3, GlByte, true, stride, at);
        Rlgl.EnableVertexAttribute(AttribNormal);
        at += 4;
        Rlgl.SetVertexAttribute(AttribColour, 4, GlUnsignedByte, true, stride, at);
        Rlgl.EnableVertexAttribute(AttribColour);
        fixed (ushort* ix = indices)
            m.VboId[RlMesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Raylib.MemFree(data);
        m.Indices = DrawnIndexed;
        return m;
    }

    /// <summary>
    /// Raylib draws a mesh as indexed only while its CPU index pointer is set, and reads nothing through
    /// it once the indices are on the GPU; every mesh whose CPU copy was freed points here instead.
    /// </summary>
    internal static readonly ushort* DrawnIndexed = (ushort*)NativeMemory.AllocZeroed(3, sizeof(ushort));

    /// <summary>Frees the CPU copy of an uploaded mesh, keeping it drawable (indexed) from its GPU buffers.</summary>
    internal static void DropCpuCopy(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        if (m.Indices != DrawnIndexed) Raylib.MemFree(m.Indices);
        m.Indices = DrawnIndexed;
    }

    /// <summary>Frees a mesh's GPU buffers and whatever CPU copy it still has.</summary>
    internal static void Unload(RlMesh m)
    {
        if (m.Indices == DrawnIndexed) m.Indices = null;
        Raylib.UnloadMesh(m);
    }

    private static sbyte Snorm(float x) => (sbyte)MathF.Round(Math.Clamp(x, -1f, 1f) * 127f);

    // Raylib's attribute slots (its shaders bind these names there) and the GL type names.
    internal const uint AttribPosition = 0, AttribTexCoord = 1, AttribNormal = 2, AttribColour = 3;
    internal const int GlByte = 0x1400, GlUnsignedByte = 0x1401, GlFloat = 0x1406;

    /// <summary>Raylib frees this many buffer names per mesh (more than it fills, for its skinning slots).</summary>
    internal const int VboSlots = 16;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct PackedVertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public sbyte Nx, Ny, Nz, Pad;
        public uint Rgba;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct PlainVertex
    {
        public Vector3 Position;
        public sbyte Nx, Ny, Nz, Pad;
        public uint Rgba;
    }

    /// <summary>Frees parts made by <see cref="UploadPart"/>.</summary>
    public static void Free(GpuMesh g) => Unload(g);

    private GpuMesh Upload(Mesh mesh)
    {
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        var idx = mesh.Indices;
        if (remap.Length < pos.Length) remap = new int[pos.Length];
        Array.Fill(remap, -1, 0, pos.Length);

        var parts = new List<RlMesh>();
        var partVerts = new List<int>();
        var partTris = new List<int>();
        int tri = 0;
        while (tri < idx.Length)
        {
            partVerts.Clear();
            partTris.Clear();
            // Take whole triangles until the next would overflow 16-bit indices.
            while (tri < idx.Length)
            {
                int need = 0;
                for (int k = 0; k < 3; k++) if (remap[idx[tri + k]] < 0) need++;
                if (partVerts.Count + need > MaxVertsPerPart) break;
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[tri + k];
                    if (remap[v] < 0) { remap[v] = partVerts.Count; partVerts.Add(v); }
                }
                // Reversed winding: (a, c, b).
                partTris.Add(remap[idx[tri]]);
                partTris.Add(remap[idx[tri + 2]]);
                partTris.Add(remap[idx[tri + 1]]);
                tri += 3;
            }
            parts.Add(MakePart(partVerts, partTris, pos, nrm, uv, col));
            foreach (int v in partVerts) remap[v] = -1;
        }
        return new GpuMesh(parts.ToArray(), mesh.Version, mesh.TriangleCount);
    }

    private static RlMesh MakePart(List<int> verts, List<int> tris, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uv, in VertexColors col)
    {
        int n = verts.Count;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = tris.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Count * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            int v = verts[i];
            m.Vertices[i * 3] = pos[v].X;
            m.Vertices[i * 3 + 1] = pos[v].Y;
            m.Vertices[i * 3 + 2] = pos[v].Z;
            m.Normals[i * 3] = nrm[v].X;
            m.Normals[i * 3 + 1] = nrm[v].Y;
            m.Normals[i * 3 + 2] = nrm[v].Z;
            m.TexCoords[i * 2] = uv[v].X;
            m.TexCoords[i * 2 + 1] = uv[v].Y;
            m.Colors[i * 4] = Color.ToByte(col[v].R);
            m.Colors[i * 4 + 1] = Color.ToByte(col[v].G);
            m.Colors[i * 4 + 2] = Color.ToByte(col[v].B);
            m.Colors[i * 4 + 3] = Color.ToByte(col[v].A);
        }
        for (int i = 0; i < tris.Count; i++) m.Indices[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref m, false);
        // The mesh itself is the source: a change re-uploads from it, so no CPU copy is kept here.
        DropCpuCopy(ref m);
        return m;
    }

    private static void Unload(GpuMesh g)
    {
        foreach (var p in g.Parts) Unload(p);
    }

    public void Dispose()
    {
        foreach (var g in uploaded.Values) Unload(g);
        uploaded.Clear();
    }
}
