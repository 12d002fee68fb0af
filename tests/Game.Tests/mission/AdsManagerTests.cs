/*
 * Drives AdsManager against the world's simulated ad service, without the menu. Make resets the
 * statics, saves the consent answer and loads a scene holding one manager, which becomes
 * AdsManager.Instance. The service starts in the frames that follow, so tests that need it run a
 * short while first. Results are read from the service's own state and its list of calls.
 */
namespace TitanPatrol.Game.Tests.Mission;

public class AdsManagerTests
{
    private static (World, AdsManager) Make(int? consent = 1)
    {
        MissionFixture.ResetStatics();
        var w = new World { RethrowFailures = true };
        // A null consent writes neither key, which leaves the question open; 0 and 1 are saved as
        // given answers.
        if (consent is int c)
        {
            w.Prefs.SetInt("showConsent", 1);
            w.Prefs.SetInt("setConsent", c);
        }
        w.Scenes.Register("A", _ => new SceneObject("Ads").AddBehaviour<AdsManager>());
        // The second scene has its own manager, so a test can bring in a rival while the first is
        // in charge.
        w.Scenes.Register("B", _ => new SceneObject("Ads2").AddBehaviour<AdsManager>());
        w.Scenes.LoadNow("A");
        return (w, AdsManager.Instance!);
    }

    [Fact]
    public void TwoBannersInARow_LeaveOneShown()
    {
        var (w, ads) = Make();
        ads.CallBannerAd(4);
        ads.CallBannerAd(5);
        Assert.Single(w.Ads.VisibleBanners);
        Assert.Equal(5, w.Ads.VisibleBanners[0].Placement);
    }

    [Fact]
    public void HideThenBanner_HidesTheOldHandleAgainAndReplacesIt()
    {
        var (w, ads) = Make();
        ads.CallBannerAd(6);
        ads.HIDE_BANNER();
        Assert.Empty(w.Ads.VisibleBanners);
        ads.CallBannerAd(4);
        Assert.Single(w.Ads.VisibleBanners);
        // One hide comes from HIDE_BANNER and one from the next CallBannerAd, which hides the old
        // handle before showing its own banner.
        Assert.Equal(2, w.Ads.Calls.Count(c => c.StartsWith("HideBanner(")));
    }

    [Fact]
    public void SecondComponentInALaterScene_DestroysItselfFirstStaysInCharge()
    {
        var (w, ads) = Make();
        w.Scenes.Load("B");
        // Load, unlike LoadNow, is followed by frames here, so that the scene change and the
        // removal of the duplicate can finish.
        w.Step(0.01f);
        w.Step(0.01f);
        Assert.Same(ads, AdsManager.Instance);
        Assert.True(ads.IsAlive);
        Assert.Null(w.FindByName("Ads2"));
    }

    private sealed class Listener : IRewardedVideoListener
    {
        public int Rewards;
        public void RewardedVideoComplete() => Rewards++;
    }

    private static void Run(World w, float seconds)
    {
        // The count is cut down to a whole number, so waits for a video add a margin beyond its
        // length.
        for (int i = 0; i < (int)(seconds / 0.01f); i++) w.Step(0.01f);
    }

    [Fact]
    public void Start_InitialisesTheServiceAndPreloads()
    {
        var (w, _) = Make();
        Run(w, 0.1f);
        Assert.True(w.Ads.IsInitialized);
        Assert.Contains("LoadRewardedVideo()", w.Ads.Calls);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Start_WithTheQuestionAnswered_InitialisesWithThatAnswer(int consent, bool expected)
    {
        var (w, _) = Make(consent);
        Run(w, 0.1f);
        Assert.True(w.Ads.IsInitialized);
        Assert.Equal(expected, w.Ads.UserConsent);
    }

    [Fact]
    public void Start_WhileTheQuestionIsOpen_WaitsForTheAnswer()
    {
        var (w, ads) = Make(consent: null);
        Run(w, 0.1f);
        Assert.False(w.Ads.IsInitialized);
        // The answer itself starts the service, and a refusal still initialises it, with consent
        // false.
        ads.StartService(false);
        Run(w, 0.1f);
        Assert.True(w.Ads.IsInitialized);
        Assert.False(w.Ads.UserConsent);
    }

    [Fact]
    public void TwoRewardedRequests_RewardTheListenerOnce()
    {
        var (w, ads) = Make();
        Run(w, 0.1f);
        var listener = new Listener();
        ads.CallRewardedAd(listener);
        // Asked again before a frame has run, so the first video is still pending; the pair must
        // pay one reward.
        ads.CallRewardedAd(listener);
        Run(w, (float)w.Ads.RewardedVideoSeconds + 0.5f);
        Assert.Equal(1, listener.Rewards);
    }

    [Fact]
    public void RewardedRequest_NullKeepsTheListener_NonListenerClearsIt()
    {
        var (w, ads) = Make();
        Run(w, 0.1f);
        var listener = new Listener();
        ads.CallRewardedAd(listener);
        Run(w, (float)w.Ads.RewardedVideoSeconds + 0.5f);
        // Null means keep the listener already registered, so this video brings the count to 2.
        ads.CallRewardedAd(null);
        Run(w, (float)w.Ads.RewardedVideoSeconds + 0.5f);
        Assert.Equal(2, listener.Rewards);

        Log.Capture = true;
        // Captured lines are static, so leftovers are cleared first and capture is switched off in
        // the finally block.
        Log.ClearCaptured();
        try
        {
            // An object that is not a listener replaces the stored one with nothing: the video
            // still runs, the count stays at 2 and the message is logged.
            ads.CallRewardedAd("not a listener");
            Run(w, (float)w.Ads.RewardedVideoSeconds + 0.5f);
        }
        finally { Log.Capture = false; }
        Assert.Equal(2, listener.Rewards);
        Assert.Contains(Log.Captured, l => l.Contains("Call Back Object is Null"));
    }

    [Fact]
    public void RewardedRequest_WithNoVideo_ShowsTheToast()
    {
        var (w, ads) = Make();
        Run(w, 0.1f);
        w.Ads.SetRewardedVideoAvailable(15, false);
        ads.CallRewardedAd(new Listener());
        Assert.Equal(AdsManager.NoVideoToast, w.Ads.CurrentToast?.Text);
    }

    [Fact]
    public void IconSlotEnabledBeforeInitialisation_ShowsNothing()
    {
        var (w, _) = Make();
        // Enabled before the first frame, when the service has not started yet.
        var slot = new SceneObject("Icon").AddBehaviour<IconAdSlot>();
        Run(w, 0.2f);
        Assert.Empty(w.Ads.IconAds);
        // The slot does not try again once the service is ready; switching it off and on makes it
        // ask anew.
        slot.Enabled = false;
        slot.Enabled = true;
        Assert.Single(w.Ads.IconAds);
    }
}
