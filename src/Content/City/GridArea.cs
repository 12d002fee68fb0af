namespace TitanPatrol.Content.City;

/// <summary>A rectangle of blocks, corners included: columns <see cref="Column0"/>..<see cref="Column1"/>, rows <see cref="Row0"/>..<see cref="Row1"/>.</summary>
public readonly record struct GridArea(int Column0, int Row0, int Column1, int Row1)
{
    public bool Contains(int column, int row) =>
        column >= Column0 && column <= Column1 && row >= Row0 && row <= Row1;
}
