namespace TitanPatrol.Platform;

/// <summary>
/// A ring of copies of one effect template (impacts, blasts) played at places in the world: the copy used
/// longest ago plays next, so a burst of hits never creates objects. Each copy's root should carry an
/// <see cref="EffectEvent"/>; a copy without one is simply switched on at the spot.
/// </summary>
public sealed class EffectPool : Behaviour
{
    private SceneObject[] copies = Array.Empty<SceneObject>();
    private EffectEvent?[] effects = Array.Empty<EffectEvent?>();
    private int next;

    public int Capacity => copies.Length;

    /// <summary>Makes <paramref name="count"/> copies of <paramref name="template"/> under a new object named <paramref name="name"/>.</summary>
    public static EffectPool Create(World world, string name, ObjectTemplate template, int count, Node? parent = null)
    {
        var root = parent != null ? new SceneObject(name, parent) : new SceneObject(name, world, world.Scenes.CreationTarget);
        var pool = root.AddBehaviour<EffectPool>();
        count = Math.Max(1, count);
        pool.copies = new SceneObject[count];
        pool.effects = new EffectEvent?[count];
        for (int i = 0; i < count; i++)
        {
            var c = world.InstantiateInactive(template, root.Node);
            var fx = c.GetBehaviour<EffectEvent>();
            if (fx != null) fx.PlayOnEnable = false;
            pool.copies[i] = c;
            pool.effects[i] = fx;
        }
        return pool;
    }

    /// <summary>Plays the next copy at <paramref name="position"/> facing <paramref name="rotation"/>.</summary>
    public void PlayAt(Vector3 position, Quaternion rotation)
    {
        int i = next;
        next = (next + 1) % copies.Length;
        var c = copies[i];
        if (!c.IsAlive) return;
        c.Node.SetPositionAndRotation(position, rotation);
        c.SetActive(true);
        effects[i]?.Play();
    }
}
