/// <summary>
/// A slow glowing shot: flies straight, hurts the first player body it touches ("ApplyDamage"), and fades
/// after its life. A bolt kept by its drone for re-use (<see cref="Pooled"/>) is switched off instead of
/// destroyed, so a drone firing all mission long makes no garbage.
/// </summary>
public sealed class EnergyBolt : Behaviour
{
    public Vector3 Velocity;
    public float Damage = 7f;
    public float Life = 4f;
    /// <summary>Set by the drone that keeps this bolt for re-use.</summary>
    public bool Pooled;

    private float left;

    protected override void OnEnabled() => left = Life;

    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        Node.Position += Velocity * dt;
        left -= dt;
        if (left <= 0f) End();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled) return;
        var target = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (target.CompareTag("Player"))
        {
            // The robot's own health takes it directly (a message would box the damage and invoke by
            // reflection on every hit); anything else hears the message.
            var health = target.GetBehaviour<PlayerHealth>();
            if (health != null) health.ApplyDamage(Damage);
            else target.SendMessage("ApplyDamage", Damage);
            End();
        }
        else if (!other.IsTrigger && !target.CompareTag("Enemy"))
        {
            End(); // walls stop it
        }
    }

    private void End()
    {
        if (Pooled) SceneObject.SetActive(false);
        else SceneObject.Destroy(SceneObject);
    }
}
