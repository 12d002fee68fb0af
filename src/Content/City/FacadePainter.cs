/*
 * Computes each wall picture pixel by pixel from position and fixed noise seeds, keeping no state
 * between calls. CityPictures.Register hands the five public painters to the texture library as
 * callbacks; each returns a w × h array stored row by row, with row 0 at the top of the wall. The
 * four facades divide the picture into bay and floor cells, then lay trim and windows over the
 * wall colour, so a later step wins where two overlap. Office, Brick and Concrete get their glass
 * from Pane, while Glass colours its own panels. Shopfront instead chooses a band by height.
 */
using static TitanPatrol.Content.City.PixelNoise;

namespace TitanPatrol.Content.City;

/// <summary>
/// Paints the wall pictures: each is <see cref="FacadeMetrics.TileFloors"/> floors of
/// <see cref="FacadeMetrics.TileBays"/> bays, the bottom row of pixels at floor level, drawn light
/// enough that the building's tint colours it. Windows vary pane by pane (sky reflections, blinds,
/// a lit room) so a tiled wall does not look stamped.
/// </summary>
internal static class FacadePainter
{
    private static readonly Color SkyHigh = Color.FromHex("#9DB8D2");
    private static readonly Color SkyLow = Color.FromHex("#35465A");

    /// <summary>A pane of glass at (lx, ly) of a window w × h pixels; <paramref name="seed"/> picks this pane's mood.</summary>
    private static Color Pane(int lx, int ly, int w, int h, float seed, int x, int y)
    {
        // Runs from 0 on the pane's top row to 1 on its last; the Max avoids dividing by zero when
        // a pane is one pixel high.
        float t = ly / (float)Math.Max(1, h - 1);
        // Sky reflected at the top, the dark room showing through below, and a slanted sheen.
        Color c = Color.Lerp(SkyHigh, SkyLow, MathF.Pow(t, 0.7f));
        // The sheen peaks at 0.18 where the slanted coordinate is 0.35 and fades out a sixth to
        // either side. In a 48 × 43 office pane the peak is near lx 26 on the top row and moves
        // 0.6 pixels left per row down.
        float sheen = MathF.Max(0f, 1f - MathF.Abs(((lx + ly * 0.6f) / (w + h * 0.6f)) - 0.35f) * 6f) * 0.18f;
        c += new Color(sheen, sheen, sheen, 0f);
        // Blinds and lamplight replace the colour outright, so the sky and sheen are lost. Seeds
        // up to 0.855 only scale brightness, from 0.85 to about 1.11.
        if (seed > 0.88f) c = Color.Lerp(Color.FromHex("#D8D0BC"), Color.FromHex("#A89A80"), t); // blinds down
        else if (seed > 0.855f) c = Color.Lerp(Color.FromHex("#E8D49C"), Color.FromHex("#B8955A"), t); // a lamp on inside
        else c = Shade(c, 0.85f + seed * 0.3f);
        return Shade(c, 0.97f + Hash(x, y, 91) * 0.06f);
    }

    public static Color[] Office(int w, int h)
    {
        var px = new Color[w * h];
        // Width and height should divide evenly by the tile counts: 256 gives 64-pixel cells, but
        // 258 would leave a two-pixel sliver of a fifth bay. Below 4 pixels the cell size is zero
        // and the divisions in the loop throw.
        int bw = w / FacadeMetrics.TileBays, fh = h / FacadeMetrics.TileFloors;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int bx = x / bw, fy = y / fh, lx = x % bw, ly = y % fh;
                float grime = Cloudy(x, y, 32, w, h, 3) * 0.12f;
                var wall = Shade(Color.FromHex("#F2EEE6"), 0.94f - grime + Hash(x, y, 1) * 0.04f);
                Color c = wall;
                // Multiplying before dividing keeps the percentages in whole numbers. A 64-pixel
                // cell gets a window over lx 8 to 55 and ly 11 to 53.
                int wx0 = bw * 14 / 100, wx1 = bw - bw * 14 / 100, wy0 = fh * 18 / 100, wy1 = fh - fh * 16 / 100;
                if (ly < 3) c = Shade(wall, 0.8f); // the floor band's shadow line
                if (lx >= wx0 - 2 && lx < wx1 + 2 && ly >= wy1 && ly < wy1 + 3) c = Shade(wall, 1.05f); // sill
                if (lx >= wx0 && lx < wx1 && ly >= wy0 && ly < wy1)
                {
                    bool frame = lx < wx0 + 2 || lx >= wx1 - 2 || ly < wy0 + 2 || ly >= wy1 - 2 || MathF.Abs(lx - bw / 2f) < 1.1f;
                    // The hash takes the bay and floor, not the pixel, so the whole window shares
                    // one mood.
                    c = frame ? Color.FromHex("#4A4F55") : Pane(lx - wx0, ly - wy0, wx1 - wx0, wy1 - wy0, Hash(bx, fy, 17), x, y);
                    // The frame already covers the first two rows, so this darkens the three rows
                    // of glass below it.
                    if (!frame && ly < wy0 + 5) c = Shade(c, 0.7f); // the recess shades the top of the pane
                }
                px[y * w + x] = c;
            }
        return px;
    }

    public static Color[] Glass(int w, int h)
    {
        var px = new Color[w * h];
        int bw = w / FacadeMetrics.TileBays, fh = h / FacadeMetrics.TileFloors;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int bx = x / bw, fy = y / fh, lx = x % bw, ly = y % fh;
                // Clouds slide across the whole wall; each panel sits at its own slight angle.
                float cloud = Cloudy(x, y, 64, w, h, 11);
                float tilt = (Hash(bx, fy, 23) - 0.5f) * 0.16f;
                // Each panel darkens downwards and starts again at the next floor. The clamp
                // matters under bright cloud: at ly 0 with cloud 1 and no tilt the sum is 0.35 -
                // 0.45 = -0.1.
                var c = Color.Lerp(Color.FromHex("#7FA6C4"), Color.FromHex("#2D4D68"), MathX.Clamp01(0.35f + (ly / (float)fh) * 0.35f - cloud * 0.45f + tilt));
                if (Hash(bx, fy, 29) > 0.93f) c = Color.Lerp(c, Color.FromHex("#E2C98E"), 0.55f);
                // The last column of one bay and the first two of the next form a three-pixel bar,
                // which also closes across the seam when the picture repeats.
                bool mullion = lx < 2 || lx >= bw - 1;
                bool spandrel = ly >= fh - 9;
                if (spandrel) c = Shade(Color.FromHex("#3E5466"), 0.9f + cloud * 0.2f);
                // Drawn last so the metal bars run unbroken over the spandrel and any warm panel.
                if (mullion || ly == fh - 10) c = Color.FromHex("#C9D0D6");
                px[y * w + x] = Shade(c, 0.98f + Hash(x, y, 5) * 0.04f);
            }
        return px;
    }

    public static Color[] Brick(int w, int h)
    {
        var px = new Color[w * h];
        int bw = w / FacadeMetrics.TileBays, fh = h / FacadeMetrics.TileFloors;
        const int brickW = 12, brickH = 5;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int bx = x / bw, fy = y / fh, lx = x % bw, ly = y % fh;
                int course = y / brickH;
                // Odd courses shift by half a brick, 6 pixels. In course 1, x = 6 gives (6 + 6) /
                // 12 = 1 with no remainder, so a joint falls over the middle of a brick in course
                // 0. The mortar test must use the same shift.
                int bxk = (x + (course % 2) * brickW / 2) / brickW;
                bool mortar = y % brickH == 0 || (x + (course % 2) * brickW / 2) % brickW == 0;
                float tone = 0.86f + Hash(bxk, course, 41) * 0.22f;
                var brick = Shade(Color.FromHex("#E7B8A0"), tone - Cloudy(x, y, 32, w, h, 43) * 0.1f);
                Color c = mortar ? Color.FromHex("#D8D2C8") : brick;
                int wx0 = bw * 28 / 100, wx1 = bw - bw * 28 / 100, wy0 = fh * 22 / 100, wy1 = fh - fh * 20 / 100;
                if (lx >= wx0 - 2 && lx < wx1 + 2 && ly >= wy0 - 4 && ly < wy0) c = Color.FromHex("#EFE8DC"); // lintel
                if (lx >= wx0 - 3 && lx < wx1 + 3 && ly >= wy1 && ly < wy1 + 3) c = Color.FromHex("#F2ECE2"); // sill
                if (lx >= wx0 && lx < wx1 && ly >= wy0 && ly < wy1)
                {
                    // The bar halfway down splits the window into an upper and a lower sash.
                    bool frame = lx < wx0 + 2 || lx >= wx1 - 2 || ly < wy0 + 2 || ly >= wy1 - 2 || ly == (wy0 + wy1) / 2;
                    c = frame ? Color.FromHex("#F4F1EA") : Pane(lx - wx0, ly - wy0, wx1 - wx0, wy1 - wy0, Hash(bx, fy, 47), x, y);
                }
                px[y * w + x] = c;
            }
        return px;
    }

    public static Color[] Concrete(int w, int h)
    {
        var px = new Color[w * h];
        int bw = w / FacadeMetrics.TileBays, fh = h / FacadeMetrics.TileFloors;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int bx = x / bw, fy = y / fh, lx = x % bw, ly = y % fh;
                // Rain streaks run down from each ledge.
                float streak = Smooth(x, 0, 3, w, h, 61) * Smooth(x, y, 16, w, h, 62) * 0.16f;
                // One factor of the streak is sampled at y = 0, so it varies only with x and forms
                // vertical columns; the other breaks them up along their length.
                var wall = Shade(Color.FromHex("#F0ECE2"), 0.95f - streak + Hash(x, y, 63) * 0.05f);
                Color c = wall;
                // Only the top and left edges are darkened, so adjoining cells share a single
                // one-pixel joint.
                if (ly == 0 || lx == 0) c = Shade(wall, 0.82f); // panel joints
                int wy0 = fh * 30 / 100, wy1 = fh - fh * 22 / 100;
                if (ly >= wy0 && ly < wy1 && lx >= 5 && lx < bw - 5)
                {
                    // In a 64-pixel bay the modulo leaves one upright, at lx 32 and 33, because
                    // the window starts at lx 5.
                    bool frame = ly < wy0 + 2 || ly >= wy1 - 2 || lx % (bw / 2) < 2;
                    c = frame ? Color.FromHex("#55595E") : Pane(lx, ly - wy0, bw, wy1 - wy0, Hash(bx, fy, 67), x, y);
                }
                // There is no test on lx, so this shadow joins up across the bays as one line.
                if (ly >= wy1 && ly < wy1 + 2) c = Shade(wall, 0.78f);
                px[y * w + x] = c;
            }
        return px;
    }

    /// <summary>Four shops side by side, one floor tall: sign, striped awning, window with goods, a door.</summary>
    public static Color[] Shopfront(int w, int h)
    {
        var px = new Color[w * h];
        // Signs and goods both draw from this list. Goods index it by hash times length, which
        // needs a hash of at least 0 and below 1.
        Color[] brands = { Color.FromHex("#C8453A"), Color.FromHex("#2F8C86"), Color.FromHex("#E2B53A"), Color.FromHex("#3F6FB0"), Color.FromHex("#6E9A3C"), Color.FromHex("#D9773A") };
        int sw = w / 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int shop = x / sw, lx = x % sw;
                // Stepping by 5 through six colours gives the four shops entries 1, 0, 5 and 4, so
                // no two match.
                Color brand = brands[(shop * 5 + 1) % brands.Length];
                float v = y / (float)h;
                Color c;
                // Tested first so the piers run the full height; neighbouring shops make one pier
                // 8 pixels wide.
                if (lx < 4 || lx >= sw - 4) c = Color.FromHex("#6A655E"); // piers between shops
                else if (v < 0.06f) c = Color.FromHex("#8C857A");
                else if (v < 0.22f)
                {
                    // The sign board with a bar of lighter "lettering".
                    bool letters = v > 0.1f && v < 0.18f && lx > sw * 0.22f && lx < sw * 0.78f && (lx / 5) % 3 != 2;
                    // Letters are 10 pixels wide with 5-pixel gaps: lx 30 to 39 is light, 40 to 44
                    // shows the board.
                    c = letters ? Color.FromHex("#F5F0E4") : Shade(brand, 0.8f);
                }
                else if (v < 0.32f)
                {
                    bool stripe = (lx / 10) % 2 == 0;
                    // Brightness rises from 0.8 under the sign to 1 at the awning's lower edge.
                    c = Shade(stripe ? brand : Color.FromHex("#F2EEE4"), 1f - (0.32f - v) * 2f);
                }
                else if (v < 0.93f)
                {
                    bool door = lx > sw * 0.72f && lx < sw * 0.9f;
                    float t = (v - 0.32f) / 0.61f;
                    if (door)
                    {
                        c = Color.Lerp(Color.FromHex("#4C5660"), Color.FromHex("#1F252B"), t);
                        // With 128-pixel shops only lx 111 passes, so the handle is one pixel
                        // wide; at 64 pixels no column would pass and it would vanish.
                        if (lx > sw * 0.86f && lx < sw * 0.875f && t > 0.45f && t < 0.6f) c = Color.FromHex("#C9CCCF");
                    }
                    else
                    {
                        c = Color.Lerp(Color.FromHex("#8FA9BF"), Color.FromHex("#26313C"), MathF.Pow(t, 0.6f));
                        // Goods on display in the lower part of the window.
                        if (t > 0.62f && (lx / 9) % 2 == 0 && Hash(lx / 9, shop, 71) > 0.3f)
                            c = Shade(brands[(int)(Hash(lx / 9, shop, 73) * brands.Length)], 0.75f);
                        // Set after the goods so they cannot cover the window's side frames, at lx
                        // 6 and 91 for a 128-pixel shop.
                        if (lx == 4 + 2 || lx == (int)(sw * 0.72f) - 1) c = Color.FromHex("#2E3338");
                    }
                }
                else c = Color.FromHex("#4B4742"); // the plinth at the pavement
                px[y * w + x] = Shade(c, 0.97f + Hash(x, y, 75) * 0.06f);
            }
        return px;
    }
}
