/// <summary>
/// The game's single point of contact with the ad mediation service. One serves the whole run:
/// the first one made keeps itself across scene loads and any later one destroys its own object.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The live ad placements component.</summary>
    public static AdsManager? Instance;

    private AdBanner? bannerView;

    private AdService Service => World.Ads;

    protected override void OnCreate()
    {
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void CallInterstitialAd(int placement) => SHOW_INTERTITIAL(placement);

    public void CallBannerAd(int placement) => SHOW_BANNER(placement);

    /// <summary>Shows an interstitial at the placement when the service has one ready; otherwise nothing.</summary>
    public void SHOW_INTERTITIAL(int placement)
    {
        if (Service.IsInterstitialAvailable(placement)) Service.ShowInterstitial(placement);
    }

    /// <summary>Replaces the banner: the old one is hidden and dropped, a new one is made and shown at the placement.</summary>
    public void SHOW_BANNER(int placement)
    {
        if (bannerView != null)
        {
            Service.HideBanner(bannerView);
            bannerView = null;
        }
        bannerView = Service.CreateBanner();
        Service.ShowBanner(bannerView, placement);
    }

    /// <summary>Hides the banner; the handle is kept so the next banner request hides it again and replaces it.</summary>
    public void HIDE_BANNER()
    {
        if (bannerView != null) Service.HideBanner(bannerView);
    }
}
