/*
 * Exercises the ad service as a simulation driven by Tick, whose argument is the current time in
 * seconds and not the time since the last call. Requests such as initialization, loads, videos and
 * toasts change state at once or in a later Tick, so the tests alternate calls with chosen times
 * and read the state between them. Most tests that show full-screen ads start from Initialized,
 * while those for banners, icons, native ads and toasts use a service that was never initialized.
 */
namespace TitanPatrol.Platform.Tests.Services;

public sealed class AdServiceTests
{
    private static AdService Initialized(double at = 0)
    {
        var ads = new AdService();
        ads.Initialize();
        // Initialization finishes in a Tick, so this call is what makes the service ready. It also
        // sets the clock from which later times are measured.
        ads.Tick(at);
        return ads;
    }

    [Fact]
    public void Initialize_CompletesInTheNextTickWithEventOnceAndEveryCallback()
    {
        var ads = new AdService();
        int succeeded = 0, done = 0;
        ads.InitializationSucceeded += () => succeeded++;

        ads.Initialize(() => done++, userConsent: true);
        Assert.False(ads.IsInitialized);
        Assert.False(ads.IsInterstitialAvailable(4));
        ads.Tick(0);
        // Calling again once initialized still defers the callback to the next Tick, so done stays
        // at 1 here. The success event is not raised a second time.
        ads.Initialize(() => done++);
        Assert.Equal(1, done);
        ads.Tick(0.02);

        Assert.True(ads.IsInitialized);
        Assert.True(ads.UserConsent);
        Assert.Equal(1, succeeded);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Initialize_WithDelay_CompletesWhenTheUnscaledDelayHasPassed()
    {
        var ads = new AdService { InitializeDelay = 1.5 };
        // Sets the clock to 10 before the request, so the delay of 1.5 runs out at 11.5. At 11.4
        // only 1.4 has passed; reaching the limit exactly is enough.
        ads.Tick(10);
        ads.Initialize();

        ads.Tick(11.4);
        Assert.False(ads.IsInitialized);
        ads.Tick(11.5);
        Assert.True(ads.IsInitialized);
    }

    [Fact]
    public void ShowInterstitial_BeforeInitialisation_ShowsNothing()
    {
        var ads = new AdService();

        Assert.False(ads.ShowInterstitial(4));
        Assert.Null(ads.CurrentInterstitial);
        // The call is recorded even though it was refused, so the record lists requests and not
        // ads shown.
        Assert.Equal("ShowInterstitial(4)", ads.Calls[^1]);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void ShowInterstitial_AvailabilityTurnedOffForOnePlacement_ShowsOnlyElsewhere(int placement, bool shown)
    {
        var ads = Initialized();
        ads.SetInterstitialAvailable(5, false);

        Assert.Equal(shown, ads.IsInterstitialAvailable(placement));
        Assert.Equal(shown, ads.ShowInterstitial(placement));
        Assert.Equal(shown, ads.CurrentInterstitial is not null);
    }

    [Fact]
    public void CloseInterstitial_RefusedBeforeTwoSecondsThenClosesAndRaisesClosed()
    {
        var ads = Initialized(at: 100);
        int closed = 0;
        ads.InterstitialClosed += () => closed++;
        ads.ShowInterstitial(6);
        Assert.Equal(100, ads.CurrentInterstitial!.OpenedAt);

        // Opened at 100, the ad has been up for 1.99 seconds here and the close is refused. At 102
        // exactly two seconds have passed and it is accepted.
        ads.Tick(101.99);
        Assert.False(ads.CloseInterstitial());
        Assert.NotNull(ads.CurrentInterstitial);
        ads.Tick(102);
        Assert.True(ads.CloseInterstitial());

        Assert.Null(ads.CurrentInterstitial);
        Assert.Equal(1, closed);
        // With nothing open, closing returns false.
        Assert.False(ads.CloseInterstitial());
    }

    [Fact]
    public void LoadInterstitial_WhenLoadsFail_ReportsInTheNextTickAndAReloadFromTheHandlerWaitsAnotherTick()
    {
        var ads = Initialized();
        ads.InterstitialLoadFails = true;
        int failures = 0;
        ads.InterstitialFailedToLoad += () =>
        {
            failures++;
            // Asks for another load while a failure is being reported. That request has to wait
            // for the next Tick, or a load that keeps failing would loop inside this one.
            ads.LoadInterstitial();
        };

        ads.LoadInterstitial();
        Assert.Equal(0, failures);
        ads.Tick(1);
        Assert.Equal(1, failures);
        // The reload requested during the Tick at 1 still fails at 2, so its outcome was settled
        // when it was asked for. The reload made at 2 sees the cleared flag, and no failure
        // follows at 3.
        ads.InterstitialLoadFails = false;
        ads.Tick(2);
        Assert.Equal(2, failures);
        ads.Tick(3);
        Assert.Equal(2, failures);
    }

    [Fact]
    public void Banners_ReplacedAndHidden_LeaveOnlyTheShownOneVisibleAndRecordEachCall()
    {
        var ads = new AdService();

        var first = ads.CreateBanner();
        ads.ShowBanner(first, 4);
        ads.HideBanner(first);
        var second = ads.CreateBanner();
        ads.ShowBanner(second, 5);

        Assert.Equal(new[] { "CreateBanner()=1", "ShowBanner(1,4)", "HideBanner(1)", "CreateBanner()=2", "ShowBanner(2,5)" }, ads.Calls);
        Assert.Equal(new[] { second }, ads.VisibleBanners);
        Assert.False(first.IsShown);
        // Hiding a banner clears IsShown but keeps its last placement.
        Assert.Equal(4, first.Placement);
        Assert.True(second.IsShown);
        Assert.Equal(5, second.Placement);
    }

    [Fact]
    public void ShowBanner_AlreadyShown_MovesItWithoutDuplicating()
    {
        var ads = new AdService();
        var banner = ads.CreateBanner();

        ads.ShowBanner(banner, 4);
        ads.ShowBanner(banner, 6);

        Assert.Single(ads.VisibleBanners);
        Assert.Equal(6, banner.Placement);
    }

    [Fact]
    public void RewardedVideo_CountsDownInUnscaledTimeAndCompletesOnceWithItsPlacement()
    {
        var ads = Initialized(at: 0);
        ads.RewardedVideoSeconds = 5;
        var completed = new List<int>();
        ads.RewardedVideoCompleted += completed.Add;

        Assert.True(ads.ShowRewardedVideo(15));
        // The loop makes 249 ticks of 1/50 second and ends at 4.98, which leaves 0.02 of the five
        // seconds.
        for (int frame = 1; frame < 250; frame++) ads.Tick(frame / 50.0);
        Assert.Empty(completed);
        Assert.Equal(0.02, ads.CurrentRewardedVideo!.SecondsLeft, 6);
        ads.Tick(5.0);
        // One more Tick after the end shows that a finished video does not complete again.
        ads.Tick(6.0);

        Assert.Equal(new[] { 15 }, completed);
        Assert.Null(ads.CurrentRewardedVideo);
    }

    [Fact]
    public void RewardedVideo_Skipped_GivesNoReward()
    {
        var ads = Initialized();
        int completed = 0;
        ads.RewardedVideoCompleted += _ => completed++;
        ads.ShowRewardedVideo(15);

        ads.Tick(1);
        Assert.True(ads.SkipRewardedVideo());
        // Lets time run on after the skip, to show that the countdown is gone and cannot still end
        // in a reward.
        ads.Tick(10);

        Assert.Equal(0, completed);
        Assert.False(ads.SkipRewardedVideo());
    }

    [Fact]
    public void RewardedVideo_NotAvailableAtPlacement_IsNotShown()
    {
        var ads = Initialized();
        ads.SetRewardedVideoAvailable(15, false);

        Assert.False(ads.IsRewardedVideoAvailable(15));
        Assert.True(ads.IsRewardedVideoAvailable(1));
        Assert.False(ads.ShowRewardedVideo(15));
        Assert.Null(ads.CurrentRewardedVideo);
    }

    [Fact]
    public void FullScreenAds_OneAtATime()
    {
        var ads = Initialized();

        Assert.True(ads.ShowInterstitial(2));
        Assert.False(ads.ShowRewardedVideo(15));
        // Another placement makes no difference: while one full-screen ad is up, both kinds are
        // refused and the first stays.
        Assert.False(ads.ShowInterstitial(9));

        Assert.Equal(2, ads.CurrentInterstitial!.Placement);
        Assert.True(ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void RewardedVideoCompleted_ThrowingHandler_IsLoggedAndTheOthersStillHear()
    {
        var ads = Initialized();
        ads.RewardedVideoSeconds = 1;
        // A text found nowhere else in these tests lets the log watch count only the lines caused
        // by this handler.
        const string marker = "broken-listener-7f3a";
        int heard = 0;
        // The throwing handler is added first on purpose. Raising the event as one plain delegate
        // call would stop at it, so the second is heard only if a failure is caught for each
        // handler.
        ads.RewardedVideoCompleted += _ => throw new InvalidOperationException(marker);
        ads.RewardedVideoCompleted += _ => heard++;
        using var log = new LogWatch(marker);
        ads.ShowRewardedVideo(15);

        ads.Tick(1);

        Assert.Equal(1, heard);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Toast_IsReplacedByTheNextAndGoesAfterItsTime()
    {
        var ads = new AdService { ToastSeconds = 2 };
        ads.Tick(0);

        ads.ShowToast("first");
        ads.Tick(1.5);
        ads.ShowToast("second");
        ads.Tick(3.4);
        Assert.Equal("second", ads.CurrentToast!.Text);
        // The second toast starts its own two seconds at 1.5 and ends at 3.5, so 0.1 is left at
        // 3.4. The first one's end at 2 must not remove it.
        Assert.Equal(0.1, ads.CurrentToast.SecondsLeft, 6);
        ads.Tick(3.5);

        Assert.Null(ads.CurrentToast);
    }

    [Fact]
    public void IconAndNativeAds_FollowTheirOwners()
    {
        var ads = new AdService();
        object slotA = "slot A", slotB = "slot B";

        ads.ShowIconAd(slotA, IconAdAnimation.Shake, false, 27);
        // The same owner replaces its icon ad instead of adding a second, so after slot B's is
        // destroyed one remains, with the newer animation.
        ads.ShowIconAd(slotA, IconAdAnimation.Pulse, true, 27);
        ads.ShowIconAd(slotB, IconAdAnimation.None, false, 3);
        ads.DestroyIconAd(slotB);
        ads.ShowNativeAd(slotA, 27);
        ads.ShowNativeAd(slotB, 27);

        var icon = Assert.Single(ads.IconAds);
        Assert.Same(slotA, icon.Owner);
        Assert.Equal(IconAdAnimation.Pulse, icon.Animation);
        Assert.True(icon.AnimationInfinite);
        Assert.Equal(2, ads.NativeAds.Count);
        // Takes no owner and clears the native ads of both slots.
        ads.HideNativeAd();
        Assert.Empty(ads.NativeAds);
        Assert.Equal("ShowIconAd(slot A,Pulse,True,27)", ads.Calls[1]);
    }

    [Fact]
    public void HideAllAds_ClearsBannersIconsAndNativesButLeavesTheFullScreenAd()
    {
        var ads = Initialized();
        var banner = ads.CreateBanner();
        ads.ShowBanner(banner, 1);
        ads.ShowIconAd("slot", IconAdAnimation.None, false, 27);
        ads.ShowNativeAd("slot", 27);
        ads.ShowInterstitial(1);

        ads.HideAllAds();

        Assert.Empty(ads.VisibleBanners);
        Assert.False(banner.IsShown);
        Assert.Empty(ads.IconAds);
        Assert.Empty(ads.NativeAds);
        Assert.NotNull(ads.CurrentInterstitial);
    }
}
