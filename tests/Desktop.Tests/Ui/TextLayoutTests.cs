/*
 * Checks line breaking and block placement with a made-up fixed-width measure, so each expected
 * number can be worked out by hand and no font is loaded.
 */
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

public class TextLayoutTests
{
    // Every character is half the font size wide: easy widths to reason about.
    private static readonly MeasureText Mono = (text, size) => text.Length * size * 0.5f;
    /// <summary>
    /// Lay fills this list, and a test may read the measured widths from it afterwards.
    /// </summary>
    private readonly List<TextLine> lines = new();

    private List<string> Lay(string text, float width, bool wrap = true)
    {
        TextLayout.Lines(text, 10f, width, wrap, Mono, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    /// <summary>
    /// At size 10 a character is 5 px wide, so 50 px hold ten: "play more" fits with nine, and
    /// "titanium" in 20 px splits after four.
    /// </summary>
    [Theory]
    [InlineData("play more missions", 50f, new[] { "play more", "missions" })]
    [InlineData("play more missions", 1000f, new[] { "play more missions" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("titanium", 20f, new[] { "tita", "nium" })]
    [InlineData("go   far", 15f, new[] { "go", "far" })]
    public void Lines_BreakAtSpacesThatFit_AndSplitOverlongWords(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lay(text, width));
    }

    [Fact]
    public void Lines_WithoutWrap_KeepLongLinesWhole()
    {
        Assert.Equal(new[] { "play more missions" }, Lay("play more missions", 20f, wrap: false));
        // 18 characters of 5 px each.
        Assert.Equal(90f, lines[0].Width);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 40f, 38f)]
    [InlineData(TextAlign.LowerRight, 80f, 76f)]
    public void LinePosition_PlacesTheBlockByAlignment(TextAlign align, float x, float y)
    {
        // A 100×100 box, one 20 px wide line of size 20 (24 px tall with its spacing).
        var p = TextLayout.LinePosition(new RectF(0, 0, 100, 100), align, 20f, 0, 1, 20f);
        // The 24 px line leaves 76 px, or 38 when centred; the extra 2 is half of its 4 px
        // spacing.
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y + 2f, p.Y, 3);
    }
}
