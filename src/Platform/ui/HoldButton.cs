namespace TitanPatrol.Platform;

/// <summary>
/// An on-screen virtual button: the named input button <see cref="ButtonName"/> is held from the frame a
/// finger goes down on it until the last finger on it lifts (game code reads it with GetButton,
/// GetButtonDown, GetButtonUp). Switching it off releases the button. Tints its object's graphics
/// with <see cref="PressedColor"/> while held.
/// </summary>
public sealed class HoldButton : UiElement
{
    private int fingers;
    private string held = "";

    public HoldButton() { TakesTouches = true; }

    public string ButtonName { get; set; } = "";

    /// <summary>A non-interactable hold button takes touches but presses nothing.</summary>
    public bool Interactable { get; set; } = true;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public bool IsHeld => fingers > 0;

    public override Color Tint => fingers > 0 ? PressedColor : Color.White;

    internal override bool HandlesTouches => true;

    internal override void TouchBegan(in UiPointer p)
    {
        if (!Interactable || string.IsNullOrEmpty(ButtonName)) return;
        if (fingers++ == 0) { held = ButtonName; World.Input.PressButton(held); }
    }

    internal override void TouchEnded(in UiPointer p, bool overThis) => Lift();
    internal override void TouchCanceled(int fingerId) => Lift();

    private void Lift()
    {
        if (fingers == 0) return;
        if (--fingers == 0) World.Input.ReleaseButton(held);
    }

    /// <summary>Releases the virtual button if a finger held it.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (fingers > 0) { fingers = 0; World.Input.ReleaseButton(held); }
    }

    /// <summary>A copy starts unheld.</summary>
    protected override void OnCopied(Behaviour original) => fingers = 0;
}
