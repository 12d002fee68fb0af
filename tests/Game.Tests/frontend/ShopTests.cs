/*
 * Plays the weapon and colour shops through the real menu. AtWeapons and AtColours save coins and
 * ownership first, then open their panel and let it settle, so each test starts at the first tap.
 * Purchases are checked both in the saved values and in what is shown. Weapon set-ups and colours
 * are numbered from 1, with 0 as the unbought colour, while the arrays behind them count from 0.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Frontend;

public class ShopTests
{
    /// <summary>The menu with the question answered, opened on the weapon select panel.</summary>
    private static MenuRun AtWeapons(int coins, Action<SavedProgress>? more = null)
    {
        // The extra writer runs last, so a test can add to or replace the values set before it.
        var run = new MenuRun(p => { p.SetInt("showConsent", 1); p.SetInt("Coins", coins); more?.Invoke(p); }, splashSeen: true);
        run.Menu.OpenWeaponSelect();
        run.Run(1.6f);
        return run;
    }

    [Theory]
    [InlineData(1, "left", 4)]
    [InlineData(4, "right", 1)]
    [InlineData(2, "right", 3)]
    [InlineData(3, "left", 2)]
    public void Arrows_WrapRoundTheFourSetUps(int from, string arrow, int to)
    {
        var run = AtWeapons(0);
        // Sets the current set-up directly, so one tap tests the step: left from 1 wraps to 4, and
        // right from 4 wraps to 1.
        run.Menu.temp = from;
        run.Tap(arrow == "left" ? "WeaponLeft" : "WeaponRight");
        Assert.Equal(to, run.Menu.temp);
        Assert.True(run.Shown("Info" + to));
        string[] previews = { "PreviewBare", "PreviewGuns", "PreviewMissiles", "PreviewLaser" };
        // Exactly one preview may be visible; index 0 belongs to set-up 1, hence i + 1.
        for (int i = 0; i < 4; i++) Assert.Equal(i + 1 == to, run.Shown(previews[i]));
    }

    [Fact]
    public void MiniGuns_With1999Coins_ShowThePopUpAndChangeNothing()
    {
        // One coin below the price of 2000, the nearest amount that must be refused.
        var run = AtWeapons(1999);
        run.Tap("WeaponRight");
        Assert.True(run.Shown("BuyButton"));
        Assert.True(run.Shown("Price2"));
        run.Tap("BuyButton");
        Assert.True(run.Shown("NotEnoughCoins"));
        // The popup hides PlayerStuff while it is open, and closing it has to bring it back.
        Assert.False(run.Shown("PlayerStuff"));
        Assert.Equal(1999, run.World.Prefs.GetInt("Coins"));
        Assert.Equal(0, run.World.Prefs.GetInt("Miniguns"));
        run.Tap("ClosePopupButton");
        Assert.True(run.Shown("PlayerStuff"));
    }

    [Fact]
    public void MiniGuns_With2000Coins_AreBought_AndThePlayButtonReplacesThePrice()
    {
        // The exact price is enough and leaves zero, which pins the comparison as inclusive.
        var run = AtWeapons(2000);
        run.Tap("WeaponRight");
        run.Tap("BuyButton");
        Assert.Equal(0, run.World.Prefs.GetInt("Coins"));
        Assert.Equal(1, run.World.Prefs.GetInt("Miniguns"));
        Assert.False(run.Shown("Price2"));
        Assert.False(run.Shown("BuyButton"));
        Assert.False(run.Shown("WeaponLock"));
        // The path is spelled out because the main menu panel has a PlayButton too, and a bare
        // name could find that one.
        Assert.True(run.Shown("WeaponSelectPanel/Card/PlayButton"));
        Assert.All(run.Menu.coinText, t => Assert.Equal("0", t!.Text));
    }

    [Fact]
    public void RewardedVideo_OnThePopUp_PaysItsCoins_WhenWatchedToTheEnd()
    {
        var run = AtWeapons(1800);
        run.Run(0.1f);
        run.Tap("WeaponRight");
        run.Tap("BuyButton");
        run.Tap("WatchVideoButton");
        Assert.NotNull(run.World.Ads.CurrentRewardedVideo);
        // Runs slightly past the video's length so that its completion is handled before the
        // check.
        run.Run((float)run.World.Ads.RewardedVideoSeconds + 0.2f);
        Assert.Equal(1800 + MainMenuController.RewardedCoins, run.World.Prefs.GetInt("Coins"));
        Assert.False(run.Shown("NotEnoughCoins"));
        // Buying now succeeds, so the reward must lift 1800 coins to at least 2000.
        run.Tap("BuyButton");
        Assert.Equal(1, run.World.Prefs.GetInt("Miniguns"));
    }

    [Fact]
    public void RewardedVideo_SkippedBeforeTheEnd_PaysNothing()
    {
        var run = AtWeapons(100);
        run.Run(0.1f);
        run.Tap("WeaponRight");
        run.Tap("BuyButton");
        run.Tap("WatchVideoButton");
        run.Run(1f);
        run.World.Ads.SkipRewardedVideo();
        // Time goes on after the skip so that a reward paid late would still be caught.
        run.Run(6f);
        Assert.Equal(100, run.World.Prefs.GetInt("Coins"));
    }

    private static MenuRun AtColours(int coins, string owned = "")
    {
        var run = new MenuRun(p => { p.SetInt("showConsent", 1); p.SetInt("Coins", coins); p.SetString("Color", owned); }, splashSeen: true);
        // Opens the colour panel by way of choosing a level, with the wait letting it settle
        // before the first tap.
        run.Menu.LevelSelect(1);
        run.Run(1.6f);
        return run;
    }

    private static Color RobotPaint(MenuRun run) => run.Colours.playerRobot[0]!.Colour;

    [Fact]
    public void Green_WithEnoughCoins_IsBoughtAndPutOnRobotAndBike_InOneTap()
    {
        var run = AtColours(RobotColours.GreenPrice + 5);
        run.Tap("ColourGREEN");
        Assert.Equal(5, run.World.Prefs.GetInt("Coins"));
        // Color holds the owned colours as a string of digits, here just green's 2.
        Assert.Equal("2", run.World.Prefs.GetString("Color"));
        // Locks count from zero without the unbought colour, so index 1 is the lock on colour 2.
        Assert.False(run.Colours.locked[1]!.ActiveSelf);
        Assert.Equal(RobotColours.Robot[2], RobotPaint(run));
        Assert.Equal(RobotColours.Bike[2], run.Colours.bikeMat!.Colour);
        Assert.Equal(2, run.World.Prefs.GetInt(RobotTextureChange.WornKey));
    }

    [Fact]
    public void OwnedBlack_IsPutOnFree_AndAgainChangesNothing()
    {
        var run = AtColours(1000, owned: "1");
        Assert.False(run.Colours.locked[0]!.ActiveSelf);
        run.Tap("ColourBLACK");
        // The second tap must neither charge again nor add another 1 to the owned string.
        run.Tap("ColourBLACK");
        Assert.Equal(1000, run.World.Prefs.GetInt("Coins"));
        Assert.Equal("1", run.World.Prefs.GetString("Color"));
        Assert.Equal(RobotColours.Robot[1], RobotPaint(run));
    }

    [Fact]
    public void Purple_WithoutTheCoins_IsOnlyPreviewedOnTheRobot_AndLeavingPutsTheWornColourBack()
    {
        var run = AtColours(50, owned: "2");
        // Green is put on first so that there is a worn colour other than the default to return
        // to.
        run.Tap("ColourGREEN");
        run.Tap("ColourPURPLE");
        Assert.Equal(RobotColours.Robot[3], RobotPaint(run));
        // A preview paints the robot alone; the bike keeps the worn green, and changeBack marks
        // that the robot must be restored.
        Assert.Equal(RobotColours.Bike[2], run.Colours.bikeMat!.Colour);
        Assert.True(run.Colours.changeBack);
        Assert.True(run.Shown("ColorPanel/Card/NotEnoughCoins"));
        Assert.Equal(50, run.World.Prefs.GetInt("Coins"));
        // Leaving for the weapon panel is what triggers the restore, without another colour tap.
        run.Menu.OpenWeaponSelect();
        // Green was worn before the preview, and green comes back (not red).
        Assert.Equal(RobotColours.Robot[2], RobotPaint(run));
        Assert.False(run.Colours.changeBack);
        Assert.Equal(2, run.World.Prefs.GetInt(RobotTextureChange.WornKey));
    }

    [Fact]
    public void BuyingGreenThenBlack_LeavesColorAs21()
    {
        var run = AtColours(RobotColours.GreenPrice + RobotColours.BlackPrice);
        run.Tap("ColourGREEN");
        run.Tap("ColourBLACK");
        // Digits are appended in buying order, so green then black gives "21" and not "12".
        Assert.Equal("21", run.World.Prefs.GetString("Color"));
        Assert.True(RobotTextureChange.IsOwned(1));
        Assert.True(RobotTextureChange.IsOwned(2));
        Assert.False(RobotTextureChange.IsOwned(3));
    }

    /// <summary>
    /// Colour 3 is valid but missing from "12", so it reads as 0. Saved values 7 and -1 are no
    /// colours at all and also read as 0, whatever is owned.
    /// </summary>
    [Theory]
    [InlineData(2, "2", 2)]
    [InlineData(3, "12", 0)]
    [InlineData(7, "123", 0)]
    [InlineData(-1, "1", 0)]
    public void WornColour_IsTheSavedOne_OnlyWhenOwned(int saved, string owned, int worn)
    {
        var run = new MenuRun(p => { p.SetInt(RobotTextureChange.WornKey, saved); p.SetString("Color", owned); });
        Assert.Equal(worn, RobotTextureChange.WornColour());
        _ = run;
    }

    [Fact]
    public void TheWornColour_IsOnTheStandAtTheNextLaunch()
    {
        var run = new MenuRun(p => { p.SetInt("showConsent", 1); p.SetInt(RobotTextureChange.WornKey, 3); p.SetString("Color", "3"); }, splashSeen: true);
        // No tap is made, so the paint must come from the saved colour while the menu loads.
        Assert.Equal(RobotColours.Robot[3], RobotPaint(run));
    }

    [Fact]
    public void ThePreviews_FireTheirWeapons_AndStopWhenAnotherIsShown()
    {
        // The previews need no purchase: with no coins, three taps to the right go from bare
        // through guns and missiles to the laser.
        var run = AtWeapons(0);
        run.Tap("WeaponRight");
        var guns = run.Find("PreviewGuns").GetBehaviour<PlayerAttack>()!;
        Assert.True(guns.isopenGun);
        run.Run(0.3f);
        Assert.True(guns.isShootingBullets);
        run.Run(2f);
        // The guns stop by themselves after a burst, with their preview still on show.
        Assert.False(guns.isShootingBullets);

        run.Tap("WeaponRight");
        var rockets = run.Find("PreviewMissiles").GetBehaviour<PlayerAttack>()!;
        Assert.True(rockets.IsSalvoRunning);
        run.Run(0.5f);
        Assert.NotEmpty(rockets.enemiesDetected);

        run.Tap("WeaponRight");
        var laser = run.Find("PreviewLaser").GetBehaviour<PlayerAttack>()!;
        run.Run(0.3f);
        var beam = laser.lazerEffect[0]!.GetBehaviour<LaserBeamTurret>()!.LaserWeapon!;
        Assert.True(beam.IsFiring);
        // Showing the missiles stops the laser preview at once.
        run.Tap("WeaponLeft");
        // Checked right after the tap's few frames, so the beam may not fade out on a timer of its
        // own.
        Assert.False(beam.IsFiring);
    }
}
