namespace TitanPatrol.Platform;

/// <summary>What a <see cref="Light"/> is: the sun (lights everything from its forward direction) or a lamp with a range.</summary>
public enum LightKind
{
    Directional,
    Point,
}
