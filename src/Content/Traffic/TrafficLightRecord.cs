namespace TitanPatrol.Content.Traffic;

/// <summary>A signal post at a ground point; its head faces along its yaw.</summary>
public sealed record TrafficLightRecord(string Name, Vector3 Position) : TrafficRecord(Name)
{
    public float Yaw { get; init; }
}
