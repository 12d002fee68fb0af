using TitanPatrol.Content;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>
/// The written texts of the front end and of the city's screens, laid out in the shipped font at the
/// window's first size, stay inside their boxes and off the buttons beside them.
/// </summary>
public sealed class ScreenTextFitTests
{
    private static readonly Vector2 Screen = new(1024, 576);

    private static World CityScreens()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        MissionScreens.Build(MissionsFile.Load(), GameControls.Describe());
        // The settings panel writes its controls list when it opens: show what it will show.
        foreach (var panel in w.FindAllByType<SettingsPanel>(includeInactive: true))
            if (panel.controlsText != null) panel.controlsText.Text = panel.controls;
        return w;
    }

    private static World FrontEnd()
    {
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow(MenuScene.Name);
        w.Step(0.01f);
        foreach (var panel in w.FindAllByType<SettingsPanel>(includeInactive: true))
            if (panel.controlsText != null) panel.controlsText.Text = panel.controls;
        return w;
    }

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    /// <summary>Each fault: a text whose wrapped block is taller than its box, or that runs over a button of its own card.</summary>
    private static List<string> Faults(World w)
    {
        var texts = w.FindAllByType<TextElement>(includeInactive: true).Where(t => t.Text.Length > 0).ToList();
        var measure = ShippedFont.For(texts.Select(t => t.Text));
        var faults = new List<string>();
        var lines = new List<TextLine>();
        foreach (var t in texts)
        {
            var rect = t.SceneObject.GetBehaviour<UiRect>();
            if (rect == null) continue;
            var box = rect.ComputeRect(Screen);
            TextLayout.Lines(t.Text, t.FontSize, box.W, t.Wrap, measure, lines);
            float height = lines.Count * t.FontSize * TextLayout.LineSpacing;
            // A single line may use the font cell's spare room; a block of lines must stay in its box.
            if (height > box.H + t.FontSize * 0.25f)
                faults.Add($"{PathOf(t.SceneObject)}: {lines.Count} lines ({height:0} px) in a {box.H:0} px box");
            var first = TextLayout.LinePosition(box, t.Alignment, t.FontSize, 0, lines.Count, lines[0].Width);
            float widest = lines.Max(l => l.Width);
            var block = new RectF(t.Alignment.ToString().EndsWith("Left", StringComparison.Ordinal) ? box.X : box.X + (box.W - widest) * 0.5f, first.Y, widest, height);
            var parent = t.SceneObject.Parent;
            if (parent == null) continue;
            foreach (var siblingNode in parent.Node.Children)
            {
                var sibling = siblingNode.SceneObject;
                if (sibling == t.SceneObject || sibling.GetBehaviour<Button>() == null || t.SceneObject.Node.IsChildOf(sibling.Node)) continue;
                var b = sibling.GetBehaviour<UiRect>()!.ComputeRect(Screen);
                // A tap-anywhere area (the splash) lies under everything by design.
                if (b.W >= Screen.X && b.H >= Screen.Y) continue;
                if (block.X < b.XMax && b.X < block.XMax && block.Y < b.YMax && b.Y < block.YMax)
                    faults.Add($"{PathOf(t.SceneObject)} runs over {sibling.Name}");
            }
        }
        return faults;
    }

    [Fact]
    public void CityScreens_TextsFitTheirBoxes_AndKeepOffTheButtons()
    {
        var faults = Faults(CityScreens());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void FrontEnd_TextsFitTheirBoxes_AndKeepOffTheButtons()
    {
        var faults = Faults(FrontEnd());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The house ads beside the main menu (the icon at the top left, the native card at the bottom left)
    /// stay up under the screens opened over it, and an ad swallows the presses that land on it: none of
    /// those screens may put a button there.
    /// </summary>
    [Theory]
    [InlineData("SettingsPanel")]
    [InlineData("QuitPanel")]
    [InlineData("SaveNoticePanel")]
    public void ScreensOverTheMainMenu_KeepTheirButtonsClearOfItsAds(string screen)
    {
        var w = FrontEnd();
        var ads = w.FindAllByType<UiRect>(includeInactive: true)
            .Where(r => r.SceneObject.GetBehaviour<NativeAdSlot>() != null || r.SceneObject.GetBehaviour<IconAdSlot>() != null)
            .Select(r => (r.SceneObject.Name, Rect: r.ComputeRect(Screen))).ToList();
        Assert.Equal(2, ads.Count);
        var root = w.FindAllByType<UiRect>(includeInactive: true).First(r => r.SceneObject.Name == screen).SceneObject;
        var faults = new List<string>();
        foreach (var button in root.GetBehavioursInChildren<Button>(includeInactive: true))
        {
            var b = button.SceneObject.GetBehaviour<UiRect>()!.ComputeRect(Screen);
            foreach (var (name, a) in ads)
                if (b.X < a.XMax && a.X < b.XMax && b.Y < a.YMax && a.Y < b.YMax) faults.Add($"{button.SceneObject.Name} lies under the {name}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
