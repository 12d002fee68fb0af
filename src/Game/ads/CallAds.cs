/// <summary>Button-bound test calls of the ad service, and a rewarded-video listener that shows the reward.</summary>
public sealed class CallAds : Behaviour, IRewardedVideoListener, IAdsInitialiseListener
{
    public TextElement? rewardText;

    public void CallIntAd() => AdsManager.Instance?.CallInterstitialAd(1);

    public void CallRewardedAd() => AdsManager.Instance?.CallRewardedAd(this);

    public void CallBannerAd() => AdsManager.Instance?.CallBannerAd(2);

    public void CallBigBannerAd() => AdsManager.Instance?.CallBannerAd(5);

    public void RewardedVideoComplete()
    {
        if (rewardText != null) rewardText.Text = "Reward Given via Listener";
    }

    public void OnAdsInitialised() => AdsManager.Instance?.CallBannerAd(1);
}
