/// <summary>
/// A gunner's shot: at its first frame it turns toward the player's chest when the player is within
/// <see cref="AimCone"/> degrees of its heading (the pistol points roughly, the round finds the giant),
/// then flies straight at <see cref="Speed"/>; the first player body it touches takes "ApplyDamage",
/// walls stop it, and it is gone after <see cref="Life"/> seconds.
/// </summary>
public sealed class EnemyBullet : Behaviour
{
    public float Speed = 30f;
    public float Damage = 4f;
    public float Life = 2.5f;
    public float AimCone = 35f;
    public float AimHeight = 3f;

    protected override void OnStart()
    {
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
        Life -= dt;
        if (Life <= 0f) SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (target.CompareTag("Player"))
        {
            if (other.IsTrigger) return; // the player's zones are not its body
            target.SendMessage("ApplyDamage", Damage);
            SceneObject.Destroy(SceneObject);
        }
        else if (!other.IsTrigger && !target.CompareTag("Enemy") && !target.CompareTag("Pedestrian"))
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
