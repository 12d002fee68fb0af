namespace TitanPatrol.Platform;

/// <summary>
/// An icon ad shown on a scene object (its owner), drawn by the front end at the owner's screen place.
/// The service knows the owner only as an object; the front end resolves where it is.
/// </summary>
public sealed class IconAdView
{
    internal IconAdView(object owner, IconAdAnimation animation, bool animationInfinite, int placement)
    {
        Owner = owner;
        Animation = animation;
        AnimationInfinite = animationInfinite;
        Placement = placement;
    }

    public object Owner { get; }
    public IconAdAnimation Animation { get; }

    /// <summary>True: the animation repeats for as long as the icon shows; false: it plays once.</summary>
    public bool AnimationInfinite { get; }

    public int Placement { get; }
}
