namespace TitanPatrol.Platform;

/// <summary>
/// The placement of a widget inside its parent's rectangle (the canvas for a canvas's direct children),
/// in canvas units with a top-left origin and y down. <see cref="AnchorMin"/> and <see cref="AnchorMax"/>
/// pick a region of the parent in 0..1 ((0,0) top-left, (1,1) bottom-right); <see cref="SizeDelta"/> is
/// how much bigger than that region the widget is; <see cref="AnchoredPosition"/> moves its
/// <see cref="Pivot"/> away from the pivot's spot in the region. The node's local scale (x, y) scales the
/// widget and its children about the pivot, which is how scale tweens pulse a button.
/// An object under a canvas without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors both corners to one point of the parent and sets the pivot there too: a fixed-size widget pinned to that spot.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, leaving <paramref name="inset"/> canvas units on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The rectangle this placement gives inside <paramref name="parent"/>, before any scale.</summary>
    public RectF LocalRect(RectF parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.W, ax1 = parent.X + AnchorMax.X * parent.W;
        float ay0 = parent.Y + AnchorMin.Y * parent.H, ay1 = parent.Y + AnchorMax.Y * parent.H;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new RectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The widget's rectangle on a canvas of <paramref name="canvasSize"/> units, with every scale above it applied.</summary>
    public RectF ComputeRect(Vector2 canvasSize) => UiLayout.Resolve(SceneObject, canvasSize);
}
