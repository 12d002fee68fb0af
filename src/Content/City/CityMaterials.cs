namespace TitanPatrol.Content.City;

/// <summary>
/// The handful of materials the whole city is drawn with. Colour lives in the vertices (tints,
/// painted props), so each material is white with at most a picture, and every block's meshes of one
/// kind share one material, which lets the front batch them.
/// </summary>
internal sealed class CityMaterials
{
    public readonly Material Painted = new("City Painted", Color.White);
    public readonly Material Shopfront = Textured("City Shopfronts", CityPictures.Shopfront);
    public readonly Material Road = Textured("City Road", CityPictures.Road);
    public readonly Material Asphalt = Textured("City Asphalt", CityPictures.Asphalt);
    public readonly Material Zebra = Textured("City Zebra", CityPictures.Zebra);
    public readonly Material Pavement = Textured("City Pavement", CityPictures.Pavement);
    public readonly Material Grass = Textured("City Grass", CityPictures.Grass);
    public readonly Material Plaza = Textured("City Plaza", CityPictures.Plaza);
    public readonly Material Water = Textured("City Water", CityPictures.Water);
    public readonly Material TrackBed = Textured("City Track Bed", CityPictures.TrackBed);
    public readonly Material Ground = Textured("City Ground", CityPictures.Ground);
    private readonly Dictionary<BuildingStyle, Material> facades = new();

    public CityMaterials()
    {
        foreach (var s in Enum.GetValues<BuildingStyle>())
            facades[s] = Textured($"City Walls {s}", CityPictures.FacadeOf(s));
        Water.Emission = new Color(0.05f, 0.08f, 0.1f);
    }

    public Material Facade(BuildingStyle style) => facades[style];

    private static Material Textured(string name, string texture) => new(name, Color.White) { MainTexture = texture };
}
