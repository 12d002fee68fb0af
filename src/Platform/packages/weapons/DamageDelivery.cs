namespace TitanPatrol.Platform;

/// <summary>
/// How the weapon package hands a hit to what it touched: an <see cref="IDamageTaker"/> on the object or
/// above it takes the whole hit; otherwise "ApplyDamage" is sent with the amount to the object, then to each
/// parent in turn until one receives it. Allocation-free when the caller passes the amount already boxed
/// (weapons box their fixed damage once).
/// </summary>
public static class DamageDelivery
{
    /// <summary>Delivers <paramref name="hit"/> to <paramref name="target"/>; true when something received it.</summary>
    public static bool Deliver(SceneObject target, in DamageHit hit, object? boxedAmount = null)
    {
        var taker = target.GetBehaviourInParent<IDamageTaker>();
        if (taker != null)
        {
            taker.TakeDamage(hit);
            return true;
        }
        object amount = boxedAmount ?? hit.Amount;
        for (SceneObject? o = target; o != null; o = o.Parent)
            if (o.SendMessage("ApplyDamage", amount)) return true;
        return false;
    }

    /// <summary>The object that stands for <paramref name="collider"/> when hits are counted once per target: its damage taker's object, else its body's, else its own.</summary>
    public static SceneObject TargetOf(Collider collider)
    {
        var taker = collider.SceneObject.GetBehaviourInParent<IDamageTaker>();
        if (taker is Behaviour b) return b.SceneObject;
        return collider.AttachedRigidBody?.SceneObject ?? collider.SceneObject;
    }
}
