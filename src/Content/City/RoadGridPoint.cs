namespace TitanPatrol.Content.City;

/// <summary>
/// A crossing of two road lines of the street grid: <see cref="X"/> counts the roads that run along z
/// (0 is the westmost road of the city), <see cref="Z"/> the roads that run along x (0 is the southmost).
/// Values outside the city reach into the outskirts, where the grid carries on.
/// </summary>
public readonly record struct RoadGridPoint(int X, int Z);
