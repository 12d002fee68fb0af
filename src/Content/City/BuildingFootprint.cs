namespace TitanPatrol.Content.City;

/// <summary>
/// A building as placed: its ground footprint (<see cref="Centre"/> at ground level, <see cref="Size"/>
/// along x and z), its full height and the boxes it is made of (the base and each setback tier, world
/// space), which are also its colliders.
/// </summary>
/// <param name="Column">Block column (outskirts blocks lie outside 0..Columns-1).</param>
/// <param name="Row">Block row.</param>
/// <param name="HasShopfront">True when its ground floor is a row of shops.</param>
public sealed record BuildingFootprint(
    int Id,
    int Column,
    int Row,
    Vector3 Centre,
    Vector2 Size,
    float Height,
    BuildingStyle Style,
    Color Tint,
    RoofKind Roof,
    IReadOnlyList<Bounds> Masses,
    bool HasShopfront,
    string? Name)
{
    /// <summary>The box round the whole building.</summary>
    public Bounds Bounds => new(Centre - new Vector3(Size.X * 0.5f, 0f, Size.Y * 0.5f), Centre + new Vector3(Size.X * 0.5f, Height, Size.Y * 0.5f));
}
