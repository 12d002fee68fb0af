/*
 * Plays the rating panel through MenuRun from a first launch. Offered walks splash, consent and
 * main menu to the level select, where the panel must already be up. The tests then tap a star and
 * compare the state just after the tap with the state half a second later.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Frontend;

public class RatingTests
{
    private static MenuRun Offered()
    {
        // Consent is left unsaved because ToMainMenu has to find the splash and consent buttons to
        // tap.
        var run = new MenuRun(p => p.SetInt("UnlockLevels", 4));
        run.ToMainMenu();
        run.ToLevelSelect();
        Assert.True(run.Shown("RatePanel"));
        return run;
    }

    [Fact]
    public void ThirdStar_EmptiesFourAndFive_ThenClosesThePanelAndRecordsThree()
    {
        var run = Offered();
        run.Tap("Star3");
        var stars = run.Find("StarsRow").GetBehaviour<StarsPanel>()!;
        // The array counts from zero, so index 3 is the fourth star and index 2 the one tapped.
        Assert.Equal(UiTextures.StarEmpty, stars.totalStars[3]!.TextureName);
        Assert.Equal(UiTextures.StarEmpty, stars.totalStars[4]!.TextureName);
        Assert.Equal(UiTextures.Star, stars.totalStars[2]!.TextureName);
        Assert.True(run.Shown("RatePanel"));
        run.Run(0.5f);
        Assert.False(run.Shown("RatePanel"));
        Assert.Equal(1, run.World.Prefs.GetInt("Rated"));
        Assert.Contains(run.World.Analytics.Recent, e => e.Name == "rated stars = 3");
    }

    [Fact]
    public void FifthStar_ShowsTheThankYou_AndItsStoreButtonOpensTheStorePage()
    {
        var run = Offered();
        run.Tap("Star5");
        run.Run(0.5f);
        Assert.True(run.Shown("FeedBack"));
        Assert.False(run.Shown("RatePanel/Frame/Card"));
        Assert.Contains(run.World.Analytics.Recent, e => e.Name == "rated stars = 5");
        run.Tap("StoreButton");
        Assert.Equal(new[] { FrontDoorScreens.StorePageAddress }, run.Opened);
        Assert.False(run.Shown("RatePanel"));
    }
}
