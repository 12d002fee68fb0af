using Raylib_cs;
using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The lit scene program (instanced or merged variant) and its uniform slots; setters write straight into the
/// program (no allocation). A program is compiled the first time a draw needs it (<see cref="Compile"/>): a
/// view uses a handful of the kinds, and each compiled program holds over a megabyte of the software
/// renderer's code. Until then the setters only keep the frame's and the shadow's values, and compiling
/// writes them in, so a program made in the middle of a frame draws as if it had been there all along.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private int viewPos, sunDir, sunColor, ambientSky, ambientGround, fogColor, fogSunColor, fogRange;
    private int emission, uvTransform, pointCount, pointPosRange, pointColor;
    private int shadowVP, shadowColor, shadowTop;

    // The last values given while the program was not compiled yet.
    private bool hasFrame, hasShadow;
    private Vector3 frameViewPos, frameSunDir;
    private Color frameSun, frameAmbSky, frameAmbGround, frameFog, frameFogSun;
    private Vector2 frameFogRange;
    private Matrix4x4 shadowMatrix;
    private Color shadowColour;
    private float shadowTopHeight;

    /// <summary>
    /// Describes the scene program, for instanced draws or (with <paramref name="instanced"/> false) for merged
    /// meshes, lit or unlit; a lit one takes point lights only with <paramref name="lamps"/> and the scenery's
    /// shadows only with <paramref name="shadowed"/>, and any reads its picture only when <paramref name="textured"/>.
    /// With <paramref name="compileNow"/> false it is compiled on first use.
    /// </summary>
    public SceneShader(bool instanced, bool unlit = false, bool lamps = false, bool textured = true, bool shadowed = true, bool compileNow = true)
    {
        Instanced = instanced;
        Unlit = unlit;
        Lamps = lamps && !unlit;
        Textured = textured;
        Shadowed = shadowed || unlit;
        if (compileNow) Compile();
    }

    /// <summary>True once the program exists on the GPU side.</summary>
    public bool Compiled { get; private set; }

    /// <summary>Compiles the program (once) and writes in the frame and shadow values given so far.</summary>
    public void Compile()
    {
        if (Compiled) return;
        var shader = Raylib.LoadShaderFromMemory(Instanced ? ShaderSources.SceneVertex : ShaderSources.MergedVertex,
            Unlit ? ShaderSources.UnlitFragment(Textured) : ShaderSources.SceneFragment(Lamps, Textured, Shadowed));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile (see the log above)");
        if (Instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        Shader = shader;
        Compiled = true;
        ShaderCompiler.Compiled();
        viewPos = Loc("viewPos");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        ambientSky = Loc("ambientSky");
        ambientGround = Loc("ambientGround");
        fogColor = Loc("fogColor");
        fogSunColor = Loc("fogSunColor");
        fogRange = Loc("fogRange");
        emission = Loc("emission");
        uvTransform = Loc("uvTransform");
        pointCount = Loc("pointCount");
        pointPosRange = Loc("pointPosRange");
        pointColor = Loc("pointColor");
        shadowVP = Loc("shadowVP");
        shadowColor = Loc("shadowColor");
        shadowTop = Loc("shadowTop");
        if (hasFrame) SetFrame(frameViewPos, frameSunDir, frameSun, frameAmbSky, frameAmbGround, frameFog, frameFogSun, frameFogRange);
        if (hasShadow) SetShadow(shadowMatrix, shadowColour, shadowTopHeight);
    }

    /// <summary>The compiled program (default until <see cref="Compile"/>).</summary>
    public Shader Shader { get; private set; }

    public bool Instanced { get; }

    /// <summary>The opening of the <see cref="PlacedPass"/> that last set this program's matrix and picture units.</summary>
    public int PassOpening;

    public bool Unlit { get; }
    public bool Lamps { get; }
    public bool Textured { get; }

    /// <summary>Reads the scenery's shadow picture (unlit programs count as such: they have nothing to leave out).</summary>
    public bool Shadowed { get; }

    /// <summary>
    /// Every program a view may need: unlit ones (instanced or merged, with or without a picture) and lit
    /// ones with or without lamps and a picture; merged lit ones also with and without the shadow picture
    /// (scenery walls take none; moving objects always read it). None is compiled yet.
    /// </summary>
    public static SceneShader[] MakeAll()
    {
        var all = new List<SceneShader>();
        foreach (bool instanced in new[] { true, false })
            foreach (bool textured in new[] { true, false })
            {
                all.Add(new SceneShader(instanced, unlit: true, textured: textured, compileNow: false));
                foreach (bool lamps in new[] { false, true })
                {
                    all.Add(new SceneShader(instanced, lamps: lamps, textured: textured, compileNow: false));
                    if (!instanced) all.Add(new SceneShader(false, lamps: lamps, textured: textured, shadowed: false, compileNow: false));
                }
            }
        return all.ToArray();
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 rhViewPos, Vector3 rhSunDir, Color sun, Color ambSky, Color ambGround, Color fog, Color fogSun, Vector2 fogStartEnd)
    {
        if (!Compiled)
        {
            (frameViewPos, frameSunDir, frameSun, frameAmbSky, frameAmbGround, frameFog, frameFogSun, frameFogRange) = (rhViewPos, rhSunDir, sun, ambSky, ambGround, fog, fogSun, fogStartEnd);
            hasFrame = true;
            return;
        }
        Vec3(viewPos, rhViewPos);
        Vec3(sunDir, rhSunDir);
        Rgb(sunColor, sun);
        Rgb(ambientSky, ambSky);
        Rgb(ambientGround, ambGround);
        Rgb(fogColor, fog);
        Rgb(fogSunColor, fogSun);
        // The programs take the fog's start and one over its length: a multiply per pixel instead of a divide.
        var fogStartScale = new Vector2(fogStartEnd.X, 1f / MathF.Max(fogStartEnd.Y - fogStartEnd.X, 1e-3f));
        Raylib.SetShaderValue(Shader, fogRange, &fogStartScale, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The scenery's shadow picture: <paramref name="viewProjection"/> is the matrix it was drawn with (Raylib's
    /// frame), <paramref name="colour"/> the shadow colour with its strength in alpha (0: no shadows), and
    /// surfaces lower than <paramref name="top"/> take them. The picture itself is the material's second map.
    /// </summary>
    public void SetShadow(Matrix4x4 viewProjection, Color colour, float top)
    {
        if (!Compiled)
        {
            (shadowMatrix, shadowColour, shadowTopHeight) = (viewProjection, colour, top);
            hasShadow = true;
            return;
        }
        if (shadowVP >= 0) Raylib.SetShaderValueMatrix(Shader, shadowVP, viewProjection);
        if (shadowColor >= 0)
        {
            var c = new Vector4(colour.R, colour.G, colour.B, colour.A);
            Raylib.SetShaderValue(Shader, shadowColor, &c, ShaderUniformDataType.Vec4);
        }
        if (shadowTop >= 0) Raylib.SetShaderValue(Shader, shadowTop, &top, ShaderUniformDataType.Float);
    }

    /// <summary>Point lights: <paramref name="posRange"/> holds right-handed positions with the range in w.</summary>
    public void SetPointLights(Vector4[] posRange, Vector3[] colours, int count)
    {
        if (pointCount < 0) return;
        Raylib.SetShaderValue(Shader, pointCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = posRange) Raylib.SetShaderValueV(Shader, pointPosRange, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = colours) Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, count);
    }

    public void SetSurface(in SurfaceLook look)
    {
        Rgb(emission, look.Emission);
        var uv = new Vector4(look.UvScale, look.UvOffset.X, look.UvOffset.Y);
        Raylib.SetShaderValue(Shader, uvTransform, &uv, ShaderUniformDataType.Vec4);
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private void Rgb(int loc, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (Compiled) Raylib.UnloadShader(Shader);
        Compiled = false;
    }
}
