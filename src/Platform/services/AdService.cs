namespace TitanPatrol.Platform;

/// <summary>
/// Our own house ad mediation service: the outside service the game's ads manager talks to.
/// It shows nothing itself; it holds what is on screen (banners, one full-screen interstitial or
/// rewarded video, icon and native ads on scene objects, a toast) and the front end draws that.
/// <para>
/// Like the services it stands in for, it answers some calls later: initialisation completes and
/// failed loads are reported inside a later <see cref="Tick"/>, never inside the call that asked.
/// Interstitials and rewarded videos need the service initialised; banners, icon and native ads
/// show whenever asked (the game itself checks the initialised flag where it cares).
/// Every call that asks for something is recorded in <see cref="Calls"/>, shown or not.
/// </para>
/// Main thread only. Event handlers run on the main thread inside <see cref="Tick"/> or inside the
/// call that causes them; a throwing handler is logged and the other handlers still run.
/// </summary>
public sealed class AdService
{
    /// <summary>Seconds an interstitial stays up before its close button works.</summary>
    public const double InterstitialCloseDelay = 2.0;

    /// <summary>How many entries <see cref="Calls"/> keeps; older ones are dropped.</summary>
    public const int CallsCapacity = 1000;

    private readonly List<string> calls = new();
    private readonly List<AdBanner> visibleBanners = new();
    private readonly List<IconAdView> iconAds = new();
    private readonly List<NativeAdView> nativeAds = new();
    private readonly Dictionary<int, bool> interstitialAvailability = new();
    private readonly Dictionary<int, bool> rewardedAvailability = new();
    private readonly List<Action?> pendingInitCallbacks = new();
    private readonly List<Action?> runningInitCallbacks = new();
    private bool initPending;
    private double initRequestedAt = double.NaN;
    private int pendingLoadFailures;
    private int nextBannerId = 1;
    private double now;
    private bool hasTime;

    /// <summary>Raised once, inside the <see cref="Tick"/> that completes the first <see cref="Initialize"/>.</summary>
    public event Action? InitializationSucceeded;

    /// <summary>Raised inside a <see cref="Tick"/> after a <see cref="LoadInterstitial"/> failed (see <see cref="InterstitialLoadFails"/>). Handlers may ask to load again.</summary>
    public event Action? InterstitialFailedToLoad;

    /// <summary>Raised inside <see cref="CloseInterstitial"/> once the interstitial is gone. Handlers may load or show another.</summary>
    public event Action? InterstitialClosed;

    /// <summary>
    /// Raised inside the <see cref="Tick"/> in which a rewarded video reaches zero, with its placement;
    /// the video is already gone, so handlers may show another. Not raised for a skipped video.
    /// </summary>
    public event Action<int>? RewardedVideoCompleted;

    /// <summary>True from the tick that completed initialisation on.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag given to the last <see cref="Initialize"/>.</summary>
    public bool UserConsent { get; private set; }

    /// <summary>Unscaled seconds between <see cref="Initialize"/> and its completion; 0 completes in the next tick.</summary>
    public double InitializeDelay { get; set; }

    /// <summary>Length of a rewarded video in unscaled seconds.</summary>
    public double RewardedVideoSeconds { get; set; } = 5.0;

    /// <summary>How long a toast stays, in unscaled seconds.</summary>
    public double ToastSeconds { get; set; } = 2.0;

    /// <summary>Test hook: while true, every <see cref="LoadInterstitial"/> reports a failure in the next tick.</summary>
    public bool InterstitialLoadFails { get; set; }

    /// <summary>Every request made, oldest first, e.g. "ShowBanner(3,4)" for banner 3 at placement 4.</summary>
    public IReadOnlyList<string> Calls => calls;

    public InterstitialView? CurrentInterstitial { get; private set; }
    public RewardedVideoView? CurrentRewardedVideo { get; private set; }
    public ToastView? CurrentToast { get; private set; }

    /// <summary>Shown banners in the order they were shown.</summary>
    public IReadOnlyList<AdBanner> VisibleBanners => visibleBanners;

    public IReadOnlyList<IconAdView> IconAds => iconAds;
    public IReadOnlyList<NativeAdView> NativeAds => nativeAds;

    /// <summary>True while an interstitial or rewarded video covers the screen; the front end keeps game input away from it.</summary>
    public bool IsFullScreenAdShowing => CurrentInterstitial is not null || CurrentRewardedVideo is not null;

    /// <summary>
    /// Starts initialisation. <paramref name="onDone"/> runs inside the tick that completes it (or the
    /// next tick when already initialised); <see cref="InitializationSucceeded"/> fires only the first time.
    /// </summary>
    public void Initialize(Action? onDone = null, bool userConsent = true)
    {
        Record(userConsent ? "Initialize(True)" : "Initialize(False)");
        UserConsent = userConsent;
        pendingInitCallbacks.Add(onDone);
        if (!initPending)
        {
            initPending = true;
            initRequestedAt = hasTime ? now : double.NaN;
        }
    }

    /// <summary>Asks for an interstitial to be loaded. The house service always has one, unless <see cref="InterstitialLoadFails"/>.</summary>
    public void LoadInterstitial()
    {
        Record("LoadInterstitial()");
        if (InterstitialLoadFails) pendingLoadFailures++;
    }

    /// <summary>Asks for a rewarded video to be loaded. The house service always has one.</summary>
    public void LoadRewardedVideo() => Record("LoadRewardedVideo()");

    /// <summary>
    /// Shortest gap, in unscaled seconds, between the end of one interstitial and the next being
    /// available (0: no cap). A real mediation service caps how often players see full-screen ads;
    /// the game's placement configuration sets it.
    /// </summary>
    public double InterstitialCooldown { get; set; }

    private double lastInterstitialShownAt = double.NegativeInfinity;

    /// <summary>True once initialised and past the cooldown, unless a test turned the placement off with <see cref="SetInterstitialAvailable"/>. Not recorded in <see cref="Calls"/>.</summary>
    public bool IsInterstitialAvailable(int placement) =>
        IsInitialized && now - lastInterstitialShownAt >= InterstitialCooldown
        && (!interstitialAvailability.TryGetValue(placement, out bool a) || a);

    /// <summary>True once initialised, unless a test turned the placement off with <see cref="SetRewardedVideoAvailable"/>. Not recorded in <see cref="Calls"/>.</summary>
    public bool IsRewardedVideoAvailable(int placement) =>
        IsInitialized && (!rewardedAvailability.TryGetValue(placement, out bool a) || a);

    /// <summary>Test hook: overrides interstitial availability for one placement.</summary>
    public void SetInterstitialAvailable(int placement, bool available) => interstitialAvailability[placement] = available;

    /// <summary>Test hook: overrides rewarded-video availability for one placement.</summary>
    public void SetRewardedVideoAvailable(int placement, bool available) => rewardedAvailability[placement] = available;

    /// <summary>
    /// Opens an interstitial at the placement if one is available and no full-screen ad is up.
    /// Returns whether it opened; asking with nothing available is not an error.
    /// </summary>
    public bool ShowInterstitial(int placement)
    {
        Record($"ShowInterstitial({placement})");
        if (!IsInterstitialAvailable(placement) || IsFullScreenAdShowing) return false;
        CurrentInterstitial = new InterstitialView(placement, now, now + InterstitialCloseDelay);
        lastInterstitialShownAt = now;
        return true;
    }

    /// <summary>
    /// The close button of the interstitial: refused (false) before <see cref="InterstitialView.ClosableAt"/>
    /// or with none open; otherwise closes it and raises <see cref="InterstitialClosed"/>.
    /// </summary>
    public bool CloseInterstitial()
    {
        Record("CloseInterstitial()");
        InterstitialView? shown = CurrentInterstitial;
        if (shown is null || now < shown.ClosableAt) return false;
        CurrentInterstitial = null;
        Raise(InterstitialClosed, nameof(InterstitialClosed));
        return true;
    }

    /// <summary>Makes a new banner handle with the default size and position, not shown yet.</summary>
    public AdBanner CreateBanner()
    {
        var banner = new AdBanner(nextBannerId++);
        Record($"CreateBanner()={banner.Id}");
        return banner;
    }

    /// <summary>Shows the banner at the placement (moving it there if already shown).</summary>
    public void ShowBanner(AdBanner banner, int placement)
    {
        ArgumentNullException.ThrowIfNull(banner);
        Record($"ShowBanner({banner.Id},{placement})");
        banner.Placement = placement;
        if (banner.IsShown) return;
        banner.IsShown = true;
        visibleBanners.Add(banner);
    }

    /// <summary>Hides the banner; the handle stays usable and can be shown again.</summary>
    public void HideBanner(AdBanner banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        Record($"HideBanner({banner.Id})");
        if (!banner.IsShown) return;
        banner.IsShown = false;
        visibleBanners.Remove(banner);
    }

    /// <summary>
    /// Starts a rewarded video at the placement if one is available and no full-screen ad is up.
    /// Returns whether it started. It completes <see cref="RewardedVideoSeconds"/> of unscaled time later.
    /// </summary>
    public bool ShowRewardedVideo(int placement)
    {
        Record($"ShowRewardedVideo({placement})");
        if (!IsRewardedVideoAvailable(placement) || IsFullScreenAdShowing) return false;
        CurrentRewardedVideo = new RewardedVideoView(placement, RewardedVideoSeconds);
        return true;
    }

    /// <summary>The player closes the video early: it goes without a reward. False when none was playing.</summary>
    public bool SkipRewardedVideo()
    {
        Record("SkipRewardedVideo()");
        if (CurrentRewardedVideo is null) return false;
        CurrentRewardedVideo = null;
        return true;
    }

    /// <summary>Shows an icon ad on <paramref name="owner"/>, replacing one it already has.</summary>
    public void ShowIconAd(object owner, IconAdAnimation animation, bool animationInfinite, int placement)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Record($"ShowIconAd({owner},{animation},{animationInfinite},{placement})");
        RemoveIconAd(owner);
        iconAds.Add(new IconAdView(owner, animation, animationInfinite, placement));
    }

    /// <summary>Removes the icon ad on <paramref name="owner"/>, if any.</summary>
    public void DestroyIconAd(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Record($"DestroyIconAd({owner})");
        RemoveIconAd(owner);
    }

    /// <summary>Shows a native ad on <paramref name="owner"/>, replacing one it already has.</summary>
    public void ShowNativeAd(object owner, int placement)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Record($"ShowNativeAd({owner},{placement})");
        RemoveNativeAd(owner);
        nativeAds.Add(new NativeAdView(owner, placement));
    }

    /// <summary>Hides the native ads. The service has one native ad view, so this takes no owner and hides all of them.</summary>
    public void HideNativeAd()
    {
        Record("HideNativeAd()");
        nativeAds.Clear();
    }

    /// <summary>
    /// Hides every banner, icon and native ad. A full-screen ad already up is left for the player
    /// to close, as the outside services do.
    /// </summary>
    public void HideAllAds()
    {
        Record("HideAllAds()");
        foreach (AdBanner b in visibleBanners) b.IsShown = false;
        visibleBanners.Clear();
        iconAds.Clear();
        nativeAds.Clear();
    }

    /// <summary>Shows a short message for <see cref="ToastSeconds"/>, replacing the one showing.</summary>
    public void ShowToast(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Record($"ShowToast({text})");
        CurrentToast = new ToastView(text, ToastSeconds);
    }

    /// <summary>
    /// Called by the engine once per frame with the unscaled clock: completes initialisation, reports
    /// failed loads, counts the rewarded video and the toast down. Allocates nothing on a quiet frame.
    /// </summary>
    public void Tick(double unscaledNow)
    {
        double dt = hasTime ? Math.Max(0.0, unscaledNow - now) : 0.0;
        now = unscaledNow;
        hasTime = true;

        if (initPending)
        {
            if (double.IsNaN(initRequestedAt)) initRequestedAt = unscaledNow;
            if (unscaledNow - initRequestedAt >= InitializeDelay) CompleteInitialization();
        }

        if (pendingLoadFailures > 0)
        {
            int failures = pendingLoadFailures;
            pendingLoadFailures = 0; // loads asked for by the handlers fail in the next tick, not this one
            for (int i = 0; i < failures; i++) Raise(InterstitialFailedToLoad, nameof(InterstitialFailedToLoad));
        }

        RewardedVideoView? video = CurrentRewardedVideo;
        if (video is not null)
        {
            video.SecondsLeft = Math.Max(0.0, video.SecondsLeft - dt);
            if (video.SecondsLeft <= 0.0)
            {
                CurrentRewardedVideo = null;
                RaiseCompleted(video.Placement);
            }
        }

        ToastView? toast = CurrentToast;
        if (toast is not null)
        {
            toast.SecondsLeft = Math.Max(0.0, toast.SecondsLeft - dt);
            if (toast.SecondsLeft <= 0.0) CurrentToast = null;
        }
    }

    private void CompleteInitialization()
    {
        initPending = false;
        bool first = !IsInitialized;
        IsInitialized = true;
        runningInitCallbacks.AddRange(pendingInitCallbacks);
        pendingInitCallbacks.Clear();
        if (first) Raise(InitializationSucceeded, nameof(InitializationSucceeded));
        foreach (Action? done in runningInitCallbacks)
        {
            if (done is null) continue;
            try
            {
                done();
            }
            catch (Exception e)
            {
                Log.Error($"ad service initialisation callback failed: {e}");
            }
        }
        runningInitCallbacks.Clear();
    }

    private void RemoveIconAd(object owner)
    {
        for (int i = iconAds.Count - 1; i >= 0; i--)
            if (ReferenceEquals(iconAds[i].Owner, owner)) iconAds.RemoveAt(i);
    }

    private void RemoveNativeAd(object owner)
    {
        for (int i = nativeAds.Count - 1; i >= 0; i--)
            if (ReferenceEquals(nativeAds[i].Owner, owner)) nativeAds.RemoveAt(i);
    }

    private void Record(string call)
    {
        if (calls.Count == CallsCapacity) calls.RemoveAt(0);
        calls.Add(call);
    }

    // Handlers are called one by one so a broken listener cannot keep the others from hearing.
    private static void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Error($"ad service {name} handler failed: {e}");
            }
        }
    }

    private void RaiseCompleted(int placement)
    {
        Action<int>? handlers = RewardedVideoCompleted;
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<int>)d)(placement);
            }
            catch (Exception e)
            {
                Log.Error($"ad service {nameof(RewardedVideoCompleted)} handler failed: {e}");
            }
        }
    }
}
