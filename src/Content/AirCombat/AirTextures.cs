/*
 * Draws the overlay pictures by formula instead of loading image files. EnsureRegistered gives the
 * texture library a name, a size and a painting callback for each picture; the callback runs
 * Paint, which asks one pixel function for the colour at each pixel. Those functions measure the
 * distance to a shape and mostly return white with the coverage as alpha, so the overlay can tint
 * the result. In all of them y grows downward. Sizes in the shapes are often fixed pixels, so a
 * picture's registered size and its pixel function must be changed together.
 */
namespace TitanPatrol.Content.AirCombat;

/// <summary>The air-combat mode's overlay pictures, drawn here: crosshairs, markers, the horizon line and pitch ladder, weapon icons and the emblem.</summary>
public static class AirTextures
{
    public const string Crosshair = "air/crosshair";
    public const string CrosshairIn = "air/crosshair-in";
    public const string EnemyMarker = "air/marker-enemy";
    public const string AllyMarker = "air/marker-ally";
    /// <summary>White markers for the head-up display, which tints everything it draws green.</summary>
    public const string HudEnemyMarker = "air/marker-hud-enemy";
    public const string HudAllyMarker = "air/marker-hud-ally";
    public const string Horizon = "air/horizon";
    public const string Ladder = "air/ladder";
    public const string GunIcon = "air/icon-gun";
    public const string MissileIcon = "air/icon-missile";
    public const string LaserIcon = "air/icon-laser";
    public const string Logo = "air/logo";
    public const string White = "air/white";

    public static void EnsureRegistered()
    {
        TextureLibrary.EnsureRegistered(Crosshair, 64, 64, (w, h) => Paint(w, h, CrosshairPixel));
        TextureLibrary.EnsureRegistered(CrosshairIn, 96, 96, (w, h) => Paint(w, h, PipperPixel));
        // The colour is bound here, so the same bracket shape serves the red marker and the white
        // one for the head-up display.
        TextureLibrary.EnsureRegistered(EnemyMarker, 40, 40, (w, h) => Paint(w, h, (x, y, s) => Brackets(x, y, s, new Color(1f, 0.25f, 0.2f, 1f))));
        TextureLibrary.EnsureRegistered(AllyMarker, 28, 28, (w, h) => Paint(w, h, DiamondPixel));
        TextureLibrary.EnsureRegistered(HudEnemyMarker, 40, 40, (w, h) => Paint(w, h, (x, y, s) => Brackets(x, y, s, Color.White)));
        // Takes only the coverage from the green diamond and makes it white at 60 percent, so
        // allies stay fainter than enemies once tinted.
        TextureLibrary.EnsureRegistered(HudAllyMarker, 28, 28, (w, h) => Paint(w, h, (x, y, s) => { var c = DiamondPixel(x, y, s); return new Color(1f, 1f, 1f, c.A * 0.6f); }));
        TextureLibrary.EnsureRegistered(Horizon, 480, 8, (w, h) => Paint(w, h, HorizonPixel));
        var ladder = TextureLibrary.EnsureRegistered(Ladder, 160, 80, (w, h) => Paint(w, h, LadderPixel));
        // Lets the picture tile, so one rung of 80 pixels can be repeated into a whole ladder.
        ladder.Repeat = true;
        TextureLibrary.EnsureRegistered(GunIcon, 80, 80, (w, h) => Paint(w, h, GunPixel));
        TextureLibrary.EnsureRegistered(MissileIcon, 80, 80, (w, h) => Paint(w, h, MissilePixel));
        TextureLibrary.EnsureRegistered(LaserIcon, 80, 80, (w, h) => Paint(w, h, LaserPixel));
        TextureLibrary.EnsureRegistered(Logo, 320, 110, (w, h) => Paint(w, h, LogoPixel));
        TextureLibrary.EnsureRegistered(White, 4, 4, (w, h) => Paint(w, h, (_, _, _) => Color.White));
    }

    /// <summary>
    /// Fills the pixels row by row, the pixel at (x, y) landing at y * w + x. Shapes are sampled at
    /// pixel centres, so a width of 64 gives 0.5 to 63.5, even on both sides of the middle at 32.
    /// </summary>
    private static Color[] Paint(int w, int h, Func<float, float, Vector2, Color> pixel)
    {
        var px = new Color[w * h];
        var size = new Vector2(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = pixel(x + 0.5f, y + 0.5f, size);
        return px;
    }

    /// <summary>
    /// White with no alpha rather than black, so that edges do not darken when the picture is
    /// filtered.
    /// </summary>
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private static Color Alpha(float a) => new(1f, 1f, 1f, MathX.Clamp01(a));

    // A soft line: full inside half a width, fading over a pixel.
    private static float Line(float distance, float halfWidth) => MathX.Clamp01(halfWidth + 0.5f - distance);

    private static Color CrosshairPixel(float x, float y, Vector2 s)
    {
        float cx = s.X / 2f, cy = s.Y / 2f, dx = x - cx, dy = y - cy;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // A ring of radius 20. With a half width of 1.2 it is full up to 0.7 from that radius and
        // gone at 1.7.
        float a = Line(MathF.Abs(r - 20f), 1.2f);
        // Four ticks from the ring outward, and a dot in the middle.
        if (MathF.Abs(dx) < 1.2f && MathF.Abs(dy) > 22f && MathF.Abs(dy) < 31f) a = 1f;
        if (MathF.Abs(dy) < 1.2f && MathF.Abs(dx) > 22f && MathF.Abs(dx) < 31f) a = 1f;
        // The larger value wins, so the dot is added without dimming what is already drawn.
        a = MathF.Max(a, Line(r, 2f));
        return Alpha(a);
    }

    private static Color PipperPixel(float x, float y, Vector2 s)
    {
        float cx = s.X / 2f, cy = s.Y / 2f, dx = x - cx, dy = y - cy;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // The ring is left open at the top: pixels within 8 of the middle column and not below the
        // centre are multiplied by zero, which cuts a gap 16 wide.
        float a = Line(MathF.Abs(r - 40f), 1.5f) * (MathF.Abs(dx) > 8f || dy > 0f ? 1f : 0f);
        a = MathF.Max(a, Line(r, 2.5f));
        if (MathF.Abs(dy) < 1.2f && MathF.Abs(dx) > 10f && MathF.Abs(dx) < 26f) a = 1f;
        return Alpha(a);
    }

    private static Color Brackets(float x, float y, Vector2 s, Color c)
    {
        float w = s.X, h = s.Y;
        // A pixel is lit when it lies within 3 of one edge and within 12 of a corner along it. On
        // a 40 pixel marker each side thus stays empty between 12 and 28, leaving four corner
        // brackets.
        bool edgeX = x < 3f || x > w - 3f, edgeY = y < 3f || y > h - 3f;
        bool nearCornerX = x < 12f || x > w - 12f, nearCornerY = y < 12f || y > h - 12f;
        bool on = edgeX && nearCornerY || edgeY && nearCornerX;
        return on ? c : Clear;
    }

    private static Color DiamondPixel(float x, float y, Vector2 s)
    {
        // The sum of the two axis distances is constant along a diamond, so this draws an outline
        // with its corners 11 from the centre, inside the 14 available.
        float d = MathF.Abs(x - s.X / 2f) + MathF.Abs(y - s.Y / 2f);
        float a = Line(MathF.Abs(d - 11f), 1.3f);
        return new Color(0.35f, 1f, 0.45f, a);
    }

    private static Color HorizonPixel(float x, float y, Vector2 s)
    {
        float cx = s.X / 2f;
        bool gap = MathF.Abs(x - cx) < 60f;
        float a = Line(MathF.Abs(y - s.Y / 2f), 1.2f);
        // The end marks drop down like a real head-up display's horizon bar.
        if (MathF.Abs(MathF.Abs(x - cx) - 60f) < 1.5f && y > s.Y / 2f) a = 1f;
        // Blanks the middle 120 pixels but spares the end marks, which straddle the edge of the
        // gap. In a width of 480 the left mark covers the columns at 179.5 and 180.5; the second
        // lies inside the gap and would vanish without the exception.
        return Alpha(gap && MathF.Abs(MathF.Abs(x - cx) - 60f) >= 1.5f ? 0f : a);
    }

    private static Color LadderPixel(float x, float y, Vector2 s)
    {
        // One rung per tile: a broken line with a short tick at each end.
        float cx = s.X / 2f, cy = s.Y / 2f;
        float dx = MathF.Abs(x - cx);
        // The rung runs from 22 to 70 on both sides of the middle, leaving the centre open and a
        // margin of 10 at each side of the tile.
        float a = dx > 22f && dx < 70f ? Line(MathF.Abs(y - cy), 1f) : 0f;
        if (MathF.Abs(dx - 70f) < 1.2f && y > cy && y < cy + 8f) a = 1f;
        return Alpha(a * 0.9f);
    }

    private static Color GunPixel(float x, float y, Vector2 s)
    {
        // Three rounds side by side.
        float a = 0f;
        for (int i = 0; i < 3; i++)
        {
            // Centres at 22, 40 and 58, symmetrical in the 80 pixel icon.
            float cx = 22f + i * 18f;
            if (MathF.Abs(x - cx) < 6f && y > 28f && y < 66f) a = 1f;
            // Half an ellipse, 6 wide to each side and 12 high, that sits on the case at y 28 and
            // peaks at 16; 36 and 144 are the squares of those radii.
            float tip = (x - cx) * (x - cx) / 36f + (y - 28f) * (y - 28f) / 144f;
            if (y <= 28f && tip < 1f) a = 1f;
        }
        return a > 0f ? new Color(1f, 0.85f, 0.35f, 1f) : new Color(0f, 0f, 0f, 0.35f);
    }

    private static Color MissilePixel(float x, float y, Vector2 s)
    {
        // A missile lying diagonally, fins at the tail.
        float u = (x - y) / 1.414f, v = (x + y) / 1.414f - 56.5f;
        bool body = MathF.Abs(u) < 5f && MathF.Abs(v) < 26f;
        // The nose narrows evenly from a half width of 5 at v -26, through 2.5 at -31, to nothing
        // at -36.
        bool nose = v < -26f && v > -36f && MathF.Abs(u) < 5f * (v + 36f) / 10f;
        bool fins = v > 14f && v < 26f && MathF.Abs(u) < 5f + (v - 14f) * 0.9f;
        return body || nose || fins ? new Color(0.9f, 0.95f, 1f, 1f) : new Color(0f, 0f, 0f, 0.35f);
    }

    private static Color LaserPixel(float x, float y, Vector2 s)
    {
        float d = MathF.Abs((x - y) / 1.414f);
        // The beam fades in a straight line from the diagonal: half strength at a distance of 3,
        // and from 5.7 on the dark backing is shown instead.
        float a = MathX.Clamp01(1f - d / 6f);
        return a > 0.05f ? new Color(0.4f, 1f, 0.5f, a) : new Color(0f, 0f, 0f, 0.35f);
    }

    private static Color LogoPixel(float x, float y, Vector2 s)
    {
        // An emblem of swept wings round a star.
        float cx = s.X / 2f, cy = s.Y / 2f + 6f;
        float dx = x - cx, dy = y - cy;
        float ax = MathF.Abs(dx);
        // Each wing is mirrored through ax and bounded by two rising lines. At ax 20 it spans dy
        // -6 to 6, at 100 about -28 to -4, so it sweeps up and widens; the last test cuts it flat
        // at -30 from about ax 106 outward.
        bool wing = ax > 20f && ax < 150f && dy > -6f - (ax - 20f) * 0.28f && dy < 6f - (ax - 20f) * 0.12f && dy > -30f;
        bool stripe = wing && MathF.Abs(dy + 2f + (ax - 20f) * 0.2f) < 2f;
        float ang = MathF.Atan2(dy, dx);
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // The cosine peaks five times a turn, with one peak straight up. The edge swings between
        // 26 at the points and 2.6 in the notches, so the star stays inside the ring, which starts
        // at 29.
        float starEdge = 26f * (0.55f + 0.45f * MathF.Cos(5f * (ang + MathF.PI / 2f)));
        bool star = r < starEdge;
        bool ring = MathF.Abs(r - 32f) < 3f;
        // The order is the stacking: star over ring, ring over stripe, stripe over wing. The
        // stripe lies within the wing, so testing the wing first would hide it.
        if (star) return new Color(1f, 0.82f, 0.25f, 1f);
        if (ring) return new Color(0.85f, 0.9f, 1f, 1f);
        if (stripe) return new Color(0.9f, 0.25f, 0.2f, 1f);
        if (wing) return new Color(0.85f, 0.9f, 1f, 1f);
        return Clear;
    }
}
