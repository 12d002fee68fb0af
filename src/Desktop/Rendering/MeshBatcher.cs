using Raylib_cs;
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
internal sealed unsafe class MeshBatcher
{
    private readonly Dictionary<(Mesh, SurfaceLook), MeshBatch> byKey = new();
    private readonly List<MeshBatch> batches = new();
    private readonly List<MeshBatch> drawList = new();
    private readonly MeshUploader meshes;
    private readonly TextureCache textures;
    private readonly SceneShader shader;
    private RlMaterial material;

    public MeshBatcher(MeshUploader meshes, TextureCache textures, SceneShader shader)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public int BatchCount => batches.Count;

    /// <summary>Fills the batches with what <paramref name="cam"/> sees of <paramref name="world"/>.</summary>
    public void Collect(World world, Camera cam, in Frustum frustum, float viewHeightPixels, RenderStats stats)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Clear();
        Vector3 camPos = cam.Node.Position;
        // Pixels across per metre of radius at one metre away (perspective) or anywhere (orthographic).
        bool ortho = cam.Orthographic;
        float pixelScale = ortho
            ? viewHeightPixels / MathF.Max(cam.OrthoSize, 1e-3f)
            : viewHeightPixels / MathF.Max(MathF.Tan(cam.FieldOfView * (MathF.PI / 360f)), 1e-3f);
        float smallest = cam.SmallestPixels;
        var list = world.Renderables.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.Visible || !cam.SeesLayer(r.SceneObject.Layer)) continue;
            var st = r.FrontState as RendererState;
            if (st == null) r.FrontState = st = new RendererState();
            var mat = r.Material;
            if (st.Material != mat || st.MaterialVersion != mat.Version || st.Mesh != mesh)
            {
                Array.Clear(st.Batches);
                st.Material = mat;
                st.MaterialVersion = mat.Version;
            }
            int nv = r.Node.Version;
            if (st.NodeVersion != nv || st.Mesh != mesh || st.MeshVersion != mesh.Version)
            {
                var w = r.Node.WorldMatrix;
                st.Model = RightHanded.Model(w);
                st.Centre = Vector3.Transform(mesh.BoundsCenter, w);
                float sx = new Vector3(w.M11, w.M12, w.M13).Length();
                float sy = new Vector3(w.M21, w.M22, w.M23).Length();
                float sz = new Vector3(w.M31, w.M32, w.M33).Length();
                Vector3 e = mesh.BoundsExtents;
                st.Radius = new Vector3(e.X * sx, e.Y * sy, e.Z * sz).Length();
                st.NodeVersion = nv;
                st.Mesh = mesh;
                st.MeshVersion = mesh.Version;
            }
            if (!frustum.Sees(st.Centre, st.Radius)) { stats.ObjectsCulled++; continue; }
            float dist = Vector3.Distance(st.Centre, camPos);
            float pixels = st.Radius * pixelScale / (ortho ? 1f : MathF.Max(dist, 1e-3f));
            if (pixels < smallest) { stats.ObjectsCulled++; continue; }
            var drawn = mesh;
            int level = 0;
            while (drawn.Simpler != null && pixels < drawn.SimplerBelowPixels && level + 1 < st.Batches.Length)
            {
                drawn = drawn.Simpler;
                level++;
            }
            var batch = st.Batches[level] ??= BatchFor(drawn, SurfaceLook.Of(mat));
            batch.Add(st.Model, mat.Colour, dist);
            stats.ObjectsDrawn++;
        }
    }

    private MeshBatch BatchFor(Mesh mesh, SurfaceLook look)
    {
        if (!byKey.TryGetValue((mesh, look), out var b))
        {
            b = new MeshBatch(mesh, look);
            byKey[(mesh, look)] = b;
            batches.Add(b);
        }
        return b;
    }

    /// <summary>Draws the collected batches of one blend kind (opaque ones first, by the caller): opaque nearest first, blended farthest first.</summary>
    public void Draw(SurfaceBlend blend, RenderStats stats)
    {
        drawList.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count > 0 && b.Look.Blend == blend) drawList.Add(b);
        }
        drawList.Sort(blend == SurfaceBlend.Opaque ? NearestFirst.Instance : FarthestFirst.Instance);
        for (int i = 0; i < drawList.Count; i++)
        {
            var b = drawList[i];
            DrawInstances(b.Mesh, b.Look, b.Instances, b.Count, stats);
        }
        drawList.Clear();
    }

    private sealed class NearestFirst : IComparer<MeshBatch>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(MeshBatch? a, MeshBatch? b) => a!.Nearest.CompareTo(b!.Nearest);
    }

    private sealed class FarthestFirst : IComparer<MeshBatch>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare(MeshBatch? a, MeshBatch? b) => b!.Nearest.CompareTo(a!.Nearest);
    }

    /// <summary>Draws <paramref name="count"/> instances of a mesh (also used for merged static meshes, with one instance).</summary>
    public void DrawInstances(Mesh mesh, in SurfaceLook look, Matrix4x4[] instances, int count, RenderStats stats)
    {
        var gpu = meshes.Get(mesh);
        if (gpu == null) return;
        shader.SetSurface(look);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(look.Texture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        fixed (Matrix4x4* m = instances)
            for (int p = 0; p < gpu.Parts.Length; p++)
            {
                Raylib.DrawMeshInstanced(gpu.Parts[p], material, m, count);
                stats.DrawCalls++;
            }
        stats.Triangles += (long)gpu.Triangles * count;
    }
}
