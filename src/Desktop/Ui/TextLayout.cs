namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// Breaks text into lines and places the block in a rectangle by its alignment. Lines break at
/// newlines and, when wrapping, at the last space that still fits; a single word wider than the
/// box is broken between letters rather than spilling out. Pure arithmetic over a measuring
/// function, so it is the same for the window and for tests. Fills a caller's list: no allocation.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static void Lines(ReadOnlySpan<char> text, float size, float maxWidth, bool wrap, MeasureText measure, List<TextLine> into)
    {
        into.Clear();
        int start = 0;
        while (start <= text.Length)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            if (wrap && maxWidth > 0) WrapParagraph(text, start, end, size, maxWidth, measure, into);
            else into.Add(new TextLine(start, end - start, measure(text.Slice(start, end - start), size)));
            start = end + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int end, float size, float maxWidth, MeasureText measure, List<TextLine> into)
    {
        if (start == end) { into.Add(new TextLine(start, 0, 0f)); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            // Try whole words first: measure the line up to each word end while it still fits.
            int lineEnd = -1;
            float lineWidth = 0f;
            int wordEnd = lineStart;
            while (wordEnd < end)
            {
                int next = wordEnd;
                while (next < end && text[next] == ' ') next++;
                while (next < end && text[next] != ' ') next++;
                float w = measure(text.Slice(lineStart, next - lineStart), size);
                if (w > maxWidth) break;
                lineEnd = next;
                lineWidth = w;
                wordEnd = next;
            }
            if (lineEnd < 0)
            {
                // The first word alone is too wide: break it between letters, at least one per line.
                lineEnd = lineStart + 1;
                while (lineEnd < end && text[lineEnd] != ' ' && measure(text.Slice(lineStart, lineEnd + 1 - lineStart), size) <= maxWidth) lineEnd++;
                lineWidth = measure(text.Slice(lineStart, lineEnd - lineStart), size);
            }
            into.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>Where line <paramref name="index"/> of <paramref name="count"/> starts (its top-left) inside <paramref name="box"/>.</summary>
    public static Vector2 LinePosition(RectF box, TextAlign align, float size, int index, int count, float lineWidth)
    {
        float lineHeight = size * LineSpacing;
        float blockHeight = count * lineHeight;
        int col = (int)align % 3, row = (int)align / 3;
        float x = col switch
        {
            0 => box.X,
            1 => box.X + (box.W - lineWidth) * 0.5f,
            _ => box.XMax - lineWidth,
        };
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.H - blockHeight) * 0.5f,
            _ => box.YMax - blockHeight,
        };
        // The font's cell is taller than its letters: nudge down by the difference so text looks centred.
        return new Vector2(x, top + index * lineHeight + (lineHeight - size) * 0.5f);
    }
}
