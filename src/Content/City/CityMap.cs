namespace TitanPatrol.Content.City;

/// <summary>
/// The city as the designer wrote it (read from city.json by <see cref="CityMapLoader"/>): a street grid
/// of <see cref="Columns"/> × <see cref="Rows"/> blocks with a road all round every block, districts,
/// hand-placed blocks, the railway, street furniture, the outskirts and the sky. Everything not
/// written by hand is generated from <see cref="Seed"/>, block by block, so editing one block never
/// reshuffles the others. The city's centre is the world origin; columns run along +x, rows along +z.
/// </summary>
public sealed record CityMap(
    string Name,
    int Seed,
    int Columns,
    int Rows,
    float BlockSize,
    float RoadWidth,
    int LanesPerDirection,
    float LaneWidth,
    float PavementWidth,
    float KerbHeight,
    float NavCellSize,
    float NavMargin,
    IReadOnlyList<CityDistrict> Districts,
    IReadOnlyList<CityBlockPlan> Blocks,
    CityRailPlan? Rail,
    CityPropDensity Props,
    CityOutskirts Outskirts,
    CityAtmosphere Atmosphere)
{
    /// <summary>Distance from one road's centre line to the next.</summary>
    public float Pitch => BlockSize + RoadWidth;

    /// <summary>Edge of the square inside a block's pavements, where buildings stand.</summary>
    public float LotSize => BlockSize - 2f * PavementWidth;

    /// <summary>The strip between the two directions of traffic (painted, or where nothing drives).</summary>
    public float MedianWidth => RoadWidth - 2f * LanesPerDirection * LaneWidth;

    /// <summary>The x of the centre line of road <paramref name="x"/> (0 = westmost; the city has Columns + 1).</summary>
    public float RoadLineX(int x) => (x - Columns * 0.5f) * Pitch;

    /// <summary>The z of the centre line of road <paramref name="z"/> (0 = southmost; the city has Rows + 1).</summary>
    public float RoadLineZ(int z) => (z - Rows * 0.5f) * Pitch;

    /// <summary>Ground-level centre of block (column, row); works past the edge too (the outskirts).</summary>
    public Vector3 BlockCentre(int column, int row) =>
        new((column + 0.5f - Columns * 0.5f) * Pitch, 0f, (row + 0.5f - Rows * 0.5f) * Pitch);

    /// <summary>Ground-level point where road lines meet.</summary>
    public Vector3 GridPoint(RoadGridPoint p) => new(RoadLineX(p.X), 0f, RoadLineZ(p.Z));

    public bool IsInside(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows;

    /// <summary>The district a block belongs to (the loader makes sure every block has one).</summary>
    public CityDistrict DistrictOf(int column, int row)
    {
        for (int i = 0; i < Districts.Count; i++)
            if (Districts[i].Area is not { } a || a.Contains(column, row)) return Districts[i];
        throw new InvalidOperationException($"block [{column}, {row}] is in no district of {Name}");
    }

    /// <summary>The designer's plan for a block, or null when it is generated.</summary>
    public CityBlockPlan? PlanOf(int column, int row)
    {
        for (int i = 0; i < Blocks.Count; i++)
            if (Blocks[i].Column == column && Blocks[i].Row == row) return Blocks[i];
        return null;
    }
}
