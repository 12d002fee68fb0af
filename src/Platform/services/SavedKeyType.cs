namespace TitanPatrol.Platform;

/// <summary>The three kinds of value the saved progress store holds; a key has exactly one at a time.</summary>
public enum SavedKeyType
{
    /// <summary>32-bit signed whole number.</summary>
    Int,
    /// <summary>32-bit float.</summary>
    Float,
    /// <summary>Text.</summary>
    String,
}
