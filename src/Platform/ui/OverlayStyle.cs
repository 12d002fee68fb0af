namespace TitanPatrol.Platform;

/// <summary>
/// The look of overlay labels, boxes and buttons. A font size of 0 uses <see cref="Overlay.FontSize"/>.
/// A background with zero alpha draws none. Colours are multiplied by
/// <see cref="Overlay.Color"/> when drawn.
/// </summary>
public sealed class OverlayStyle
{
    public int FontSize { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;
    public Color TextColor { get; set; } = Color.White;
    public bool Bold { get; set; }
    public bool Wrap { get; set; }
    public Color Background { get; set; }
    public Color PressedBackground { get; set; }
    public string? BackgroundTexture { get; set; }

    public OverlayStyle Clone() => (OverlayStyle)MemberwiseClone();
}
