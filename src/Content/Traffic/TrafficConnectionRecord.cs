namespace TitanPatrol.Content.Traffic;

/// <summary>A connection volume at a section boundary and the connections a vehicle may head for after it (empty: a dead end).</summary>
public sealed record TrafficConnectionRecord(string Name, Vector3 Position) : TrafficRecord(Name)
{
    public float Yaw { get; init; }

    /// <summary>Width, height, depth of the trigger volume, metres.</summary>
    public Vector3 Size { get; init; } = new(0.6f, 0.5f, 0.3f);

    public IReadOnlyList<string> Out { get; init; } = Array.Empty<string>();

    /// <summary>The stop zone vehicles heading here meet first, so they brake for it while it is closed; null: none.</summary>
    public string? StopBefore { get; init; }

    /// <summary>Those of <see cref="Out"/> that turn across the oncoming lanes: a car taking one gives way first.</summary>
    public IReadOnlyList<string> CrossesOncoming { get; init; } = Array.Empty<string>();

    /// <summary>The sections the oncoming traffic a turning car gives way to is on (the junction and the street coming the other way).</summary>
    public IReadOnlyList<string> Oncoming { get; init; } = Array.Empty<string>();
}
