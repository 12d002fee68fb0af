namespace TitanPatrol.Content.City;

/// <summary>
/// Sizes the wall pictures are drawn for: each facade picture holds <see cref="TileFloors"/> floors of
/// <see cref="TileBays"/> window bays, so walls snap to whole floors and bays and never show a cut window.
/// </summary>
internal static class FacadeMetrics
{
    public const int TileFloors = 4;
    public const int TileBays = 4;

    /// <summary>Height of the row of shops at the foot of a building, metres.</summary>
    public const float ShopfrontHeight = 4.5f;

    /// <summary>Width of one shop in the shopfront picture (four shops per picture), metres.</summary>
    public const float ShopWidth = 6f;

    public static float FloorHeight(BuildingStyle s) => s switch
    {
        BuildingStyle.Office => 3.8f,
        BuildingStyle.Glass => 4f,
        BuildingStyle.Brick => 3.2f,
        _ => 3.5f,
    };

    public static float BayWidth(BuildingStyle s) => s switch
    {
        BuildingStyle.Office => 3.5f,
        BuildingStyle.Glass => 3f,
        BuildingStyle.Brick => 3.2f,
        _ => 4f,
    };

    public static bool TakesShopfront(BuildingStyle s) => s != BuildingStyle.Glass;

    /// <summary>The height nearest to <paramref name="wanted"/> that ends on a whole floor (three floors at least).</summary>
    public static float SnapHeight(BuildingStyle style, float wanted, bool shopfront)
    {
        float floor = FloorHeight(style);
        float foot = shopfront ? ShopfrontHeight : 0f;
        int floors = Math.Max(3, (int)MathF.Round((wanted - foot) / floor));
        return foot + floors * floor;
    }

    /// <summary>A height inside a building, rounded to the floor line nearest it.</summary>
    public static float SnapLevel(BuildingStyle style, float level, bool shopfront)
    {
        float floor = FloorHeight(style);
        float foot = shopfront ? ShopfrontHeight : 0f;
        return foot + MathF.Max(1f, MathF.Round((level - foot) / floor)) * floor;
    }
}
