namespace TitanPatrol.Content.City;

/// <summary>
/// The raised railway: a path of road-grid points, each leg running straight along one road, on
/// portal pillars that stand at the kerbs so the lanes and the road's centre stay free.
/// </summary>
/// <param name="Path">At least two points; neighbours share a road (same X or same Z).</param>
/// <param name="DeckHeight">Height of the underside of the deck, metres (the hero walks beneath it).</param>
/// <param name="PillarSpacing">Greatest distance between pillar frames along a road, metres.</param>
public sealed record CityRailPlan(IReadOnlyList<RoadGridPoint> Path, float DeckHeight, float PillarSpacing);
