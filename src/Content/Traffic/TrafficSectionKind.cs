namespace TitanPatrol.Content.Traffic;

/// <summary>What a <see cref="TrafficSectionRecord"/> becomes.</summary>
public enum TrafficSectionKind
{
    /// <summary>A plain road section.</summary>
    Road,

    /// <summary>A rail section; it has no pedestrian points.</summary>
    Track,

    /// <summary>A road section with signal phases.</summary>
    Junction,
}
