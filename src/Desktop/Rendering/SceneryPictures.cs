using Raylib_cs;
using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Pictures of the merged scenery made once from straight above and kept until the scenery or the sun
/// changes: the shadow picture (where the scenery's shadows lie on the ground, looked up by every lit
/// surface, so the buildings' shadows cost a texture read instead of a second drawing of the city each
/// frame) and the map picture (the scenery lit and shaded as seen from above, which a map camera lays on
/// the ground under its live markers instead of drawing the city again).
/// </summary>
internal sealed unsafe class SceneryPictures : IDisposable
{
    /// <summary>Pixels along each side of the shadow picture (one byte each, no depth: shadows only add up).</summary>
    public const int ShadowSize = 2048;

    /// <summary>Pixels along each side of the map picture: sharper than a mini-map shows it.</summary>
    public const int MapSize = 1536;

    /// <summary>Widest stretch of ground the map picture covers (metres); beyond it the map shows its edge colours.</summary>
    public const float MapMetres = 2048f;

    /// <summary>Ground-level surfaces lower than this above the ground take the scenery's shadows.</summary>
    public const float ShadowReceiverHeight = 0.6f;

    private readonly Shader pictureShader;
    private readonly int pictureVPLoc;
    private readonly Color[] white = { Color.White };
    private RenderTexture2D shadow;
    private Texture2D map;
    private bool hasShadow, hasMap;
    private int shadowVersion = -1, mapVersion = -1;
    private Vector3 shadowSun, mapSun;
    private Vector3 mapMin, mapMax;
    private int trimIn;
    private int settledLoad = -1;
    private int settleWaits;

    public SceneryPictures()
    {
        pictureShader = Raylib.LoadShaderFromMemory(ShaderSources.PictureVertex, ShaderSources.PictureFragment);
        pictureVPLoc = Raylib.GetShaderLocation(pictureShader, "pictureVP");
    }

    /// <summary>The shadow picture is ready for <see cref="ShadowTexture"/> and <see cref="ShadowViewProjection"/>.</summary>
    public bool HasShadow => hasShadow;
    public Texture2D ShadowTexture => shadow.Texture;
    public Matrix4x4 ShadowViewProjection { get; private set; }

    public bool HasMap => hasMap;
    public Matrix4x4 MapViewProjection { get; private set; }

    /// <summary>Times the shadow picture and the map picture were made (tests and the benchmark watch them).</summary>
    public int ShadowBakes { get; private set; }
    public int MapBakes { get; private set; }

    /// <summary>Remakes the shadow picture when the scenery or the sun moved since it was made.</summary>
    public void UpdateShadow(StaticBatcher statics, MeshBatcher drawer, SceneShader[] programs, RenderSettings rs, Vector3 sunDir, Color sun, RenderStats stats)
    {
        // A frame after a bake (the frame that made it is on screen, so the rasteriser is done with its
        // scratch), the C heap gives back what the bake and the merge before it left free; after the first
        // bake of a load the managed heap too, which a later rebuild's bake leaves alone (it costs the city
        // some 50 ms, a price paid once as part of the load, under the mission's briefing).
        if (trimIn > 0 && --trimIn == 0)
        {
            if (settledLoad != statics.Resets)
            {
                // The load's background work (its music being written) first, so its garbage goes too.
                if (MemoryAfterLoad.Working && ++settleWaits < MemoryAfterLoad.MaxWaitFrames) trimIn = 1;
                else
                {
                    settledLoad = statics.Resets;
                    settleWaits = 0;
                    MemoryAfterLoad.GiveBack();
                }
            }
            else NativeHeap.Trim();
        }
        // Programs first needed after the load (the lamps' coming on) built the compiler's tables again.
        else if (trimIn == 0 && settledLoad == statics.Resets && ShaderCompiler.Used) ShaderCompiler.Release();
        if (!rs.Shadows || !GroundShadow.TryMake(sunDir, rs.GroundHeight, out var flatten)) { hasShadow = false; return; }
        if (hasShadow && shadowVersion == statics.Version && shadowSun == sunDir) return;
        shadowVersion = statics.Version;
        shadowSun = sunDir;
        var (lo, hi) = statics.CasterBounds();
        if (lo.X > hi.X) { hasShadow = false; return; }
        // Shadows reach past the casters along the sunlight, as far as the tallest throws them.
        float rise = MathF.Max(hi.Y - rs.GroundHeight, 0f);
        float rx = MathF.Abs(sunDir.X / sunDir.Y) * rise, rz = MathF.Abs(sunDir.Z / sunDir.Y) * rise;
        lo -= new Vector3(rx, 0f, rz);
        hi += new Vector3(rx, 0f, rz);
        if (shadow.Id == 0) shadow = MakeCoverageTarget(ShadowSize);
        var vp = BeginTopDown(shadow, lo, hi, rs.GroundHeight, hi.Y, programs, rs, sunDir, sun, drawer, Color.Black);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        statics.DrawShadows(drawer, flatten, Color.White, stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        ShadowViewProjection = vp;
        hasShadow = true;
        ShadowBakes++;
        trimIn = 1;
    }

    /// <summary>Remakes the map picture when the scenery or the sun changed since it was made; call after <see cref="UpdateShadow"/>.</summary>
    public void UpdateMap(StaticBatcher statics, MeshBatcher drawer, SceneShader[] programs, RenderSettings rs, Vector3 sunDir, Color sun, RenderStats stats, Action applyShadow)
    {
        if (hasMap && mapVersion == statics.Version && mapSun == sunDir) return;
        mapVersion = statics.Version;
        mapSun = sunDir;
        Vector3 lo = statics.BoundsMin, hi = statics.BoundsMax;
        if (lo.X > hi.X) { hasMap = false; return; }
        mapMin = lo;
        mapMax = hi;
        // A city on wide land: the picture covers the part with something on it, centred on what casts shadows.
        var (clo, chi) = statics.CasterBounds();
        Vector3 centre = clo.X <= chi.X ? (clo + chi) * 0.5f : (lo + hi) * 0.5f;
        float half = MapMetres * 0.5f;
        var plo = new Vector3(MathF.Max(lo.X, centre.X - half), lo.Y, MathF.Max(lo.Z, centre.Z - half));
        var phi = new Vector3(MathF.Min(hi.X, centre.X + half), hi.Y, MathF.Min(hi.Z, centre.Z + half));
        // Drawn with a depth buffer, kept without it: once made, the picture is only read, and the software
        // renderer keeps a 1536² depth buffer (9 MB) in system memory for as long as it exists.
        var target = MakeMapTarget(MapSize);
        var vp = BeginTopDown(target, plo, phi, rs.GroundHeight, hi.Y, programs, rs, sunDir, sun, drawer, rs.SkyHorizon);
        applyShadow();
        statics.DrawAll(drawer, SurfaceBlend.Opaque, stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        statics.DrawAll(drawer, SurfaceBlend.Alpha, stats);
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        statics.DrawAll(drawer, SurfaceBlend.Additive, stats);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        if (map.Id != 0) Rlgl.UnloadTexture(map.Id);
        map = target.Texture;
        Rlgl.UnloadFramebuffer(target.Id);
        MapViewProjection = vp;
        hasMap = true;
        MapBakes++;
        trimIn = 1;
    }

    /// <summary>Lays the map picture on the ground over all the scenery's ground, in the current 3D view.</summary>
    public void DrawMap(float groundHeight)
    {
        if (!hasMap) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(pictureShader);
        var vp = MapViewProjection;
        Raylib.SetShaderValueMatrix(pictureShader, pictureVPLoc, vp);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(map.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(mapMin.X, groundHeight, mapMin.Z);
        Corner(mapMax.X, groundHeight, mapMin.Z);
        Corner(mapMax.X, groundHeight, mapMax.Z);
        Corner(mapMin.X, groundHeight, mapMax.Z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    private static void Corner(float x, float y, float z)
    {
        var p = RightHanded.Point(new Vector3(x, y, z));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static RenderTexture2D MakeTarget(int size)
    {
        var rt = Raylib.LoadRenderTexture(size, size);
        SmoothAndClamp(rt.Texture);
        return rt;
    }

    /// <summary>
    /// The map's target: colours in 16 bits (5, 6 and 5 for red, green and blue; the map shows flat lit
    /// surfaces small on screen, and it halves the 9 MB the software renderer keeps of the picture) with a
    /// depth buffer for drawing it, which the caller lets go once it is drawn.
    /// </summary>
    private static RenderTexture2D MakeMapTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Texture2D tex = LoadPicture(size, PixelFormat.UncompressedR5G6B5);
        uint depth = Rlgl.LoadTextureDepth(size, size, true);
        Rlgl.FramebufferAttach(fbo, tex.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex.Id);
            return MakeTarget(size);
        }
        SmoothAndClamp(tex);
        return new RenderTexture2D { Id = fbo, Texture = tex, Depth = new Texture2D { Id = depth, Width = size, Height = size } };
    }

    /// <summary>A one-channel target without a depth buffer: a quarter of the memory of a picture with colour and depth.</summary>
    private static RenderTexture2D MakeCoverageTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Texture2D tex = LoadPicture(size, PixelFormat.UncompressedGrayscale);
        Rlgl.FramebufferAttach(fbo, tex.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Some drivers cannot draw into one channel: fall back to an ordinary picture.
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex.Id);
            return MakeTarget(size);
        }
        SmoothAndClamp(tex);
        return new RenderTexture2D { Id = fbo, Texture = tex };
    }

    /// <summary>An empty square picture of <paramref name="format"/>, to be drawn into through a framebuffer.</summary>
    private static Texture2D LoadPicture(int size, PixelFormat format) => new()
    {
        Id = Rlgl.LoadTexture(null, size, size, format, 1),
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = format,
    };

    /// <summary>Pictures from above are sampled between texels and never repeat past the city's edge.</summary>
    private static void SmoothAndClamp(Texture2D tex)
    {
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
    }

    /// <summary>Starts drawing into <paramref name="target"/> from straight above the box, square, unfogged and without lamps; returns the view-projection used.</summary>
    private static Matrix4x4 BeginTopDown(RenderTexture2D target, Vector3 lo, Vector3 hi, float ground, float top, SceneShader[] programs, RenderSettings rs, Vector3 sunDir, Color sun, MeshBatcher drawer, Color clear)
    {
        float cx = (lo.X + hi.X) * 0.5f, cz = (lo.Z + hi.Z) * 0.5f;
        float size = MathF.Max(MathF.Max(hi.X - lo.X, hi.Z - lo.Z), 1f);
        float height = MathF.Max(top, ground) + 20f;
        var eye = new Vector3(cx, height, cz);
        var cam = new Camera3D
        {
            Position = RightHanded.Point(eye),
            Target = RightHanded.Point(new Vector3(cx, ground, cz)),
            Up = RightHanded.Direction(Vector3.UnitZ),
            FovY = size,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(SceneRenderer.ToRl(clear));
        Rlgl.SetClipPlanes(1f, height - ground + 50f);
        Raylib.BeginMode3D(cam);
        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        foreach (var p in programs)
            p.SetFrame(RightHanded.Point(eye), RightHanded.Direction(sunDir), sun, rs.AmbientSky, rs.AmbientGround, rs.FogColour, sun * 0.22f, new Vector2(1e9f, 2e9f));
        drawer.Lights.Clear();
        return vp;
    }

    public void Dispose()
    {
        if (shadow.Id != 0)
        {
            if (shadow.Depth.Id == 0)
            {
                Rlgl.UnloadFramebuffer(shadow.Id);
                Rlgl.UnloadTexture(shadow.Texture.Id);
            }
            else Raylib.UnloadRenderTexture(shadow);
        }
        if (map.Id != 0) Rlgl.UnloadTexture(map.Id);
        Raylib.UnloadShader(pictureShader);
    }
}
