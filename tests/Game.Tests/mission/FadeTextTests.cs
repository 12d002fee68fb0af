/*
 * Checks that a hint is typed out letter by letter, starts over when shown again, holds while time
 * is stopped and allocates nothing per letter. FadeText types the first entry of the fixture's
 * hint array into the TextElement on the same object, and the tests step the fixture and compare
 * Shown, the visible part, with the whole hint.
 */
namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The typed hint, on the small mission fixture.</summary>
public class FadeTextTests
{
    [Fact]
    public void FortyCharacterHint_IsTypedInAboutOnePointThreeSecondsAndStartsOverWhenShownAgain()
    {
        var f = new MissionFixture();
        // 39 letters and a closing mark make 40, set before the object is switched on because
        // typing starts then.
        f.Screens.hint[0] = new string('x', 39) + "!";
        var o = new SceneObject("Hint");
        o.SetActive(false);
        var text = o.AddBehaviour<TextElement>();
        o.AddBehaviour<FadeText>();
        o.SetActive(true);
        Assert.Equal("x", text.Shown.ToString()); // the first letter comes at once

        f.Step(1.2f);
        // Forty letters in about 1.3 s is some 31 a second, so about 37 are expected here and
        // about 15 after the half second further down.
        Assert.InRange(text.Shown.ToString().Length, 30, 39);
        f.Step(0.2f);
        Assert.Equal(f.Screens.hint[0], text.Shown.ToString());

        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("x", text.Shown.ToString());
        f.Step(0.5f);
        Assert.InRange(text.Shown.ToString().Length, 10, 20);
        Assert.StartsWith(text.Shown.ToString(), f.Screens.hint[0]);
    }

    [Fact]
    public void Paused_TypingHolds()
    {
        var f = new MissionFixture();
        var o = new SceneObject("Hint");
        var text = o.AddBehaviour<TextElement>();
        o.AddBehaviour<FadeText>();
        f.Step(0.05f);
        // With the time scale at zero, stepping on must add no letters.
        GameTime.TimeScale = 0f;
        string at = text.Shown.ToString();
        f.Step(0.5f);
        Assert.Equal(at, text.Shown.ToString());
    }

    [Fact]
    public void Typing_DrawsPrefixesOfTheOneHintAndMakesNoStringPerLetter()
    {
        var f = new MissionFixture();
        f.Screens.hint[0] = "Stop the tanks before\nthey reach the bridge.";
        var o = new SceneObject("Hint");
        var text = o.AddBehaviour<TextElement>();
        o.AddBehaviour<FadeText>();
        f.Step(0.1f);
        string hint = f.Screens.hint[0];
        // The element holds the very same string from the start; only the length shown grows, so
        // no new string is needed per letter.
        Assert.Same(hint, text.Text);
        long least = long.MaxValue;
        int last = text.Shown.Length;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(0.1f);
            // The least of three rounds is kept, so a single stray allocation does not fail the
            // test.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // Letters must have appeared in the round, or zero bytes would prove nothing. The
            // strings made by these checks fall outside the measured stretch.
            Assert.True(text.Shown.Length > last);
            last = text.Shown.Length;
            Assert.Equal(hint[..last], text.Shown.ToString());
        }
        Assert.True(last < hint.Length);
        Assert.Equal(0L, least);
        f.Step(3f);
        Assert.Equal(hint, text.Shown.ToString());
        // Setting a text elsewhere shows all of it.
        text.Text = "done";
        Assert.Equal("done", text.Shown.ToString());
    }
}
