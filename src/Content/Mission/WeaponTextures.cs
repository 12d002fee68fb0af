namespace TitanPatrol.Content;

/// <summary>The weapons' own pictures, drawn in code: the laser's four flip-book frames, the lock-on marker and the gun toggle's two icons.</summary>
public static class WeaponTextures
{
    public const string LockOn = "fx.lockon";
    public const string GunIcon = "ui.gun";
    public const string FistIcon = "ui.fist";
    public const string Crosshair = "ui.crosshair";
    public static readonly string[] LaserFrames = { "fx.laser0", "fx.laser1", "fx.laser2", "fx.laser3" };

    public static void EnsureRegistered()
    {
        for (int i = 0; i < LaserFrames.Length; i++)
        {
            int frame = i;
            TextureLibrary.EnsureRegistered(LaserFrames[i], 32, 16, (w, h) => Laser(w, h, frame));
        }
        TextureLibrary.EnsureRegistered(LockOn, 64, 64, Marker);
        TextureLibrary.EnsureRegistered(Crosshair, 64, 64, Cross);
        TextureLibrary.EnsureRegistered(GunIcon, 64, 64, (w, h) => Icon(w, h, gun: true));
        TextureLibrary.EnsureRegistered(FistIcon, 64, 64, (w, h) => Icon(w, h, gun: false));
    }

    // A hot white core in a red glow, with bright pulses travelling along the beam from frame to frame.
    private static Color[] Laser(int w, int h, int frame)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = (y + 0.5f) / h * 2f - 1f;
                float pulse = 0.75f + 0.25f * MathF.Sin((x / (float)w + frame * 0.25f) * MathF.Tau * 2f);
                float core = MathF.Exp(-v * v * 30f);
                float glow = MathF.Exp(-v * v * 3f) * 0.7f * pulse;
                px[y * w + x] = new Color(1f, MathX.Clamp01(0.25f + core * 0.75f), MathX.Clamp01(0.2f + core * 0.8f), MathX.Clamp01(core + glow));
            }
        return px;
    }

    // Four red corner brackets round a small diamond: a target held by a missile.
    private static Color[] Marker(int w, int h)
    {
        var px = new Color[w * h];
        var red = new Color(1f, 0.18f, 0.12f, 1f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int dx = Math.Min(x, w - 1 - x), dy = Math.Min(y, h - 1 - y);
                bool corner = (dx < 4 && dy < 18) || (dy < 4 && dx < 18);
                float cx = MathF.Abs(x - w * 0.5f + 0.5f), cy = MathF.Abs(y - h * 0.5f + 0.5f);
                bool diamond = cx + cy < 7f && cx + cy > 3.5f;
                px[y * w + x] = corner || diamond ? red : new Color(1f, 1f, 1f, 0f);
            }
        return px;
    }

    // A ring with four ticks and a gap in the middle, so the point aimed at stays visible.
    private static Color[] Cross(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x - w * 0.5f + 0.5f, dy = y - h * 0.5f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = r > 19f && r < 22.5f;
                bool tick = (MathF.Abs(dx) < 1.6f || MathF.Abs(dy) < 1.6f) && r > 8f && r < 30f && !(r > 19f && r < 22.5f);
                bool dot = r < 2f;
                float a = ring || tick || dot ? 1f : 0f;
                bool shadow = !ring && !tick && !dot && ((r > 18f && r < 23.5f) || ((MathF.Abs(dx) < 2.6f || MathF.Abs(dy) < 2.6f) && r > 7f && r < 31f) || r < 3f);
                px[y * w + x] = a > 0f ? new Color(1f, 1f, 1f, 0.95f) : shadow ? new Color(0f, 0f, 0f, 0.45f) : new Color(0f, 0f, 0f, 0f);
            }
        return px;
    }

    // The toggle's face: a barrel with a drum (guns out) or a closed fist (back to punching).
    private static Color[] Icon(int w, int h, bool gun)
    {
        var px = new Color[w * h];
        var ink = new Color(1f, 1f, 1f, 1f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool on;
                if (gun)
                {
                    bool barrel = y > 24 && y < 34 && x > 8 && x < 56;
                    bool drum = (x - 20) * (x - 20) + (y - 36) * (y - 36) < 110;
                    bool grip = x > 26 && x < 36 && y > 30 && y < 54;
                    on = barrel || drum || grip;
                }
                else
                {
                    bool fist = x > 14 && x < 50 && y > 16 && y < 46 && !((x - 14) % 9 == 0 && y < 28);
                    bool thumb = x > 10 && x < 22 && y > 30 && y < 50;
                    on = fist || thumb;
                }
                px[y * w + x] = on ? ink : new Color(1f, 1f, 1f, 0f);
            }
        return px;
    }
}
