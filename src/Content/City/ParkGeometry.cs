namespace TitanPatrol.Content.City;

/// <summary>
/// The ground of parks and plazas, laid over the block's pavement slab: a park is a lawn with four
/// paths to a paved circle, a plaza is stone flags all over with a ring of slabs round the monument.
/// Each layer sits a few centimetres over the one below, so the depth buffer never mixes them up.
/// </summary>
internal static class ParkGeometry
{
    public const float LawnLift = 0.06f;
    public const float PathLift = 0.12f;
    public const float CircleLift = 0.15f;

    public static void Park(CityMeshBuilder lawn, CityMeshBuilder paths, Vector3 centre, float lot, float kerb)
    {
        float h = lot * 0.5f;
        float y = kerb;
        lawn.Floor(new Vector2(centre.X - h, centre.Z - h), new Vector2(centre.X + h, centre.Z + h), y + LawnLift, CityPictures.GrassRepeat, Color.White);
        float w = ParkLayout.PathWidth * 0.5f;
        float inner = ParkLayout.CircleRadius - 1f;
        paths.Floor(new Vector2(centre.X - w, centre.Z + inner), new Vector2(centre.X + w, centre.Z + h), y + PathLift, CityPictures.PlazaRepeat, Color.White);
        paths.Floor(new Vector2(centre.X - w, centre.Z - h), new Vector2(centre.X + w, centre.Z - inner), y + PathLift, CityPictures.PlazaRepeat, Color.White);
        paths.Floor(new Vector2(centre.X + inner, centre.Z - w), new Vector2(centre.X + h, centre.Z + w), y + PathLift, CityPictures.PlazaRepeat, Color.White);
        paths.Floor(new Vector2(centre.X - h, centre.Z - w), new Vector2(centre.X - inner, centre.Z + w), y + PathLift, CityPictures.PlazaRepeat, Color.White);
        paths.Disc(centre + new Vector3(0f, y + CircleLift, 0f), ParkLayout.CircleRadius, 32, CityPictures.PlazaRepeat, Color.White);
    }

    public static void Plaza(CityMeshBuilder stone, CityMeshBuilder slabs, Vector3 centre, float lot, float kerb)
    {
        float h = lot * 0.5f;
        stone.Floor(new Vector2(centre.X - h, centre.Z - h), new Vector2(centre.X + h, centre.Z + h), kerb + LawnLift, CityPictures.PlazaRepeat, Color.White);
        slabs.Disc(centre + new Vector3(0f, kerb + PathLift, 0f), ParkLayout.CircleRadius, 32, CityPictures.PavementRepeat, Color.White);
    }
}
