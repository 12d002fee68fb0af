namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// What the pointer and keys do on the house ad screens. While a full-screen ad shows, every press
/// belongs to it (the game under it hears nothing); banners swallow presses that land on them, as
/// a banner view over a phone game does.
/// </summary>
public static class AdScreenInput
{
    /// <summary>
    /// A press at <paramref name="point"/> while a full-screen ad shows, <paramref name="now"/> being the
    /// unscaled clock: the interstitial's close button closes it once it shows (from the view's
    /// closable time on; before that there is no button to press); the rewarded video's skip button
    /// ends it without a reward. Returns whether the press hit one of those buttons.
    /// </summary>
    public static bool Press(AdService ads, Vector2 point, Vector2 screen, double now)
    {
        var layout = new AdScreenLayout(screen);
        var interstitial = ads.CurrentInterstitial;
        if (interstitial != null)
            return now >= interstitial.ClosableAt && layout.InterstitialCloseHit.Contains(point) && ads.CloseInterstitial();
        if (ads.CurrentRewardedVideo != null)
            return layout.RewardedSkip.Contains(point) && ads.SkipRewardedVideo();
        return false;
    }

    /// <summary>Escape or Enter on an interstitial presses its close button, once it shows. Returns whether it closed.</summary>
    public static bool Dismiss(AdService ads, double now) =>
        ads.CurrentInterstitial is { } shown && now >= shown.ClosableAt && ads.CloseInterstitial();

    /// <summary>True when a press at <paramref name="point"/> lands on a shown banner and must not reach the game.</summary>
    public static bool Blocks(AdService ads, Vector2 point, Vector2 screen)
    {
        var banners = ads.VisibleBanners;
        if (banners.Count == 0) return false;
        var layout = new AdScreenLayout(screen);
        for (int i = 0; i < banners.Count; i++)
            if (layout.Banner(i).Contains(point)) return true;
        return false;
    }
}
