namespace TitanPatrol.Platform;

/// <summary>
/// A set of scene objects loaded together, with indexes by name, tag and behaviour type so that
/// searches never walk every object. Only a running scene runs its behaviours; a scene being built
/// for an asynchronous load holds its objects dormant until activation.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private readonly List<SceneObject> roots = new();
    private readonly Dictionary<string, List<SceneObject>> byName = new();
    private readonly Dictionary<string, List<SceneObject>> byTag = new();
    private readonly Dictionary<Type, List<Behaviour>> byType = new();

    internal Scene(string name, int buildIndex, World world)
    {
        Name = name;
        BuildIndex = buildIndex;
        World = world;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes made on the fly (tests, the kept scene).</summary>
    public int BuildIndex { get; }

    public World World { get; }

    public bool IsRunning { get; internal set; }

    /// <summary>The walkable grid its builder made (it becomes the world's <see cref="World.NavGrid"/> while the scene is active).</summary>
    public NavGrid? NavGrid { get; internal set; }

    /// <summary>Every object of the scene in creation order (do not change the scene while walking it).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void Add(SceneObject o)
    {
        objects.Add(o);
        if (o.Parent == null) roots.Add(o);
        IndexNames(o);
        foreach (var b in o.behaviours) IndexBehaviour(b);
    }

    internal void Remove(SceneObject o)
    {
        objects.Remove(o);
        roots.Remove(o);
        UnindexNames(o);
        foreach (var b in o.behaviours) UnindexBehaviour(b);
    }

    internal void RootsChanged(SceneObject o)
    {
        bool isRoot = o.Parent == null;
        bool listed = roots.Contains(o);
        if (isRoot && !listed) roots.Add(o);
        else if (!isRoot && listed) roots.Remove(o);
    }

    internal void IndexNames(SceneObject o)
    {
        Bucket(byName, o.Name).Add(o);
        Bucket(byTag, o.Tag).Add(o);
    }

    internal void UnindexNames(SceneObject o)
    {
        if (byName.TryGetValue(o.Name, out var n)) n.Remove(o);
        if (byTag.TryGetValue(o.Tag, out var t)) t.Remove(o);
    }

    internal void IndexBehaviour(Behaviour b)
    {
        for (Type? t = b.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (!byType.TryGetValue(t, out var list)) byType[t] = list = new List<Behaviour>();
            list.Add(b);
        }
    }

    internal void UnindexBehaviour(Behaviour b)
    {
        for (Type? t = b.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
            if (byType.TryGetValue(t, out var list)) list.Remove(b);
    }

    private static List<SceneObject> Bucket(Dictionary<string, List<SceneObject>> d, string key)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<SceneObject>();
        return list;
    }

    public SceneObject? FindByName(string name, bool includeInactive = false)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list) if (includeInactive || o.activeInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list) if (o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>Adds every active object with the tag to <paramref name="into"/> (not cleared).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list) if (o.activeInHierarchy) into.Add(o);
    }

    public T? FindByType<T>(bool includeInactive = false) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list)) return null;
        foreach (var b in list)
            if (!b.destroyed && (includeInactive || b.owner.activeInHierarchy)) return b as T;
        return null;
    }

    /// <summary>Adds every behaviour of type T on active objects (or all, when asked) to <paramref name="into"/>.</summary>
    public void FindAllByType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list)) return;
        foreach (var b in list)
            if (!b.destroyed && (includeInactive || b.owner.activeInHierarchy)) into.Add((T)(object)b);
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
