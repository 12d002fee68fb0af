namespace TitanPatrol.Content.City;

/// <summary>
/// The city's procedural pictures, by name in <see cref="TextureLibrary"/>: a facade per building
/// style, shopfronts, road asphalt with the map's lane markings, junction asphalt, zebra stripes,
/// pavement slabs, grass, plaza stone, fountain water, the railway's track bed and the land beyond.
/// Pixels are painted on first draw from fixed seeds, so every run looks the same.
/// </summary>
public static class CityPictures
{
    public const string FacadeOffice = "city.facade.office";
    public const string FacadeGlass = "city.facade.glass";
    public const string FacadeBrick = "city.facade.brick";
    public const string FacadeConcrete = "city.facade.concrete";
    public const string Shopfront = "city.shopfront";

    /// <summary>Kerb to kerb across u, <see cref="RoadRepeat"/> metres along v.</summary>
    public const string Road = "city.road.lanes";

    public const string Asphalt = "city.asphalt";
    public const string Zebra = "city.zebra";
    public const string Pavement = "city.pavement";
    public const string Grass = "city.grass";
    public const string Plaza = "city.plaza";
    public const string Water = "city.water";
    public const string TrackBed = "city.trackbed";
    public const string Ground = "city.ground";

    /// <summary>Metres of road one repeat of <see cref="Road"/> covers (one dash and its gap).</summary>
    public const float RoadRepeat = 9f;

    public const float AsphaltRepeat = 8f;

    /// <summary>Metres across one white stripe and one gap of a zebra.</summary>
    public const float ZebraRepeat = 1.2f;

    public const float PavementRepeat = 3f;
    public const float GrassRepeat = 6f;
    public const float PlazaRepeat = 6f;
    public const float WaterRepeat = 4f;
    public const float TrackBedRepeat = 2.4f;
    public const float GroundRepeat = 16f;

    private static (float, int, float, float)? roadMarkings;

    /// <summary>The facade picture of a style.</summary>
    public static string FacadeOf(BuildingStyle style) => style switch
    {
        BuildingStyle.Office => FacadeOffice,
        BuildingStyle.Glass => FacadeGlass,
        BuildingStyle.Brick => FacadeBrick,
        _ => FacadeConcrete,
    };

    /// <summary>Registers every picture; the road's is repainted only when the map's lanes differ from the last city's.</summary>
    public static void Register(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        TextureLibrary.EnsureRegistered(FacadeOffice, 256, 256, FacadePainter.Office);
        TextureLibrary.EnsureRegistered(FacadeGlass, 256, 256, FacadePainter.Glass);
        TextureLibrary.EnsureRegistered(FacadeBrick, 256, 256, FacadePainter.Brick);
        TextureLibrary.EnsureRegistered(FacadeConcrete, 256, 256, FacadePainter.Concrete);
        TextureLibrary.EnsureRegistered(Shopfront, 512, 128, FacadePainter.Shopfront);
        TextureLibrary.EnsureRegistered(Asphalt, 128, 128, GroundPainter.Asphalt);
        TextureLibrary.EnsureRegistered(Zebra, 32, 32, GroundPainter.Zebra);
        TextureLibrary.EnsureRegistered(Pavement, 256, 256, GroundPainter.Pavement);
        TextureLibrary.EnsureRegistered(Grass, 256, 256, GroundPainter.Grass);
        TextureLibrary.EnsureRegistered(Plaza, 256, 256, GroundPainter.Plaza);
        TextureLibrary.EnsureRegistered(Water, 128, 128, GroundPainter.Water);
        TextureLibrary.EnsureRegistered(TrackBed, 64, 128, GroundPainter.TrackBed);
        TextureLibrary.EnsureRegistered(Ground, 128, 128, GroundPainter.Ground);

        var markings = (map.RoadWidth, map.LanesPerDirection, map.LaneWidth, map.MedianWidth);
        if (roadMarkings != markings || !TextureLibrary.Contains(Road))
        {
            TextureLibrary.Register(Road, 256, 256, GroundPainter.Road(map.RoadWidth, map.LanesPerDirection, map.LaneWidth, map.MedianWidth));
            roadMarkings = markings;
        }
    }
}
