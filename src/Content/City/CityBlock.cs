namespace TitanPatrol.Content.City;

/// <summary>
/// One block of the city as placed: a pavement ring round a square lot. <see cref="Buildings"/> are
/// ids into <see cref="CityLayout.Buildings"/>.
/// </summary>
/// <param name="Size">Kerb to kerb, metres.</param>
/// <param name="LotSize">The square inside the pavements, metres.</param>
public sealed record CityBlock(
    int Column,
    int Row,
    CityBlockKind Kind,
    string District,
    string Name,
    Vector3 Centre,
    float Size,
    float LotSize,
    IReadOnlyList<int> Buildings);
