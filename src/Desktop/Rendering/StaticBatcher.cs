using Color = TitanPatrol.Platform.Color;
using Mesh = TitanPatrol.Platform.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Merges every live, visible mesh renderer marked static into a few big meshes in world space, one per
/// surface look, layer, shadow casting and 64 m patch of ground, with each part's colour baked into its vertices. A city
/// block of buildings, roads and trees then costs a handful of draw calls and no per-frame work. Any
/// change (a static renderer added, removed, moved, repainted or given another mesh) rebuilds the merge
/// at the next frame, so static means "rarely changes", not "never".
/// </summary>
internal sealed class StaticBatcher
{
    private const float Patch = 64f;

    private readonly MeshUploader uploader;
    private readonly List<StaticGroup> groups = new();
    private readonly List<(MeshRenderer r, int node, Material mat, int matVersion, Mesh mesh, int meshVersion)> members = new();
    private readonly Matrix4x4[] identity = { RightHanded.Flip };
    private readonly Color[] white = { Color.White };
    private readonly Matrix4x4[] shadowModel = new Matrix4x4[1];
    private readonly Color[] shadowColour = new Color[1];
    private World? builtFor;
    private Scene? builtScene;
    private int builtChanges = -1, builtEdits = -1;

    public StaticBatcher(MeshUploader uploader) { this.uploader = uploader; }

    public int GroupCount => groups.Count;

    /// <summary>Static renderers in the merge.</summary>
    public int MemberCount => members.Count;

    /// <summary>Rebuilds the merged meshes when the static set of <paramref name="world"/> changed since the last call.</summary>
    public void Update(World world)
    {
        var list = world.Renderables.Meshes;
        if (builtFor == world && builtScene == world.Scenes.ActiveScene && builtChanges == list.Changes
            && builtEdits == world.Renderables.RendererEdits && !MembersMoved())
            return;
        Rebuild(world);
    }

    private bool MembersMoved()
    {
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.r.Node.Version != m.node || m.r.Material != m.mat || m.mat.Version != m.matVersion || m.r.Mesh != m.mesh || m.mesh.Version != m.meshVersion)
                return true;
        }
        return false;
    }

    private void Rebuild(World world)
    {
        foreach (var g in groups) uploader.Forget(g.Mesh);
        groups.Clear();
        members.Clear();
        var list = world.Renderables.Meshes;
        var builders = new Dictionary<(SurfaceLook, int, bool, int, int), GroupBuilder>();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsStatic) continue;
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh != null) members.Add((r, r.Node.Version, mat, mat.Version, mesh, mesh.Version));
            if (mesh == null || !r.Visible || mesh.VertexCount == 0) continue;
            var w = r.Node.WorldMatrix;
            Vector3 c = Vector3.Transform(mesh.BoundsCenter, w);
            Vector3 e = mesh.BoundsExtents;
            float height = 2f * (MathF.Abs(w.M12) * e.X + MathF.Abs(w.M22) * e.Y + MathF.Abs(w.M32) * e.Z);
            bool casts = r.CastShadow && GroundShadow.IsTallEnough(height) && mat.Colour.A > 0.5f && !mat.Additive;
            var key = (SurfaceLook.Of(mat), r.SceneObject.Layer, casts, (int)MathF.Floor(c.X / Patch), (int)MathF.Floor(c.Z / Patch));
            if (!builders.TryGetValue(key, out var b)) builders[key] = b = new GroupBuilder();
            b.Add(mesh, w, mat.Colour);
        }
        foreach (var ((look, layer, casts, _, _), b) in builders)
            groups.Add(new StaticGroup(b.ToMesh(), look, layer, casts));
        builtFor = world;
        builtScene = world.Scenes.ActiveScene;
        builtChanges = list.Changes;
        builtEdits = world.Renderables.RendererEdits;
    }

    /// <summary>Draws the groups of one blend kind that <paramref name="cam"/> can see.</summary>
    public void Draw(MeshBatcher drawer, Camera cam, in Frustum frustum, SurfaceBlend blend, RenderStats stats)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Look.Blend != blend || !cam.SeesLayer(g.Layer) || !frustum.Sees(g.Centre, g.Radius)) continue;
            drawer.DrawInstanced(g.Mesh, g.Look, identity, white, 1, g.Mesh.BoundsMin, g.Mesh.BoundsMax, stats);
        }
    }

    /// <summary>Lays the shadows of the scenery <paramref name="cam"/> can see on the ground, flattened by <paramref name="flatten"/>.</summary>
    public void DrawShadows(MeshBatcher drawer, Camera cam, in Frustum frustum, in Matrix4x4 flatten, Color colour, RenderStats stats)
    {
        shadowModel[0] = flatten * RightHanded.Flip;
        shadowColour[0] = colour;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!g.CastsShadow || !cam.SeesLayer(g.Layer) || !frustum.Sees(g.Centre, g.Radius * 2f)) continue;
            drawer.DrawInstanced(g.Mesh, SurfaceLook.ShadowLook, shadowModel, shadowColour, 1, g.Mesh.BoundsMin, g.Mesh.BoundsMax, stats);
        }
    }

    /// <summary>Collects placed copies of meshes in our world frame; the merged mesh is uploaded like any other.</summary>
    private sealed class GroupBuilder
    {
        private readonly List<Vector3> p = new(), n = new();
        private readonly List<Vector2> t = new();
        private readonly List<Color> c = new();
        private readonly List<int> idx = new();

        public void Add(Mesh mesh, Matrix4x4 w, Color tint)
        {
            var normal = RightHanded.NormalMatrix(w);
            bool mirrored = w.GetDeterminant() < 0f;
            int start = p.Count;
            var sp = mesh.Positions;
            var sn = mesh.Normals;
            var st = mesh.Uvs;
            var sc = mesh.Colors;
            for (int i = 0; i < sp.Length; i++)
            {
                p.Add(Vector3.Transform(sp[i], w));
                var nn = Vector3.TransformNormal(sn[i], normal);
                n.Add(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY);
                t.Add(st[i]);
                c.Add(sc[i] * tint);
            }
            var si = mesh.Indices;
            for (int i = 0; i < si.Length; i += 3)
            {
                idx.Add(start + si[i]);
                idx.Add(start + si[mirrored ? i + 2 : i + 1]);
                idx.Add(start + si[mirrored ? i + 1 : i + 2]);
            }
        }

        public Mesh ToMesh()
        {
            var m = new Mesh("Static group");
            m.SetData(p.ToArray(), idx.ToArray(), n.ToArray(), t.ToArray(), c.ToArray());
            return m;
        }
    }
}
