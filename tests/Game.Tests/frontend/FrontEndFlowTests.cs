/*
 * Walks the menus from splash to city as a player would, and checks what is shown, stored and sent
 * on the way. MenuRun builds a world with its menu from preferences set beforehand; the tests then
 * tap buttons by name, let time pass and ask which panels are shown. Panel changes take time, and
 * some wait for an advertisement to be closed, so the order of tap, CloseAd and Run matters.
 * Results are read from the preferences, the ads and analytics records, the list of opened
 * addresses and the active scene.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Frontend;

public class FrontEndFlowTests
{
    [Fact]
    public void FirstLaunch_SplashThenConsent_StopsTimeUntilAnswered_ThenMainMenu()
    {
        var run = new MenuRun();
        Assert.True(run.Shown("Splash"));
        Assert.False(run.Shown("MenuCanvas/FrontEnd"));
        run.Tap("SplashButton");
        Assert.True(run.Shown("ConsentCanvas/Consent/Dialog"));
        // Game time stands still while the question is open, so the answer must set the scale back
        // to 1 or later timed transitions would hang.
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.False(run.Shown("MainMenuPanel"));
        Assert.False(run.World.Ads.IsInitialized);

        run.Tap("YesButton");
        Assert.False(run.Shown("ConsentCanvas/Consent/Dialog"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Shown("MainMenuPanel"));
        // A showConsent of 1 means that the question has been answered and is not to be shown
        // again; setConsent holds the answer itself.
        Assert.Equal(1, run.World.Prefs.GetInt("showConsent"));
        Assert.Equal(1, run.World.Prefs.GetInt("setConsent"));
        Assert.True(run.World.Ads.IsInitialized);
        Assert.True(run.World.Ads.UserConsent);
        // The trailing space is part of the event's name, and the comparison is exact.
        Assert.Contains(run.World.Analytics.Recent, e => e.Name == "Main Menu ");
    }

    [Theory]
    [InlineData("NoButton", 1, 0)]
    [InlineData("DeclineButton", 0, 0)]
    public void Refusing_OrNotNow_RecordTheAnswer_AndTheGameGoesOn(string button, int showConsent, int setConsent)
    {
        var run = new MenuRun();
        run.Tap("SplashButton");
        run.Tap(button);
        Assert.Equal(showConsent, run.World.Prefs.GetInt("showConsent"));
        Assert.Equal(setConsent, run.World.Prefs.GetInt("setConsent"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Shown("MainMenuPanel"));
        Assert.False(run.World.Ads.UserConsent);
    }

    [Fact]
    public void NotNow_AsksAgainAtTheNextLaunch_ButAnAnswerIsNeverAskedAgain()
    {
        var first = new MenuRun(p => p.SetInt("showConsent", 0));
        first.Tap("SplashButton");
        first.Tap("DeclineButton");
        // A new run stands for a new launch. Only showConsent is carried over, so it alone decides
        // whether the dialog returns.
        var next = new MenuRun(p => p.SetInt("showConsent", first.World.Prefs.GetInt("showConsent")));
        next.Tap("SplashButton");
        Assert.True(next.Shown("ConsentCanvas/Consent/Dialog"));
        next.Tap("NoButton");
        var later = new MenuRun(p => p.SetInt("showConsent", next.World.Prefs.GetInt("showConsent")));
        later.Tap("SplashButton");
        Assert.False(later.Shown("ConsentCanvas/Consent/Dialog"));
        Assert.True(later.Shown("MainMenuPanel"));
    }

    [Fact]
    public void PrivacyPolicy_OpensThroughTheAddressOpener_AndMarksTheQuestionSeenWithoutConsent()
    {
        var run = new MenuRun(p => p.SetInt("setConsent", 0));
        run.Tap("SplashButton");
        run.Tap("PrivacyPolicyButton");
        Assert.Equal(new[] { FrontDoorScreens.PrivacyPolicyAddress }, run.Opened);
        // Reading the policy already marks the question as seen, although the dialog stays open
        // and no consent is recorded.
        Assert.Equal(1, run.World.Prefs.GetInt("showConsent"));
        Assert.Equal(0, run.World.Prefs.GetInt("setConsent"));
        Assert.True(run.Shown("ConsentCanvas/Consent/Dialog"));
    }

    [Fact]
    public void ComingFromOtherScene_LeavesTheDialogAsBuilt_AndIsClearedOnce()
    {
        var run = new MenuRun(p => p.SetInt("Coming_From_OtherScene", 1));
        run.Tap("SplashButton");
        Assert.False(run.Shown("ConsentCanvas/Consent/Dialog"));
        // The flag is used up by this visit; left at 1, it would keep the dialog away on later
        // ones too.
        Assert.Equal(0, run.World.Prefs.GetInt("Coming_From_OtherScene"));
    }

    [Fact]
    public void SecondVisitInOneLaunch_SkipsTheSplash()
    {
        var run = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true);
        Assert.False(run.Shown("Splash"));
        Assert.True(run.Shown("MainMenuPanel"));
    }

    [Fact]
    public void ReturnWithNextAfterTheLastMission_OpensOnLevelSelect()
    {
        var run = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true, isMainMenu: false);
        // Level select opens only after a delay, so the panels are checked once 1.8 s have passed.
        run.Run(1.8f);
        Assert.True(run.Shown("LevelSelectPanel"));
        Assert.True(run.Shown("LevelSelectPanel/SliderMenu"));
        Assert.False(run.Shown("MainMenuPanel"));
    }

    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(3, new[] { 1, 2, 3, 4 })]
    public void LockMarkers_CoverEveryMissionPastTheUnlockFrontier(int unlocks, int[] open)
    {
        var run = new MenuRun(p => p.SetInt("UnlockLevels", unlocks));
        run.ToMainMenu();
        var locks = run.Menu.lockScreen;
        // The array counts from 0 and missions from 1, so entry i is the marker of mission i + 1.
        for (int i = 0; i < locks.Length; i++)
            Assert.Equal(!open.Contains(i + 1), locks[i]!.ActiveSelf);
    }

    [Fact]
    public void LevelSelect_HasAButtonPerMissionOfTheTable_OnPagesTurnedByTheArrows()
    {
        int count = MissionsFile.Load().Count;
        var run = new MenuRun();
        run.ToMainMenu();
        run.ToLevelSelect();
        var pager = run.Find("LevelSelectPanel/SliderMenu").GetBehaviour<LevelSelectPager>()!;
        Assert.Equal(count, run.Menu.lockScreen.Length);
        // Whole-number division rounded up, so a part-filled last page counts. With 10 to a page,
        // 25 missions would give (25 + 9) / 10 = 3 pages.
        Assert.Equal((count + MenuPanels.MissionsPerPage - 1) / MenuPanels.MissionsPerPage, pager.pages.Length);
        for (int m = 1; m <= count; m++) Assert.NotNull(run.TryFind("Mission" + m));
        Assert.True(run.Shown("Mission1"));
        // The rest needs a second page to turn to, which depends on the length of the mission
        // table.
        if (pager.pages.Length < 2) return;
        Assert.False(run.Shown("PagePrevious"));
        run.Tap("PageNext");
        Assert.Equal(1, pager.Page);
        Assert.True(run.Shown("Mission" + (MenuPanels.MissionsPerPage + 1)));
        Assert.False(run.Shown("Mission1"));
    }

    [Fact]
    public void LevelSelect_OpensOnThePageOfTheFurthestOpenMission()
    {
        // One full page of unlocks opens one mission more, the first on the second page, whose
        // index is 1.
        var run = new MenuRun(p => p.SetInt("UnlockLevels", MenuPanels.MissionsPerPage));
        run.ToMainMenu();
        run.ToLevelSelect();
        var pager = run.Find("LevelSelectPanel/SliderMenu").GetBehaviour<LevelSelectPager>()!;
        if (pager.pages.Length > 1) Assert.Equal(1, pager.Page);
    }

    [Fact]
    public void TappingALockedMission_RecordsItOnly_AndKeepsTheCarousel()
    {
        var run = new MenuRun();
        run.ToMainMenu();
        run.ToLevelSelect();
        run.Tap("Mission2");
        // The tap changes the static currentLevel even for a locked mission, but the stored Level
        // stays at 0. Code that needs a playable choice cannot rely on currentLevel alone.
        Assert.Equal(2, MainMenuController.currentLevel);
        Assert.Equal(0, run.World.Prefs.GetInt("Level"));
        Assert.True(run.Shown("LevelSelectPanel/SliderMenu"));
        Assert.True(run.Shown("LockedHint"));
        // Waits longer than the 1.6 s other tests allow for a panel change, to show that none was
        // pending.
        run.Run(2f);
        Assert.True(run.Shown("LevelSelectPanel"));
        Assert.False(run.Shown("ColorPanel"));
    }

    [Fact]
    public void ChoosingMissionFive_StoresItBeforeTheColourPanelOpens()
    {
        // Five unlocks open missions 1 to 6, so mission 5 can be chosen.
        var run = new MenuRun(p => p.SetInt("UnlockLevels", 5));
        run.ToMainMenu();
        run.ToLevelSelect();
        run.Tap("Mission5");
        // The level is stored by the tap itself, while the colour panel waits for the
        // advertisement to close and the transition to end.
        Assert.Equal(5, run.World.Prefs.GetInt("Level"));
        Assert.Equal(5, MainMenuController.currentLevel);
        Assert.False(run.Shown("ColorPanel"));
        run.CloseAd();
        run.Run(1.6f);
        Assert.True(run.Shown("ColorPanel"));
        Assert.True(run.Shown("PlayerStuff"));
        Assert.False(run.Shown("Hero"));
    }

    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(8, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(4, 1, false)]
    public void RatePanel_IsOfferedEveryFourUnlocks_UntilRated(int unlocks, int rated, bool offered)
    {
        var run = new MenuRun(p => { p.SetInt("UnlockLevels", unlocks); p.SetInt("Rated", rated); });
        run.ToMainMenu();
        run.ToLevelSelect();
        Assert.Equal(offered, run.Shown("RatePanel"));
    }

    [Fact]
    public void Interstitials_ShowAtTheirPlacementsAlongTheWay()
    {
        var run = new MenuRun(p => p.SetInt("Coins", 0));
        // Without a cooldown, placements that follow each other within seconds can all show.
        run.World.Ads.InterstitialCooldown = 0;
        run.ToMainMenu();
        run.ToLevelSelect();
        run.Tap("Mission1");
        run.CloseAd();
        run.Run(1.6f);
        run.Tap("ColorPanel/Card/NextButton");
        run.CloseAd();
        run.Run(1.6f);
        run.Tap("WeaponSelectPanel/Card/PlayButton");
        var shown = run.World.Ads.Calls.Where(c => c.StartsWith("ShowInterstitial(")).ToArray();
        // Compares the order as well as the content, so moving a placement to another step fails
        // here.
        Assert.Equal(new[] { "ShowInterstitial(2)", "ShowInterstitial(9)", "ShowInterstitial(10)", "ShowInterstitial(8)" }, shown);
    }

    [Fact]
    public void Play_LoadsTheCityBehindTheLoadingScreen_NoEarlierThanThreeSecondsAfterTheTransition()
    {
        var run = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true);
        // Opens weapon select directly instead of tapping through the earlier panels, so the
        // timing below begins at GameStart.
        run.Menu.temp = 1;
        run.Menu.OpenWeaponSelect();
        run.Run(1.6f);
        run.Menu.GameStart();
        // Long enough for the transition to finish and the loading screen to show.
        run.Run(1.55f);
        Assert.True(run.Shown("Loading"));
        Assert.Contains(run.World.Analytics.Recent, e => e.Name == "Loading 2");
        // The two waits bracket the 3 s minimum: after 2.9 s the menu is still active, and after
        // 3.1 s the city is.
        run.Run(2.9f);
        Assert.Equal(MenuScene.Name, run.World.Scenes.ActiveScene!.Name);
        run.Run(0.2f);
        Assert.Equal(CityMissionScene.Name, run.World.Scenes.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(1280, 720, 1024)]
    [InlineData(2340, 1080, 1248)]
    public void ScreenResolution_KeepsTheShapeAt576Lines(int w, int h, int expectedWidth)
    {
        var world = new World();
        // SetScreenResolution is static and takes no world, so it works on the current one.
        world.MakeCurrent();
        world.ScreenSize = new Vector2(w, h);
        Assert.Equal(new Vector2(expectedWidth, 576), MainMenuController.SetScreenResolution(576));
        Assert.Equal(new Vector2(expectedWidth, 576), world.Display.RenderResolution);
    }

    [Fact]
    public void RateAndMoreGames_OpenTheirAddresses_QuitAsksToQuit()
    {
        var run = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true);
        run.Tap("RateButton");
        run.Tap("MoreGamesButton");
        Assert.Equal(new[] { FrontDoorScreens.StorePageAddress, FrontDoorScreens.MoreGamesAddress }, run.Opened);
        run.Tap("QuitButton");
        Assert.True(run.World.QuitRequested);
    }

    // A desktop without a browser (or one that fails to start) must not leave the button looking dead.
    [Theory]
    [InlineData("RateButton", "titanpatrol.example.com/store")]
    [InlineData("MoreGamesButton", null)]
    public void RateAndMoreGames_WithNoBrowser_SayWhereToGo(string button, string? expectedHost)
    {
        var run = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true);
        // Throws what .NET throws when a program cannot be started. The button must turn that into
        // a message and not let it escape.
        run.World.Opener.Launcher = (_, _) => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.Null(run.World.Ads.CurrentToast);
        run.Tap(button);
        var toast = run.World.Ads.CurrentToast;
        Assert.NotNull(toast);
        Assert.StartsWith("No browser could open ", toast!.Text);
        // A null host skips this check, so for MoreGamesButton only the start of the message is
        // tested.
        if (expectedHost != null) Assert.EndsWith(expectedHost, toast.Text);
        Assert.Empty(run.Opened);

        // With a browser the address simply opens and nothing is said.
        var fine = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true);
        fine.Tap(button);
        Assert.Null(fine.World.Ads.CurrentToast);
        Assert.Single(fine.Opened);
    }

    [Fact]
    public void AirCombatEntry_ShowsOnlyWhenItsSceneExists_AndLoadsIt()
    {
        var without = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true);
        Assert.False(without.Shown("AirCombatButton"));
        var with = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true,
            scenes: w => w.Scenes.Register(MainMenuController.AirCombatScene, _ => new SceneObject("AirMenu")));
        Assert.True(with.Shown("AirCombatButton"));
        with.Tap("AirCombatButton");
        Assert.Equal(MainMenuController.AirCombatScene, with.World.Scenes.ActiveScene!.Name);
    }
}
