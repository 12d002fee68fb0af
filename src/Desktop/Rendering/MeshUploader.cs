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
    /// Uploads <paramref name="mesh"/> without keeping it: the caller owns the copy and frees it with
    /// <see cref="Free"/>. Only the GPU buffers and the indices are kept, for merged scenery that is drawn
    /// often and rebuilt rarely; null for an empty mesh. The indices stay: Raylib draws a mesh without
    /// them as a plain triangle list.
    /// </summary>
    public GpuMesh? UploadLoose(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        var g = Upload(mesh);
        for (int i = 0; i < g.Parts.Length; i++)
        {
            ref var p = ref g.Parts[i];
            Raylib.MemFree(p.Vertices); p.Vertices = null;
            Raylib.MemFree(p.Normals); p.Normals = null;
            Raylib.MemFree(p.TexCoords); p.TexCoords = null;
            Raylib.MemFree(p.Colors); p.Colors = null;
        }
        return g;
    }

    /// <summary>
    /// Uploads one part straight from vertex data already in Raylib's frame and winding (colours packed
    /// RGBA, one byte each) and keeps only the GPU buffers and the indices; freed with <see cref="Free"/>.
    /// </summary>
    public static RlMesh UploadPart(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uv, ReadOnlySpan<uint> rgba, ReadOnlySpan<ushort> indices)
    {
        int n = pos.Length;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        pos.CopyTo(new Span<Vector3>(m.Vertices, n));
        nrm.CopyTo(new Span<Vector3>(m.Normals, n));
        uv.CopyTo(new Span<Vector2>(m.TexCoords, n));
        rgba.CopyTo(new Span<uint>(m.Colors, n));
        indices.CopyTo(new Span<ushort>(m.Indices, indices.Length));
        Raylib.UploadMesh(ref m, false);
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>Frees a copy made by <see cref="UploadLoose"/> or of parts made by <see cref="UploadPart"/>.</summary>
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

    private static RlMesh MakePart(List<int> verts, List<int> tris, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> col)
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
        return m;
    }

    private static void Unload(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
    }

    public void Dispose()
    {
        foreach (var g in uploaded.Values) Unload(g);
        uploaded.Clear();
    }
}
