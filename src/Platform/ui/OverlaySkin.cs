namespace TitanPatrol.Platform;

/// <summary>The styles overlay calls use when they are given none; set <see cref="Overlay.Skin"/> to swap them for a screen.</summary>
public sealed class OverlaySkin
{
    public OverlayStyle Label { get; set; } = new();

    public OverlayStyle Box { get; set; } = new()
    {
        Alignment = TextAlign.UpperCenter,
        Background = new Color(0.1f, 0.1f, 0.1f, 0.7f),
        PressedBackground = new Color(0.1f, 0.1f, 0.1f, 0.7f),
    };

    public OverlayStyle Button { get; set; } = new()
    {
        Alignment = TextAlign.MiddleCenter,
        Background = new Color(0.25f, 0.25f, 0.25f, 0.9f),
        PressedBackground = new Color(0.45f, 0.45f, 0.45f, 0.95f),
    };

    /// <summary>The look used when no skin is set; never changed by the engine.</summary>
    public static OverlaySkin Default { get; } = new();
}
