namespace TitanPatrol.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by code or by a finger dragged
/// along it (left is the minimum; bottom when <see cref="Vertical"/>). Every set clamps the value into
/// the range (and rounds it with <see cref="WholeNumbers"/>); changing the range clamps it again.
/// <see cref="OnValueChanged"/> runs whenever the value actually changes, except through
/// <see cref="SetValueWithoutNotify"/>. Drawn by the front as a track, a fill and a handle.
/// </summary>
public sealed class Slider : UiElement
{
    private float min, max = 1f, value;
    private bool wholeNumbers;

    public Slider()
    {
        TakesTouches = true;
        OnValueChanged = new UiValueEvent(this);
    }

    public UiValueEvent OnValueChanged { get; private set; }

    public bool Interactable { get; set; } = true;

    /// <summary>True: the slider runs bottom (minimum) to top; false: left to right.</summary>
    public bool Vertical { get; set; }

    public float MinValue
    {
        get => min;
        set { min = value; Set(this.value, true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = value; Set(this.value, true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value's place in the range, 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(max - min) < MathX.Epsilon ? 0f : MathX.Clamp01((value - min) / (max - min));
        set => Set(MathX.LerpUnclamped(min, max, MathX.Clamp01(value)), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public Color BackgroundColor { get; set; } = new(0.25f, 0.25f, 0.25f, 1f);
    public Color FillColor { get; set; } = new(0.9f, 0.6f, 0.1f, 1f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The filled part of the slider's rectangle <paramref name="rect"/>, from the minimum end up to the value.</summary>
    public RectF FillRect(RectF rect)
    {
        float t = NormalizedValue;
        return Vertical
            ? new RectF(rect.X, rect.YMax - rect.H * t, rect.W, rect.H * t)
            : new RectF(rect.X, rect.Y, rect.W * t, rect.H);
    }

    /// <summary>Where the handle's centre sits inside <paramref name="rect"/>.</summary>
    public Vector2 HandleCenter(RectF rect)
    {
        float t = NormalizedValue;
        return Vertical ? new Vector2(rect.Center.X, rect.YMax - rect.H * t) : new Vector2(rect.X + rect.W * t, rect.Center.Y);
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = MathX.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathX.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), lo, hi);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override bool HandlesTouches => true;

    internal override void TouchBegan(in UiPointer p) => Drag(p);
    internal override void TouchMoved(in UiPointer p) => Drag(p);

    private void Drag(in UiPointer p)
    {
        if (!Interactable) return;
        var r = ComputeRect(p.CanvasSize);
        float t = Vertical
            ? (r.H <= 0 ? 0f : (r.YMax - p.Position.Y) / r.H)
            : (r.W <= 0 ? 0f : (p.Position.X - r.X) / r.W);
        NormalizedValue = t;
    }

    /// <summary>A copy gets its own listener list, starting with the original's listeners.</summary>
    protected override void OnCopied(Behaviour original) =>
        OnValueChanged = ((Slider)original).OnValueChanged.CopyFor(this);
}
