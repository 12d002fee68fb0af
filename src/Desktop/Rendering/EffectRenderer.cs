/*
 * Turns lines, particle systems and point light glows into textured quads for one camera view.
 * Draw stores the camera and fog values in fields that the other methods read, then walks the
 * three lists in turn. Each drawing method calls Use to get a quad list for its texture and blend,
 * then emits corners through Vertex, directly for ribbons and by way of Sprite for the rest.
 * Positions stay in the game's own frame for distance and fog, and pass through RightHanded just
 * before they become vertices.
 */
using Raylib_cs;
using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Draws what is made of camera-facing sprites and ribbons: particles, the glow of point lights and line
/// renderers. Everything goes through Raylib's vertex batch in our own quads (one GPU call per picture
/// and blend in a row), after the opaque scene, reading depth but not writing it. Fog is applied here on
/// the CPU, per sprite or per line point, so effects fade into the distance like the meshes around them.
/// </summary>
internal sealed class EffectRenderer
{
    private readonly TextureCache textures;
    /// <summary>
    /// Together with openBlend, describes the running quad list; meaningful only while open is
    /// true.
    /// </summary>
    private uint openTexture;
    private BlendMode openBlend;
    private bool open;

    // Per-view values set by Begin.
    private Vector3 camPos, rhRight, rhUp;
    private Color fogColour;
    private float fogStart, fogEnd;
    private bool fogOn;
    private RenderStats stats = null!;

    public EffectRenderer(TextureCache textures) { this.textures = textures; }

    public void Draw(World world, Camera cam, RenderStats renderStats)
    {
        stats = renderStats;
        var n = cam.Node;
        // Kept in the game's frame, since Fogged and DrawLine measure against world points; the
        // two axes below are converted because Sprite adds them to converted centres.
        camPos = n.Position;
        rhRight = RightHanded.Direction(n.Right);
        rhUp = RightHanded.Direction(n.Up);
        var rs = world.RenderSettings;
        fogOn = rs.FogEnabled;
        fogColour = rs.FogColour;
        fogStart = rs.FogStart;
        fogEnd = rs.FogEnd;

        var reg = world.Renderables;
        // Sends what is already queued before the state changes, otherwise earlier geometry would
        // be drawn without culling or depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        open = false;

        for (int i = 0; i < reg.Lines.Count; i++)
        {
            var line = reg.Lines[i];
            if (cam.SeesLayer(line.SceneObject.Layer)) DrawLine(line);
        }
        for (int i = 0; i < reg.Particles.Count; i++)
        {
            var ps = reg.Particles[i];
            if (ps.ParticleCount > 0 && cam.SeesLayer(ps.SceneObject.Layer)) DrawParticles(ps);
        }
        for (int i = 0; i < reg.Lights.Count; i++)
        {
            var l = reg.Lights[i];
            if (l.Kind == LightKind.Point && l.GlowSize > 0f && l.Intensity > 0f && cam.SeesLayer(l.SceneObject.Layer)) DrawGlow(l);
        }

        Close();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem ps)
    {
        Use(textures.Get(ps.Texture ?? TextureCache.DotName), ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var arr = ps.Particles;
        int count = arr.Length;
        bool local = !ps.WorldSpace;
        var m = local ? ps.Node.WorldMatrix : Matrix4x4.Identity;
        Color c0 = ps.StartColour, c1 = ps.EndColour;
        float endSize = ps.EndSizeFactor;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref arr[i];
            float t = p.Life;
            Vector3 pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            // Size goes linearly from full to EndSizeFactor times full: with a factor of 3 and
            // Life 0.5 the particle is twice its starting size.
            float size = p.Size * (1f + (endSize - 1f) * t);
            Color c = Fogged(Color.Lerp(c0, c1, t), pos, ps.Additive);
            // The seed gives both starting angle and turning rate, so no per-particle rotation is
            // stored. A seed of 0.75 starts at three quarters of a turn and adds 0.5 radians per
            // unit of Age; below 0.5 it turns the other way.
            float spin = p.Seed * MathF.Tau + p.Age * (p.Seed - 0.5f) * 2f;
            Sprite(RightHanded.Point(pos), size * 0.5f, spin, c);
        }
        stats.Particles += count;
    }

    private void DrawGlow(Light l)
    {
        Use(textures.Get(TextureCache.GlowName), BlendMode.Additive);
        Vector3 pos = l.Node.Position;
        float k = MathF.Min(l.Intensity, 2f);
        Color c = Fogged(new Color(l.Colour.R * k, l.Colour.G * k, l.Colour.B * k, 1f), pos, true);
        // Sprite takes a half extent, so this halo is twice GlowSize across; the second sprite is
        // a smaller, whiter core on top.
        Sprite(RightHanded.Point(pos), l.GlowSize, 0f, c * 0.8f);
        Sprite(RightHanded.Point(pos), l.GlowSize * 0.3f, 0f, Color.Lerp(c, Color.White, 0.6f));
    }

    private void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        var mat = line.Material;
        Use(textures.Get(mat.MainTexture), mat.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // Two points cannot form a loop: the closing segment would only retrace the first.
        bool loop = line.Loop && n > 2;
        int segs = loop ? n : n - 1;
        float total = 0f;
        // The full length is needed before any vertex, because width and colour depend on the
        // fraction of it covered so far.
        for (int i = 0; i < segs; i++) total += Vector3.Distance(line.WorldPoint(i), line.WorldPoint((i + 1) % n));
        if (total <= 1e-6f) return;
        bool tile = line.TextureMode == LineTextureMode.Tile;
        float tileLen = MathF.Max(line.TileLength, 1e-3f);
        Color tint = mat.Colour;

        Vector3 prevA = default, prevB = default;
        float prevU = 0f;
        Color prevC = default;
        float run = 0f;
        // Visits one point more than there are segments. A loop of 4 points gives idx 0, 1, 2, 3,
        // 0, so the last quad ends on the first point with run at the full length.
        for (int i = 0; i <= segs; i++)
        {
            int idx = i % n;
            Vector3 p = line.WorldPoint(idx);
            // An open line's ends stand in for their missing neighbour; inner points use both
            // sides, and a loop wraps, giving its first and last visit the same tangent.
            Vector3 before = line.WorldPoint(i == 0 ? (loop ? n - 1 : 0) : (i - 1) % n);
            Vector3 after = line.WorldPoint(i == segs && !loop ? idx : (i + 1) % n);
            if (i > 0) run += Vector3.Distance(line.WorldPoint((i - 1) % n), p);
            Vector3 tangent = after - before;
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitZ;
            Vector3 toCam = camPos - p;
            Vector3 side = Vector3.Cross(tangent, toCam);
            // The cross product vanishes when the line points straight at the camera, and
            // normalising it would give NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            float t = run / total;
            float half = MathX.LerpUnclamped(line.StartWidth, line.EndWidth, t) * 0.5f;
            Vector3 a = RightHanded.Point(p - side * half), b = RightHanded.Point(p + side * half);
            // Tiled, a length of 10 with TileLength 2 takes u to 5; otherwise u ends at 1 whatever
            // the length.
            float u = tile ? run / tileLen : t;
            Color c = Fogged(Color.Lerp(line.StartColour, line.EndColour, t) * tint, p, mat.Additive);
            // The first point only supplies an edge. Later quads reuse the previous edge exactly,
            // so the ribbon has no gaps at its bends.
            if (i > 0)
            {
                Vertex(prevA, prevU, 1f, prevC);
                Vertex(a, u, 1f, c);
                Vertex(b, u, 0f, c);
                Vertex(prevB, prevU, 0f, prevC);
            }
            prevA = a; prevB = b; prevU = u; prevC = c;
        }
    }

    private Color Fogged(Color c, Vector3 worldPos, bool additive)
    {
        if (!fogOn) return c;
        float d = Vector3.Distance(camPos, worldPos);
        float f = MathX.Clamp01((d - fogStart) / MathF.Max(fogEnd - fogStart, 1e-3f));
        // Eases the linear fraction at both ends: 0.25 becomes about 0.16, while 0.5 stays 0.5.
        f = f * f * (3f - 2f * f);
        // Additive colour fades towards black, which adds nothing; blending towards the fog colour
        // would brighten the scene instead.
        if (additive) return new Color(c.R * (1f - f), c.G * (1f - f), c.B * (1f - f), c.A);
        return new Color(c.R + (fogColour.R - c.R) * f, c.G + (fogColour.G - c.G) * f, c.B + (fogColour.B - c.B) * f, c.A * (1f - f * 0.5f));
    }

    private void Sprite(Vector3 rhCentre, float half, float spin, Color c)
    {
        // Scaling by half here makes r and u the rotated half axes, so the corners need only sums.
        // They run top left, bottom left, bottom right, top right, with v at 0 on top.
        float cs = MathF.Cos(spin) * half, sn = MathF.Sin(spin) * half;
        Vector3 r = rhRight * cs + rhUp * sn;
        Vector3 u = rhUp * cs - rhRight * sn;
        Vertex(rhCentre - r + u, 0f, 0f, c);
        Vertex(rhCentre - r - u, 0f, 1f, c);
        Vertex(rhCentre + r - u, 1f, 1f, c);
        Vertex(rhCentre + r + u, 1f, 0f, c);
    }

    private static void Vertex(Vector3 p, float u, float v, Color c)
    {
        // Colour and texture coordinate must precede the position, which is the call that records
        // the vertex with the current values.
        Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Switches picture and blend, ending the running quad list when either changes.</summary>
    private void Use(Texture2D tex, BlendMode blend)
    {
        if (open && tex.Id == openTexture && blend == openBlend) return;
        Close();
        Raylib.BeginBlendMode(blend);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        open = true;
        openTexture = tex.Id;
        openBlend = blend;
        stats.DrawCalls++;
    }

    private void Close()
    {
        // Harmless with nothing open, so Use and Draw can call it unconditionally.
        if (!open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        open = false;
    }
}
