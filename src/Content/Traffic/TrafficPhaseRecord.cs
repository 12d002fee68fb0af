namespace TitanPatrol.Content.Traffic;

/// <summary>One signal phase of a junction, by the names of the zones it opens and closes and the lights it turns green and red.</summary>
public sealed record TrafficPhaseRecord
{
    public IReadOnlyList<string> OpenZones { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> CloseZones { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> GreenLights { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> RedLights { get; init; } = Array.Empty<string>();
}
