namespace TitanPatrol.Platform;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (equal for a fixed value). A float converts to a fixed range.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> in [0, 1] between the ends.</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
