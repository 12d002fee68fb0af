namespace TitanPatrol.Platform;

/// <summary>
/// One immediate-mode overlay draw, recorded during the overlay pass and drawn by the front after the
/// widgets, in recording order. <see cref="Rect"/> is in screen pixels (top-left origin) before
/// <see cref="Transform"/>, which maps it to the screen (rotations about a pivot). Colours already
/// include <see cref="Overlay.Color"/>.
/// </summary>
public readonly struct OverlayCommand
{
    public OverlayCommandKind Kind { get; init; }
    public RectF Rect { get; init; }
    public Matrix3x2 Transform { get; init; }

    /// <summary>Text for labels, boxes and buttons; null for textures.</summary>
    public string? Text { get; init; }

    /// <summary>The texture for <see cref="OverlayCommandKind.Texture"/>, or the style's background texture.</summary>
    public string? TextureName { get; init; }

    /// <summary>Part of the texture shown, in texture units (1 = the whole texture; larger values tile).</summary>
    public RectF TexCoords { get; init; }

    /// <summary>Background (boxes, buttons, styled labels) or texture tint; zero alpha draws no background.</summary>
    public Color Color { get; init; }

    public Color TextColor { get; init; }
    public int FontSize { get; init; }
    public TextAlign Alignment { get; init; }
    public bool Bold { get; init; }
    public bool Wrap { get; init; }

    /// <summary>Buttons only: a finger that went down on it is held over it.</summary>
    public bool Pressed { get; init; }
}
