namespace TitanPatrol.Platform;

/// <summary>
/// An on-screen virtual button: the named input button <see cref="ButtonName"/> is held from the frame a
/// finger goes down on it until the last finger on it lifts (game code reads it with GetButton,
/// GetButtonDown, GetButtonUp). Switching it off releases the button. Tints its object's graphics
/// with <see cref="PressedColor"/> while held. <see cref="OnDown"/> runs when the first finger lands and
/// <see cref="OnUp"/> when the last one lifts (or the button is switched off while held), for controls
/// wired to press and release operations rather than to a named button.
/// </summary>
public sealed class HoldButton : UiElement
{
    private int fingers;
    private string held = "";

    public HoldButton()
    {
        TakesTouches = true;
        OnDown = new UiEvent(this);
        OnUp = new UiEvent(this);
    }

    /// <summary>The first finger went down on it.</summary>
    public UiEvent OnDown { get; private set; }
    /// <summary>The last finger lifted (or it was switched off while held).</summary>
    public UiEvent OnUp { get; private set; }

    public string ButtonName { get; set; } = "";

    /// <summary>A non-interactable hold button takes touches but presses nothing.</summary>
    public bool Interactable { get; set; } = true;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public bool IsHeld => fingers > 0;

    public override Color Tint => fingers > 0 ? PressedColor : Color.White;

    internal override bool HandlesTouches => true;

    internal override void TouchBegan(in UiPointer p)
    {
        if (!Interactable) return;
        if (fingers++ == 0)
        {
            held = ButtonName;
            if (held.Length > 0) World.Input.PressButton(held);
            OnDown.Invoke();
        }
    }

    internal override void TouchEnded(in UiPointer p, bool overThis) => Lift();
    internal override void TouchCanceled(int fingerId) => Lift();

    private void Lift()
    {
        if (fingers == 0) return;
        if (--fingers == 0)
        {
            if (held.Length > 0) World.Input.ReleaseButton(held);
            OnUp.Invoke();
        }
    }

    /// <summary>Releases the virtual button if a finger held it.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (fingers > 0)
        {
            fingers = 0;
            if (held.Length > 0) World.Input.ReleaseButton(held);
            OnUp.Invoke();
        }
    }

    /// <summary>A copy starts unheld.</summary>
    protected override void OnCopied(Behaviour original)
    {
        fingers = 0;
        OnDown = ((HoldButton)original).OnDown.CopyFor(this);
        OnUp = ((HoldButton)original).OnUp.CopyFor(this);
    }
}
