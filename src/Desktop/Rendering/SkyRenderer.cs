/*
 * Uploads the camera's axes, the sky's colours and the sun to a GLSL program, then draws a
 * camera-facing quad through it. The constructor compiles the program and looks up its uniform
 * locations once; Draw sends fresh values through the Set overloads and places the quad with
 * Corner. The colour comes from each pixel's screen position and these uniforms, so the quad only
 * decides which pixels are covered. Dispose unloads the program.
 */
using Raylib_cs;
using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Paints the sky gradient and the sun's glow: one rectangle just inside the far plane, drawn after the
/// opaque scene with the depth test on, so only the pixels where sky shows are shaded.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly int resolution, camForward, camRight, camUp, tanHalf, skyTop, skyHorizon, skyGround, sunDir, sunColor;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // Raylib hands back its default shader when a compile fails, so an id of 0 is not the only
        // sign of failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        resolution = Raylib.GetShaderLocation(shader, "resolution");
        camForward = Raylib.GetShaderLocation(shader, "camForward");
        camRight = Raylib.GetShaderLocation(shader, "camRight");
        camUp = Raylib.GetShaderLocation(shader, "camUp");
        tanHalf = Raylib.GetShaderLocation(shader, "tanHalf");
        skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        skyGround = Raylib.GetShaderLocation(shader, "skyGround");
        sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
    }

    /// <summary>Fills what is still empty of a <paramref name="width"/>×<paramref name="height"/> view (inside the 3D pass, after opaque meshes).</summary>
    public void Draw(Camera cam, int width, int height, RenderSettings rs, Vector3 sunDirection, Color sun, RenderStats stats)
    {
        var n = cam.Node;
        var res = new Vector2(width, height);
        // PI/360 halves the angle and turns degrees into radians: a 60° view gives tan 30°, about
        // 0.577. Zero for an orthographic camera makes every pixel look straight along Forward, so
        // its sky is one colour.
        float th = cam.Orthographic ? 0f : MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
        var tan = new Vector2(th * width / MathF.Max(height, 1), th);
        Set(resolution, res);
        Set(camForward, n.Forward);
        Set(camRight, n.Right);
        Set(camUp, n.Up);
        Set(tanHalf, tan);
        Set(skyTop, rs.SkyTop);
        Set(skyHorizon, rs.SkyHorizon);
        Set(skyGround, rs.SkyGround);
        // Sent in the same unconverted frame as the axes above, since the shader takes dot
        // products between them.
        Set(sunDir, sunDirection);
        Set(sunColor, sun);
        // A rectangle facing the camera at 98 % of the far distance, a little larger than the view.
        float depth = cam.Far * 0.98f;
        Vector3 pos = n.Position, f = n.Forward * depth;
        Vector3 r, u;
        if (cam.Orthographic)
        {
            r = n.Right * (cam.OrthoSize * width / MathF.Max(height, 1) * 1.1f);
            u = n.Up * (cam.OrthoSize * 1.1f);
        }
        else
        {
            // Half the width at that depth; the extra tenth cannot shift the gradient.
            r = n.Right * (depth * tan.X * 1.1f);
            u = n.Up * (depth * tan.Y * 1.1f);
        }
        // Draws what is already queued before the culling and depth state change under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(pos + f - r + u);
        Corner(pos + f - r - u);
        Corner(pos + f + r - u);
        Corner(pos + f + r + u);
        Rlgl.End();
        // Leaving the shader flushes the quad, so this must come before depth writes and culling
        // are restored.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
    }

    private static void Corner(Vector3 p)
    {
        var q = RightHanded.Point(p);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2);
    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);

    private void Set(int loc, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
