namespace TitanPatrol.Content.City;

/// <summary>What fills a city block inside its pavement ring.</summary>
public enum CityBlockKind
{
    /// <summary>Buildings: generated from the block's district, or listed by hand.</summary>
    Buildings,

    /// <summary>Grass, trees, paths and a fountain in the middle.</summary>
    Park,

    /// <summary>A paved square with a monument, planters and benches.</summary>
    Plaza,
}
