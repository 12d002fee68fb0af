namespace TitanPatrol.Content.City;

/// <summary>How thickly street furniture lines the pavements.</summary>
/// <param name="LampSpacing">Metres between street lamps along a kerb.</param>
/// <param name="TreeSpacing">Metres between trees along a kerb.</param>
/// <param name="BenchChance">Chance (0–1) of a bench on each side of a block.</param>
/// <param name="HydrantChance">Chance (0–1) of a hydrant at each corner of a block.</param>
/// <param name="BinChance">Chance (0–1) of a litter bin by each lamp.</param>
public sealed record CityPropDensity(float LampSpacing, float TreeSpacing, float BenchChance, float HydrantChance, float BinChance);
