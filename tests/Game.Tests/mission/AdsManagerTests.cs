namespace TitanPatrol.Game.Tests.Mission;

public class AdsManagerTests
{
    private static (World, AdsManager) Make()
    {
        MissionFixture.ResetStatics();
        var w = new World { RethrowFailures = true };
        w.Scenes.Register("A", _ => new SceneObject("Ads").AddBehaviour<AdsManager>());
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
        Assert.Equal(2, w.Ads.Calls.Count(c => c.StartsWith("HideBanner(")));
    }

    [Fact]
    public void SecondComponentInALaterScene_DestroysItselfFirstStaysInCharge()
    {
        var (w, ads) = Make();
        w.Scenes.Load("B");
        w.Step(0.01f);
        w.Step(0.01f);
        Assert.Same(ads, AdsManager.Instance);
        Assert.True(ads.IsAlive);
        Assert.Null(w.FindByName("Ads2"));
    }
}
