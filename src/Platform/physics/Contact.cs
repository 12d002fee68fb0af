namespace TitanPatrol.Platform;

/// <summary>
/// One solid contact as a contact handler sees it: the other collider, where they touch and how hard.
/// Values are copies taken after the physics step; keep them as long as you like.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
        : this(other, point, normal, relativeVelocity, null) { }

    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Collider? thisCollider)
    {
        Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity; ThisCollider = thisCollider;
    }

    /// <summary>The collider on the other side of the contact.</summary>
    public Collider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The receiver's own collider that touches <see cref="Other"/> (null when made by hand).</summary>
    public Collider? ThisCollider { get; }

    /// <summary>A world point between the two surfaces (the middle of the touching points).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit direction from the other collider towards the receiver: up for a box resting on the ground.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// The receiver's velocity minus the other's, both as they were at the start of the step, so an impact
    /// reports its closing speed: a box landing at 5 m/s on the ground sees (0, -5, 0).
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    public override string ToString() => $"Contact({Other?.Name} at {Point}, normal {Normal})";
}
