namespace TitanPatrol.Platform;

/// <summary>How much of an image is drawn for its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    Whole,
    /// <summary>From the left edge, for health and progress bars.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
}
