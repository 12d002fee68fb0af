/*
 * Checks how presses, keys and touches act on the ads shown over the game, and that the ad layout
 * fits the screen. The first class calls AdScreenInput directly with a point and the world's time;
 * the second puts input into the world and lets ScriptedAdInput.Feed take it from there. Time
 * moves only when a test steps the world, so the wait before an interstitial can be closed is
 * played through in 0.01 second steps.
 */
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

public class AdScreenInputTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    /// <summary>
    /// xUnit builds a new instance for each test case, so no ad or clock time carries over from one
    /// to the next.
    /// </summary>
    private readonly World world = new() { RethrowFailures = true };
    private AdService Ads => world.Ads;

    public AdScreenInputTests()
    {
        world.Scenes.CreateEmpty("T");
        world.ScreenSize = Screen;
        Ads.Initialize();
        world.Step(0.01f);
    }

    /// <summary>
    /// Read afresh at each use, so a press made after some steps carries the later time.
    /// </summary>
    private double Now => world.Clock.UnscaledTime;

    [Fact]
    public void CloseButton_WorksOnlyOnceTheDelayIsUp()
    {
        Assert.True(Ads.ShowInterstitial(4));
        var close = new AdScreenLayout(Screen).InterstitialClose.Center;
        Assert.False(AdScreenInput.Press(Ads, close, Screen, Now));
        Assert.NotNull(Ads.CurrentInterstitial);
        // 210 steps of 0.01 make 2.1 seconds, enough to outlast the close delay.
        for (int i = 0; i < 210; i++) world.Step(0.01f);
        // With the delay over, a press away from the button must still fail; otherwise the success
        // below could come from a press anywhere.
        Assert.False(AdScreenInput.Press(Ads, new Vector2(5, 5), Screen, Now));
        Assert.True(AdScreenInput.Press(Ads, close, Screen, Now));
        Assert.Null(Ads.CurrentInterstitial);
    }

    [Fact]
    public void Dismiss_ClosesAnInterstitialAfterItsDelay()
    {
        Ads.ShowInterstitial(6);
        Assert.False(AdScreenInput.Dismiss(Ads, Now));
        for (int i = 0; i < 210; i++) world.Step(0.01f);
        Assert.True(AdScreenInput.Dismiss(Ads, Now));
        Assert.False(Ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void SkipButton_EndsTheRewardedVideoWithoutReward()
    {
        int rewards = 0;
        Ads.RewardedVideoCompleted += _ => rewards++;
        Ads.ShowRewardedVideo(15);
        Assert.True(AdScreenInput.Press(Ads, new AdScreenLayout(Screen).RewardedSkip.Center, Screen, Now));
        // Runs six more seconds before counting, so a completion raised late, after the skip,
        // would still be caught.
        for (int i = 0; i < 600; i++) world.Step(0.01f);
        Assert.Null(Ads.CurrentRewardedVideo);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Blocks_OnlyOnShownBanners()
    {
        var banner = Ads.CreateBanner();
        var layout = new AdScreenLayout(Screen);
        var onStrip = layout.Banner(0).Center;
        // Creating a banner is not enough to block: its strip takes input only between ShowBanner
        // and HideBanner.
        Assert.False(AdScreenInput.Blocks(Ads, onStrip, Screen));
        Ads.ShowBanner(banner, 4);
        Assert.True(AdScreenInput.Blocks(Ads, onStrip, Screen));
        Assert.False(AdScreenInput.Blocks(Ads, new Vector2(640, 100), Screen));
        Ads.HideBanner(banner);
        Assert.False(AdScreenInput.Blocks(Ads, onStrip, Screen));
    }

    /// <summary>
    /// Two 16:9 sizes, a square and a 2.4:1 strip, so the layout is tried both narrower and wider
    /// than usual.
    /// </summary>
    [Theory]
    [InlineData(1024, 576)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(2400, 1000)]
    public void Layout_KeepsEveryAdPartOnScreen(int w, int h)
    {
        var screen = new Vector2(w, h);
        var l = new AdScreenLayout(screen);
        var full = new RectF(0, 0, w, h);
        foreach (var r in new[] { l.Banner(0), l.InterstitialCard, l.InterstitialClose, l.RewardedSkip, l.RewardedCountdown, l.RewardedProgress, l.Toast(300f * l.Scale, 1) })
        {
            // The 0.01 pixel of slack absorbs float rounding at the edges.
            Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f, $"{r} leaves {full}");
            Assert.True(r.W > 0 && r.H > 0);
        }
        Assert.True(l.Toast(100f, 1).YMax <= l.Banner(0).Y, "the toast sits above the banner");
    }
}

/// <summary>A scenario script meets an ad as a device does: its keys and fingers close it, and the game under it hears nothing.</summary>
public class ScriptedAdInputTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private static World NewWorld()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        w.ScreenSize = Screen;
        w.Ads.Initialize();
        w.Step(0.01f);
        return w;
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    public void ScriptedKey_ClosesAnInterstitialOnceItCan_AndTheGameDoesNotHearIt(string key)
    {
        var w = NewWorld();
        Assert.True(w.Ads.ShowInterstitial(4));
        w.Input.KeyPress(key);
        // Feed returns true though the ad stays open: the key is taken from the game even when it
        // comes too early to close anything.
        Assert.True(TitanPatrol.Desktop.Headless.ScriptedAdInput.Feed(w));
        Assert.NotNull(w.Ads.CurrentInterstitial); // its close button is not up yet
        Assert.False(w.Input.GetKeyDown(key), "the game under the ad hears nothing");
        w.Step(0.01f);
        for (int i = 0; i < 210; i++) w.Step(0.01f);
        // The first press was used up, so closing the ad takes a new one after the delay.
        w.Input.KeyPress(key);
        TitanPatrol.Desktop.Headless.ScriptedAdInput.Feed(w);
        Assert.Null(w.Ads.CurrentInterstitial);
        Assert.False(w.Input.GetKeyDown(key));
    }

    [Fact]
    public void ScriptedTouch_OnTheCloseButton_ClosesIt_AndReachesNothingBeneath()
    {
        var w = NewWorld();
        w.Ads.ShowInterstitial(4);
        for (int i = 0; i < 210; i++) w.Step(0.01f);
        w.Input.TouchDown(3, new AdScreenLayout(Screen).InterstitialClose.Center);
        TitanPatrol.Desktop.Headless.ScriptedAdInput.Feed(w);
        Assert.Null(w.Ads.CurrentInterstitial);
        // The touch stays in the list but is cancelled, so whatever lies beneath sees it end
        // without a tap.
        Assert.Equal(TouchPhase.Canceled, w.Input.Touches[0].Phase);
    }

    [Fact]
    public void NoAd_LeavesTheInputAlone()
    {
        var w = NewWorld();
        w.Input.KeyPress("Escape");
        // The counterpart of the tests above: with no ad up, Feed reports false and the key still
        // reaches the game.
        Assert.False(TitanPatrol.Desktop.Headless.ScriptedAdInput.Feed(w));
        Assert.True(w.Input.GetKeyDown("Escape"));
    }
}
