using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic;

/// <summary>A wait zone volume holding agents of one type while closed, with the zone on the far side of its crossing (pedestrians).</summary>
public sealed record TrafficZoneRecord(string Name, TrafficType Type, Vector3 Position) : TrafficRecord(Name)
{
    public float Yaw { get; init; }

    /// <summary>Width, height, depth of the trigger volume, metres.</summary>
    public Vector3 Size { get; init; } = new(0.8f, 0.5f, 0.3f);

    /// <summary>Name of the zone on the other side of the same crossing, or null.</summary>
    public string? Opposite { get; init; }
}
