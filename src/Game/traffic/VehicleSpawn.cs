namespace Zentavo.Traffic;

/// <summary>A place on a section where a new vehicle or train is put, and the first connection it drives to.</summary>
public sealed class VehicleSpawn
{
    /// <summary>Position and rotation at which the new vehicle or train is placed.</summary>
    public Node? spawn;

    /// <summary>The first connection the new vehicle drives to.</summary>
    public NavConnection? destination;
}
