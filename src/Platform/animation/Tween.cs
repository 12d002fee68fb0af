namespace TitanPatrol.Platform;

/// <summary>
/// The common part of the position, scale and rotation tweens. A tween runs while it is enabled: its
/// progress <see cref="Factor"/> moves toward 1 (forward) or 0 (reverse) by frame time over
/// <see cref="Duration"/>, after <see cref="Delay"/> the first time it plays after a reset, and each frame
/// it writes From→To at the eased progress to its object. Switching it on plays it in the direction it
/// last had; a <see cref="TweenStyle.Once"/> tween switches itself off at its end and runs
/// <see cref="OnFinished"/>. Time is real time by default (UI keeps moving while the game is paused).
/// </summary>
public abstract class Tween : Behaviour
{
    private float factor;
    private bool forward = true;
    private bool armed;
    private float delayLeft;

    protected Tween() { OnFinished = new UiEvent(this); }

    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait before moving, the first time it plays after creation or a reset.</summary>
    public float Delay { get; set; }

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    public TweenEase Ease { get; set; } = TweenEase.Linear;

    /// <summary>A custom curve (progress to eased progress); replaces <see cref="Ease"/> when set.</summary>
    public Func<float, float>? Curve { get; set; }

    /// <summary>True (the default): real seconds; false: game seconds, so the tween stops at time scale 0.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Listeners run when a once-tween reaches its end (either end when playing in reverse).</summary>
    public UiEvent OnFinished { get; private set; }

    /// <summary>Progress 0..1 from <c>From</c> to <c>To</c>; setting it writes the value at once.</summary>
    public float Factor
    {
        get => factor;
        set { factor = MathX.Clamp01(value); Sample(); }
    }

    public bool IsForward => forward;

    /// <summary>Plays toward To from wherever it is (switches it on).</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays back toward From from wherever it is (switches it on).</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Same as <see cref="PlayReverse"/>.</summary>
    public void PlayBackward() => Play(false);

    public void Play(bool playForward)
    {
        forward = playForward;
        Sample();
        Enabled = true;
    }

    /// <summary>Puts the tween back at the start of its current direction (From going forward, To in reverse), writes that value and re-arms the delay. Does not switch it on or off.</summary>
    public void ResetToBeginning()
    {
        armed = false;
        factor = forward ? 0f : 1f;
        Sample();
    }

    /// <summary>Every frame while enabled: waits out the delay, moves the progress, writes the value.</summary>
    protected override void OnFrame()
    {
        var clock = World.Clock;
        float dt = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (!armed)
        {
            armed = true;
            delayLeft = MathF.Max(0f, Delay);
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float step = Duration > 0f ? dt / Duration : 1f;
        float f = factor + (forward ? step : -step);
        bool finished = false;
        switch (Style)
        {
            case TweenStyle.Once:
                if (f >= 1f && forward) { f = 1f; finished = true; }
                else if (f <= 0f && !forward) { f = 0f; finished = true; }
                f = MathX.Clamp01(f);
                break;
            case TweenStyle.Loop:
                f -= MathF.Floor(f);
                break;
            default:
                // Bounce off each end as many times as the step crossed it.
                while (f > 1f || f < 0f)
                {
                    if (f > 1f) { f = 2f - f; forward = false; }
                    else { f = -f; forward = true; }
                }
                break;
        }
        factor = f;
        Sample();
        if (finished)
        {
            Enabled = false;
            OnFinished.Invoke();
        }
    }

    private void Sample()
    {
        float eased = Curve != null ? Curve(factor) : Easing.Evaluate(Ease, factor);
        Apply(eased);
    }

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 = From, 1 = To; may overshoot) to the object.</summary>
    protected abstract void Apply(float t);

    /// <summary>A copy gets its own finish listeners, starting with the original's.</summary>
    protected override void OnCopied(Behaviour original) => OnFinished = ((Tween)original).OnFinished.CopyFor(this);
}
