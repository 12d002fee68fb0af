namespace TitanPatrol.Platform;

/// <summary>
/// Which objects are inside a trigger volume, for a behaviour that keeps a list of them. The physics
/// reports enters and exits per collider, but an object may have several (a fighter's body and its fist
/// volumes): it is inside while any of its colliders is, so switching one of them off is not the object
/// leaving. Colliders are counted under the object of the body they belong to when they come in, so an
/// exit still finds its owner after the body was switched off. Feed it every enter and exit of the
/// volume; <see cref="Clear"/> it when the volume itself goes away (its exits no longer arrive then).
/// </summary>
public sealed class TriggerOccupancy
{
    private readonly Dictionary<Collider, SceneObject> ownerOf;
    private readonly Dictionary<SceneObject, int> count;

    /// <param name="capacity">Colliders the volume may hold at once without its tables growing during play.</param>
    public TriggerOccupancy(int capacity = 0)
    {
        ownerOf = new Dictionary<Collider, SceneObject>(capacity);
        count = new Dictionary<SceneObject, int>(capacity);
    }

    /// <summary>The object a collider counts for: its body's object, or its own without a body.</summary>
    public static SceneObject OwnerOf(Collider c) => c.AttachedRigidBody?.SceneObject ?? c.SceneObject;

    /// <summary>Records a collider coming in; true when it is the first of its object inside.</summary>
    public bool Enter(Collider c, out SceneObject owner)
    {
        if (ownerOf.TryGetValue(c, out var known))
        {
            owner = known;
            return false;
        }
        owner = OwnerOf(c);
        ownerOf.Add(c, owner);
        int n = count.GetValueOrDefault(owner);
        count[owner] = n + 1;
        return n == 0;
    }

    /// <summary>Records a collider going out; true when it was the last of its object inside (or was never counted).</summary>
    public bool Exit(Collider c, out SceneObject owner)
    {
        if (!ownerOf.Remove(c, out var known))
        {
            owner = OwnerOf(c);
            return !count.ContainsKey(owner);
        }
        owner = known;
        int n = count[owner] - 1;
        if (n > 0)
        {
            count[owner] = n;
            return false;
        }
        count.Remove(owner);
        return true;
    }

    /// <summary>Whether any collider of <paramref name="o"/> is inside.</summary>
    public bool Contains(SceneObject o) => count.ContainsKey(o);

    /// <summary>Forgets everything (the volume was switched off or left the scene).</summary>
    public void Clear()
    {
        ownerOf.Clear();
        count.Clear();
    }
}
