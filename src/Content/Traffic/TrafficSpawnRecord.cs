namespace TitanPatrol.Content.Traffic;

/// <summary>A vehicle (or, on a track, train) spawn point of a section: where it appears, facing which way, and the connection it drives to first.</summary>
public sealed record TrafficSpawnRecord(Vector3 Position, float Yaw, string Destination);
