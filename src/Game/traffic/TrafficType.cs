namespace Zentavo.Traffic;

/// <summary>Marks both traffic agents and wait zones: an agent only reacts to wait zones of its own type.</summary>
public enum TrafficType
{
    Pedestrian = 0,
    Vehicle = 1,
}
