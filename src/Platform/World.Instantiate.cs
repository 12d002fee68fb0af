using System.Collections;
using System.Reflection;

namespace TitanPatrol.Platform;

public sealed partial class World
{
    private static readonly Dictionary<Type, FieldInfo[]> copyFields = new();

    /// <summary>Copies a template into the scene at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Instantiate(template.Root, position, rotation, parent);

    /// <summary>Copies a template keeping its local placement, under <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Node? parent = null) => Instantiate(template.Root, parent);

    /// <summary>
    /// Copies an object (a template's root or a live object) with its children and behaviours. Field values
    /// are copied; references to objects, nodes and behaviours inside the copied hierarchy are pointed at the
    /// copies, references outside it are kept; arrays and lists are copied. The copy joins the parent's scene
    /// (or the active one) and, in a running scene, its behaviours get OnCreate and OnEnabled at once.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var copy = CopyTree(original, parent);
        copy.Node.Rotation = rotation;
        copy.Node.Position = position;
        return Finish(copy, parent);
    }

    /// <summary>
    /// Copies a template switched off (its behaviours wake only when the copy is switched on): how pools
    /// make their spares without playing sounds or effects at creation.
    /// </summary>
    public SceneObject InstantiateInactive(ObjectTemplate template, Node? parent = null)
    {
        var root = template.Root;
        bool was = root.ActiveSelf;
        root.SetActiveSilently(false);
        try { return Instantiate(root, parent); }
        finally { root.SetActiveSilently(was); }
    }

    public SceneObject Instantiate(SceneObject original, Node? parent = null)
    {
        var copy = CopyTree(original, parent);
        return Finish(copy, parent);
    }

    private SceneObject Finish(SceneObject copy, Node? parent)
    {
        CopiesMade++;
        var target = parent?.SceneObject.scene ?? Scenes.CreationTarget;
        MoveToScene(copy, target);
        RecomputeActive(copy);
        if (copy.InRunningScene) AwakenHierarchy(copy);
        return copy;
    }

    private void RecomputeActive(SceneObject o)
    {
        bool parentActive = o.Parent == null || o.Parent.activeInHierarchy;
        o.activeInHierarchy = o.scene != null && o.ActiveSelf && parentActive;
        foreach (var c in o.Node.children) RecomputeActive(c.SceneObject);
    }

    private SceneObject CopyTree(SceneObject original, Node? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(original, parent, map);
        var pairs = new List<(Behaviour from, Behaviour to)>();
        CopyBehaviours(original, map, pairs);
        foreach (var (from, to) in pairs) Remap(to, map);
        foreach (var (from, to) in pairs)
        {
            try { to.InvokeCopied(from); }
            catch (Exception e) { Fail(to, "OnCopied", e); }
        }
        return root;
    }

    private SceneObject CopyObjects(SceneObject src, Node? parent, Dictionary<object, object> map)
    {
        var o = new SceneObject(src.Name, this, null) { Tag = src.Tag, Layer = src.Layer };
        o.SetActiveSilently(src.ActiveSelf);
        if (parent != null) o.Node.AttachRaw(parent, false);
        o.Node.CopyLocal(src.Node);
        map[src] = o;
        map[src.Node] = o.Node;
        foreach (var c in src.Node.children) CopyObjects(c.SceneObject, o.Node, map);
        return o;
    }

    private void CopyBehaviours(SceneObject src, Dictionary<object, object> map, List<(Behaviour, Behaviour)> pairs)
    {
        var dst = (SceneObject)map[src];
        foreach (var b in src.behaviours)
        {
            if (b.destroyed) continue;
            var c = b.ShallowCopy();
            c.owner = dst;
            c.seq = NextSeq();
            dst.Listed(c);
            map[b] = c;
            pairs.Add((b, c));
        }
        foreach (var ch in src.Node.children) CopyBehaviours(ch.SceneObject, map, pairs);
    }

    private static void Remap(Behaviour b, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(b.GetType()))
        {
            object? v = f.GetValue(b);
            if (v == null) continue;
            object? nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(b, nv);
        }
    }

    private static object? RemapValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case SceneObject or Node or Behaviour:
                return map.TryGetValue(v, out var m) ? m : v;
            case Array arr when arr.Rank == 1:
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is SceneObject or Node or Behaviour) copy.SetValue(RemapValue(e, map), i);
                    }
                return copy;
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var elem = v.GetType().GetGenericArguments()[0];
                if (!(typeof(SceneObject).IsAssignableFrom(elem) || typeof(Node).IsAssignableFrom(elem) || typeof(Behaviour).IsAssignableFrom(elem)))
                    return Activator.CreateInstance(v.GetType(), list);
                var nl = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) nl.Add(e == null ? null : RemapValue(e, map));
                return nl;
            default:
                return v;
        }
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (copyFields)
        {
            if (copyFields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (Type? cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                    if (ft.IsValueType) continue;
                    list.Add(f);
                }
            fs = list.ToArray();
            copyFields[t] = fs;
            return fs;
        }
    }
}
