namespace TitanPatrol.Content.City;

/// <summary>A walkable link between two pedestrian nodes (both ways); <see cref="Crossing"/> is the zebra it uses, or -1 along a pavement.</summary>
public sealed record PedestrianLink(int A, int B, int Crossing);
