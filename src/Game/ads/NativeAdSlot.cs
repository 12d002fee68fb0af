/// <summary>Shows a native ad on its own object while enabled.</summary>
public sealed class NativeAdSlot : Behaviour
{
    public int placement = 27;

    protected override void OnEnabled() => World.Ads?.ShowNativeAd(SceneObject, placement);

    protected override void OnDisabled() => World.Ads?.HideNativeAd();
}
