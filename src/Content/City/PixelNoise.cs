namespace TitanPatrol.Content.City;

/// <summary>Repeatable noise for painting pictures: every picture tiles, so the smooth noise wraps at the picture's edge.</summary>
internal static class PixelNoise
{
    /// <summary>A value in [0, 1) for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth noise in [0, 1) with features <paramref name="cell"/> pixels across, wrapping every w × h pixels.</summary>
    public static float Smooth(int x, int y, int cell, int w, int h, int seed)
    {
        int px = Math.Max(1, w / cell), py = Math.Max(1, h / cell);
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float V(int i, int j) => Hash(((i % px) + px) % px, ((j % py) + py) % py, seed);
        float a = V(x0, y0), b = V(x0 + 1, y0), c = V(x0, y0 + 1), d = V(x0 + 1, y0 + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Three octaves of <see cref="Smooth"/>, in [0, 1).</summary>
    public static float Cloudy(int x, int y, int cell, int w, int h, int seed) =>
        (Smooth(x, y, cell, w, h, seed) * 4f + Smooth(x, y, Math.Max(1, cell / 2), w, h, seed + 1) * 2f + Smooth(x, y, Math.Max(1, cell / 4), w, h, seed + 2)) / 7f;

    /// <summary>A colour scaled by <paramref name="k"/>, alpha kept opaque.</summary>
    public static Color Shade(Color c, float k) => new(MathX.Clamp01(c.R * k), MathX.Clamp01(c.G * k), MathX.Clamp01(c.B * k), 1f);
}
