using System.Globalization;
using TitanPatrol.Content;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>Every mission's texts, laid out as the window lays them out in the shipped font, stay inside their boxes.</summary>
public sealed class MissionHintFitTests
{
    private static readonly IReadOnlyList<MissionInfo> Missions = MissionsFile.Load();

    private static string TitleOf(int i) => "MISSION " + (i + 1).ToString(CultureInfo.InvariantCulture) + "  \u2022  " + Missions[i].Title.ToUpperInvariant();

    private static MeasureText ShippedFont(IEnumerable<string> texts) => Ui.ShippedFont.For(texts);

    private static int Lines(MeasureText measure, string text, float width, float size)
    {
        var lines = new List<TextLine>();
        TextLayout.Lines(text, size, width, wrap: true, measure, lines);
        return lines.Count;
    }

    [Fact]
    public void EveryMissionHint_FitsInsideTheHintCard()
    {
        var measure = ShippedFont(Missions.Select(m => m.Hint));
        var card = MissionHud.HintCardSize;
        float width = card.X - 2f * MissionHud.HintInset, size = MissionHud.HintFontSize;
        int most = 0;
        for (int i = 0; i < Missions.Count; i++)
        {
            int n = Lines(measure, Missions[i].Hint, width, size);
            float height = n * size * TextLayout.LineSpacing;
            // The block is centred on the card: it must leave a little of the card above and below it.
            Assert.True(height <= card.Y - 8f, $"mission {i + 1}'s hint takes {n} lines ({height:0} px), more than its {card.Y:0} px card holds");
            most = Math.Max(most, n);
        }
        // The longest hints do wrap to four lines: the card is not just tall enough by luck of the widths.
        Assert.Equal(4, most);
    }

    [Fact]
    public void EveryBriefing_KeepsItsTitleOnOneLine_AndItsTextInsideTheCard()
    {
        var measure = ShippedFont(Missions.Select(m => m.Brief).Concat(Enumerable.Range(0, Missions.Count).Select(TitleOf)).Concat(Missions.Select(m => m.Objective)));
        var faults = new List<string>();
        for (int i = 0; i < Missions.Count; i++)
        {
            if (Lines(measure, TitleOf(i), MissionScreens.BriefTitleSize.X, MissionScreens.BriefTitleFont) != 1) faults.Add($"\"{TitleOf(i)}\" wraps over the briefing's text");
            int brief = Lines(measure, Missions[i].Brief, 540f, 21f);
            if (brief * 21f * TextLayout.LineSpacing > 170f) faults.Add($"mission {i + 1}'s briefing takes {brief} lines, running into LET'S GO");
            // The objective banner keeps two lines under its title.
            int objective = Lines(measure, Missions[i].Objective, 520f, 19f);
            if (objective > 2) faults.Add($"mission {i + 1}'s objective takes {objective} lines, past the banner's foot");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryMissionHint_FitsThePauseScreensObjectiveLine()
    {
        var measure = ShippedFont(Missions.Select(m => m.Hint));
        var faults = new List<string>();
        for (int i = 0; i < Missions.Count; i++)
        {
            // The pause screen repeats the hint above its sliders: two lines at most, or it runs into them.
            int n = Lines(measure, Missions[i].Hint, MissionScreens.PauseHintSize.X, MissionScreens.PauseHintFont);
            if (n * MissionScreens.PauseHintFont * TextLayout.LineSpacing > MissionScreens.PauseHintSize.Y + 2f)
                faults.Add($"mission {i + 1}'s hint takes {n} lines on the pause screen");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
