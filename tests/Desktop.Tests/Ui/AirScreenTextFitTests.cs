/*
 * Loads an air-combat scene, pauses it where the case asks, and checks the overlay commands the
 * world then holds. Open brings the scene to the wanted screen, and Faults measures each text with
 * the shipped font and returns one message per misfit, so a failure lists them all together.
 */
using TitanPatrol.Content;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>
/// The air-combat mode draws its menus straight onto the screen: every button's words fit on the
/// button, and no caption runs over a button.
/// </summary>
public sealed class AirScreenTextFitTests
{
    private static World Open(string scene, bool pause)
    {
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow(scene);
        for (int i = 0; i < 3; i++) w.Step(0.01f);
        if (pause)
        {
            w.Input.KeyPress("PadStart");
            for (int i = 0; i < 3; i++) w.Step(0.01f);
        }
        return w;
    }

    private static List<string> Faults(World w)
    {
        var commands = w.Ui.OverlayCommands.Where(c => c.Text is { Length: > 0 } && c.Kind is OverlayCommandKind.Button or OverlayCommandKind.Label).ToList();
        var measure = ShippedFont.For(commands.Select(c => c.Text!));
        var buttons = commands.Where(c => c.Kind == OverlayCommandKind.Button).ToList();
        var faults = new List<string>();
        foreach (var b in buttons)
        {
            float width = measure(b.Text, b.FontSize);
            // Eight pixels must stay spare across the button: a 160 px button takes words up to
            // 152 px.
            if (width > b.Rect.W - 8f) faults.Add($"button \"{b.Text}\" is {width:0} px wide on a {b.Rect.W:0} px button");
        }
        foreach (var l in commands.Where(c => c.Kind == OverlayCommandKind.Label))
        {
            float width = measure(l.Text, l.FontSize), height = l.FontSize * TextLayout.LineSpacing;
            // The words are taken as centred in their rectangle, so long ones stick out on both
            // sides: 240 px in a 200 px label starting at 100 spans 80 to 320. Text that only
            // touches a button's edge is no fault.
            var text = new RectF(l.Rect.X + (l.Rect.W - width) * 0.5f, l.Rect.Y + (l.Rect.H - height) * 0.5f, width, height);
            foreach (var b in buttons)
                if (text.X < b.Rect.XMax && b.Rect.X < text.XMax && text.Y < b.Rect.YMax && b.Rect.Y < text.YMax)
                    faults.Add($"\"{l.Text}\" runs over the button \"{b.Text}\"");
        }
        return faults;
    }

    [Theory]
    [InlineData("Mainmenu", false)]
    [InlineData("Classic", true)]
    [InlineData("StarFighter", true)]
    public void AirScreens_KeepTheirWordsOnTheirButtons(string scene, bool pause)
    {
        var w = Open(scene, pause);
        // Without any button, Faults would find nothing and the test would pass on an empty
        // screen.
        Assert.Contains(w.Ui.OverlayCommands, c => c.Kind == OverlayCommandKind.Button);
        var faults = Faults(w);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
