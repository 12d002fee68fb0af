using TitanPatrol.Content;
using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

/// <summary>Escape leaves every dialog of the front end, pressed the way the window presses it.</summary>
public sealed class MenuKeysTests
{
    private readonly World world;
    private readonly KeyBindings keys = GameKeyBindings.Create();

    public MenuKeysTests()
    {
        closeSplash.firstTime = false; // a fresh launch: the splash, then the privacy question
        // Left over from another test on this thread, these would open the menu on level select or
        // leave the new scene's ad service uninitialised (a kept ad manager makes the new one stand down).
        MainMenuController.isMainMenu = true;
        AdsManager.Instance = null;
        world = new World { RethrowFailures = true };
        GameScenes.RegisterAll(world);
        world.Scenes.LoadNow(MenuScene.Name);
    }

    private void Run(float seconds) => KeyedSteps.Run(world, keys, seconds);

    private void Press(string key) => KeyedSteps.Press(world, keys, key, 0.1f);

    private SceneObject Find(string path) =>
        world.FindAllByType<UiRect>(includeInactive: true).Select(r => r.SceneObject).First(o => Path(o).EndsWith(path, StringComparison.Ordinal));

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    [Fact]
    public void Escape_OnThePrivacyQuestion_AnswersNotNow_AndTheMenuShows()
    {
        Run(3.5f); // the splash goes by itself
        var dialog = Find("Consent/Dialog");
        Assert.True(dialog.ActiveInHierarchy, "a fresh install asks the privacy question");
        Press("Escape");
        Assert.False(dialog.ActiveInHierarchy, "Escape left the privacy question open");
        Assert.True(Find("FrontEnd/MainMenuPanel").ActiveInHierarchy);
        Assert.False(world.QuitRequested);
    }

    [Theory]
    [InlineData("stars")]
    [InlineData("thanks")]
    public void Escape_OnTheRatingPanel_ClosesIt_AndStaysInTheMenu(string step)
    {
        Run(3.5f);
        world.FindAllByType<ConsentScript>(includeInactive: true).First().Yes();
        Run(0.5f);
        var rate = Find("FrontEnd/RatePanel");
        rate.SetActive(true);
        if (step == "thanks")
        {
            Find("RatePanel/Frame").SetActive(false);
            Find("RatePanel/FeedBack").SetActive(true);
        }
        Run(0.1f);
        Press("Escape");
        Assert.False(rate.ActiveSelf, "Escape left the rating panel open");
        Assert.False(Find("MenuCanvas/QuitPanel").ActiveSelf, "the same Escape also asked to quit");
        Assert.False(world.QuitRequested);
    }

    // A player on the keyboard alone reaches a mission: the digits press the mission buttons of the
    // shown page (locked ones say so, as a tap does) and then the paint shop's colours.
    [Theory]
    [InlineData(0, 1, false, 1)]    // the first mission of a fresh game
    [InlineData(0, 2, false, 0)]    // locked: the hint, nothing chosen
    [InlineData(16, 1, true, 9)]    // on the second page the same key is its first mission
    [InlineData(16, 8, true, 16)]
    public void Digit_OnLevelSelect_PicksThatButtonOfThePage(int unlocked, int digit, bool secondPage, int expectedLevel)
    {
        foreach (int placement in new[] { 2, 8, 9, 10 }) world.Ads.SetInterstitialAvailable(placement, false);
        world.Prefs.SetInt("UnlockLevels", unlocked);
        world.Prefs.SetInt("Rated", 1); // no rating question over level select
        Run(3.5f);
        world.FindAllByType<ConsentScript>(includeInactive: true).First().Yes();
        Run(0.5f);
        Press("Enter");
        Run(2f);
        Assert.True(Find("FrontEnd/LevelSelectPanel").ActiveInHierarchy);
        if (secondPage) Press("Right"); // level select may open there already, on the furthest mission's page
        Run(0.5f);
        Press(digit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Run(2f);
        Assert.Equal(expectedLevel, world.Prefs.GetInt("Level", 0));
        Assert.Equal(expectedLevel != 0, Find("FrontEnd/ColorPanel").ActiveInHierarchy);
        Assert.Equal(expectedLevel == 0, Find("LevelSelectPanel/LockedHint").ActiveInHierarchy);
    }

    [Fact]
    public void Digit_OnThePaintShop_PutsThatColourOn_AndTheCapsShowTheDigits()
    {
        ToThePaintShop(coins: 300);
        Assert.True(Find("FrontEnd/ColorPanel").ActiveInHierarchy);
        Press("2");
        Assert.Equal(50, world.Prefs.GetInt("Coins", 0));
        Assert.Equal("2", keys.KeyLabelFor("ColourBLACK"));
        Assert.Equal("1", keys.KeyLabelFor("Mission9"));
    }

    // The weapon shop on the keyboard alone: B buys what is shown (not Enter, which plays), and short of
    // coins Enter on the pop-up starts the video that pays for it.
    [Fact]
    public void WeaponShop_BBuys_AndEnterOnTheShortOfCoinsPopUpStartsTheVideo()
    {
        ToThePaintShop(coins: 2500);
        Press("Enter");
        Run(2f);
        Assert.True(Find("FrontEnd/WeaponSelectPanel").ActiveInHierarchy);
        Press("Right");
        Run(0.5f);
        Press("B");
        Assert.Equal(1, world.Prefs.GetInt("Miniguns", 0));
        Assert.Equal(500, world.Prefs.GetInt("Coins", 0));
        Assert.True(Find("FrontEnd/WeaponSelectPanel").ActiveInHierarchy, "buying left the shop");

        Press("Right");
        Run(0.5f);
        Press("B");
        Assert.Equal(0, world.Prefs.GetInt("Missiles", 0));
        Assert.Null(world.Ads.CurrentRewardedVideo);
        Press("Enter");
        Assert.NotNull(world.Ads.CurrentRewardedVideo);
        Assert.Equal(500, world.Prefs.GetInt("Coins", 0));
    }

    // And the front end: B answers the privacy question "not now", A plays, the pad's arrows and A pick
    // nothing they should not (digits have no pad twin; A on level select presses nothing).
    [Fact]
    public void Gamepad_FromThePrivacyQuestionToLevelSelectAndBack()
    {
        foreach (int placement in new[] { 2, 8, 9, 10 }) world.Ads.SetInterstitialAvailable(placement, false);
        Run(3.5f);
        Assert.True(Find("Consent/Dialog").ActiveInHierarchy);
        Press("PadB");
        Assert.False(Find("Consent/Dialog").ActiveInHierarchy);
        Press("PadA");
        Run(2f);
        Assert.True(Find("FrontEnd/LevelSelectPanel").ActiveInHierarchy);
        Press("PadB");
        Run(2f);
        Assert.True(Find("FrontEnd/MainMenuPanel").ActiveInHierarchy);
        Assert.False(world.QuitRequested);
    }

    // With no ads in the way and the privacy question answered: Enter plays, 1 picks the first mission.
    private void ToThePaintShop(int coins)
    {
        foreach (int placement in new[] { 2, 8, 9, 10 }) world.Ads.SetInterstitialAvailable(placement, false);
        world.Prefs.SetInt("Coins", coins);
        Run(3.5f);
        world.FindAllByType<ConsentScript>(includeInactive: true).First().Yes();
        Run(0.5f);
        Press("Enter");
        Run(2f);
        Press("1");
        Run(2f);
    }
}
