namespace TitanPatrol.Platform;

/// <summary>
/// One element to draw this frame, in draw order, as <see cref="UiSystem.CollectDrawList"/> lists them.
/// <see cref="Rect"/> is in screen pixels; <see cref="Scale"/> is screen pixels per canvas unit for this
/// element (canvas scale times the scales above it), to size fonts, corner radii and knobs.
/// <see cref="Color"/> is the graphic's draw colour, or the control's tint for controls.
/// </summary>
public readonly record struct UiDrawItem(UiElement Element, RectF Rect, float Scale, Color Color, Canvas Canvas);
