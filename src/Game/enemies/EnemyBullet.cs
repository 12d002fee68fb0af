/// <summary>
/// A gunner's shot: as it appears it turns toward the player's chest when the player is within
/// <see cref="AimCone"/> degrees of its heading (the pistol points roughly, the round finds the giant),
/// then flies straight at <see cref="Speed"/>; the first player body it touches takes "ApplyDamage",
/// walls stop it, and it is gone after <see cref="Life"/> seconds. A round handed out by a gun's pool
/// (<see cref="Pooled"/>) is switched off instead of destroyed, so a firefight makes no garbage.
/// </summary>
public sealed class EnemyBullet : Behaviour
{
    public float Speed = 30f;
    public float Damage = 4f;
    public float Life = 2.5f;
    public float AimCone = 35f;
    public float AimHeight = 3f;
    /// <summary>Set by the gun that keeps this round for re-use.</summary>
    public bool Pooled;

    private float left;

    protected override void OnEnabled()
    {
        left = Life;
        var player = World.FindWithTag("Player");
        if (player == null) return;
        Vector3 to = player.Node.Position + new Vector3(0f, AimHeight, 0f) - Node.Position;
        if (to.LengthSquared() < 1e-4f) return;
        if (MathX.Angle(Node.Forward, to) <= AimCone) Node.Rotation = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        Node.Position += Node.Forward * (Speed * dt);
        left -= dt;
        if (left <= 0f) End();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled) return;
        var target = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (target.CompareTag("Player"))
        {
            if (other.IsTrigger) return; // the player's zones are not its body
            // The robot's own health takes it directly; anything else hears the message.
            var health = target.GetBehaviour<PlayerHealth>();
            if (health != null) health.ApplyDamage(Damage);
            else target.SendMessage("ApplyDamage", Damage);
            End();
        }
        else if (!other.IsTrigger && !target.CompareTag("Enemy") && !target.CompareTag("Pedestrian"))
        {
            End();
        }
    }

    private void End()
    {
        if (Pooled) SceneObject.SetActive(false);
        else SceneObject.Destroy(SceneObject);
    }
}
