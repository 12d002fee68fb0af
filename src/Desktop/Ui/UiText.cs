using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// Measures and draws text with the window's font without allocating: advances are read from the
/// font's glyph table once and cached, and each drawn line is encoded into a reused UTF-8 buffer.
/// Bold is drawn twice, a hair apart, since the game ships one font face.
/// </summary>
internal sealed unsafe class UiText
{
    private readonly List<TextLine> lines = new();
    private readonly Dictionary<int, float> advances = new();
    private byte[] utf8 = new byte[512];
    private Font font;
    private uint fontTexture = uint.MaxValue;

    public readonly MeasureText Measure;

    public UiText() => Measure = MeasureSpan;

    public void Use(Font f)
    {
        font = f;
        if (f.Texture.Id == fontTexture) return;
        fontTexture = f.Texture.Id;
        advances.Clear();
    }

    /// <summary>Spacing between letters at a size, as the font's own text routine would use.</summary>
    public static float Spacing(float size) => MathF.Max(0f, size * 0.04f);

    private float Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out float a)) return a;
        int index = Raylib.GetGlyphIndex(font, codepoint);
        GlyphInfo g = font.Glyphs[index];
        a = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width + g.OffsetX;
        advances[codepoint] = a;
        return a;
    }

    private float MeasureSpan(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || font.BaseSize == 0) return 0f;
        float sum = 0f;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            sum += Advance(cp);
            count++;
        }
        return sum * size / font.BaseSize + (count - 1) * Spacing(size);
    }

    public float Width(string text, float size) => MeasureSpan(text.AsSpan(), size);

    /// <summary>Draws one run of text with its top-left at <paramref name="pos"/>.</summary>
    public void DrawRun(ReadOnlySpan<char> text, Vector2 pos, float size, RColor color, bool bold = false)
    {
        if (text.IsEmpty || color.A == 0) return;
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > utf8.Length) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, pos, size, Spacing(size), color);
            if (bold) Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(MathF.Max(0.6f, size * 0.035f), 0f), size, Spacing(size), color);
        }
    }

    /// <summary>Draws text laid out in a box: wrapped or not, placed by its alignment.</summary>
    public void DrawBox(ReadOnlySpan<char> text, RectF box, float size, TextAlign align, bool wrap, RColor color, bool bold = false, RColor? shadow = null)
    {
        if (text.IsEmpty || size < 1f) return;
        TextLayout.Lines(text, size, box.W, wrap, Measure, lines);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var pos = TextLayout.LinePosition(box, align, size, i, lines.Count, line.Width);
            var run = text.Slice(line.Start, line.Length);
            if (shadow is RColor s) DrawRun(run, pos + new Vector2(0f, MathF.Max(1f, size * 0.06f)), size, s, bold);
            DrawRun(run, pos, size, color, bold);
        }
    }
}
