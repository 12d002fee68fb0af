/// <summary>Shows an icon ad on its own object while enabled (only once the ad service has initialised).</summary>
public sealed class IconAdSlot : Behaviour
{
    public int placement = 27;
    public IconAdAnimation animationType;
    public bool isAnimationInfinite;

    /// <summary>The first slot created.</summary>
    [ThreadStatic]
    public static IconAdSlot? Instance;

    protected override void OnCreate()
    {
        if (Instance == null || !Instance.IsAlive) Instance = this;
    }

    protected override void OnEnabled() => ShowIconAd();

    protected override void OnDisabled() => HideIconAd();

    public void ShowIconAd()
    {
        var ads = World.Ads;
        if (ads != null && ads.IsInitialized) ads.ShowIconAd(SceneObject, animationType, isAnimationInfinite, placement);
    }

    public void HideIconAd()
    {
        var ads = World.Ads;
        if (ads != null && ads.IsInitialized) ads.DestroyIconAd(SceneObject);
    }
}
