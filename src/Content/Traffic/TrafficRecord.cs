namespace TitanPatrol.Content.Traffic;

/// <summary>
/// One named piece of a traffic network as scene data: a section, a connection, a wait zone, a
/// light or a train trigger. Names are unique across the whole list; records refer to each other by name.
/// Positions are ground points (a volume stands on its position); yaw is in degrees, positive turning right.
/// </summary>
public abstract record TrafficRecord(string Name);
