namespace TitanPatrol.Content.City;

/// <summary>The look of a building's walls; each style has its own window picture and floor height.</summary>
public enum BuildingStyle
{
    /// <summary>Stone bands with a grid of tall windows, shops on the ground floor.</summary>
    Office,

    /// <summary>A curtain wall of tinted glass from the ground up: the downtown towers.</summary>
    Glass,

    /// <summary>Brick flats with framed windows over a row of shops.</summary>
    Brick,

    /// <summary>Pale concrete panels with long ribbon windows.</summary>
    Concrete,
}
