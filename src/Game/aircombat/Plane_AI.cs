namespace VelkoraKit;

/// <summary>Marks an aircraft flown by an AI pilot.</summary>
public sealed class Plane_AI : Behaviour
{
}
