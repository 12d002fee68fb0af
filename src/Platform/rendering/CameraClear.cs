namespace TitanPatrol.Platform;

/// <summary>What a <see cref="Camera"/> paints before the scene: the sky gradient, a flat colour, or nothing (it draws over the cameras before it).</summary>
public enum CameraClear
{
    Sky,
    SolidColour,
    Nothing,
}
