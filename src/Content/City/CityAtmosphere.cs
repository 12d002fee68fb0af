namespace TitanPatrol.Content.City;

/// <summary>Sky, fog, ambient light and sun of the city (copied into the world's render settings and sun).</summary>
/// <param name="SunDirection">Direction the sunlight travels, from the sun toward the ground.</param>
public sealed record CityAtmosphere(
    Color SkyTop,
    Color SkyHorizon,
    Color SkyGround,
    Color AmbientSky,
    Color AmbientGround,
    Color FogColour,
    float FogStart,
    float FogEnd,
    Vector3 SunDirection,
    Color SunColour,
    float SunIntensity);
