namespace TitanPatrol.Content.City;

/// <summary>
/// The low-detail blocks past the city's ring road: the street grid carries on for
/// <see cref="Rings"/> blocks all round so the skyline fills the view until the fog swallows it.
/// They have no colliders; the playable area ends at the ring road's outer pavement.
/// </summary>
public sealed record CityOutskirts(int Rings, float MinHeight, float MaxHeight, IReadOnlyList<BuildingStyle> Styles, IReadOnlyList<Color> Palette);
