namespace TitanPatrol.Platform;

/// <summary>
/// An on-screen stick. While a finger holds it, <see cref="Value"/> is the finger's offset from the
/// stick's centre divided by <see cref="Radius"/>, y up, never longer than 1 (so both axes stay in
/// -1..1), and it is written every frame to the virtual axes named by <see cref="HorizontalAxis"/> and
/// <see cref="VerticalAxis"/>. Lifting the finger, a cancelled touch or switching the stick off puts
/// the value and both axes back to 0. Only the first finger on it steers. While no finger holds it,
/// its knob shows what the keys or a pad make of the same axes (<see cref="ShownValue"/>), so a player
/// on the keyboard sees the stick answer too.
/// </summary>
public sealed class Joystick : UiElement
{
    private int finger = -1;

    public Joystick() { TakesTouches = true; }

    /// <summary>Virtual axis fed with the x deflection; empty writes none.</summary>
    public string HorizontalAxis { get; set; } = "Horizontal";

    /// <summary>Virtual axis fed with the y deflection (up positive); empty writes none.</summary>
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Full deflection distance in canvas units; 0 means half the stick's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Deflections shorter than this (0..1) read as 0; longer ones are rescaled to start from 0.</summary>
    public float DeadZone { get; set; }

    public Vector2 Value { get; private set; }

    public bool IsHeld => finger >= 0;

    /// <summary>Where the knob shows: the finger's deflection while held, else the axes as the keys or a pad move them.</summary>
    public Vector2 ShownValue { get; private set; }

    /// <summary>Every frame: the knob follows the axes when no finger steers.</summary>
    protected override void OnFrame()
    {
        if (finger >= 0) { ShownValue = Value; return; }
        var input = World.Input;
        var v = new Vector2(
            string.IsNullOrEmpty(HorizontalAxis) ? 0f : input.GetAxis(HorizontalAxis),
            string.IsNullOrEmpty(VerticalAxis) ? 0f : input.GetAxis(VerticalAxis));
        float len = v.Length();
        ShownValue = len > 1f ? v / len : v;
    }

    public string? BaseTextureName { get; set; }
    public string? KnobTextureName { get; set; }
    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.35f);
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.8f);

    /// <summary>Where the knob is drawn, given the stick's screen rectangle and the canvas scale (pixels per unit).</summary>
    public Vector2 KnobCenter(RectF screenRect, float scale)
    {
        float r = EffectiveRadius(screenRect.Scaled(1f / MathF.Max(scale, MathX.Epsilon))) * scale;
        var shown = finger >= 0 ? Value : ShownValue;
        return screenRect.Center + new Vector2(shown.X, -shown.Y) * r;
    }

    private float EffectiveRadius(RectF rect) => Radius > 0 ? Radius : MathF.Max(MathF.Min(rect.W, rect.H) * 0.5f, MathX.Epsilon);

    internal override bool HandlesTouches => true;

    internal override void TouchBegan(in UiPointer p)
    {
        if (finger >= 0) return;
        finger = p.FingerId;
        Steer(p);
    }

    internal override void TouchMoved(in UiPointer p)
    {
        if (p.FingerId == finger) Steer(p);
    }

    internal override void TouchEnded(in UiPointer p, bool overThis)
    {
        if (p.FingerId == finger) Center();
    }

    internal override void TouchCanceled(int fingerId)
    {
        if (fingerId == finger) Center();
    }

    /// <summary>Centres the stick and its axes if a finger held it.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (finger >= 0) Center();
    }

    private void Steer(in UiPointer p)
    {
        var rect = ComputeRect(p.CanvasSize);
        var d = (p.Position - rect.Center) / EffectiveRadius(rect);
        var v = new Vector2(d.X, -d.Y);
        float len = v.Length();
        if (len > 1f) { v /= len; len = 1f; }
        float dz = MathX.Clamp(DeadZone, 0f, 0.99f);
        if (dz > 0f) v = len <= dz ? Vector2.Zero : v / len * ((len - dz) / (1f - dz));
        Write(v);
    }

    private void Center()
    {
        finger = -1;
        Write(Vector2.Zero);
    }

    private void Write(Vector2 v)
    {
        Value = v;
        ShownValue = v;
        var input = World.Input;
        if (!string.IsNullOrEmpty(HorizontalAxis)) input.SetVirtualAxis(HorizontalAxis, v.X);
        if (!string.IsNullOrEmpty(VerticalAxis)) input.SetVirtualAxis(VerticalAxis, v.Y);
    }

    /// <summary>A copy starts centred and unheld.</summary>
    protected override void OnCopied(Behaviour original)
    {
        finger = -1;
        Value = Vector2.Zero;
        ShownValue = Vector2.Zero;
    }
}
