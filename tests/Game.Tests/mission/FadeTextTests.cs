namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The typed hint, on the small mission fixture.</summary>
public class FadeTextTests
{
    [Fact]
    public void FortyCharacterHint_IsTypedInAboutOnePointThreeSecondsAndStartsOverWhenShownAgain()
    {
        var f = new MissionFixture();
        f.Screens.hint[0] = new string('x', 39) + "!";
        var o = new SceneObject("Hint");
        o.SetActive(false);
        var text = o.AddBehaviour<TextElement>();
        o.AddBehaviour<FadeText>();
        o.SetActive(true);
        Assert.Equal("x", text.Text); // the first letter comes at once

        f.Step(1.2f);
        Assert.InRange(text.Text.Length, 30, 39);
        f.Step(0.2f);
        Assert.Equal(f.Screens.hint[0], text.Text);

        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("x", text.Text);
        f.Step(0.5f);
        Assert.InRange(text.Text.Length, 10, 20);
        Assert.StartsWith(text.Text, f.Screens.hint[0]);
    }

    [Fact]
    public void Paused_TypingHolds()
    {
        var f = new MissionFixture();
        var o = new SceneObject("Hint");
        var text = o.AddBehaviour<TextElement>();
        o.AddBehaviour<FadeText>();
        f.Step(0.05f);
        GameTime.TimeScale = 0f;
        string at = text.Text;
        f.Step(0.5f);
        Assert.Equal(at, text.Text);
    }
}
