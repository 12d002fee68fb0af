/*
 * Loads the glyph advances for the characters of the given texts and returns a delegate that sums
 * them, so it can measure only characters that were passed to For.
 */
using Raylib_cs;
using TitanPatrol.Desktop.Rendering;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>Text widths in the shipped font, read from its glyph table alone (as the window's font reads it): no window needed.</summary>
internal static unsafe class ShippedFont
{
    public static MeasureText For(IEnumerable<string> texts)
    {
        var codepoints = texts.SelectMany(t => t).Where(c => c != '\n').Select(c => (int)c).Distinct().ToArray();
        byte[] file = File.ReadAllBytes(GameFont.FilePath);
        var advance = new Dictionary<int, float>();
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, file.Length, GameFont.BaseSize, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null, "the font's glyphs could not be read");
            for (int i = 0; i < codepoints.Length; i++) advance[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        // Advances are scaled from the base size, and n characters have n - 1 gaps between them;
        // empty text returns 0 so that it does not count minus one gap. A character missing from
        // the table throws, a newline included.
        return (text, size) =>
        {
            float sum = 0f;
            foreach (char c in text) sum += advance[c];
            return text.IsEmpty ? 0f : sum * size / GameFont.BaseSize + (text.Length - 1) * UiText.Spacing(size);
        };
    }
}
