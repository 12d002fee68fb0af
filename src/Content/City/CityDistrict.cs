namespace TitanPatrol.Content.City;

/// <summary>
/// A part of the city with its own kind of buildings. A block belongs to the first district whose
/// <see cref="Area"/> holds it; a district without an area takes every block left over.
/// </summary>
/// <param name="Name">Designer's name, shown in messages.</param>
/// <param name="Area">Blocks covered, or null for "all the rest".</param>
/// <param name="MinHeight">Lowest building, metres.</param>
/// <param name="MaxHeight">Highest building, metres (the blocks nearest the city centre reach it).</param>
/// <param name="MinLots">Fewest buildings along one side of a block.</param>
/// <param name="MaxLots">Most buildings along one side of a block.</param>
/// <param name="Styles">Wall styles the generator picks from.</param>
/// <param name="Palette">Wall tints the generator picks from.</param>
public sealed record CityDistrict(
    string Name,
    GridArea? Area,
    float MinHeight,
    float MaxHeight,
    int MinLots,
    int MaxLots,
    IReadOnlyList<BuildingStyle> Styles,
    IReadOnlyList<Color> Palette);
