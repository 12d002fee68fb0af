/// <summary>A slow glowing shot: flies straight, hurts the first player body it touches ("ApplyDamage"), and fades after its life.</summary>
public sealed class EnergyBolt : Behaviour
{
    public Vector3 Velocity;
    public float Damage = 7f;
    public float Life = 4f;

    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        Node.Position += Velocity * dt;
        Life -= dt;
        if (Life <= 0f) SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (target.CompareTag("Player"))
        {
            target.SendMessage("ApplyDamage", Damage);
            SceneObject.Destroy(SceneObject);
        }
        else if (!other.IsTrigger && !target.CompareTag("Enemy"))
        {
            SceneObject.Destroy(SceneObject); // walls stop it
        }
    }
}
