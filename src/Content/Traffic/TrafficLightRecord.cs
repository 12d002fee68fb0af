namespace TitanPatrol.Content.Traffic;

/// <summary>A signal post at a ground point; its head faces along its yaw.</summary>
public sealed record TrafficLightRecord(string Name, Vector3 Position) : TrafficRecord(Name)
{
    public float Yaw { get; init; }

    /// <summary>Full signals only: height of the pole head's bottom lamp, metres.</summary>
    public float Height { get; init; } = 3f;

    /// <summary>Full signals only: reach of an overhead arm toward the head's right, carrying a second head over the lanes (0: none).</summary>
    public float Arm { get; init; }
}
