/// <summary>
/// The game's single point of contact with the ad mediation service. One serves the whole run:
/// the first one made keeps itself across scene loads and any later one destroys its own object.
/// It initialises the service and the analytics check, keeps an interstitial and a rewarded video
/// loaded, shows banners, interstitials and rewarded videos at the placements it is asked for, and
/// tells the rewarded-video listener when a video was watched.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The live ad placements component.</summary>
    [ThreadStatic]
    public static AdsManager? Instance;

    [ThreadStatic]
    private static IRewardedVideoListener? RewardedcallbackObj;
    [ThreadStatic]
    private static IAdsInitialiseListener? AdsInitialiseCallbackObj;

    private AdBanner? bannerView;
    private AdService? service;

    private AdService Service => service ??= World.Ads;

    public const string NoVideoToast = "No Video is Availble, Please Try Later.";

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

    protected override void OnEnabled()
    {
        if (Instance != this) return;
        Service.InterstitialFailedToLoad -= LOAD_INTERSTITIAL;
        Service.InterstitialFailedToLoad += LOAD_INTERSTITIAL;
        Service.InterstitialClosed -= LOAD_INTERSTITIAL;
        Service.InterstitialClosed += LOAD_INTERSTITIAL;
        Service.InitializationSucceeded -= InitialiseAds;
        Service.InitializationSucceeded += InitialiseAds;
    }

    protected override void OnStart()
    {
        if (Instance != this) return;
        // The player's answer to the consent question decides how the service may use their data;
        // while the question is still open the service waits for it (the consent screen starts it).
        if (!ConsentScript.showConsent()) StartService(ConsentScript.getuserconsent());
        World.Analytics.CheckDependencies(status =>
        {
            if (status != AnalyticsDependencyStatus.Available)
                Log.Error("Could not resolve all analytics dependencies: " + status);
        });
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        Instance = null;
        Service.InterstitialFailedToLoad -= LOAD_INTERSTITIAL;
        Service.InterstitialClosed -= LOAD_INTERSTITIAL;
        Service.InitializationSucceeded -= InitialiseAds;
        Service.RewardedVideoCompleted -= internalRewardedComplete;
    }

    /// <summary>Initialises the ad service once, with the player's consent answer.</summary>
    public void StartService(bool userConsent)
    {
        if (!Service.IsInitialized) Service.Initialize(null, userConsent);
    }

    /// <summary>Preloads once the service has initialised.</summary>
    public void InitialiseAds()
    {
        LOAD_INTERSTITIAL();
        LOAD_REWARDED();
        AdsInitialiseCallbackObj?.OnAdsInitialised();
    }

    public void LOAD_INTERSTITIAL() => Service.LoadInterstitial();

    public void LOAD_REWARDED() => Service.LoadRewardedVideo();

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

    public void SHOW_REWARDED(int placement)
    {
        if (Service.IsRewardedVideoAvailable(placement)) Service.ShowRewardedVideo(placement);
    }

    /// <summary>Shows a rewarded video at placement 15 and tells <paramref name="callingScript"/> (when it is a listener) once it has been watched.</summary>
    public void CallRewardedAd(object? callingScript)
    {
        log("Rewarded Button Clicked... showRewardedVideo");
        if (Service.IsRewardedVideoAvailable(15))
        {
            if (callingScript != null) RewardedcallbackObj = callingScript as IRewardedVideoListener;
            Service.RewardedVideoCompleted -= internalRewardedComplete;
            Service.RewardedVideoCompleted += internalRewardedComplete;
            SHOW_REWARDED(15);
        }
        else
        {
            LOAD_REWARDED();
            log("Rewarded Button Clicked... NotRewardedVideoAvailable 4");
            Service.ShowToast(NoVideoToast);
        }
    }

    private void internalRewardedComplete(int placement)
    {
        log("Rewarded Video Complete User Shall be rewarded");
        if (RewardedcallbackObj == null)
        {
            log("Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.");
            return;
        }
        RewardedcallbackObj.RewardedVideoComplete();
        Service.LoadRewardedVideo();
    }

    public void HIDE_ALL_ADS() => Service.HideAllAds();

    public void onRewardedVideoCompleted() => Log.Info("Reward Given!");

    public void SetBannerViews() { }

    public void AnalyticsTestCall() => World.Analytics.LogEvent("TestEvents", "Test", "T");

    public static void log(string msg) => Log.Info("VonixUtilities : " + msg);

    /// <summary>For scenes that listen for the service's start-up (nothing in the game sets one).</summary>
    public static void SetInitialiseListener(IAdsInitialiseListener? listener) => AdsInitialiseCallbackObj = listener;
}
