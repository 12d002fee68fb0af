using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic;

/// <summary>A train trigger volume on a track: the engine fires Enter triggers, the last carriage Exit triggers.</summary>
public sealed record TrafficTriggerRecord(string Name, TriggerType Type, Vector3 Position) : TrafficRecord(Name)
{
    public float Yaw { get; init; }

    /// <summary>Width, height, depth of the trigger volume, metres.</summary>
    public Vector3 Size { get; init; } = new(0.6f, 0.5f, 0.3f);
}
