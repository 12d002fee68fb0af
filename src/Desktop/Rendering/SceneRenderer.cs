using Raylib_cs;
using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D scene as its cameras see it. First every camera with a target element draws into
/// that element's picture (<see cref="RenderTargets"/>), then the screen cameras draw in order of depth:
/// sky, opaque meshes (batched and instanced), transparent meshes, then lines, particles and lamp glows.
/// Reads the scene only; never changes it. Needs an open window (a GL context) to be made.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly MeshUploader meshes = new();
    private readonly TextureCache textures = new();
    private readonly SceneShader[] programs = SceneShader.MakeAll();
    private readonly SkyRenderer sky = new();
    private readonly MeshBatcher batcher;
    private readonly StaticBatcher statics;
    private readonly EffectRenderer effects;
    private readonly SceneryPictures pictures = new();
    private readonly Texture2D noShadow;
    private readonly Action applyShadow;
    private RenderSettings? shadowSettings;
    private readonly Camera[] screenCams = new Camera[16];
    private readonly HashSet<SceneObject> liveTargets = new(ReferenceEqualityComparer.Instance);
    private long frame;

    /// <summary>How far into the fog (0 its start, 1 full) the scenery switches to its far chunks.</summary>
    public const float FarDetailFog = 0.45f;

    public SceneRenderer()
    {
        batcher = new MeshBatcher(meshes, textures, programs) { SkipStatic = true };
        statics = new StaticBatcher(meshes) { Occlusion = new ChunkOcclusion() };
        effects = new EffectRenderer(textures);
        noShadow = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        applyShadow = () => ApplyShadow(shadowSettings!);
    }

    /// <summary>Batches the moving renderers' meshes and looks have made so far.</summary>
    internal int BatchCount => batcher.BatchCount;

    /// <summary>The merged scenery.</summary>
    internal StaticBatcher Statics => statics;

    /// <summary>The pictures of the scenery made once (shadows, map).</summary>
    internal SceneryPictures Pictures => pictures;

    /// <summary>Costs of the last <see cref="Render"/>.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Draws every live camera of <paramref name="world"/>; call between BeginDrawing and the UI.</summary>
    public void Render(World world)
    {
        Stats.Reset();
        frame++;
        statics.Update(world);
        Stats.StaticObjects = statics.MemberCount;
        Stats.ChunksRebuilt = statics.LastRebuilt;
        var rs = world.RenderSettings;
        shadowSettings = rs;
        var (sunDir, sun) = Sunlight(world);
        pictures.UpdateShadow(statics, batcher, programs, rs, sunDir, sun, Stats);
        var cams = world.Renderables.Cameras;
        liveTargets.Clear();
        int screenCount = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            var target = c.TargetElement;
            if (c.SceneryPicture && c.SceneObject.ActiveInHierarchy) pictures.UpdateMap(statics, batcher, programs, rs, sunDir, sun, Stats, applyShadow);
            if (target != null)
            {
                if (target.IsAlive && target.ActiveInHierarchy && liveTargets.Add(target)
                    && (frame % Math.Max(c.FramesPerRedraw, 1) == 0 || !RenderTargets.TryGet(target, out _)))
                    RenderToElement(world, c, target);
                continue;
            }
            if (screenCount < screenCams.Length) screenCams[screenCount++] = c;
        }
        RenderTargets.Retain(liveTargets);

        // Depth order (stable): insertion sort on a handful of cameras.
        for (int i = 1; i < screenCount; i++)
        {
            var c = screenCams[i];
            int j = i - 1;
            while (j >= 0 && screenCams[j].Depth > c.Depth)
            {
                screenCams[j + 1] = screenCams[j];
                j--;
            }
            screenCams[j + 1] = c;
        }

        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (screenCount == 0) Raylib.ClearBackground(ToRl(world.RenderSettings.SkyHorizon));
        for (int i = 0; i < screenCount; i++)
        {
            RenderView(world, screenCams[i], w, h);
            screenCams[i] = null!;
        }
    }

    /// <summary>
    /// Shows each camera picture in its element's screen rectangle. Called before the UI pass, so the
    /// element's own children (frame, markers, labels) draw on top of the picture.
    /// </summary>
    public void DrawCameraPictures(World world)
    {
        foreach (var element in liveTargets)
            if (world.Ui.TryGetScreenRect(element, out var r))
                RenderTargets.DrawInto(element, new Rectangle(r.X, r.Y, r.W, r.H), Raylib_cs.Color.White);
    }

    private void RenderToElement(World world, Camera cam, SceneObject element)
    {
        // The picture matches the element's size on screen, so the map is as sharp as the window.
        int w = 256, h = 256;
        if (world.Ui.TryGetScreenRect(element, out var r))
        {
            w = Math.Clamp((int)MathF.Round(r.W), 16, 2048);
            h = Math.Clamp((int)MathF.Round(r.H), 16, 2048);
        }
        var rt = RenderTargets.Acquire(element, cam, w, h);
        Raylib.BeginTextureMode(rt);
        RenderView(world, cam, w, h);
        Raylib.EndTextureMode();
    }

    private void RenderView(World world, Camera cam, int width, int height)
    {
        var rs = world.RenderSettings;
        var (sunDir, sun) = Sunlight(world);

        switch (cam.Clear)
        {
            case CameraClear.Sky:
                Raylib.ClearBackground(ToRl(rs.SkyHorizon));
                break;
            case CameraClear.SolidColour:
                Raylib.ClearBackground(ToRl(cam.ClearColour));
                break;
            default:
                DirectGl.ClearDepth();
                break;
        }

        var n = cam.Node;
        Vector3 pos = n.Position;
        var c3 = new Camera3D
        {
            Position = RightHanded.Point(pos),
            Target = RightHanded.Point(pos + n.Forward),
            Up = RightHanded.Direction(n.Up),
            FovY = cam.Orthographic ? cam.OrthoSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(MathF.Max(cam.Near, 0.01f), MathF.Max(cam.Far, cam.Near + 0.1f));
        Raylib.BeginMode3D(c3);

        Vector2 fog = rs.FogEnabled ? new Vector2(rs.FogStart, rs.FogEnd) : new Vector2(1e9f, 2e9f);
        // Past this the scenery is drawn from its far chunks: far enough into the fog that the small
        // triangles they leave out are gone in the haze anyway.
        float nearRange = rs.FogEnabled ? rs.FogStart + FarDetailFog * (rs.FogEnd - rs.FogStart) : float.PositiveInfinity;
        foreach (var p in programs)
            p.SetFrame(RightHanded.Point(pos), RightHanded.Direction(sunDir), sun, rs.AmbientSky, rs.AmbientGround, rs.FogColour, sun * 0.22f, fog);
        ApplyShadow(rs);
        float aspect = width / (float)Math.Max(height, 1);
        var frustum = Frustum.Of(cam, aspect);
        batcher.Lights.BeginView(world, cam, frustum, pos);
        // Scenery first, then a flush: the rasteriser threads shade the big surfaces while this thread
        // places and sends the moving objects.
        if (cam.SceneryPicture && pictures.HasMap) pictures.DrawMap(rs.GroundHeight);
        else statics.Draw(batcher, cam, frustum, SurfaceBlend.Opaque, nearRange, Stats);
        DirectGl.Flush();
        Matrix4x4? flatten = rs.Shadows && !cam.Orthographic && GroundShadow.TryMake(sunDir, rs.GroundHeight, out var f) ? f : null;
        int before = Stats.ObjectsDrawn;
        batcher.Collect(world, cam, frustum, height, flatten, Stats, nearRange);
        if (cam.TargetElement == null) Stats.ObjectsOnScreen += Stats.ObjectsDrawn - before;
        batcher.Draw(SurfaceBlend.Opaque, Stats);
        if (!cam.SceneryPicture) statics.DrawRevealed(batcher, Stats);
        DirectGl.Flush();

        if (flatten.HasValue)
        {
            // Shadows blend over the ground, each pixel once (a stencil count), so overlapping shadows do
            // not darken twice; without the stencil they write depth, which catches most overlaps.
            Rlgl.DrawRenderBatchActive();
            bool once = DirectGl.BeginDrawOnce();
            if (once) Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            batcher.Draw(SurfaceBlend.Shadow, Stats);
            Raylib.EndBlendMode();
            if (once)
            {
                DirectGl.EndDrawOnce();
                Rlgl.EnableDepthMask();
            }
        }
        if (cam.Clear == CameraClear.Sky) sky.Draw(cam, width, height, rs, sunDir, sun, Stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        if (!cam.SceneryPicture) statics.Draw(batcher, cam, frustum, SurfaceBlend.Alpha, nearRange, Stats);
        batcher.Draw(SurfaceBlend.Alpha, Stats);
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        if (!cam.SceneryPicture) statics.Draw(batcher, cam, frustum, SurfaceBlend.Additive, nearRange, Stats);
        batcher.Draw(SurfaceBlend.Additive, Stats);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();

        effects.Draw(world, cam, Stats);
        Raylib.EndMode3D();
    }

    private static (Vector3 direction, Color colour) Sunlight(World world)
    {
        var rs = world.RenderSettings;
        var sunLight = world.Sun;
        Vector3 sunDir = sunLight != null ? sunLight.Direction : rs.SunDirection;
        sunDir = sunDir.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDir) : -Vector3.UnitY;
        Color sun = sunLight != null ? sunLight.Colour * sunLight.Intensity : rs.SunColour * rs.SunIntensity;
        return (sunDir, sun);
    }

    /// <summary>Points the programs at the scenery's shadow picture, or switches its shadows off when there is none.</summary>
    private void ApplyShadow(RenderSettings rs)
    {
        bool on = pictures.HasShadow && rs.Shadows;
        var vp = on ? pictures.ShadowViewProjection : Matrix4x4.Identity;
        var colour = on ? rs.ShadowColour : new Color(0f, 0f, 0f, 0f);
        float top = rs.GroundHeight + SceneryPictures.ShadowReceiverHeight;
        foreach (var p in programs) p.SetShadow(vp, colour, top);
        statics.ShadowTop = on ? top : float.NegativeInfinity;
        batcher.SetShadowPicture(on ? pictures.ShadowTexture : noShadow);
    }

    /// <summary>The uploaded picture of a <see cref="TextureLibrary"/> name, for the UI; false for a name not registered.</summary>
    public bool TryGetTexture(string name, out Texture2D texture)
    {
        if (!TextureLibrary.Contains(name)) { texture = default; return false; }
        texture = textures.Get(name);
        return true;
    }

    internal static Raylib_cs.Color ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose()
    {
        RenderTargets.UnloadAll();
        pictures.Dispose();
        meshes.Dispose();
        textures.Dispose();
        foreach (var p in programs) p.Dispose();
        batcher.Dispose();
        sky.Dispose();
    }
}
