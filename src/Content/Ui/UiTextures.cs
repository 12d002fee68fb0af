namespace TitanPatrol.Content;

/// <summary>The small pictures the screens use (drawn here, not loaded): a soft circle and a rounded button face.</summary>
public static class UiTextures
{
    public const string Circle = "ui/circle";
    public const string Rounded = "ui/rounded";

    public static void EnsureRegistered()
    {
        TextureLibrary.EnsureRegistered(Circle, 128, 128, (w, h) => Shape(w, h, w * 0.5f));
        TextureLibrary.EnsureRegistered(Rounded, 256, 96, (w, h) => Shape(w, h, 30f));
    }

    // White shape with a one-pixel soft edge; the widget's colour tints it.
    private static Color[] Shape(int w, int h, float radius)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = MathX.Clamp(x + 0.5f, radius, w - radius);
                float cy = MathX.Clamp(y + 0.5f, radius, h - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = MathX.Clamp01(radius - d + 0.5f);
                px[y * w + x] = new Color(1f, 1f, 1f, a);
            }
        return px;
    }
}
