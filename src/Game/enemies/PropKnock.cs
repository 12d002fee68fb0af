/// <summary>
/// What hits a street prop: the titan's body or bike running into it, rounds ("Bullet") and swings
/// ("Weapon"), and "ApplyDamage" from punches and launchers. Each counts as one hit on the
/// <see cref="PropHealth"/> beside it; a body pushing on (the titan leaning on a lamp) hits again every
/// <see cref="RepeatInterval"/> s, so walking through furniture knocks it over in a few steps.
/// </summary>
public sealed class PropKnock : Behaviour
{
    public float RepeatInterval = 0.35f;

    private PropHealth? prop;
    private double lastHit = -10.0;

    protected override void OnStart() => prop = GetBehaviour<PropHealth>();

    protected override void OnTriggerEnter(Collider other) => Struck(other, first: true);

    protected override void OnTriggerStay(Collider other) => Struck(other, first: false);

    private void Struck(Collider other, bool first)
    {
        if (prop == null || prop.isDestroyed) return;
        var o = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        bool body = o.CompareTag("Player") && !other.IsTrigger;
        bool shot = first && (other.SceneObject.CompareTag("Bullet") || other.SceneObject.CompareTag("Weapon"));
        if (!body && !shot) return;
        double now = World.Clock.Time;
        if (body && now - lastHit < RepeatInterval) return;
        lastHit = now;
        // A body pushes from where it stands; a round comes from behind its flight.
        Vector3 from = o.Node.Position;
        if (shot && (other.AttachedRigidBody ?? other.SceneObject.GetBehaviour<RigidBody>()) is { } rb && rb.Velocity.LengthSquared() > 1e-4f)
            from = other.SceneObject.Node.Position - rb.Velocity;
        prop.GetDamageFrom(from);
    }

    /// <summary>Message sent by punches and launchers: one hit, from the titan's side.</summary>
    public void ApplyDamage(float amount)
    {
        if (amount <= 0f || prop == null) return;
        var player = World.FindWithTag("Player");
        if (player != null) prop.GetDamageFrom(player.Node.Position);
        else prop.GetDamage();
    }
}
