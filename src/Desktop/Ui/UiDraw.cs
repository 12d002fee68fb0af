using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TitanPatrol.Desktop.Ui;

/// <summary>Shape helpers shared by the widget and ad screen drawing, in screen pixels.</summary>
internal static class UiDraw
{
    public static Rectangle Rl(RectF r) => new(r.X, r.Y, r.W, r.H);

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels (0: square).</summary>
    public static void Rounded(RectF r, float radius, RColor color)
    {
        if (color.A == 0 || r.W <= 0 || r.H <= 0) return;
        float min = MathF.Min(r.W, r.H);
        if (radius <= 0.5f) { Raylib.DrawRectangleRec(Rl(r), color); return; }
        float roundness = MathF.Min(1f, 2f * radius / min);
        Raylib.DrawRectangleRounded(Rl(r), roundness, Segments(radius), color);
    }

    public static void RoundedOutline(RectF r, float radius, float thickness, RColor color)
    {
        if (color.A == 0 || r.W <= 0 || r.H <= 0) return;
        float roundness = MathF.Min(1f, 2f * radius / MathF.Min(r.W, r.H));
        Raylib.DrawRectangleRoundedLinesEx(Rl(r), roundness, Segments(radius), thickness, color);
    }

    /// <summary>A soft drop shadow under a rounded shape: three widening, fading layers offset downward.</summary>
    public static void Shadow(RectF r, float radius, float size, float alpha)
    {
        if (alpha <= 0.01f || size <= 0.5f) return;
        for (int i = 3; i >= 1; i--)
        {
            float grow = size * i / 3f;
            var s = new RectF(r.X - grow * 0.5f, r.Y - grow * 0.25f + size * 0.6f, r.W + grow, r.H + grow);
            Rounded(s, radius + grow * 0.5f, new RColor((byte)0, (byte)0, (byte)0, (byte)Math.Clamp(alpha * 38f / i, 0f, 255f)));
        }
    }

    public static void Circle(Vector2 c, float radius, RColor color)
    {
        if (color.A == 0 || radius <= 0) return;
        Raylib.DrawCircleSector(c, radius, 0f, 360f, Math.Clamp((int)(radius * 0.8f), 16, 64), color);
    }

    public static void Ring(Vector2 c, float inner, float outer, float fromDeg, float toDeg, RColor color)
    {
        if (color.A == 0 || outer <= 0) return;
        Raylib.DrawRing(c, inner, outer, fromDeg, toDeg, Math.Clamp((int)(outer * 0.8f), 16, 64), color);
    }

    /// <summary>
    /// Rounds the corners of a square picture already drawn in <paramref name="r"/> by painting the
    /// bits outside each corner arc in <paramref name="surround"/>, the colour the picture sits on.
    /// </summary>
    public static void MaskCorners(RectF r, float radius, RColor surround)
    {
        if (radius <= 0.5f) return;
        float outer = radius * 1.5f;
        Ring(new Vector2(r.X + radius, r.Y + radius), radius, outer, 180f, 270f, surround);
        Ring(new Vector2(r.XMax - radius, r.Y + radius), radius, outer, 270f, 360f, surround);
        Ring(new Vector2(r.XMax - radius, r.YMax - radius), radius, outer, 0f, 90f, surround);
        Ring(new Vector2(r.X + radius, r.YMax - radius), radius, outer, 90f, 180f, surround);
    }

    /// <summary>A vertical gradient fill, top colour to bottom colour.</summary>
    public static void Gradient(RectF r, RColor top, RColor bottom) =>
        Raylib.DrawRectangleGradientV((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.W + r.X - MathF.Floor(r.X)), (int)MathF.Ceiling(r.H + r.Y - MathF.Floor(r.Y)), top, bottom);

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 16);
}
