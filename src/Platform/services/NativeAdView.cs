namespace TitanPatrol.Platform;

/// <summary>A native ad shown on a scene object (its owner), drawn by the front end in the owner's rectangle.</summary>
public sealed class NativeAdView
{
    internal NativeAdView(object owner, int placement)
    {
        Owner = owner;
        Placement = placement;
    }

    public object Owner { get; }
    public int Placement { get; }
}
