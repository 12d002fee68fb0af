namespace VelkoraKit;

/// <summary>A repair pickup on a trigger volume: a damageable body entering it gains <see cref="HPFill"/> hit points. It stays.</summary>
public sealed class HealActive : Behaviour
{
    public int HPFill = 100;

    protected override void OnTriggerEnter(Collider other)
    {
        var owner = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        var damage = owner.GetBehaviourInParent<Damageable>();
        if (damage != null && !damage.IsDead) damage.Health += HPFill;
    }
}
