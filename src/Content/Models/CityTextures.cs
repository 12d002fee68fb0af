namespace TitanPatrol.Content.Models;

/// <summary>
/// The procedural pictures of the city, registered by name in <see cref="TextureLibrary"/>: facade
/// windows, plaza paving, asphalt with lane marks, and the soft core of an energy beam. Pictures are
/// generated on first draw, from fixed seeds, so every run looks the same.
/// </summary>
public static class CityTextures
{
    /// <summary>A 4×4 block of facade bays (one bay: 3 m of storey, 3 m of width), some windows lit.</summary>
    public const string Windows = "city.windows";

    /// <summary>Light stone slabs, 2×2 to the picture.</summary>
    public const string Paving = "city.paving";

    /// <summary>Asphalt across u, a dashed centre line along v.</summary>
    public const string Road = "city.road";

    /// <summary>A bright core fading to the edges across v: for beams drawn additively.</summary>
    public const string Beam = "fx.beam";

    /// <summary>Metres one repeat of <see cref="Windows"/> covers on a wall (use it as the tile of <see cref="UvMode.WorldBox"/>).</summary>
    public const float WindowsTile = 12f;

    /// <summary>Registers every city picture (a no-op for those already registered).</summary>
    public static void Register()
    {
        TextureLibrary.EnsureRegistered(Windows, 256, 256, MakeWindows);
        TextureLibrary.EnsureRegistered(Paving, 256, 256, MakePaving);
        TextureLibrary.EnsureRegistered(Road, 128, 128, MakeRoad);
        var beam = TextureLibrary.EnsureRegistered(Beam, 8, 64, MakeBeam);
        beam.Repeat = true;
    }

    private static Color[] MakeWindows(int w, int h)
    {
        var px = new Color[w * h];
        int bay = w / 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int bx = x / bay, by = y / bay;
                int lx = x % bay, ly = y % bay;
                float n = Noise(x, y, 11) * 0.05f;
                var wall = new Color(0.78f + n, 0.76f + n, 0.72f + n);
                bool glass = lx >= 9 && lx < bay - 9 && ly >= 14 && ly < bay - 10;
                bool sill = lx >= 7 && lx < bay - 7 && ly >= bay - 10 && ly < bay - 7;
                Color c = wall;
                if (sill) c = new Color(0.62f, 0.6f, 0.57f);
                if (glass)
                {
                    bool mullion = lx == bay / 2 || lx == bay / 2 - 1;
                    float lit = Hash(bx, by, 3);
                    float t = (ly - 14f) / (bay - 24f);
                    // Sky reflected at the top of the pane, darker below; a few rooms have their lights on.
                    c = lit > 0.78f
                        ? Color.Lerp(new Color(1f, 0.86f, 0.55f), new Color(0.95f, 0.7f, 0.38f), t)
                        : Color.Lerp(new Color(0.46f, 0.6f, 0.74f), new Color(0.15f, 0.22f, 0.32f), t);
                    if (mullion) c = new Color(0.35f, 0.36f, 0.38f);
                }
                // A band between storeys gives each floor a line of shadow.
                if (ly < 3) c *= 0.82f;
                px[y * w + x] = c.WithAlpha(1f);
            }
        return px;
    }

    private static Color[] MakePaving(int w, int h)
    {
        var px = new Color[w * h];
        int slab = w / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = x / slab, sy = y / slab;
                int lx = x % slab, ly = y % slab;
                float tone = 0.66f + Hash(sx, sy, 7) * 0.08f + Noise(x, y, 5) * 0.04f;
                var c = new Color(tone, tone * 0.98f, tone * 0.94f);
                if (lx < 2 || ly < 2) c = new Color(0.45f, 0.44f, 0.42f);
                px[y * w + x] = c;
            }
        return px;
    }

    private static Color[] MakeRoad(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float n = Noise(x, y, 9) * 0.05f;
                var c = new Color(0.2f + n, 0.21f + n, 0.23f + n);
                float u = (x + 0.5f) / w;
                bool dash = MathF.Abs(u - 0.5f) < 0.018f && (y % 64) < 36;
                bool edge = MathF.Abs(u - 0.06f) < 0.012f || MathF.Abs(u - 0.94f) < 0.012f;
                if (dash) c = new Color(0.95f, 0.82f, 0.3f);
                else if (edge) c = new Color(0.9f, 0.9f, 0.88f);
                px[y * w + x] = c;
            }
        return px;
    }

    private static Color[] MakeBeam(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h * 2f - 1f;
            float core = MathF.Exp(-v * v * 40f);
            float halo = MathF.Exp(-v * v * 4f) * 0.55f;
            float a = MathX.Clamp01(core + halo);
            var c = new Color(1f, 1f, 1f, a);
            for (int x = 0; x < w; x++) px[y * w + x] = c;
        }
        return px;
    }

    /// <summary>A repeatable value in [0, 1) for a cell and a seed.</summary>
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    private static float Noise(int x, int y, int seed) => Hash(x, y, seed) - 0.5f;
}
