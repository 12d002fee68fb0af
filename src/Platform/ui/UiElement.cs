namespace TitanPatrol.Platform;

/// <summary>
/// Anything on a canvas that is drawn or takes touches. Placement comes from a <see cref="UiRect"/> on the
/// same object (or the parent's rectangle when there is none). A touch that begins over an element with
/// <see cref="TakesTouches"/> is taken by the UI (marked over-UI for game code) and handed to the first
/// control found on that object or above it; elements that take touches but are not controls simply
/// block what lies under them. Touch handling runs at the start of the frame, before any other handler.
/// </summary>
public abstract class UiElement : Behaviour
{
    /// <summary>Whether touches landing on this element stop here (the raycast target flag).</summary>
    public bool TakesTouches { get; set; }

    /// <summary>Colour this control multiplies into the graphics of its own object (white for non-controls).</summary>
    public virtual Color Tint => Color.White;

    /// <summary>The live canvas this element is drawn on, or null when it is under none.</summary>
    public Canvas? Canvas => UiLayout.CanvasOf(SceneObject);

    /// <summary>This element's rectangle in screen pixels; false when it is inactive or under no live canvas.</summary>
    public bool TryGetScreenRect(out RectF rect) => World.Ui.TryGetScreenRect(SceneObject, out rect);

    /// <summary>The rectangle in canvas units on a canvas of <paramref name="canvasSize"/>.</summary>
    public RectF ComputeRect(Vector2 canvasSize) => UiLayout.Resolve(SceneObject, canvasSize);

    internal virtual bool HandlesTouches => false;

    /// <summary>A finger went down on this control (or on a non-control child of it).</summary>
    internal virtual void TouchBegan(in UiPointer p) { }

    /// <summary>Every later frame while the finger stays down, moving or not.</summary>
    internal virtual void TouchMoved(in UiPointer p) { }

    /// <summary>The finger lifted; <paramref name="overThis"/> tells whether this control is still the topmost one under it.</summary>
    internal virtual void TouchEnded(in UiPointer p, bool overThis) { }

    /// <summary>The touch was cancelled by the device.</summary>
    internal virtual void TouchCanceled(int fingerId) { }

    /// <summary>Drops every touch this element holds; controls override to let go of their input too (and call this).</summary>
    protected override void OnDisabled() => World.Ui.ReleaseCaptures(this);
}
