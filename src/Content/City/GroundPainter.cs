using static TitanPatrol.Content.City.PixelNoise;

namespace TitanPatrol.Content.City;

/// <summary>Paints the ground pictures: asphalt and its markings, pavement slabs, grass, plaza stone, water, track bed.</summary>
internal static class GroundPainter
{
    private static Color AsphaltAt(int x, int y, int w, int h, int seed)
    {
        float patch = Cloudy(x, y, 48, w, h, seed) * 0.06f;
        float grain = Hash(x, y, seed + 9) * 0.05f;
        float k = 0.92f - patch + grain;
        return Shade(Color.FromHex("#3A3C40"), k);
    }

    /// <summary>
    /// A road across u (kerb to kerb) and 9 m along v: edge lines, a double yellow line in the median,
    /// dashed lines between lanes, darker tyre tracks in each lane.
    /// </summary>
    public static Func<int, int, Color[]> Road(float width, int lanesPerDirection, float laneWidth, float median) => (w, h) =>
    {
        var px = new Color[w * h];
        float mPerPx = width / w;
        for (int y = 0; y < h; y++)
        {
            float along = y / (float)h; // 0..1 of the 9 m repeat
            for (int x = 0; x < w; x++)
            {
                float m = (x + 0.5f) * mPerPx; // metres from the left kerb
                float fromCentre = MathF.Abs(m - width * 0.5f);
                var c = AsphaltAt(x, y, w, h, 5);
                // Tyres polish two bands in each lane.
                float inLane = (fromCentre - median * 0.5f) / laneWidth;
                if (inLane > 0f)
                {
                    float f = inLane - MathF.Floor(inLane);
                    if (MathF.Abs(f - 0.25f) < 0.07f || MathF.Abs(f - 0.75f) < 0.07f) c = Shade(c, 0.9f);
                }
                if (m < 0.35f || m > width - 0.35f) c = Shade(c, 0.8f); // the gutter
                bool white = MathF.Abs(m - 0.6f) < 0.08f || MathF.Abs(m - (width - 0.6f)) < 0.08f;
                for (int k = 1; k < lanesPerDirection; k++)
                    if (MathF.Abs(fromCentre - (median * 0.5f + k * laneWidth)) < 0.08f && along < 0.34f) white = true;
                bool yellow = median >= 0.4f
                    ? MathF.Abs(fromCentre - MathF.Min(0.35f, median * 0.3f)) < 0.08f
                    : fromCentre < 0.08f;
                if (white) c = Shade(Color.FromHex("#E9E7E0"), 0.9f + Hash(x, y, 13) * 0.1f);
                if (yellow) c = Shade(Color.FromHex("#E3B52F"), 0.9f + Hash(x, y, 14) * 0.1f);
                px[y * w + x] = c;
            }
        }
        return px;
    };

    /// <summary>Plain asphalt (junctions), with a few tar-sealed cracks.</summary>
    public static Color[] Asphalt(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = AsphaltAt(x, y, w, h, 5);
                float crack = MathF.Abs(Smooth(x, y, 24, w, h, 31) - 0.5f);
                if (crack < 0.012f) c = Shade(c, 0.7f);
                px[y * w + x] = c;
            }
        return px;
    }

    /// <summary>One white stripe and one gap across u, the stripe's length along v; a little worn.</summary>
    public static Color[] Zebra(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = AsphaltAt(x, y, w, h, 5);
                bool stripe = x >= w / 8 && x < w * 5 / 8 && y >= 2 && y < h - 2;
                if (stripe && Cloudy(x, y, 8, w, h, 37) > 0.22f) c = Shade(Color.FromHex("#EDEBE4"), 0.9f + Hash(x, y, 38) * 0.1f);
                px[y * w + x] = c;
            }
        return px;
    }

    /// <summary>Square pavement slabs, four by four, each its own shade, with dark joints and some grime.</summary>
    public static Color[] Pavement(int w, int h)
    {
        var px = new Color[w * h];
        int s = w / 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = x / s, sy = y / s;
                float tone = 0.88f + Hash(sx, sy, 51) * 0.1f - Cloudy(x, y, 32, w, h, 52) * 0.08f + Hash(x, y, 53) * 0.04f;
                var c = Shade(Color.FromHex("#A39E95"), tone);
                if (x % s < 2 || y % s < 2) c = Shade(Color.FromHex("#6C675F"), 0.95f);
                px[y * w + x] = c;
            }
        return px;
    }

    public static Color[] Grass(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float n = Cloudy(x, y, 32, w, h, 81);
                float blade = Hash(x, y, 82);
                var c = Color.Lerp(Color.FromHex("#3C6629"), Color.FromHex("#5C873A"), n * 0.8f + blade * 0.3f);
                if (Hash(x, y, 83) > 0.997f) c = Hash(x, y, 84) > 0.5f ? Color.FromHex("#F2F0E0") : Color.FromHex("#E8D04A");
                px[y * w + x] = Shade(c, 1f);
            }
        return px;
    }

    /// <summary>Big stone flags in a checker of two warm tones, with a darker border round each group of four.</summary>
    public static Color[] Plaza(int w, int h)
    {
        var px = new Color[w * h];
        int s = w / 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = x / s, sy = y / s;
                bool light = (sx + sy) % 2 == 0;
                float tone = 0.93f + Hash(sx, sy, 91) * 0.07f - Cloudy(x, y, 64, w, h, 92) * 0.06f + Hash(x, y, 93) * 0.03f;
                var c = Shade(light ? Color.FromHex("#C9BCA4") : Color.FromHex("#A4957D"), tone);
                if (x % s < 2 || y % s < 2) c = Color.FromHex("#8A7F6E");
                if (x < 4 || y < 4) c = Color.FromHex("#7A6E5E");
                px[y * w + x] = c;
            }
        return px;
    }

    public static Color[] Water(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float n = Cloudy(x, y, 32, w, h, 101);
                float ripple = MathF.Sin((x + n * 40f) * MathF.Tau / w * 3f) * MathF.Sin((y + n * 30f) * MathF.Tau / h * 2f);
                var c = Color.Lerp(Color.FromHex("#2F6F8F"), Color.FromHex("#6FB4CF"), MathX.Clamp01(0.4f + ripple * 0.35f + n * 0.3f));
                px[y * w + x] = c;
            }
        return px;
    }

    /// <summary>Ballast across u with concrete sleepers along v (four to the picture).</summary>
    public static Color[] TrackBed(int w, int h)
    {
        var px = new Color[w * h];
        int pitch = h / 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float stone = Hash(x / 2, y / 2, 111);
                var c = Shade(Color.FromHex("#7E766C"), 0.75f + stone * 0.4f);
                bool sleeper = y % pitch < pitch * 0.42f && x > w * 0.08f && x < w * 0.92f;
                if (sleeper) c = Shade(Color.FromHex("#A9A49B"), 0.92f + Hash(x, y, 112) * 0.08f);
                px[y * w + x] = c;
            }
        return px;
    }

    /// <summary>Worn, patched ground for the land past the last street.</summary>
    public static Color[] Ground(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float n = Cloudy(x, y, 32, w, h, 121);
                var c = Color.Lerp(Color.FromHex("#55534E"), Color.FromHex("#6C6A62"), n);
                px[y * w + x] = Shade(c, 0.95f + Hash(x, y, 122) * 0.08f);
            }
        return px;
    }
}
