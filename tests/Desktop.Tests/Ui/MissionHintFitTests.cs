using Raylib_cs;
using TitanPatrol.Content;
using TitanPatrol.Desktop.Rendering;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>Every mission's hint, laid out as the window lays it out in the shipped font, stays inside its card.</summary>
public sealed unsafe class MissionHintFitTests
{
    [Fact]
    public void EveryMissionHint_FitsInsideTheHintCard()
    {
        var missions = MissionsFile.Load();
        var codepoints = missions.SelectMany(m => m.Hint).Select(c => (int)c).Distinct().ToArray();
        byte[] file = File.ReadAllBytes(GameFont.FilePath);
        var advance = new Dictionary<int, float>();
        // The glyph table alone, as the window's font reads it: no window needed.
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, file.Length, GameFont.BaseSize, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null, "the font's glyphs could not be read");
            for (int i = 0; i < codepoints.Length; i++) advance[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        MeasureText measure = (text, size) =>
        {
            float sum = 0f;
            foreach (char c in text) sum += advance[c];
            return text.IsEmpty ? 0f : sum * size / GameFont.BaseSize + (text.Length - 1) * UiText.Spacing(size);
        };

        var card = MissionHud.HintCardSize;
        float width = card.X - 2f * MissionHud.HintInset, size = MissionHud.HintFontSize;
        var lines = new List<TextLine>();
        int most = 0;
        for (int i = 0; i < missions.Count; i++)
        {
            TextLayout.Lines(missions[i].Hint, size, width, wrap: true, measure, lines);
            float height = lines.Count * size * TextLayout.LineSpacing;
            // The block is centred on the card: it must leave a little of the card above and below it.
            Assert.True(height <= card.Y - 8f, $"mission {i + 1}'s hint takes {lines.Count} lines ({height:0} px), more than its {card.Y:0} px card holds");
            most = Math.Max(most, lines.Count);
        }
        // The longest hints do wrap to four lines: the card is not just tall enough by luck of the widths.
        Assert.Equal(4, most);
    }
}
