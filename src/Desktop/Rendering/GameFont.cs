using Raylib_cs;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The one typeface all text is drawn in: DejaVu Sans Bold (free licence, next to the file in
/// Assets/Fonts), rasterised once at a large size with smooth mipmapped filtering so it stays crisp
/// from small labels to big titles. Covers Latin-1 plus the dashes, quotes, arrows and symbols our texts use.
/// </summary>
public static class GameFont
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Loads the font (needs an open window); falls back to Raylib's built-in font, with a warning, when the file is missing.</summary>
    public static Font Load()
    {
        string path = FilePath;
        if (!File.Exists(path))
        {
            Log.Warning($"font {path} is missing; text falls back to the built-in pixel font");
            return Raylib.GetFontDefault();
        }
        int[] codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E,
        });
        return list.ToArray();
    }
}
