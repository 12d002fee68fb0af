namespace TitanPatrol.Platform;

/// <summary>
/// Marks a UI root: everything below this object is laid out on a canvas that fills the screen and
/// is drawn in hierarchy order (depth first, later siblings on top). Canvases are drawn by
/// <see cref="SortOrder"/>, higher on top; equal orders keep the order in which they were switched on.
/// A canvas below another canvas is its own root. Only live canvases are drawn or take touches.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortOrder;
    private float match;
    internal long uiOrder;

    /// <summary>Higher canvases are drawn above lower ones and take touches first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set { if (sortOrder == value) return; sortOrder = value; if (IsActiveAndEnabled) World.Ui.CanvasOrderChanged(); }
    }

    /// <summary>The size this canvas's layout was designed for (1024×576 unless told otherwise).</summary>
    public Vector2 ReferenceSize { get; set; } = CanvasLayout.ReferenceCanvasSize;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>0 fits the width, 1 the height; used with <see cref="CanvasScaleMode.MatchWidthOrHeight"/>. Clamped to 0..1.</summary>
    public float Match { get => match; set => match = MathX.Clamp01(value); }

    public CanvasLayout Layout => new(ReferenceSize, ScaleMode, match);

    /// <summary>This canvas's size in canvas units on the world's current screen.</summary>
    public Vector2 Size => Layout.CanvasSize(World.ScreenSize);

    /// <summary>Screen pixels per canvas unit on the world's current screen.</summary>
    public float Scale => Layout.Scale(World.ScreenSize);

    /// <summary>Joins the UI's canvas list; it is drawn and hit-tested from this frame on.</summary>
    protected override void OnEnabled() => World.Ui.AddCanvas(this);

    /// <summary>Leaves the canvas list; touches held on its widgets are dropped by the widgets themselves.</summary>
    protected override void OnDisabled() => World.Ui.RemoveCanvas(this);
}
