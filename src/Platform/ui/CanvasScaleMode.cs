namespace TitanPatrol.Platform;

/// <summary>How a canvas's reference size is fitted to a screen of another size.</summary>
public enum CanvasScaleMode
{
    /// <summary>Grow the canvas in one direction so the whole reference area always fits: nothing is cut at any aspect ratio.</summary>
    Expand,
    /// <summary>Blend between fitting the width (Match 0) and fitting the height (Match 1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,
    /// <summary>Shrink the canvas in one direction so the reference area fills the screen; edges may fall outside.</summary>
    Shrink,
}
