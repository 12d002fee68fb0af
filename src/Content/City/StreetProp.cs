namespace TitanPatrol.Content.City;

/// <summary>One piece of street furniture: where it stands (on the ground or pavement) and which way it faces (yaw, degrees).</summary>
public sealed record StreetProp(StreetPropKind Kind, Vector3 Position, float Yaw);
