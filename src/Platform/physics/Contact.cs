namespace TitanPatrol.Platform;

/// <summary>A solid contact handed to contact handlers (placeholder until the Jitter2 adapter lands).</summary>
public readonly struct Contact
{
    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.SceneObject;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
