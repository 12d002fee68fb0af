using System.Reflection;

namespace TitanPatrol.Platform;

/// <summary>
/// A thing in a scene: a name, a tag, an own active flag, a <see cref="Node"/> in a parent/child
/// hierarchy and the behaviours attached to it. A new object joins the scene being built or, outside
/// a build, the active scene of <see cref="World.Current"/>; under a parent it joins the parent's scene.
/// Objects of an <see cref="ObjectTemplate"/> belong to no scene and never run their behaviours.
/// Destroy takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private string name;
    private string tag = "Untagged";
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal readonly List<Behaviour> behaviours = new();
    // How many of the behaviours hear trigger or contact stays; the physics skips the others' lasting overlaps.
    internal int stayListeners;
    internal Scene? scene;
    internal bool destroyed, destroyQueued;
    internal long seq;

    /// <summary>Makes an object in the current world's build target (or active) scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, (Node?)null) { }

    /// <summary>Makes an object under <paramref name="parent"/>, in the parent's scene (dormant when the parent is).</summary>
    public SceneObject(string name, SceneObject? parent) : this(name, parent?.Node) { }

    public SceneObject(string name, Node? parent)
    {
        this.name = name;
        Node = new Node(this);
        if (parent != null)
        {
            World = parent.SceneObject.World;
            Node.AttachRaw(parent, false);
            JoinScene(parent.SceneObject.scene);
        }
        else
        {
            World = World.Current ?? throw new InvalidOperationException("No world: make a World before scene objects.");
            JoinScene(World.Scenes.CreationTarget);
        }
    }

    internal SceneObject(string name, World world, Scene? scene)
    {
        this.name = name;
        World = world;
        Node = new Node(this);
        JoinScene(scene);
    }

    public World World { get; }

    /// <summary>The placement of this object.</summary>
    public Node Node { get; }

    /// <summary>The scene it belongs to; null for template objects.</summary>
    public Scene? Scene => scene;

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            scene?.UnindexNames(this);
            name = value;
            scene?.IndexNames(this);
        }
    }

    /// <summary>The object's tag; "Untagged" by default. Searches by tag are indexed.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= "Untagged";
            if (tag == value) return;
            scene?.UnindexNames(this);
            tag = value;
            scene?.IndexNames(this);
        }
    }

    public bool CompareTag(string t) => tag == t;

    private int layer;

    /// <summary>Free integer for grouping (collision filters, rendering layers).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // The front keeps the lists of renderers each camera's layers let through; a move between layers redoes them.
            World.Renderables.LayerEdits++;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through every ancestor, in a scene (templates never are).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>False once destroyed (at the end of the frame in which Destroy was asked for).</summary>
    public bool IsAlive => !destroyed;

    internal bool InRunningScene => scene != null && scene.IsRunning;

    public SceneObject? Parent => Node.Parent?.SceneObject;

    /// <summary>
    /// The slash-separated names from the root down to this object, as dumps and scripts write it. Each part
    /// is unique among its siblings: the first of several siblings of one name keeps the plain name, the later
    /// ones get their place among them after a '#' ("Pedestrians/PedestrianManager/Pedestrian#2" is the
    /// second pedestrian), so a script can reach every one of a pool.
    /// </summary>
    public string Path
    {
        get
        {
            var p = Parent;
            return p == null ? PathPart : p.Path + "/" + PathPart;
        }
    }

    /// <summary>This object's part of <see cref="Path"/>: its name, with "#k" when it is the k-th sibling (k ≥ 2) of that name.</summary>
    public string PathPart
    {
        get
        {
            int k = 1;
            var parent = Node.Parent;
            if (parent != null)
            {
                foreach (var c in parent.children)
                {
                    if (c == Node) break;
                    if (c.SceneObject.name == name) k++;
                }
            }
            else if (scene != null)
            {
                foreach (var r in scene.Roots)
                {
                    if (r == this) break;
                    if (r.name == name) k++;
                }
            }
            return k == 1 ? name : name + "#" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Splits a path part into a name and its place among same-named siblings (1 when it has no "#k").</summary>
    internal static (string name, int k) SplitPart(string part)
    {
        int hash = part.LastIndexOf('#');
        if (hash > 0 && int.TryParse(part.AsSpan(hash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int k) && k >= 2)
            return (part[..hash], k);
        return (part, 1);
    }

    /// <summary>The k-th of <paramref name="candidates"/> named <paramref name="part"/>'s name (a part that is itself an exact name wins).</summary>
    internal static SceneObject? PickPart(IReadOnlyList<SceneObject> candidates, string part)
    {
        var (baseName, k) = SplitPart(part);
        SceneObject? exact = null;
        int seen = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (k > 1 && c.name == part) exact ??= c;
            if (c.name == baseName && ++seen == k) return c;
        }
        return exact;
    }

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>
    /// Switches the object on or off. Behaviours below it get OnCreate (first time), OnEnabled or
    /// OnDisabled as their live state changes; switching off stops their timed sequences and scheduled calls.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        World.RefreshActive(this);
    }

    /// <summary>Puts the object under another (null: a root), keeping its world placement unless told otherwise.
    /// Refuses a parent that is this object or below it, and a parent in another world.</summary>
    public bool SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (newParent != null && (newParent.Node.IsChildOf(Node) || newParent.World != World)) return false;
        if (Node.Parent?.SceneObject == newParent) return true;
        Node.AttachRaw(newParent?.Node, keepWorld);
        if (newParent != null && newParent.scene != scene) World.MoveToScene(this, newParent.scene);
        scene?.RootsChanged(this);
        World.RefreshActive(this);
        return true;
    }

    // ---- behaviours ----

    /// <summary>Attaches a new behaviour; in a running scene on an active object its OnCreate and OnEnabled run at once.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => (T)Attach(new T());

    public Behaviour AddBehaviour(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a behaviour type");
        return Attach((Behaviour)Activator.CreateInstance(type)!);
    }

    internal Behaviour Attach(Behaviour b)
    {
        b.owner = this;
        b.seq = World.NextSeq();
        (b.handlerKinds, b.runOrder) = HandlerTable.For(b.GetType());
        PrepareReceivers(b.GetType());
        Listed(b);
        scene?.IndexBehaviour(b);
        if (activeInHierarchy && InRunningScene) World.Awaken(b);
        return b;
    }

    /// <summary>Adds <paramref name="b"/> to the behaviours (its handler kinds known).</summary>
    internal void Listed(Behaviour b)
    {
        behaviours.Add(b);
        if ((b.handlerKinds & HandlerKinds.Stays) != 0) stayListeners++;
    }

    /// <summary>Takes <paramref name="b"/> off the behaviours.</summary>
    internal void Unlisted(Behaviour b)
    {
        if (behaviours.Remove(b) && (b.handlerKinds & HandlerKinds.Stays) != 0) stayListeners--;
    }

    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].destroyed) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        var b = GetBehaviour<T>();
        behaviour = b!;
        return b != null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with this object's behaviours of type T.</summary>
    public void GetBehaviours<T>(List<T> into) where T : class
    {
        into.Clear();
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].destroyed) into.Add(t);
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        GetBehaviours(list);
        return list;
    }

    /// <summary>First behaviour of type T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        foreach (var c in Node.children)
        {
            var r = c.SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this object and below, depth first.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null) return;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].destroyed) list.Add(t);
        foreach (var c in Node.children) c.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            var b = o.GetBehaviour<T>();
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>Finds a child object by a slash-separated path of names below this one.</summary>
    public SceneObject? FindChild(string path) => Node.Find(path)?.SceneObject;

    // ---- messages ----

    private static readonly Dictionary<(Type, string), MethodInfo?> messageCache = new();
    private static readonly Dictionary<Type, Dictionary<string, MethodInfo>> receivers = new();
    private static readonly Dictionary<MethodInfo, Type?> messageParameter = new();
    // Messages run on their world's thread; a nested message may reuse the array once the outer call has read it.
    [ThreadStatic] private static object?[]? oneArgument;

    /// <summary>
    /// Calls the method <paramref name="method"/> (public or not, taking nothing or one argument) on every
    /// behaviour of this object that has one. No receiver is required; an active object is required.
    /// Returns whether any behaviour received it. A receiver that throws is logged and the others still run.
    /// </summary>
    public bool SendMessage(string method, object? argument = null)
    {
        if (!activeInHierarchy || destroyed) return false;
        bool any = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.destroyed) continue;
            var m = FindMessage(b.GetType(), method);
            if (m == null) continue;
            any = true;
            Type? parameter = ParameterOf(m);
            object?[] args = Array.Empty<object?>();
            if (parameter != null)
            {
                args = oneArgument ??= new object?[1];
                args[0] = Coerce(argument, parameter);
            }
            try { m.Invoke(b, args); }
            catch (TargetInvocationException e) when (e.InnerException != null) { World.Fail(b, "message " + method, e.InnerException); }
            finally { if (oneArgument != null) oneArgument[0] = null; }
        }
        return any;
    }

    private static Type? ParameterOf(MethodInfo m)
    {
        lock (messageParameter)
        {
            if (messageParameter.TryGetValue(m, out var t)) return t;
            var ps = m.GetParameters();
            t = ps.Length == 0 ? null : ps[0].ParameterType;
            messageParameter[m] = t;
            return t;
        }
    }

    /// <summary>As <see cref="SendMessage"/>, to this object and every object above it.</summary>
    public void SendMessageUpwards(string method, object? argument = null)
    {
        for (SceneObject? o = this; o != null; o = o.Parent) o.SendMessage(method, argument);
    }

    internal static MethodInfo? FindMessage(Type t, string method)
    {
        lock (messageCache)
        {
            if (messageCache.TryGetValue((t, method), out var m)) return m;
            messageCache[(t, method)] = m = ReceiversOf(t).GetValueOrDefault(method);
            return m;
        }
    }

    /// <summary>Lists what a behaviour type can receive, once per type, when the type first joins an object.</summary>
    private static void PrepareReceivers(Type t)
    {
        lock (messageCache) ReceiversOf(t);
    }

    // Every message a behaviour type can receive, by name, listed once per type as the scene is built:
    // asking a type for its methods costs kilobytes each time, and the first landing or blow of a game
    // would otherwise ask a dozen types at once in the middle of play. The derived type's method wins over
    // its base's; within one type, the first taking nothing or one argument.
    private static Dictionary<string, MethodInfo> ReceiversOf(Type t)
    {
        if (receivers.TryGetValue(t, out var table)) return table;
        table = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        for (Type? cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
            foreach (var cand in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!table.ContainsKey(cand.Name) && cand.GetParameters().Length <= 1) table[cand.Name] = cand;
        receivers[t] = table;
        return table;
    }

    private static object? Coerce(object? arg, Type to)
    {
        if (arg == null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(arg)) return arg;
        try { return Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception) { return to.IsValueType ? Activator.CreateInstance(to) : null; }
    }

    // ---- world-wide helpers in the engine's usual spelling ----

    /// <summary>First active object with this name in the active or kept scenes, or null.</summary>
    public static SceneObject? Find(string name) => World.Current?.FindByName(name);

    /// <summary>First active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current?.FindWithTag(tag);

    /// <summary>Every active object with this tag (a new list).</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => World.Current?.FindAllWithTag(tag) ?? new List<SceneObject>();

    /// <summary>Destroys the object (and everything below it) at the end of this frame, or after <paramref name="delay"/> s of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) { if (obj != null) obj.World.Destroy(obj, delay); }

    /// <summary>Marks the object to survive scene loads (it moves to the kept scene; only roots can be kept).</summary>
    public void KeepAcrossLoads() => World.KeepAcrossLoads(this);

    internal void JoinScene(Scene? s)
    {
        scene = s;
        seq = World.NextSeq();
        s?.Add(this);
        activeInHierarchy = s != null && activeSelf && (Parent == null || Parent.activeInHierarchy);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public override string ToString() => $"SceneObject({Path})";
}
