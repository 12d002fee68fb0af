namespace TitanPatrol.Content.City;

/// <summary>
/// A designer's say over one block: make it a park or a plaza, or list its buildings by hand.
/// Blocks without a plan are generated from their district and the city's seed.
/// </summary>
/// <param name="Column">Block column, 0 at the west edge.</param>
/// <param name="Row">Block row, 0 at the south edge.</param>
/// <param name="Buildings">The block's buildings, or null to generate them (buildings blocks only).</param>
/// <param name="Name">Shown in the scene hierarchy ("Central Park").</param>
public sealed record CityBlockPlan(
    int Column,
    int Row,
    CityBlockKind Kind,
    IReadOnlyList<CityBuildingPlan>? Buildings,
    string? Name);
