namespace TitanPatrol.Platform;

/// <summary>A collision shape on a scene object (placeholder until the Jitter2 adapter lands).</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
