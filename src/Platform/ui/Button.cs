namespace TitanPatrol.Platform;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a finger that went down on it lifts while it is still
/// the topmost control under that finger, it is interactable and it is active. A covered, hidden or
/// non-interactable button still takes the touch (nothing under it fires) but does not click.
/// It draws nothing itself: it tints the graphics of its own object by its state and usually has a
/// text child as its label.
/// </summary>
public sealed class Button : UiElement
{
    private int fingers;
    private bool over;

    public Button()
    {
        TakesTouches = true;
        OnClick = new UiEvent(this);
    }

    /// <summary>Listeners run on a click, in the order added.</summary>
    public UiEvent OnClick { get; private set; }

    /// <summary>A non-interactable button shows <see cref="DisabledColor"/> and never clicks.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a finger that went down on it is held over it.</summary>
    public bool IsPressed => fingers > 0 && over && Interactable;

    public override Color Tint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>The first text at or below this object: the label.</summary>
    public TextElement? Label => SceneObject.GetBehaviourInChildren<TextElement>(true);

    internal override bool HandlesTouches => true;

    internal override void TouchBegan(in UiPointer p)
    {
        fingers++;
        over = true;
    }

    // Sliding off a button shows it released and sliding back shows it pressed again, as players expect.
    internal override void TouchMoved(in UiPointer p) => over = ComputeRect(p.CanvasSize).Contains(p.Position);

    internal override void TouchEnded(in UiPointer p, bool overThis)
    {
        Lift();
        if (overThis && Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    internal override void TouchCanceled(int fingerId) => Lift();

    private void Lift()
    {
        if (fingers > 0) fingers--;
        if (fingers == 0) over = false;
    }

    /// <summary>Forgets its fingers: a button switched off mid-press never clicks.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        fingers = 0;
        over = false;
    }

    /// <summary>A copy gets its own listener list (starting with the original's listeners) and no fingers.</summary>
    protected override void OnCopied(Behaviour original)
    {
        OnClick = ((Button)original).OnClick.CopyFor(this);
        fingers = 0;
        over = false;
    }
}
