namespace VelkoraKit;

/// <summary>
/// One cached target list of the target finder: the objects that carried a tag at the last refresh.
/// The list is kept and refilled in place, so a refresh allocates nothing once it has grown to size.
/// </summary>
public sealed class TargetCollector
{
    /// <summary>The active objects carrying the tag at the last refresh (may hold objects destroyed since).</summary>
    public readonly List<SceneObject> Targets = new();

    /// <summary>Set when a pilot asked for the list since the last refresh.</summary>
    public bool IsActive;

    public TargetCollector(string tag) => SetTarget(tag);

    /// <summary>Refills <see cref="Targets"/> with every active object carrying <paramref name="tag"/>.</summary>
    public void SetTarget(string tag)
    {
        var world = World.Current;
        if (world == null) { Targets.Clear(); return; }
        world.FindAllWithTag(tag, Targets);
    }
}
