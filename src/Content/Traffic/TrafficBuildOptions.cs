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

    /// <summary>Scale of the car model, colliders and sensors (1: the 0.9 m model car; 5: a real 4.5 m car).</summary>
    public float CarScale { get; init; } = 1f;

    /// <summary>Scale of the walker model (1: 0.36 m tall; 5: a real 1.8 m person).</summary>
    public float PedestrianScale { get; init; } = 1f;

    /// <summary>Scale of engines and carriages per axis; boxes only, so it may differ across axes. Carriages keep their spacing in the engine's scale.</summary>
    public Vector3 TrainScale { get; init; } = Vector3.One;

    /// <summary>Clear space a car keeps behind the one in front, metres.</summary>
    public float CarGap { get; init; } = 0.06f;

    /// <summary>Cars' speeding up in m/s² (braking twice that) and turning rate in degrees per second.</summary>
    public float CarAcceleration { get; init; } = 2f;
    public float CarTurnRate { get; init; } = 360f;

    /// <summary>Trains' speeding up in m/s² (braking twice that).</summary>
    public float TrainAcceleration { get; init; } = 0.8f;

    /// <summary>
    /// Trains sense zones, connections and triggers with a thin slab across their middle instead of
    /// their whole body, so a long train steers round a bend from its centre, where it is placed,
    /// and not from its nose many metres ahead.
    /// </summary>
    public bool TrainSensesAtCentre { get; init; }

    /// <summary>Lights as full-size signal poles with red, amber and green lamps (true) or as the small one-lamp post.</summary>
    public bool SignalHeads { get; init; }
}
