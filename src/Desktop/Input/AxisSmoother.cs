namespace TitanPatrol.Desktop.Input;

/// <summary>
/// Turns a digital or stick target into a smoothed axis value the way players expect from
/// keyboard steering: it moves toward a held direction at <see cref="Sensitivity"/> units per
/// second, falls back toward zero at <see cref="Gravity"/> units per second when let go, and
/// snaps through zero when the direction reverses so turning back never feels sluggish.
/// </summary>
public sealed class AxisSmoother
{
    public float Gravity { get; set; } = 3f;
    public float Sensitivity { get; set; } = 3f;

    /// <summary>When true, reversing direction restarts from zero instead of sliding through it.</summary>
    public bool Snap { get; set; } = true;

    public float Value { get; private set; }

    /// <summary>Advances by <paramref name="seconds"/> toward <paramref name="target"/> (clamped to [-1, 1]) and returns the new value.</summary>
    public float Step(float target, float seconds)
    {
        target = Math.Clamp(target, -1f, 1f);
        float v = Value;
        if (Snap && target != 0f && v != 0f && MathF.Sign(target) != MathF.Sign(v)) v = 0f;
        float rate = MathF.Abs(target) > MathF.Abs(v) || MathF.Sign(target) != MathF.Sign(v) && target != 0f ? Sensitivity : Gravity;
        float step = rate * MathF.Max(0f, seconds);
        v = v < target ? MathF.Min(v + step, target) : MathF.Max(v - step, target);
        Value = v;
        return v;
    }

    public void Reset() => Value = 0f;
}
