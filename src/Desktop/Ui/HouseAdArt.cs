/*
 * Paints ad pictures with immediate raylib calls, so the drawing methods belong inside a frame.
 * The constructor fills three tables from a fixed-seed generator; Skyline only reads them,
 * repeating the row of buildings across the area and, when asked, handing each visible one to
 * Windows for its lit panes. Titan and AppIcon are static and use none of that state: they size
 * their parts from the requested height or rectangle, and later shapes cover earlier ones.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// The pictures of our house ads, drawn from shapes: a night skyline and the titan itself. Building
/// heights are rolled once, so the same skyline shows every time and drawing allocates nothing.
/// </summary>
internal sealed class HouseAdArt
{
    private const int Buildings = 28;
    private readonly float[] heights = new float[Buildings];
    private readonly float[] widths = new float[Buildings];
    /// <summary>
    /// Six flags per building, but Windows reads past a building's own six when it has more panes.
    /// </summary>
    private readonly bool[] lit = new bool[Buildings * 6];

    public static readonly RColor SkyTop = new(30, 27, 75, 255);
    public static readonly RColor SkyBottom = new(67, 56, 202, 255);
    public static readonly RColor Far = new(49, 46, 129, 255);
    public static readonly RColor Near = new(17, 24, 39, 255);
    public static readonly RColor Window = new(253, 224, 71, 200);

    public HouseAdArt()
    {
        // The seed must not be zero: xorshift would then return zero forever.
        uint state = 0x2545F491u;
        // Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and
        // stays below 1.
        float Next() { state ^= state << 13; state ^= state >> 17; state ^= state << 5; return (state >> 8) / (float)(1 << 24); }
        for (int i = 0; i < Buildings; i++)
        {
            // Height and width take alternate rolls, and the lit flags follow; reordering or
            // adding a roll changes the whole skyline.
            heights[i] = 0.25f + 0.6f * Next();
            widths[i] = 0.6f + 0.8f * Next();
        }
        for (int i = 0; i < lit.Length; i++) lit[i] = Next() > 0.55f;
    }

    /// <summary>A skyline filling the bottom of <paramref name="area"/>, scrolled by <paramref name="offset"/> pixels.</summary>
    public void Skyline(RectF area, float heightFraction, RColor color, float offset, bool windows, float scale)
    {
        float total = 0f;
        for (int i = 0; i < Buildings; i++) total += widths[i];
        // Half the row fills the area, so the pattern repeats only after two area widths.
        float unit = area.W / (total * 0.5f);
        float span = total * unit;
        // The second remainder handles negative offsets, as % keeps the sign: with span 800,
        // offset -10 gives 790. The first building thus starts at or left of the area's edge,
        // leaving no hole there.
        float x = area.X - (offset % span + span) % span;
        int i0 = 0;
        while (x < area.XMax)
        {
            int i = i0 % Buildings;
            float w = widths[i] * unit, h = heights[i] * area.H * heightFraction;
            // Clips to the area and leaves a gap of two scaled pixels between neighbours; x still
            // advances when nothing remains to draw.
            float left = MathF.Max(x, area.X), right = MathF.Min(x + w - 2f * scale, area.XMax);
            if (right > left)
            {
                Raylib.DrawRectangleRec(new Rectangle(left, area.YMax - h, right - left, h), color);
                if (windows) Windows(new RectF(left, area.YMax - h, right - left, h), i, scale);
            }
            x += w;
            i0++;
        }
    }

    private void Windows(RectF b, int building, float scale)
    {
        // Scale must be above zero, because gap is the step of both loops.
        float size = 3f * scale, gap = 7f * scale;
        int n = 0;
        for (float wy = b.Y + gap; wy < b.YMax - gap; wy += gap)
            for (float wx = b.X + gap * 0.6f; wx < b.XMax - gap * 0.6f; wx += gap)
            {
                // The count runs on across rows and wraps: building 27 starts at flag 162, and its
                // seventh pane reads flag 0.
                if (lit[(building * 6 + n++) % lit.Length])
                    Raylib.DrawRectangleRec(new Rectangle(wx, wy, size, size), Window);
            }
    }

    /// <summary>The titan, standing, <paramref name="height"/> pixels tall with its feet at <paramref name="feet"/>.</summary>
    public static void Titan(Vector2 feet, float height, RColor body, RColor visor, float stride = 0f)
    {
        float u = height / 10f;
        float cx = feet.X;
        // Legs shift sideways in opposite directions, while the arms move up and down by half as
        // much. At height 100 and stride 1, that is 6 and 3 pixels.
        float legSwing = stride * u * 0.6f;
        // legs
        UiDraw.Rounded(new RectF(cx - 2.2f * u + legSwing, feet.Y - 4f * u, 1.6f * u, 4f * u), 0.4f * u, body);
        UiDraw.Rounded(new RectF(cx + 0.6f * u - legSwing, feet.Y - 4f * u, 1.6f * u, 4f * u), 0.4f * u, body);
        // torso and shoulders
        UiDraw.Rounded(new RectF(cx - 2.6f * u, feet.Y - 7.6f * u, 5.2f * u, 4f * u), 0.8f * u, body);
        UiDraw.Rounded(new RectF(cx - 3.8f * u, feet.Y - 7.8f * u, 1.8f * u, 1.6f * u), 0.6f * u, body);
        UiDraw.Rounded(new RectF(cx + 2.0f * u, feet.Y - 7.8f * u, 1.8f * u, 1.6f * u), 0.6f * u, body);
        // arms
        UiDraw.Rounded(new RectF(cx - 3.6f * u, feet.Y - 6.6f * u - legSwing * 0.5f, 1.3f * u, 3.6f * u), 0.5f * u, body);
        UiDraw.Rounded(new RectF(cx + 2.3f * u, feet.Y - 6.6f * u + legSwing * 0.5f, 1.3f * u, 3.6f * u), 0.5f * u, body);
        // head and visor
        UiDraw.Rounded(new RectF(cx - 1.4f * u, feet.Y - 10f * u, 2.8f * u, 2.2f * u), 0.7f * u, body);
        UiDraw.Rounded(new RectF(cx - 1.0f * u, feet.Y - 9.3f * u, 2.0f * u, 0.6f * u), 0.3f * u, visor);
        // chest core
        UiDraw.Circle(new Vector2(cx, feet.Y - 6.2f * u), 0.55f * u, visor);
    }

    /// <summary>The app icon: a rounded amber tile with the titan's head on it.</summary>
    public static void AppIcon(RectF r, float alpha = 1f)
    {
        float rad = r.W * 0.22f;
        UiDraw.Rounded(r, rad, UiPalette.Fade(UiPalette.Accent, alpha));
        UiDraw.Rounded(new RectF(r.X, r.Y + r.H * 0.55f, r.W, r.H * 0.45f), rad, UiPalette.Fade(new RColor(217, 119, 6, 255), alpha));
        // A square strip over the darker band's rounded top corners makes the colour change a
        // straight edge.
        UiDraw.Rounded(new RectF(r.X, r.Y + r.H * 0.55f, r.W, r.H * 0.2f), 0f, UiPalette.Fade(new RColor(217, 119, 6, 255), alpha));
        var c = r.Center;
        float u = r.W / 10f;
        UiDraw.Rounded(new RectF(c.X - 3f * u, c.Y - 2.6f * u, 6f * u, 5f * u), 1.4f * u, UiPalette.Fade(UiPalette.Ink, alpha));
        UiDraw.Rounded(new RectF(c.X - 2.2f * u, c.Y - 1.2f * u, 4.4f * u, 1.2f * u), 0.6f * u, UiPalette.Fade(UiPalette.Sky, alpha));
        // Reaches 0.2 units into the head, so the two shapes join.
        UiDraw.Rounded(new RectF(c.X - 0.4f * u, c.Y - 4f * u, 0.8f * u, 1.6f * u), 0.3f * u, UiPalette.Fade(UiPalette.Ink, alpha));
    }
}
