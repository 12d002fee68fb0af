namespace TitanPatrol.Platform;

/// <summary>
/// A drag area (the camera pad). While a finger holds it, the virtual button <see cref="ButtonName"/> is
/// held and, every frame, the finger's movement since the last frame in canvas units times
/// <see cref="Sensitivity"/> is written to the virtual axes <see cref="HorizontalAxis"/> and
/// <see cref="VerticalAxis"/> (y up; 0 in a frame without movement). Lifting, cancelling or switching
/// it off releases the button and zeroes the axes. Only the first finger on it counts. Draws nothing.
/// </summary>
public sealed class TouchPad : UiElement
{
    private int finger = -1;

    public TouchPad() { TakesTouches = true; }

    /// <summary>Virtual button held while touched; empty presses none.</summary>
    public string ButtonName { get; set; } = "";

    public string HorizontalAxis { get; set; } = "";
    public string VerticalAxis { get; set; } = "";

    /// <summary>Axis units per canvas unit of movement.</summary>
    public float Sensitivity { get; set; } = 0.1f;

    /// <summary>This frame's scaled movement (y up).</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => finger >= 0;

    internal override bool HandlesTouches => true;

    internal override void TouchBegan(in UiPointer p)
    {
        if (finger >= 0) return;
        finger = p.FingerId;
        if (!string.IsNullOrEmpty(ButtonName)) World.Input.PressButton(ButtonName);
        Write(Vector2.Zero);
    }

    internal override void TouchMoved(in UiPointer p)
    {
        if (p.FingerId == finger) Write(new Vector2(p.Delta.X, -p.Delta.Y) * Sensitivity);
    }

    internal override void TouchEnded(in UiPointer p, bool overThis)
    {
        if (p.FingerId == finger) Let();
    }

    internal override void TouchCanceled(int fingerId)
    {
        if (fingerId == finger) Let();
    }

    /// <summary>Releases the button and zeroes the axes if a finger held it.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (finger >= 0) Let();
    }

    private void Let()
    {
        finger = -1;
        if (!string.IsNullOrEmpty(ButtonName)) World.Input.ReleaseButton(ButtonName);
        Write(Vector2.Zero);
    }

    private void Write(Vector2 v)
    {
        Value = v;
        var input = World.Input;
        if (!string.IsNullOrEmpty(HorizontalAxis)) input.SetVirtualAxis(HorizontalAxis, v.X);
        if (!string.IsNullOrEmpty(VerticalAxis)) input.SetVirtualAxis(VerticalAxis, v.Y);
    }

    /// <summary>A copy starts unheld.</summary>
    protected override void OnCopied(Behaviour original)
    {
        finger = -1;
        Value = Vector2.Zero;
    }
}
