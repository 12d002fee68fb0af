namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// One parsed line of a scenario script. Which members carry meaning depends on <see cref="Kind"/>:
/// <see cref="Name"/> is the key, object, file or saved key; <see cref="Member"/> the
/// <c>Component.Operation</c> of a call; <see cref="Value"/> the text of a <c>set</c>;
/// <see cref="Arguments"/> the call's arguments, still as text (they are converted to the operation's
/// parameter types when it is found).
/// </summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    public string Name { get; init; } = "";
    public string Member { get; init; } = "";
    public string Value { get; init; } = "";
    public float Seconds { get; init; }
    public int Count { get; init; }
    public int FingerId { get; init; }
    public Vector2 Position { get; init; }
    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();
}
