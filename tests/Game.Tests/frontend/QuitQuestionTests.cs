/*
 * Loads the real menu scene in a headless world and checks when Escape opens the quit question.
 * Menu builds a world that is already past splash and consent, Escape presses the key and runs a
 * few frames, and Shown reads the panel state afterwards. QuitRequested on the world stands for
 * the game ending, so no process exits.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Frontend;

/// <summary>Escape on the real main menu asks before the game quits.</summary>
public class QuitQuestionTests
{
    private static World Menu()
    {
        // A second visit in the launch with the privacy question answered: the main menu at once.
        Mission.MissionFixture.ResetStatics();
        // Set after ResetStatics, so the reset cannot undo it, and before the scene loads and
        // reads it.
        closeSplash.firstTime = true;
        var w = new World { RethrowFailures = true };
        w.Prefs.SetInt("showConsent", 1);
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow(MenuScene.Name);
        Run(w, 0.2f);
        return w;
    }

    private static void Run(World w, float seconds)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame; 0.05 s gives 5
        // steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.01f); i++) w.Step(0.01f);
    }

    private static void Escape(World w)
    {
        w.Input.KeyPress("Escape");
        Run(w, 0.05f);
    }

    private static bool Shown(World w, string name) => w.FindByName(name)?.ActiveInHierarchy ?? false;

    [Fact]
    public void Escape_AsksAndEscapeAgainStays()
    {
        var w = Menu();
        Assert.False(Shown(w, "QuitPanel"));
        Escape(w);
        Assert.True(Shown(w, "QuitPanel"));
        Escape(w);
        Assert.False(Shown(w, "QuitPanel"));
        Assert.False(w.QuitRequested);
    }

    [Fact]
    public void Quit_EndsTheGame_StayDoesNot()
    {
        var w = Menu();
        Escape(w);
        Assert.True(w.Ui.Tap(w.FindByName("QuitNoButton")!));
        Run(w, 0.05f);
        Assert.False(Shown(w, "QuitPanel"));
        Assert.False(w.QuitRequested);

        Escape(w);
        Assert.True(w.Ui.Tap(w.FindByName("QuitYesButton")!));
        Run(w, 0.05f);
        Assert.True(w.QuitRequested);
    }

    [Theory]
    [InlineData("LevelSelectPanel")]
    [InlineData("SettingsPanel")]
    [InlineData("Splash")]
    public void Escape_OnAnotherScreen_AsksNothing(string screen)
    {
        var w = Menu();
        var question = w.FindByType<QuitQuestion>()!;
        // Single throws unless exactly one blocker has this name, so a renamed or dropped blocker
        // fails the test instead of passing quietly.
        question.Blockers.Single(b => b?.Name == screen)!.SetActive(true);
        Escape(w);
        Assert.False(Shown(w, "QuitPanel"));
    }

    [Fact]
    public void Escape_WhileLoading_AsksNothing()
    {
        var w = Menu();
        var question = w.FindByType<QuitQuestion>()!;
        // Addressed by position, so the loading screen must stay first in Blockers.
        question.Blockers[0]!.SetActive(true); // the loading screen
        Escape(w);
        Assert.False(Shown(w, "QuitPanel"));
    }
}
