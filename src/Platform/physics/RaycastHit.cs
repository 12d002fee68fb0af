namespace TitanPatrol.Platform;

/// <summary>
/// What a ray or sphere cast found. Only meaningful when the cast returned true; a default hit has no collider.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, float distance, Vector3 point, Vector3 normal)
    {
        this.collider = collider; Distance = distance; Point = point; Normal = normal;
    }

    private readonly Collider? collider;

    /// <summary>Metres from the cast's origin along its direction.</summary>
    public float Distance { get; }

    /// <summary>World point on the surface that was hit (for a sphere cast: where the sphere touches it).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing back towards the caster.</summary>
    public Vector3 Normal { get; }

    public Collider Collider => collider!;
    public Node Node => Collider.Node;
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => collider?.AttachedRigidBody;

    public override string ToString() => $"RaycastHit({collider?.Name} at {Distance:0.###} m)";
}
