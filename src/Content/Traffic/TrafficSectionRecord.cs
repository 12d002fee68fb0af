using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic;

/// <summary>
/// A stretch of road or track: the connections it owns (each owned by exactly one section), its
/// spawn points and speed limit; a junction also has its phases, its timing and its train triggers.
/// </summary>
public sealed record TrafficSectionRecord(string Name, TrafficSectionKind Kind) : TrafficRecord(Name)
{
    /// <summary>Where the section object stands (only for finding it in the scene; it has no shape).</summary>
    public Vector3 Position { get; init; }

    /// <summary>Speed limit in kph.</summary>
    public int SpeedLimit { get; init; } = 20;

    /// <summary>Names of the connections this section owns.</summary>
    public IReadOnlyList<string> Connections { get; init; } = Array.Empty<string>();

    public IReadOnlyList<TrafficSpawnRecord> VehicleSpawns { get; init; } = Array.Empty<TrafficSpawnRecord>();

    /// <summary>Points where traffic pedestrians appear and to which they walk (roads and junctions only).</summary>
    public IReadOnlyList<Vector3> PedestrianSpawns { get; init; } = Array.Empty<Vector3>();

    /// <summary>Junctions only: timed or on demand.</summary>
    public PhaseType PhaseType { get; init; } = PhaseType.Timed;

    /// <summary>Junctions only: seconds per phase.</summary>
    public float PhaseInterval { get; init; } = 5f;

    /// <summary>Junctions only: the phases in cycle order.</summary>
    public IReadOnlyList<TrafficPhaseRecord> Phases { get; init; } = Array.Empty<TrafficPhaseRecord>();

    /// <summary>Junctions only: names of the train triggers that operate it.</summary>
    public IReadOnlyList<string> Triggers { get; init; } = Array.Empty<string>();
}
