using System.Runtime.InteropServices;
using Color = TitanPatrol.Platform.Color;
using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Merges every live, visible mesh renderer marked static into chunks: big meshes in world space, one per
/// surface look, layer, shadow casting and square of ground, each part's colour baked into its vertices.
/// Triangles go to the chunk of the cell under their centre, so one renderer that spans a district (the
/// city merges its roofs that way) is still cut into pieces the view can drop. Each cell has a near chunk
/// with every triangle; each block of <see cref="FarBlock"/>² cells also has a far chunk without the small
/// triangles, drawn instead of the block's near chunks once the whole block is deep in the fog. A look with
/// few triangles a cell (the ground, road paint, the facades' pictures) is merged a block at a time instead,
/// into one chunk with every triangle that is drawn near and far: its cells held some twenty vertices each,
/// so cutting it finer bought nothing to cull and cost the software renderer a draw, a vertex array and
/// two buffers a cell.
/// Only a change of the static set looks the members over (<see cref="RenderRegistry.StaticEdits"/>; a
/// moving renderer never does), and a change to one member rebuilds only the chunks its triangles were in
/// and go to. Nothing is allocated in a frame without such a change.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Side of a near chunk's square, metres.</summary>
    public const float Cell = 160f;

    /// <summary>Cells along each side of a far chunk's block.</summary>
    public const int FarBlock = 3;

    /// <summary>
    /// The view's chunks go to the rasteriser in batches of this many (paced by <see cref="RasterPacer"/>):
    /// the software renderer holds every triangle handed to it (some 400 bytes each once set up) until it
    /// has drawn them, so a whole city view sent in one go kept 40-60 MB more resident than batches its
    /// threads draw while the next is sent, and the frame is no slower.
    /// </summary>
    public const int FlushEveryChunks = 16;

    /// <summary>Far chunks keep only triangles with an edge at least this long (metres).</summary>
    public const float FarTriangle = 3f;

    /// <summary>
    /// Detail classes by a triangle's longest edge (metres): class 0 at least the first, class k at least
    /// the k-th, the last class the rest. A near chunk drawn at level k draws classes 0 to k.
    /// </summary>
    public static readonly float[] DetailEdges = { FarTriangle, 1f, 0.4f };

    /// <summary>
    /// A look with fewer vertices than this a cell (over the cells its members cover) is merged a block at a
    /// time (<see cref="StaticChunkKey.Block"/>); 0: every look by cells.
    /// </summary>
    public float SparseVertices { get; set; } = 1024f;

    /// <summary>A vertex normal with at least this much up or down in it makes its triangle able to take shadows.</summary>
    private const float FlatNormal = 0.05f;

    /// <summary>
    /// Surfaces up to this height take the scenery's shadows (the programs' own limit); a chunk with none
    /// that low draws with a program that does not read the shadow picture. Minus infinity: shadows off.
    /// </summary>
    public float ShadowTop { get; set; } = float.PositiveInfinity;

    /// <summary>Whether a chunk has any surface that can take the scenery's shadows at <see cref="ShadowTop"/>.</summary>
    public bool TakesShadows(StaticChunk c) => c.LowestFlat <= ShadowTop;

    /// <summary>Leaves out the opaque chunks the street view showed nothing of (null: every chunk in view is drawn).</summary>
    public ChunkOcclusion? Occlusion { get; set; }

    /// <summary>Detail levels of a chunk: one per class.</summary>
    public const int Levels = 4;

    /// <summary>
    /// How far (metres from the eye to the nearest point of its chunk) each level's finest class is still
    /// drawn, as a share of the near range (where the far chunks take over): the smallest pieces (under
    /// 0.4 m: bolts, sills, the bits of a bin) go first, at under two pixels of a 576-line view, then the
    /// sub-metre ones where the fog starts to thicken. Classes 0 and 1 are drawn out to the near range.
    /// </summary>
    public static readonly float[] LevelReach = { float.PositiveInfinity, 1f, 0.6f, 0.3f };

    private readonly MeshUploader? uploader;
    private readonly RasterPacer pacer = new();
    private readonly Dictionary<MeshRenderer, StaticMember> members = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticMember> memberList = new();
    private readonly Dictionary<StaticChunkKey, StaticChunk> chunks = new();
    private readonly List<StaticChunk> near = new(), far = new();
    private readonly List<StaticChunk> dirty = new();
    private readonly SortedChunks[] byBlend = { new(), new(), new(), new() };

    // The sorted lists copy what a view first tests of each chunk (whether it has GPU meshes, its place),
    // so they are made again after every reset and rebuild, the only times the chunks change. Going by the
    // chunks' count instead kept a left scene's freed chunks listed when the next scene had none yet, and
    // the next frame drew freed meshes.
    private bool resort = true;
    private readonly List<StaticMember> pass = new();
    private readonly List<StaticMember> joined = new(), newcomers = new();
    // Whether each look seen so far is merged by blocks (decided from the members it first came with).
    private readonly Dictionary<SurfaceLook, bool> byBlocks = new();
    private readonly Dictionary<SurfaceLook, (double Vertices, double Cells)> density = new();
    private readonly Matrix4x4[] shadowModel = new Matrix4x4[1];
    private readonly Color[] shadowColour = new Color[1];
    private Vector3[] placed = new Vector3[1024];
    private int[] remapNear = new int[1024], remapFar = new int[1024];
    private int[] remapNearToken = new int[1024], remapFarToken = new int[1024];
    private readonly List<StaticChunk.ChunkBuilder> builders = new();
    private int tokens;
    private const int MaxPartVertices = 65535;
    private World? builtFor;
    private Scene? builtScene;
    private int seenEdits = -1, scan, passNo;
    private bool packedAll;
    // The next member to pack after a rebuild (-1: none left to look at).
    private int packFrom = -1;

    /// <summary>With no <paramref name="uploader"/> (tests, no GL) each chunk keeps its merged mesh instead of a GPU copy.</summary>
    public StaticBatcher(MeshUploader? uploader) { this.uploader = uploader; }

    /// <summary>Every chunk, near and far, including ones left without triangles.</summary>
    public IEnumerable<StaticChunk> AllChunks => near.Concat(far);

    /// <summary>Static renderers in the merge.</summary>
    public int MemberCount => memberList.Count;

    /// <summary>Chunks with triangles, near and far.</summary>
    public int ChunkCount { get; private set; }

    /// <summary>Vertices held by all chunks on the GPU.</summary>
    public long Vertices { get; private set; }

    /// <summary>Chunks rebuilt by the last <see cref="Update"/> (0 on a frame without static changes).</summary>
    public int LastRebuilt { get; private set; }

    /// <summary>Bumped when the merge starts over for a new world or scene (a load).</summary>
    public int Resets { get; private set; }

    /// <summary>Bumped whenever any chunk was rebuilt (pictures made from the scenery watch it).</summary>
    public int Version { get; private set; }

    /// <summary>Box round all merged scenery in our world frame (empty: min above max).</summary>
    public Vector3 BoundsMin { get; private set; } = new(float.MaxValue);
    public Vector3 BoundsMax { get; private set; } = new(float.MinValue);

    /// <summary>The chunks with every triangle (by cells and by blocks), for pictures made from above.</summary>
    public IReadOnlyList<StaticChunk> NearChunks => near;

    /// <summary>Brings the chunks up to date with the static set of <paramref name="world"/>.</summary>
    public void Update(World world)
    {
        LastRebuilt = 0;
        if (builtFor != world || builtScene != world.Scenes.ActiveScene) Reset(world);
        var reg = world.Renderables;
        if (reg.StaticEdits != seenEdits)
        {
            seenEdits = reg.StaticEdits;
            Rescan(reg.Meshes);
        }
        for (int i = 0; i < memberList.Count; i++)
        {
            var m = memberList[i];
            if (m.Changed()) Replace(m);
        }
        if (dirty.Count > 0) Rebuild();
        else if (packFrom >= 0 && !PackNext()) packFrom = -1;
    }

    private void Reset(World world)
    {
        Occlusion?.Forget(chunks.Values);
        foreach (var c in chunks.Values)
        {
            if (c.Gpu != null) MeshUploader.Free(c.Gpu);
            c.Gpu = null;
        }
        chunks.Clear();
        resort = true;
        near.Clear();
        far.Clear();
        dirty.Clear();
        members.Clear();
        memberList.Clear();
        byBlocks.Clear();
        ChunkCount = 0;
        Version++;
        builtFor = world;
        builtScene = world.Scenes.ActiveScene;
        seenEdits = -1;
        packedAll = false;
        packFrom = -1;
        Resets++;
    }

    /// <summary>Finds static renderers that joined or left since the last scan.</summary>
    private void Rescan(RenderList<MeshRenderer> list)
    {
        scan++;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsStatic) continue;
            if (!members.TryGetValue(r, out var m))
            {
                m = new StaticMember(r);
                members[r] = m;
                memberList.Add(m);
                joined.Add(m);
            }
            m.Seen = scan;
        }
        if (joined.Count > 0)
        {
            DecideLooks(joined);
            foreach (var m in joined) newcomers.Add(m);
            joined.Clear();
            foreach (var m in newcomers) Replace(m);
            newcomers.Clear();
        }
        for (int i = memberList.Count - 1; i >= 0; i--)
        {
            var m = memberList[i];
            if (m.Seen == scan) continue;
            Detach(m);
            members.Remove(m.Renderer);
            memberList[i] = memberList[^1];
            memberList.RemoveAt(memberList.Count - 1);
        }
    }

    /// <summary>
    /// Settles, for each look new among <paramref name="newcomers"/>, whether it is merged by blocks: by its
    /// vertices over the cells its members' boxes cover. A look keeps its way for the rest of the scene, so
    /// a member changing never moves other members between chunks of another kind.
    /// </summary>
    private void DecideLooks(List<StaticMember> newcomers)
    {
        density.Clear();
        foreach (var m in newcomers)
        {
            var r = m.Renderer;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var look = SurfaceLook.Of(r.Material);
            if (byBlocks.ContainsKey(look)) continue;
            var w = r.Node.WorldMatrix;
            Vector3 e = mesh.BoundsExtents;
            float dx = 2f * (MathF.Abs(w.M11) * e.X + MathF.Abs(w.M21) * e.Y + MathF.Abs(w.M31) * e.Z);
            float dz = 2f * (MathF.Abs(w.M13) * e.X + MathF.Abs(w.M23) * e.Y + MathF.Abs(w.M33) * e.Z);
            var d = density.GetValueOrDefault(look);
            density[look] = (d.Vertices + mesh.VertexCount, d.Cells + MathF.Max(1f, dx * dz / (Cell * Cell)));
        }
        foreach (var (look, d) in density) byBlocks[look] = d.Vertices < SparseVertices * d.Cells;
    }

    /// <summary>Takes a member out of its old chunks and places it in the chunks its triangles fall in now; all of them are rebuilt.</summary>
    private void Replace(StaticMember m)
    {
        Detach(m);
        m.Take();
        var r = m.Renderer;
        var mesh = r.Mesh;
        if (mesh == null || !r.Visible || mesh.VertexCount == 0) return;
        var w = r.Node.WorldMatrix;
        var mat = r.Material;
        Vector3 e = mesh.BoundsExtents;
        float height = 2f * (MathF.Abs(w.M12) * e.X + MathF.Abs(w.M22) * e.Y + MathF.Abs(w.M32) * e.Z);
        bool casts = r.CastShadow && GroundShadow.IsTallEnough(height) && mat.Colour.A > 0.5f && !mat.Additive;
        var look = SurfaceLook.Of(mat);
        int layer = r.SceneObject.Layer;
        if (!byBlocks.ContainsKey(look))
        {
            // A look first met through a change (a repaint) is settled by this member alone.
            joined.Clear();
            joined.Add(m);
            DecideLooks(joined);
            joined.Clear();
        }
        bool blocks = byBlocks[look];
        Place(mesh, w);
        var si = mesh.Indices;
        StaticChunk? lastNear = null, lastFar = null;
        for (int i = 0; i < si.Length; i += 3)
        {
            var (cx, cz) = CellOf(si, i);
            var before = lastNear;
            if (blocks)
            {
                var bc = ChunkAt(new StaticChunkKey(look, layer, casts, FloorDiv(cx, FarBlock), FloorDiv(cz, FarBlock), false, true), ref lastNear);
                if (bc != before) Join(m, bc);
                continue;
            }
            var n = ChunkAt(new StaticChunkKey(look, layer, casts, cx, cz, false), ref lastNear);
            if (n != before) Join(m, n);
            before = lastFar;
            var f = ChunkAt(new StaticChunkKey(look, layer, casts, FloorDiv(cx, FarBlock), FloorDiv(cz, FarBlock), true), ref lastFar);
            if (f != before) Join(m, f);
        }
    }

    private void Detach(StaticMember m)
    {
        foreach (var c in m.Chunks)
        {
            c.Members.Remove(m);
            MarkDirty(c);
        }
        m.Chunks.Clear();
    }

    private static void Join(StaticMember m, StaticChunk c)
    {
        if (m.Chunks.Contains(c)) return;
        m.Chunks.Add(c);
        c.Members.Add(m);
    }

    private StaticChunk ChunkAt(in StaticChunkKey key, ref StaticChunk? last)
    {
        if (last != null && last.Key == key) return last;
        if (!chunks.TryGetValue(key, out var c))
        {
            c = new StaticChunk(key);
            chunks[key] = c;
            (key.Far ? far : near).Add(c);
        }
        MarkDirty(c);
        last = c;
        return c;
    }

    private void MarkDirty(StaticChunk c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        dirty.Add(c);
    }

    /// <summary>Writes the member's vertices placed in the world into the scratch buffer.</summary>
    private void Place(Mesh mesh, in Matrix4x4 w)
    {
        var sp = mesh.Positions;
        if (placed.Length < sp.Length) placed = new Vector3[Math.Max(sp.Length, placed.Length * 2)];
        for (int i = 0; i < sp.Length; i++) placed[i] = Vector3.Transform(sp[i], w);
    }

    private (int x, int z) CellOf(ReadOnlySpan<int> si, int i)
    {
        Vector3 c = (placed[si[i]] + placed[si[i + 1]] + placed[si[i + 2]]) * (1f / 3f);
        return ((int)MathF.Floor(c.X / Cell), (int)MathF.Floor(c.Z / Cell));
    }

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    /// <summary>
    /// Rebuilds every dirty chunk from its members, a block of cells at a time: each member's vertices are
    /// placed once per block for all its chunks there, and the few builders a block needs are re-used for
    /// the next, so building a whole city leaves little garbage behind.
    /// </summary>
    private void Rebuild()
    {
        var byBlock = new Dictionary<(int, int), List<StaticChunk>>();
        foreach (var c in dirty)
        {
            var k = c.Key;
            var block = k.Far || k.Block ? (k.X, k.Z) : (FloorDiv(k.X, FarBlock), FloorDiv(k.Z, FarBlock));
            if (!byBlock.TryGetValue(block, out var list)) byBlock[block] = list = new List<StaticChunk>();
            list.Add(c);
        }
        foreach (var group in byBlock.Values)
        {
            passNo++;
            pass.Clear();
            int used = 0;
            foreach (var c in group)
            {
                if (used == builders.Count) builders.Add(new StaticChunk.ChunkBuilder());
                c.Builder = builders[used++];
                c.Builder.Reset(++tokens);
                c.Builder.Uvs = c.Key.Look.Texture != null;
                foreach (var m in c.Members)
                    if (m.Pass != passNo) { m.Pass = passNo; pass.Add(m); }
            }
            foreach (var m in pass) Append(m);
            foreach (var c in group) Finish(c);
        }
        resort = true;
        LastRebuilt = dirty.Count;
        dirty.Clear();
        pass.Clear();
        ReleaseScratch();
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var c in near)
            if (c.Triangles > 0) { lo = Vector3.Min(lo, c.BoundsMin); hi = Vector3.Max(hi, c.BoundsMax); }
        BoundsMin = lo;
        BoundsMax = hi;
        Version++;
        // Room for the views to come: a view that hides or reveals every chunk grows nothing mid-play.
        Occlusion?.MakeRoom(near, far);
        // The GPU holds what is drawn; the members' own vertex data is read again only when a chunk they
        // are in is rebuilt, so it is kept packed until then (the city's some 20 MB to under 5). The first
        // build packs all of it as part of the load; after a later rebuild the members it read are packed
        // again one a frame, so the frame of the change does not also pay for packing them.
        if (!packedAll)
        {
            foreach (var m in memberList) m.Mesh?.Pack();
            packedAll = true;
        }
        else packFrom = 0;
    }

    /// <summary>Packs the next member read since the last rebuild; false once none is left.</summary>
    private bool PackNext()
    {
        while (packFrom < memberList.Count)
        {
            var mesh = memberList[packFrom++].Mesh;
            if (mesh == null || mesh.IsPacked || mesh.IsReadOnly || mesh.VertexCount == 0) continue;
            mesh.Pack();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Lets go of the builders and scratch arrays: they grow to the city's biggest chunk and member (some
    /// 10 MB in all), and rebuilds come only at load and when a static renderer changes.
    /// </summary>
    private void ReleaseScratch()
    {
        builders.Clear();
        placed = Array.Empty<Vector3>();
        remapNear = remapFar = remapNearToken = remapFarToken = Array.Empty<int>();
    }

    /// <summary>Swaps a chunk's old merge for the one just built.</summary>
    private void Finish(StaticChunk c)
    {
        var b = c.Builder!;
        FlushPart(b);
        c.Builder = null;
        c.Dirty = false;
        if (c.Gpu != null) { MeshUploader.Free(c.Gpu); c.Gpu = null; }
        if (c.Triangles > 0) ChunkCount--;
        Vertices -= c.VertexCount;
        c.VertexCount = 0;
        c.Triangles = 0;
        c.PartLevels = Array.Empty<int[]>();
        c.LowestFlat = float.PositiveInfinity;
        Array.Clear(c.LevelTriangles);
        if (b.Triangles > 0)
        {
            if (uploader != null) c.Gpu = new GpuMesh(b.Parts.ToArray(), 0, b.Triangles);
            c.Triangles = b.Triangles;
            c.PartLevels = b.PartLevels.ToArray();
            c.LowestFlat = b.LowestFlat;
            Array.Copy(b.LevelTriangles, c.LevelTriangles, Levels);
            c.VertexCount = b.Vertices;
            Vertices += b.Vertices;
            c.Rebuilds++;
            c.BoundsMin = b.Lo;
            c.BoundsMax = b.Hi;
            c.Centre = (b.Lo + b.Hi) * 0.5f;
            c.Radius = ((b.Hi - b.Lo) * 0.5f).Length();
            ChunkCount++;
        }
        b.Parts.Clear();
        if (c.Members.Count == 0)
        {
            chunks.Remove(c.Key);
            (c.Key.Far ? far : near).Remove(c);
        }
    }

    /// <summary>Adds the member's triangles to those of its chunks being rebuilt.</summary>
    private void Append(StaticMember m)
    {
        var r = m.Renderer;
        var mesh = m.Mesh!;
        var w = r.Node.WorldMatrix;
        var normal = RightHanded.NormalMatrix(w);
        bool mirrored = w.GetDeterminant() < 0f;
        Color tint = r.Material.Colour;
        Place(mesh, w);
        int nv = mesh.VertexCount;
        if (remapNear.Length < nv)
        {
            int size = Math.Max(nv, remapNear.Length * 2);
            remapNear = new int[size];
            remapFar = new int[size];
            remapNearToken = new int[size];
            remapFarToken = new int[size];
        }
        Array.Clear(remapNearToken, 0, nv);
        Array.Clear(remapFarToken, 0, nv);
        var key = m.Chunks.Count > 0 ? m.Chunks[0].Key : default;
        var si = mesh.Indices;
        StaticChunk? lastNear = null, lastFar = null;
        float farEdge = FarTriangle * FarTriangle;
        for (int i = 0; i < si.Length; i += 3)
        {
            var (cx, cz) = CellOf(si, i);
            int a = si[i], b = si[mirrored ? i + 2 : i + 1], c = si[mirrored ? i + 1 : i + 2];
            Vector3 pa = placed[a], pb = placed[b], pc = placed[c];
            float longest = MathF.Max(Vector3.DistanceSquared(pa, pb), MathF.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa)));
            int cls = ClassOf(longest);
            if (key.Block)
            {
                var bc = Find(key with { X = FloorDiv(cx, FarBlock), Z = FloorDiv(cz, FarBlock), Far = false }, ref lastNear);
                if (bc?.Builder != null) Emit(bc.Builder, remapNear, remapNearToken, mesh, normal, tint, a, b, c, cls);
                continue;
            }
            var n = Find(key with { X = cx, Z = cz, Far = false }, ref lastNear);
            if (n?.Builder != null) Emit(n.Builder, remapNear, remapNearToken, mesh, normal, tint, a, b, c, cls);
            if (longest < farEdge) continue;
            var f = Find(key with { X = FloorDiv(cx, FarBlock), Z = FloorDiv(cz, FarBlock), Far = true }, ref lastFar);
            if (f?.Builder != null) Emit(f.Builder, remapFar, remapFarToken, mesh, normal, tint, a, b, c, 0);
        }
    }

    private StaticChunk? Find(in StaticChunkKey key, ref StaticChunk? last)
    {
        if (last != null && last.Key == key) return last;
        chunks.TryGetValue(key, out last);
        return last;
    }

    /// <summary>The detail class of a triangle whose longest edge squared is <paramref name="longest2"/>.</summary>
    public static int ClassOf(float longest2)
    {
        for (int k = 0; k < DetailEdges.Length; k++)
            if (longest2 >= DetailEdges[k] * DetailEdges[k]) return k;
        return DetailEdges.Length;
    }

    /// <summary>
    /// The detail level a near chunk is drawn at when its nearest point is <paramref name="distance"/> from the
    /// eye: the finest level whose reach (a share of <paramref name="nearRange"/>) it is within.
    /// </summary>
    public static int LevelAt(float distance, float nearRange)
    {
        for (int k = Levels - 1; k > 0; k--)
            if (distance <= LevelReach[k] * nearRange) return k;
        return 0;
    }

    private void Emit(StaticChunk.ChunkBuilder bd, int[] remap, int[] remapToken, Mesh mesh, in Matrix4x4 normal, Color tint, int a, int b, int c, int cls)
    {
        // A part holds at most 65,535 vertices (16-bit indices); a triangle never straddles two.
        if (bd.P.Count + 3 > MaxPartVertices) FlushPart(bd);
        int ia = Vertex(bd, remap, remapToken, mesh, normal, tint, a);
        int ib = Vertex(bd, remap, remapToken, mesh, normal, tint, b);
        int ic = Vertex(bd, remap, remapToken, mesh, normal, tint, c);
        // Reversed winding, as for every uploaded mesh (the other half of the handedness change).
        // Only triangles that are not walls can take shadows (the shader's test is on the normal's height,
        // which a smooth surface's interpolated normal can reach from any vertex that has some).
        if (MathF.Max(MathF.Abs(bd.N[ia].Y), MathF.Max(MathF.Abs(bd.N[ib].Y), MathF.Abs(bd.N[ic].Y))) > FlatNormal)
            bd.LowestFlat = MathF.Min(bd.LowestFlat, MathF.Min(bd.P[ia].Y, MathF.Min(bd.P[ib].Y, bd.P[ic].Y)));
        var list = bd.ByClass[cls];
        list.Add((ushort)ia);
        list.Add((ushort)ic);
        list.Add((ushort)ib);
    }

    /// <summary>The part's index of source vertex <paramref name="v"/>, written on its first use in this part (triangles of a mesh come in runs, so one slot per vertex shares most).</summary>
    private int Vertex(StaticChunk.ChunkBuilder bd, int[] remap, int[] remapToken, Mesh mesh, in Matrix4x4 normal, Color tint, int v)
    {
        if (remapToken[v] == bd.Token) return remap[v];
        int o = bd.P.Count;
        Vector3 p = placed[v];
        bd.Lo = Vector3.Min(bd.Lo, p);
        bd.Hi = Vector3.Max(bd.Hi, p);
        // Stored in Raylib's frame, so a chunk draws with the plain merged program: the instanced one would
        // work out a normal matrix for every vertex of the city.
        bd.P.Add(RightHanded.Point(p));
        var nn = Vector3.TransformNormal(mesh.Normals[v], normal);
        bd.N.Add(RightHanded.Direction(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY));
        bd.T.Add(mesh.Uvs[v]);
        Color col = mesh.Colors[v] * tint;
        bd.C.Add((uint)Color.ToByte(col.R) | (uint)Color.ToByte(col.G) << 8 | (uint)Color.ToByte(col.B) << 16 | (uint)Color.ToByte(col.A) << 24);
        remapToken[v] = bd.Token;
        remap[v] = o;
        return o;
    }

    /// <summary>Uploads the builder's current part (when there is a GPU) and starts an empty one.</summary>
    private unsafe void FlushPart(StaticChunk.ChunkBuilder bd)
    {
        // Biggest triangles first: each level is a prefix of the part's indices.
        bd.I.Clear();
        var levels = new int[Levels];
        for (int k = 0; k < Levels; k++)
        {
            bd.I.AddRange(bd.ByClass[k]);
            bd.ByClass[k].Clear();
            levels[k] = bd.I.Count / 3;
        }
        int n = bd.P.Count, ni = bd.I.Count;
        if (ni > 0)
        {
            bd.PartLevels.Add(levels);
            for (int k = 0; k < Levels; k++) bd.LevelTriangles[k] += levels[k];
            if (uploader != null) bd.Parts.Add(MeshUploader.UploadPart(CollectionsMarshal.AsSpan(bd.P), CollectionsMarshal.AsSpan(bd.N), CollectionsMarshal.AsSpan(bd.T), CollectionsMarshal.AsSpan(bd.C), CollectionsMarshal.AsSpan(bd.I), bd.Uvs));
            bd.Triangles += ni / 3;
            bd.Vertices += n;
        }
        bd.P.Clear();
        bd.N.Clear();
        bd.T.Clear();
        bd.C.Clear();
        bd.I.Clear();
        bd.Token = ++tokens;
    }

    /// <summary>
    /// Whether a chunk (<paramref name="far"/>, <paramref name="block"/>: its kind) is drawn by a view, and at which detail level (-1: not
    /// drawn). With <paramref name="lod"/> off (no fog, or a camera from above) every chunk with every
    /// triangle is drawn whole and no far one; otherwise a cell's chunk is drawn while its block is near,
    /// dropping its small classes as its nearest point (<paramref name="distance"/> away) draws off, a far
    /// chunk once its block is far, and a block chunk always: as a near chunk while near, and with only the
    /// biggest triangles, just those a far chunk would hold, once far.
    /// </summary>
    public static int ViewLevel(bool far, bool block, bool lod, bool blockFar, float distance, float nearRange)
    {
        if (far) return lod && blockFar ? Levels - 1 : -1;
        if (!lod) return Levels - 1;
        if (blockFar) return block ? 0 : -1;
        return LevelAt(distance, nearRange);
    }

    /// <summary>
    /// Whether a block of cells is drawn by its far chunk from <paramref name="eye"/>: its whole square lies
    /// farther than <paramref name="nearRange"/> (the same answer for the block's near and far chunks, so
    /// a block is always drawn once).
    /// </summary>
    private static bool BlockIsFar(int bx, int bz, Vector3 eye, float nearRange)
    {
        float size = Cell * FarBlock;
        float x0 = bx * size, z0 = bz * size;
        float dx = MathF.Max(MathF.Max(x0 - eye.X, eye.X - (x0 + size)), 0f);
        float dz = MathF.Max(MathF.Max(z0 - eye.Z, eye.Z - (z0 + size)), 0f);
        return dx * dx + dz * dz > nearRange * nearRange;
    }

    /// <summary>
    /// Draws the chunks of one blend kind that <paramref name="cam"/> can see, nearest first (the depth test
    /// then spares the pixels behind): near chunks within <paramref name="nearRange"/> of the eye (by block),
    /// far chunks beyond it, block chunks at any distance (<see cref="ViewLevel"/>). An infinite range, or
    /// an orthographic camera, draws every chunk with every triangle.
    /// </summary>
    public void Draw(MeshBatcher drawer, Camera cam, in Frustum frustum, SurfaceBlend blend, float nearRange, RenderStats stats)
    {
        Vector3 eye = cam.Node.Position;
        bool lod = float.IsFinite(nearRange) && !cam.Orthographic;
        int drawn = 0;
        bool occlude = blend == SurfaceBlend.Opaque && Occlusion != null;
        if (occlude) Occlusion!.BeginView(cam, eye);
        var sorted = SortFrom(eye, blend);
        var order = sorted.Items;
        for (int i = 0; i < sorted.Count; i++)
        {
            ref readonly var o = ref order[i];
            if (!o.Drawable || !cam.SeesLayer(o.Layer)) continue;
            bool blockFar = lod && BlockIsFar(o.BlockX, o.BlockZ, eye, nearRange);
            if (ViewLevel(o.Far, o.Block, lod, blockFar, 0f, nearRange) < 0) continue;
            if (!frustum.Sees(o.Centre, o.Radius)) { stats.ChunksCulled++; continue; }
            var c = o.Chunk;
            c.ViewLevel = ViewLevel(o.Far, o.Block, lod, blockFar, Vector3.Distance(Vector3.Clamp(eye, c.BoundsMin, c.BoundsMax), eye), nearRange);
            if (occlude && Occlusion!.Skip(c, eye)) continue;
            DrawChunk(drawer, c, occlude, stats);
            if (++drawn % FlushEveryChunks == 0)
            {
                drawer.EndPlaced();
                pacer.Submit();
            }
        }
        drawer.EndPlaced();
        if (occlude) Occlusion!.EndView(drawer, stats);
    }

    private void DrawChunk(MeshBatcher drawer, StaticChunk c, bool occlude, RenderStats stats)
    {
        if (occlude) Occlusion!.BeginDraw(c);
        drawer.DrawPlaced(c.Gpu!, c.Key.Look, c.BoundsMin, c.BoundsMax, stats, c.Key.Far ? null : c.PartLevels, c.ViewLevel, TakesShadows(c));
        if (occlude) Occlusion!.EndDraw(c);
        stats.ChunksDrawn++;
    }

    /// <summary>
    /// Draws the hidden chunks whose box showed in this view's test (call after the rest of the opaque view,
    /// with the same camera): what comes out from behind a building is drawn the frame it does.
    /// </summary>
    public void DrawRevealed(MeshBatcher drawer, RenderStats stats)
    {
        if (Occlusion == null) return;
        for (int i = 0; i < Occlusion.RevealCount; i++)
        {
            foreach (var c in Occlusion.BeginReveal(i, stats)) DrawChunk(drawer, c, true, stats);
            drawer.EndPlaced();
            Occlusion.EndReveal(i, stats);
        }
    }

    /// <summary>
    /// Orders the chunks of one blend kind by distance from <paramref name="eye"/>: an insertion sort, nearly
    /// free as the order barely changes between views. Each kind keeps its own list, so the opaque, blended
    /// and glowing passes of a view each look over their own chunks only, and the list holds what the
    /// first tests read (place, size, square, layer), so the two thousand chunks a view passes over are
    /// read in one straight run instead of one object each.
    /// </summary>
    private SortedChunks SortFrom(Vector3 eye, SurfaceBlend blend)
    {
        if (resort)
        {
            resort = false;
            foreach (var list in byBlend) list.Count = 0;
            foreach (var c in near) byBlend[(int)c.Key.Look.Blend].Add(c);
            foreach (var c in far) byBlend[(int)c.Key.Look.Blend].Add(c);
        }
        var sorted = byBlend[(int)blend];
        var items = sorted.Items;
        for (int i = 0; i < sorted.Count; i++) items[i].Distance = Vector3.DistanceSquared(items[i].Centre, eye);
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Distance > c.Distance)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = c;
        }
        return sorted;
    }

    /// <summary>One blend kind's chunks in drawing order, each with what the view's first tests read of it.</summary>
    private sealed class SortedChunks
    {
        public SortedChunk[] Items = new SortedChunk[16];
        public int Count;

        public void Add(StaticChunk c)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            var k = c.Key;
            Items[Count++] = new SortedChunk
            {
                Chunk = c,
                Centre = c.Centre,
                Radius = c.Radius,
                Drawable = c.Gpu != null,
                Layer = k.Layer,
                Far = k.Far,
                Block = k.Block,
                BlockX = k.Far || k.Block ? k.X : FloorDiv(k.X, FarBlock),
                BlockZ = k.Far || k.Block ? k.Z : FloorDiv(k.Z, FarBlock),
            };
        }
    }

    private struct SortedChunk
    {
        public StaticChunk Chunk;
        public Vector3 Centre;
        public float Radius, Distance;
        public bool Drawable, Far, Block;
        public int Layer, BlockX, BlockZ;
    }

    /// <summary>Lays the shadows of every near chunk that casts them on the ground, flattened by <paramref name="flatten"/> (for the shadow picture made once).</summary>
    public void DrawShadows(MeshBatcher drawer, in Matrix4x4 flatten, Color colour, RenderStats stats)
    {
        // Chunks are stored in Raylib's frame: back to ours, flatten, and over again.
        shadowModel[0] = RightHanded.Flip * flatten * RightHanded.Flip;
        shadowColour[0] = colour;
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (c.Gpu == null || !c.Key.CastsShadow) continue;
            drawer.DrawInstanced(c.Gpu, SurfaceLook.ShadowLook, shadowModel, shadowColour, 1, c.BoundsMin, c.BoundsMax, stats);
        }
    }

    /// <summary>Draws every near chunk of one blend kind (for the map picture made once).</summary>
    public void DrawAll(MeshBatcher drawer, SurfaceBlend blend, RenderStats stats)
    {
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (c.Gpu == null || c.Key.Look.Blend != blend) continue;
            drawer.DrawPlaced(c.Gpu, c.Key.Look, c.BoundsMin, c.BoundsMax, stats, shadowed: TakesShadows(c));
        }
        drawer.EndPlaced();
    }

    /// <summary>Box round the near chunks that cast shadows (empty: min above max).</summary>
    public (Vector3 Min, Vector3 Max) CasterBounds()
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var c in near)
            if (c.Triangles > 0 && c.Key.CastsShadow) { lo = Vector3.Min(lo, c.BoundsMin); hi = Vector3.Max(hi, c.BoundsMax); }
        return (lo, hi);
    }
}
