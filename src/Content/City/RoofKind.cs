namespace TitanPatrol.Content.City;

/// <summary>What stands on a building's roof.</summary>
public enum RoofKind
{
    /// <summary>Chosen by the generator from the building's style and height.</summary>
    Auto,

    /// <summary>A parapet and nothing else.</summary>
    Flat,

    /// <summary>Air-conditioning boxes and a stair house.</summary>
    Equipment,

    /// <summary>A wooden water tank on legs (old brick blocks).</summary>
    WaterTank,

    /// <summary>A tall radio mast.</summary>
    Antenna,

    /// <summary>A pointed crown and needle: landmark towers.</summary>
    Spire,

    /// <summary>A painted landing pad.</summary>
    Helipad,
}
