namespace VelkoraKit;

/// <summary>Marks the aircraft the player flies.</summary>
public sealed class Plane_Player : Behaviour
{
}
