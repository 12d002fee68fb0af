namespace TitanPatrol.Content.City;

/// <summary>
/// The fixed shape of parks and plazas, shared by the planner (trees, benches, walkers' paths,
/// navigation) and the geometry: paths cross the lot from the middle of each side to a round
/// square with a fountain (parks) or a monument (plazas) at its centre.
/// </summary>
internal static class ParkLayout
{
    /// <summary>Width of the paths from the pavements to the centre.</summary>
    public const float PathWidth = 5f;

    /// <summary>Radius of the paved circle round the fountain or monument.</summary>
    public const float CircleRadius = 13f;

    /// <summary>Outer radius of the fountain's basin (a walker's ring runs round it).</summary>
    public const float FountainRadius = 6.5f;

    public const float FountainWallHeight = 0.7f;

    /// <summary>Half the width of a plaza monument's plinth.</summary>
    public const float MonumentHalf = 3f;

    public const float MonumentHeight = 16f;

    /// <summary>Radius of the walkers' ring round the centrepiece.</summary>
    public const float WalkRadius = 9.5f;
}
