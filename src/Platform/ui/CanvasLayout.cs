namespace TitanPatrol.Platform;

/// <summary>
/// The mapping between a canvas (laid out in canvas units, 1024×576 by reference) and the screen in
/// pixels. Both have a top-left origin; the canvas always covers the whole screen, and its size in
/// canvas units is the screen size divided by <see cref="Scale"/>, so at another aspect ratio the
/// canvas gets wider or taller and anchored widgets spread into the extra room.
/// </summary>
public readonly struct CanvasLayout
{
    /// <summary>The size the UI is designed at.</summary>
    public static readonly Vector2 ReferenceCanvasSize = new(1024, 576);

    public CanvasLayout(Vector2 referenceSize, CanvasScaleMode mode, float match)
    {
        ReferenceSize = referenceSize.X > 0 && referenceSize.Y > 0 ? referenceSize : ReferenceCanvasSize;
        Mode = mode;
        Match = MathX.Clamp01(match);
    }

    /// <summary>1024×576, expanding so nothing is ever cut.</summary>
    public static CanvasLayout Default => new(ReferenceCanvasSize, CanvasScaleMode.Expand, 0f);

    public Vector2 ReferenceSize { get; }
    public CanvasScaleMode Mode { get; }

    /// <summary>0 fits the width, 1 the height (only for <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float Match { get; }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float Scale(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        var reference = ReferenceSize.X > 0 ? ReferenceSize : ReferenceCanvasSize;
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        return Mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Match)),
        };
    }

    /// <summary>The canvas size in canvas units on a screen of <paramref name="screen"/> pixels.</summary>
    public Vector2 CanvasSize(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return ReferenceSize.X > 0 ? ReferenceSize : ReferenceCanvasSize;
        return screen / Scale(screen);
    }

    public Vector2 ToScreen(Vector2 canvasPoint, Vector2 screen) => canvasPoint * Scale(screen);
    public Vector2 ToCanvas(Vector2 screenPoint, Vector2 screen) => screenPoint / Scale(screen);
    public RectF ToScreen(RectF canvasRect, Vector2 screen) => canvasRect.Scaled(Scale(screen));
}
