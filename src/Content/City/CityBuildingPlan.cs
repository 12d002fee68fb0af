namespace TitanPatrol.Content.City;

/// <summary>
/// A building placed by hand in a block (a landmark). Position and size are metres, the position the
/// footprint's centre relative to the block's centre; the footprint must lie inside the block's lot
/// (the block less its pavements).
/// </summary>
/// <param name="Tint">Wall tint; null picks one from the district's palette.</param>
/// <param name="Setbacks">How many times the tower steps in as it rises (0–3).</param>
public sealed record CityBuildingPlan(
    float X,
    float Z,
    float Width,
    float Depth,
    float Height,
    BuildingStyle Style,
    Color? Tint,
    RoofKind Roof,
    int Setbacks,
    string? Name);
