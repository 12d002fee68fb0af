using Raylib_cs;
using Color = TitanPatrol.Platform.Color;
using Mesh = TitanPatrol.Platform.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Sorts the live mesh renderers a camera can see into batches by mesh and surface look, then draws
/// each batch with one instanced call per mesh part: a thousand crates of any colours cost one call.
/// Culling is by bounding sphere against the camera's view; a mesh small on screen is drawn with its
/// simpler version (software rendering pays for every triangle on one thread), and one smaller than the
/// camera's smallest size not at all. Opaque batches draw nearest first, so hidden pixels are rejected
/// by the depth test before they are shaded. Nothing is allocated once the batches exist.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    private readonly Dictionary<(Mesh, SurfaceLook), MeshBatch> byKey = new();
    private readonly Dictionary<SurfaceLook, LookGroup> byLook = new();
    private readonly List<MeshBatch> batches = new();
    private readonly List<LookGroup> groups = new();
    private readonly List<LookGroup> drawList = new();
    private readonly MeshUploader meshes;
    private readonly TextureCache textures;
    private readonly SceneShader[] programs;
    private readonly MeshMerger merger = new();
    private readonly RlMaterial[] materials;
    private readonly PlacedPass placedPass = new();
    private Matrix4x4[] packed = new Matrix4x4[64];
    private readonly InstanceStream instances = new();
    private readonly List<RendererState> states = new();
    private readonly Stack<RendererState> spare = new();
    private int collects;

    /// <summary>Moving renderers smaller than this (bounding radius, metres) count as props, dropped past the prop range.</summary>
    public const float PropRadius = 1f;

    /// <summary>Collects between two sweeps for the states of destroyed renderers.</summary>
    private const int SweepEvery = 120;

    /// <summary><paramref name="programs"/> holds the scene programs (<see cref="SceneShader.MakeAll"/>), one of each kind a draw may need.</summary>
    public MeshBatcher(MeshUploader meshes, TextureCache textures, SceneShader[] programs)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.programs = programs;
        materials = new RlMaterial[programs.Length];
        Array.Fill(byKind, -1);
        for (int i = 0; i < programs.Length; i++)
        {
            materials[i] = Raylib.LoadMaterialDefault();
            if (programs[i].Compiled) materials[i].Shader = programs[i].Shader;
            var p = programs[i];
            byKind[Kind(p.Instanced, p.Unlit, p.Lamps, p.Textured, p.Shadowed)] = i;
        }
    }

    /// <summary>Where each kind of program sits in the array (-1: not made).</summary>
    private readonly int[] byKind = new int[32];

    /// <summary>The kind of program a draw needs, as an index: unlit draws take no lamps and nothing to leave out of shadows, instanced ones always read the shadow picture.</summary>
    private static int Kind(bool instanced, bool unlit, bool lamps, bool textured, bool shadowed)
    {
        if (unlit) { lamps = false; shadowed = true; }
        if (instanced) shadowed = true;
        return (instanced ? 1 : 0) | (unlit ? 2 : 0) | (lamps ? 4 : 0) | (textured ? 8 : 0) | (shadowed ? 16 : 0);
    }

    /// <summary>Binds the scenery's shadow picture as every draw's second map (the default white texture when there is none).</summary>
    public void SetShadowPicture(Texture2D picture)
    {
        for (int i = 0; i < materials.Length; i++) materials[i].Maps[(int)MaterialMapIndex.Metalness].Texture = picture;
    }

    /// <summary>
    /// Chooses and sets up the program for a draw of <paramref name="look"/> over the box: with lamps only
    /// when one reaches it, reading a picture only when the look has one, and the shadow picture unless
    /// <paramref name="shadowed"/> says nothing drawn takes shadows.
    /// </summary>
    private int Prepare(bool instanced, in SurfaceLook look, Vector3 boundsMin, Vector3 boundsMax, bool shadowed = true)
    {
        bool lamps = !look.Unlit && Lights.Gather(boundsMin, boundsMax) > 0;
        var tex = textures.Get(look.Texture);
        bool textured = tex.Id != textures.White.Id;
        int k = byKind[Kind(instanced, look.Unlit, lamps, textured, shadowed)];
        if (k < 0) k = byKind[Kind(instanced, look.Unlit, lamps, true, true)];
        if (!programs[k].Compiled)
        {
            programs[k].Compile();
            materials[k].Shader = programs[k].Shader;
        }
        if (lamps) Lights.Set(programs[k]);
        programs[k].SetSurface(look);
        materials[k].Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        return k;
    }

    public int BatchCount => batches.Count;

    /// <summary>The lights of the current view; each draw takes those reaching it.</summary>
    public LightPicker Lights { get; } = new();

    /// <summary>True while the static batcher draws the renderers marked static (they are left out here).</summary>
    public bool SkipStatic { get; set; }

    /// <summary>
    /// Fills the batches with what <paramref name="cam"/> sees of <paramref name="world"/>; with
    /// <paramref name="shadow"/> (the ground flattening) objects near the camera also fill the shadow batches.
    /// Props (smaller than <see cref="PropRadius"/>) farther than <paramref name="propRange"/> are left out.
    /// </summary>
    public void Collect(World world, Camera cam, in Frustum frustum, float viewHeightPixels, Matrix4x4? shadow, RenderStats stats, float propRange = float.PositiveInfinity)
    {
        float propRange2 = cam.Orthographic ? float.PositiveInfinity : propRange * propRange;
        merger.SetView(RightHanded.Point(cam.Node.Position), RightHanded.Direction(cam.Node.Forward), cam.Orthographic);
        for (int i = 0; i < batches.Count; i++) batches[i].Clear();
        Vector3 camPos = cam.Node.Position;
        // Pixels across per metre of radius at one metre away (perspective) or anywhere (orthographic).
        bool ortho = cam.Orthographic;
        float pixelScale = ortho
            ? viewHeightPixels / MathF.Max(cam.OrthoSize, 1e-3f)
            : viewHeightPixels / MathF.Max(MathF.Tan(cam.FieldOfView * (MathF.PI / 360f)), 1e-3f);
        float smallest = cam.SmallestPixels;
        var rs = world.RenderSettings;
        float shadowDistance = shadow.HasValue ? rs.ShadowDistance : -1f;
        Matrix4x4 flatten = shadow.GetValueOrDefault() * RightHanded.Flip;
        Color shadowColour = rs.ShadowColour;
        if (++collects % SweepEvery == 0) Sweep();
        var seen = CandidatesFor(world, cam, stats);
        var entries = seen.Entries;
        // A mesh reshaped in place changes the bounds of every renderer of it: no model is left out unseen then.
        int meshVersions = 0;
        foreach (var m in seen.Meshes) meshVersions += m.Version;
        bool meshesKept = meshVersions == seen.MeshVersions;
        seen.MeshVersions = meshVersions;
        var runs = seen.Runs;
        for (int g = 0; g < seen.RunCount; g++)
        {
            ref var run = ref runs[g];
            var top = run.Top;
            int below = top.BelowVersion, topVersion = top.Version;
            if (meshesKept && below == run.Below)
            {
                // None of the model's parts moved on it since it was last looked at. Where it did not move at
                // all it is left out whole when out of view, or when every part of it would be too small on
                // screen or a prop in the fog (each part is at least as far as the model's nearest point; a
                // margin keeps rounding on the side of drawing). A car driving out of view moved whole: its
                // sphere goes with it, and it is left out when that is out of view.
                bool skip = topVersion == run.TopVersion
                    ? !frustum.Sees(run.Centre, run.Radius) || (!ortho && AllTooFar(in run, camPos, pixelScale, smallest, propRange2))
                    : !frustum.Sees(top.TransformPoint(run.LocalCentre), run.LocalRadius * MaxScale(top.LossyScale) * 1.001f + 0.05f);
                if (skip)
                {
                    stats.ObjectsCulled += run.Count;
                    continue;
                }
            }
            // Parts of a model that did not move need not look at their own nodes.
            bool still = meshesKept && below == run.Below && topVersion == run.TopVersion;
            run.Below = below;
            run.TopVersion = topVersion;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            float largest = 0f;
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                ref var e = ref entries[i];
                CollectOne(ref e, still, in frustum, camPos, ortho, pixelScale, smallest, propRange2, shadowDistance, flatten, shadowColour, stats);
                lo = Vector3.Min(lo, e.Centre - new Vector3(e.Radius));
                hi = Vector3.Max(hi, e.Centre + new Vector3(e.Radius));
                largest = MathF.Max(largest, e.Radius);
            }
            run.Centre = (lo + hi) * 0.5f;
            run.Radius = (hi - lo).Length() * 0.5f;
            run.Largest = largest;
            // The same sphere on the model's own node, to follow it when it moves whole.
            Vector3 ts = top.LossyScale;
            float least = MathF.Min(MathF.Abs(ts.X), MathF.Min(MathF.Abs(ts.Y), MathF.Abs(ts.Z)));
            run.LocalCentre = top.InverseTransformPoint(run.Centre);
            run.LocalRadius = least > 1e-4f ? run.Radius / least : float.PositiveInfinity;
        }
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    /// <summary>Whether every part of a still model would be dropped as too small on screen, or every part is a prop past the prop range.</summary>
    private static bool AllTooFar(in Run run, Vector3 camPos, float pixelScale, float smallest, float propRange2)
    {
        float nearest = (Vector3.Distance(run.Centre, camPos) - run.Radius) * 0.999f - 1e-3f;
        if (nearest <= 1e-3f) return false;
        if (run.Largest * pixelScale / nearest < smallest * 0.999f) return true;
        return run.Largest < PropRadius && nearest * nearest > propRange2 * 1.001f;
    }

    /// <summary>Places one renderer when it moved, culls it, and adds what is seen of it to its batches.</summary>
    private void CollectOne(ref Entry e, bool still, in Frustum frustum, Vector3 camPos, bool ortho, float pixelScale, float smallest, float propRange2,
        float shadowDistance, in Matrix4x4 flatten, Color shadowColour, RenderStats stats)
    {
        var st = e.State;
        var mesh = e.Mesh;
        int nv = still ? e.NodeVersion : e.Node.Version;
        if (!still && (e.NodeVersion != nv || e.MeshVersion != mesh.Version))
        {
            var w = e.Node.WorldMatrix;
            st.World = w;
            st.Centre = Vector3.Transform(mesh.BoundsCenter, w);
            float sx = new Vector3(w.M11, w.M12, w.M13).Length();
            float sy = new Vector3(w.M21, w.M22, w.M23).Length();
            float sz = new Vector3(w.M31, w.M32, w.M33).Length();
            Vector3 ex = mesh.BoundsExtents;
            st.Radius = new Vector3(ex.X * sx, ex.Y * sy, ex.Z * sz).Length();
            st.Height = 2f * (MathF.Abs(w.M12) * ex.X + MathF.Abs(w.M22) * ex.Y + MathF.Abs(w.M32) * ex.Z);
            st.NodeVersion = e.NodeVersion = nv;
            st.Mesh = mesh;
            st.MeshVersion = e.MeshVersion = mesh.Version;
            e.Centre = st.Centre;
            e.Radius = st.Radius;
        }
        if (!frustum.Sees(e.Centre, e.Radius)) { stats.ObjectsCulled++; return; }
        float dist = Vector3.Distance(e.Centre, camPos);
        float pixels = e.Radius * pixelScale / (ortho ? 1f : MathF.Max(dist, 1e-3f));
        if (pixels < smallest) { stats.ObjectsCulled++; return; }
        // Props (bulbs, bins, bollards, passers-by) are left out deep in the fog, where they would be a
        // speck of haze anyway.
        if (e.Radius < PropRadius && dist * dist > propRange2) { stats.ObjectsCulled++; return; }
        // Most moving things in the city are out of view: their placement in Raylib's frame is only
        // worked out once one is drawn.
        if (st.ModelVersion != st.NodeVersion)
        {
            st.Model = RightHanded.Model(st.World);
            st.NormalMatrix = RightHanded.NormalMatrix(st.Model);
            st.ModelVersion = st.NodeVersion;
        }
        var r = e.Renderer;
        var mat = r.Material;
        if (st.Material != mat || st.MaterialVersion != mat.Version || st.BatchMesh != mesh)
        {
            Array.Clear(st.Batches);
            Array.Clear(st.ShadowBatches);
            st.Material = mat;
            st.MaterialVersion = mat.Version;
            st.BatchMesh = mesh;
        }
        var drawn = mesh;
        int level = 0;
        while (drawn.Simpler != null && pixels < drawn.SimplerBelowPixels && level + 1 < st.Batches.Length)
        {
            drawn = drawn.Simpler;
            level++;
        }
        var batch = st.Batches[level] ??= BatchFor(drawn, SurfaceLook.Of(mat), stats);
        if (batch.Add(st.Model, st.NormalMatrix, mat.Colour, dist, e.Centre, e.Radius)) stats.FirstDraws++;
        stats.ObjectsDrawn++;
        if (dist < shadowDistance && r.CastShadow && GroundShadow.IsTallEnough(st.Height) && mat.Colour.A > 0.5f && !mat.Additive)
        {
            // The shadow is drawn one level coarser than the object: nobody counts the segments of a shadow.
            int sl = drawn.Simpler != null && level + 1 < st.ShadowBatches.Length ? level + 1 : level;
            var shadowBatch = st.ShadowBatches[sl] ??= BatchFor(sl == level ? drawn : drawn.Simpler!, SurfaceLook.ShadowLook, stats);
            if (shadowBatch.Add(st.World * flatten, Matrix4x4.Identity, shadowColour, dist, e.Centre, e.Radius)) stats.FirstDraws++;
        }
    }

    /// <summary>
    /// The renderers <paramref name="cam"/> may draw, in the registry's order: those with a mesh, visible, on
    /// a layer the camera sees and not left to the static batcher. Renderers are switched, hidden and given
    /// new meshes far less often than once a frame, so the list is redone only when the registry, a
    /// renderer or a layer changed, and a frame walks just this list instead of every renderer's settings.
    /// </summary>
    private Candidates CandidatesFor(World world, Camera cam, RenderStats stats)
    {
        var reg = world.Renderables;
        var list = reg.Meshes;
        int mask = cam.CullingMask;
        Candidates? seen = null;
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Mask == mask && candidates[i].SkipStatic == SkipStatic && candidates[i].World == world) { seen = candidates[i]; break; }
        if (seen == null)
        {
            seen = new Candidates { Mask = mask, SkipStatic = SkipStatic, World = world };
            candidates.Add(seen);
        }
        if (seen.Changes == list.Changes && seen.Edits == reg.RendererEdits && seen.LayerEdits == reg.LayerEdits && seen.HierarchyEdits == reg.HierarchyEdits) return seen;
        seen.Changes = list.Changes;
        seen.Edits = reg.RendererEdits;
        seen.LayerEdits = reg.LayerEdits;
        seen.HierarchyEdits = reg.HierarchyEdits;
        seen.Count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.Visible || (r.IsStatic && SkipStatic) || !cam.SeesLayer(r.SceneObject.Layer)) continue;
            var st = r.FrontState as RendererState;
            if (st == null || st.Owner != r)
            {
                // Shots, sparks and spawned cars come and go all game long: their states are re-used.
                if (spare.Count > 0) st = spare.Pop();
                else { st = new RendererState(); stats.FirstDraws++; }
                st.Owner = r;
                r.FrontState = st;
                states.Add(st);
            }
            // Doubling leaves room for the crowds and shots to come without growing again mid-game.
            if (seen.Count == seen.Entries.Length) Array.Resize(ref seen.Entries, seen.Entries.Length * 2);
            ref var e = ref seen.Entries[seen.Count++];
            e.Renderer = r;
            e.State = st;
            e.Node = r.Node;
            e.Mesh = mesh;
            // A state placed for another mesh (or never) is placed again on its first frame in the list.
            bool placed = st.Mesh == mesh;
            e.NodeVersion = placed ? st.NodeVersion : -1;
            e.MeshVersion = placed ? st.MeshVersion : -1;
            e.Centre = st.Centre;
            e.Radius = st.Radius;
        }
        // Entries past the count keep no renderer alive.
        Array.Clear(seen.Entries, seen.Count, seen.Entries.Length - seen.Count);
        // Runs of entries of one model (a signal post, a car, a passer-by: the node two below a root, which
        // holds the city's pools and lists), in the registry's order so the batches fill as before.
        seen.RunCount = 0;
        seen.Meshes.Clear();
        seen.MeshSet.Clear();
        seen.MeshVersions = 0;
        for (int i = 0; i < seen.Count; i++)
        {
            ref var e = ref seen.Entries[i];
            var top = ModelTop(e.Node);
            if (seen.RunCount == 0 || seen.Runs[seen.RunCount - 1].Top != top)
            {
                if (seen.RunCount == seen.Runs.Length) Array.Resize(ref seen.Runs, seen.Runs.Length * 2);
                seen.Runs[seen.RunCount++] = new Run { Top = top, Start = i, Below = -1, TopVersion = -1 };
            }
            seen.Runs[seen.RunCount - 1].Count++;
            if (seen.MeshSet.Add(e.Mesh))
            {
                seen.Meshes.Add(e.Mesh);
                seen.MeshVersions += e.Mesh.Version;
            }
        }
        Array.Clear(seen.Runs, seen.RunCount, seen.Runs.Length - seen.RunCount);
        return seen;
    }

    private readonly List<Candidates> candidates = new();

    /// <summary>The node a renderer's model hangs from: two below its root, or the renderer's own node when it is higher.</summary>
    private static Node ModelTop(Node n)
    {
        var top = n;
        while (top.Parent?.Parent != null) top = top.Parent;
        // top is now a child of a root (or a root): one step back down toward n gives the model.
        if (top == n || top.Parent == null) return n;
        var below = n;
        while (below.Parent != top) below = below.Parent!;
        return below;
    }

    /// <summary>Entries side by side that belong to one model, with a sphere round them all as last placed.</summary>
    private struct Run
    {
        public Node Top;
        public int Start, Count;
        public int Below, TopVersion;
        public Vector3 Centre;
        public float Radius;

        /// <summary>The sphere in the frame of the model's own node.</summary>
        public Vector3 LocalCentre;
        public float LocalRadius;

        /// <summary>The biggest bounding radius of its parts.</summary>
        public float Largest;
    }

    /// <summary>What <see cref="Collect"/> reads of one renderer, side by side with the others so the walk is a straight read.</summary>
    private struct Entry
    {
        public MeshRenderer Renderer;
        public RendererState State;
        public Node Node;
        public Mesh Mesh;
        public int NodeVersion, MeshVersion;
        public Vector3 Centre;
        public float Radius;
    }

    /// <summary>The renderers a camera of one culling mask may draw, and the registry counts they were listed at.</summary>
    private sealed class Candidates
    {
        public int Mask;
        public bool SkipStatic;
        public World? World;
        public int Changes = -1, Edits = -1, LayerEdits = -1, HierarchyEdits = -1;
        public Entry[] Entries = new Entry[64];
        public int Count;
        public Run[] Runs = new Run[64];
        public int RunCount;

        /// <summary>The meshes of the entries, and the sum of their versions when last looked at.</summary>
        public readonly List<Mesh> Meshes = new();
        public readonly HashSet<Mesh> MeshSet = new(ReferenceEqualityComparer.Instance);
        public int MeshVersions;
    }

    /// <summary>Takes back the states of renderers that were destroyed (a swap-remove pass, nothing allocated once the pool has grown).</summary>
    private void Sweep()
    {
        for (int i = states.Count - 1; i >= 0; i--)
        {
            var st = states[i];
            var owner = st.Owner;
            if (owner != null && owner.IsAlive && owner.SceneObject.IsAlive && owner.FrontState == st) continue;
            st.Clear();
            spare.Push(st);
            states[i] = states[^1];
            states.RemoveAt(states.Count - 1);
        }
    }

    private MeshBatch BatchFor(Mesh mesh, SurfaceLook look, RenderStats stats)
    {
        if (!byKey.TryGetValue((mesh, look), out var b))
        {
            stats.FirstDraws++;
            b = new MeshBatch(mesh, look);
            byKey[(mesh, look)] = b;
            batches.Add(b);
            if (!byLook.TryGetValue(look, out var g))
            {
                g = new LookGroup(look);
                byLook[look] = g;
                groups.Add(g);
            }
            g.Batches.Add(b);
        }
        return b;
    }

    /// <summary>Draws the collected batches of one blend kind (opaque ones first, by the caller): opaque nearest first, blended farthest first.</summary>
    public void Draw(SurfaceBlend blend, RenderStats stats)
    {
        EndPlaced();
        drawList.Clear();
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Look.Blend != blend) continue;
            g.Nearest = float.MaxValue;
            g.Instances = 0;
            g.BoundsMin = new Vector3(float.MaxValue);
            g.BoundsMax = new Vector3(float.MinValue);
            foreach (var b in g.Batches)
            {
                if (b.Count == 0) continue;
                g.Instances += b.Count;
                if (b.Nearest < g.Nearest) g.Nearest = b.Nearest;
                if (MeshMerger.Suits(b.Mesh))
                {
                    g.BoundsMin = Vector3.Min(g.BoundsMin, b.BoundsMin);
                    g.BoundsMax = Vector3.Max(g.BoundsMax, b.BoundsMax);
                }
            }
            if (g.Instances > 0) drawList.Add(g);
        }
        SortByDistance(drawList, nearestFirst: blend == SurfaceBlend.Opaque);
        for (int i = 0; i < drawList.Count; i++) DrawGroup(drawList[i], stats);
        drawList.Clear();
    }

    private void DrawGroup(LookGroup g, RenderStats stats)
    {
        bool merging = false;
        foreach (var b in g.Batches)
        {
            if (b.Count == 0 || !MeshMerger.Suits(b.Mesh)) continue;
            if (!merging)
            {
                int k = Prepare(false, g.Look, g.BoundsMin, g.BoundsMax);
                merger.Begin(materials[k], stats);
                merging = true;
            }
            merger.Append(b);
        }
        if (merging) merger.End();
        foreach (var b in g.Batches)
            if (b.Count > 0 && !MeshMerger.Suits(b.Mesh)) DrawInstanced(b.Mesh, b.Look, b.Models, b.Colours, b.Count, b.BoundsMin, b.BoundsMax, stats);
    }

    /// <summary>Draws <paramref name="count"/> copies of an uploaded mesh with the instanced program (big meshes, merged static scenery).</summary>
    public void DrawInstanced(Mesh mesh, in SurfaceLook look, Matrix4x4[] models, Color[] colours, int count, Vector3 boundsMin, Vector3 boundsMax, RenderStats stats)
    {
        var gpu = meshes.Get(mesh);
        if (gpu != null) DrawInstanced(gpu, look, models, colours, count, boundsMin, boundsMax, stats);
    }

    /// <summary>
    /// Draws a mesh already placed in Raylib's frame (merged scenery) with the plain merged program; with
    /// <paramref name="partLevels"/>, each part only the prefix of its triangles kept at <paramref name="level"/>;
    /// without the shadow picture when <paramref name="shadowed"/> is false (nothing in it takes shadows).
    /// </summary>
    public void DrawPlaced(GpuMesh gpu, in SurfaceLook look, Vector3 boundsMin, Vector3 boundsMax, RenderStats stats, int[][]? partLevels = null, int level = 0, bool shadowed = true)
    {
        int prog = Prepare(false, look, boundsMin, boundsMax, shadowed);
        placedPass.Use(programs[prog], materials[prog], textures.Changes);
        long triangles = 0;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            var part = gpu.Parts[p];
            if (partLevels != null && p < partLevels.Length)
            {
                part.TriangleCount = partLevels[p][level];
                if (part.TriangleCount == 0) continue;
            }
            placedPass.Draw(part, part.TriangleCount);
            triangles += part.TriangleCount;
            stats.DrawCalls++;
        }
        stats.Triangles += triangles;
        stats.SceneryTriangles += triangles;
    }

    /// <summary>
    /// Ends a run of <see cref="DrawPlaced"/> calls, which leave their state bound for the next one; call it
    /// before any other drawing (this batcher's other draws do so themselves).
    /// </summary>
    public void EndPlaced() => placedPass.End();

    /// <summary>As above, for a mesh uploaded by its owner (merged scenery).</summary>
    public void DrawInstanced(GpuMesh gpu, in SurfaceLook look, Matrix4x4[] models, Color[] colours, int count, Vector3 boundsMin, Vector3 boundsMax, RenderStats stats)
    {
        if (count == 0) return;
        EndPlaced();
        int prog = Prepare(true, look, boundsMin, boundsMax);
        if (packed.Length < count) packed = new Matrix4x4[Math.Max(count, packed.Length * 2)];
        for (int k = 0; k < count; k++)
        {
            // Each placement goes up as four columns for the program; the colour rides in the last column,
            // which a placement leaves at 0, 0, 0, 1.
            ref var m = ref packed[k];
            m = models[k];
            var c = colours[k];
            m.M14 = c.R; m.M24 = c.G; m.M34 = c.B; m.M44 = c.A;
        }
        fixed (Matrix4x4* m = packed)
            for (int p = 0; p < gpu.Parts.Length; p++)
            {
                instances.Draw(gpu.Parts[p], materials[prog], m, count);
                stats.DrawCalls++;
            }
        stats.Triangles += (long)gpu.Triangles * count;
    }

    /// <summary>Insertion sort of a few dozen groups (List.Sort with a comparer allocates a delegate per call).</summary>
    private static void SortByDistance(List<LookGroup> list, bool nearestFirst)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var g = list[i];
            int j = i - 1;
            while (j >= 0 && (nearestFirst ? list[j].Nearest > g.Nearest : list[j].Nearest < g.Nearest))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = g;
        }
    }

    public void Dispose()
    {
        merger.Dispose();
        instances.Dispose();
    }
}
