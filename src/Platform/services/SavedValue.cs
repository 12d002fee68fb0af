namespace TitanPatrol.Platform;

/// <summary>One stored value with its type. A struct, so rewriting a key every frame costs no allocation.</summary>
internal readonly struct SavedValue : IEquatable<SavedValue>
{
    public readonly SavedKeyType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private SavedValue(SavedKeyType type, int i, float f, string? text)
    {
        Type = type;
        Int = i;
        Float = f;
        Text = text;
    }

    public static SavedValue OfInt(int value) => new(SavedKeyType.Int, value, 0f, null);
    public static SavedValue OfFloat(float value) => new(SavedKeyType.Float, 0, value, null);
    public static SavedValue OfString(string value) => new(SavedKeyType.String, 0, 0f, value);

    // Float.Equals (not ==) so a NaN written twice does not count as a change every frame.
    public bool Equals(SavedValue other) =>
        Type == other.Type && Int == other.Int && Float.Equals(other.Float) && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SavedValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Type, Int, Float, Text);
}
