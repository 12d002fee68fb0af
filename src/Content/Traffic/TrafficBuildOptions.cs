namespace TitanPatrol.Content.Traffic;

/// <summary>
/// How <see cref="TrafficNetworkBuilder"/> sets up the traffic: where the network goes, the traffic
/// centre's spawn counts, the agents' top speeds and the ground they move on.
/// </summary>
public sealed record TrafficBuildOptions
{
    /// <summary>Named in every error, so a mistake points at its file.</summary>
    public string Source { get; init; } = "traffic data";

    /// <summary>Parent of the network's root object; null: a root of the scene.</summary>
    public SceneObject? Parent { get; init; }

    public bool SpawnOnStart { get; init; } = true;
    public int MaxRoadVehicles { get; init; } = 100;
    public int MaxTrains { get; init; } = 5;
    public int MaxPedestrians { get; init; } = 100;

    /// <summary>The four agent templates; null: <see cref="TrafficTemplates.Create"/> with these options.</summary>
    public TrafficTemplates? Templates { get; init; }

    /// <summary>Cars' own top speed, kph (the section's limit caps it).</summary>
    public int CarMaxSpeed { get; init; } = 50;

    /// <summary>Walking speed of traffic pedestrians, kph (0.28 m/s: a brisk walk at the city's scale).</summary>
    public int PedestrianMaxSpeed { get; init; } = 14;

    /// <summary>Trains' own top speed, kph.</summary>
    public int TrainMaxSpeed { get; init; } = 60;

    /// <summary>Carriages behind each engine.</summary>
    public int CarriageCount { get; init; } = 2;

    /// <summary>Grid cars path on; null: straight from connection to connection.</summary>
    public NavGrid? RoadSurface { get; init; }

    /// <summary>Grid trains path on; null: straight from connection to connection.</summary>
    public NavGrid? RailSurface { get; init; }

    /// <summary>Grid pedestrians walk; null: the scene's active grid when <see cref="WalkOnActiveGrid"/>, else open ground.</summary>
    public NavGrid? WalkSurface { get; init; }

    public bool WalkOnActiveGrid { get; init; } = true;
}
