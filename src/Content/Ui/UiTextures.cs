/*
 * Draws four white masks in code, their shape carried by alpha alone, and registers them under the
 * names that widgets set as TextureName. EnsureRegistered gives TextureLibrary a size and a
 * drawing function for each name; Shape serves the circle and the button face, StarShape both
 * stars. Pixels are stored row by row from the top.
 */
namespace TitanPatrol.Content;

/// <summary>The small pictures the screens use (drawn here, not loaded): a soft circle and a rounded button face.</summary>
public static class UiTextures
{
    public const string Circle = "ui/circle";
    public const string Rounded = "ui/rounded";
    public const string Star = "ui/star";
    public const string StarEmpty = "ui/star-empty";

    public static void EnsureRegistered()
    {
        // A radius of half the side turns the rounded rectangle into a circle.
        TextureLibrary.EnsureRegistered(Circle, 128, 128, (w, h) => Shape(w, h, w * 0.5f));
        TextureLibrary.EnsureRegistered(Rounded, 256, 96, (w, h) => Shape(w, h, 30f));
        TextureLibrary.EnsureRegistered(Star, 96, 96, (w, h) => StarShape(w, h, filled: true));
        TextureLibrary.EnsureRegistered(StarEmpty, 96, 96, (w, h) => StarShape(w, h, filled: false));
    }

    // White shape with a one-pixel soft edge; the widget's colour tints it.
    private static Color[] Shape(int w, int h, float radius)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Nearest point of the rectangle left after insetting by the radius, which must
                // not exceed half of either side. On the 256×96 face, pixel (0, 0) measures from
                // (30, 30), about 41.7 away, and comes out clear.
                float cx = MathX.Clamp(x + 0.5f, radius, w - radius);
                float cy = MathX.Clamp(y + 0.5f, radius, h - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = MathX.Clamp01(radius - d + 0.5f);
                px[y * w + x] = new Color(1f, 1f, 1f, a);
            }
        return px;
    }

    // A five-pointed star; the empty one keeps only a rim and a faint inside.
    private static Color[] StarShape(int w, int h, bool filled)
    {
        var px = new Color[w * h];
        // Centred slightly low because the top tip reaches further from the centre than the lower
        // two.
        float cx = w * 0.5f, cy = h * 0.53f, outer = w * 0.48f, inner = outer * 0.45f;
        var pts = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Starts straight up, as y runs down, and steps 36 degrees, alternating tips and
            // notches.
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? outer : inner;
            pts[k] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = false;
                float edge = float.MaxValue;
                for (int i = 0, j = 9; i < 10; j = i++)
                {
                    var a = pts[i];
                    var b = pts[j];
                    // Even-odd test: each edge crossed to the right of the point flips the result.
                    // The first condition also rules out horizontal edges, which would divide by
                    // zero.
                    if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                    var ab = b - a;
                    // Clamped so that the distance is to the edge itself, not to its endless line.
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                    edge = MathF.Min(edge, Vector2.Distance(p, a + ab * t));
                }
                float cover = inside ? MathX.Clamp01(edge + 0.5f) : MathX.Clamp01(0.5f - edge);
                // Inside the empty star, 2 pixels from the edge gives 1 and 12 pixels gives 0.18.
                float alpha = filled ? cover : inside ? (edge < 5f ? cover : 0.18f) : cover;
                px[y * w + x] = new Color(1f, 1f, 1f, alpha);
            }
        return px;
    }
}
