using System.Reflection;

namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// The members a dump writes for a type, found once per type: public instance fields and readable
/// public properties (no indexers, delegates, pointers or stack-only types). Behaviours list what their
/// own classes declare, down to but not including the engine's <see cref="Behaviour"/>; plain classes and
/// records everything public; structs their public fields (their properties when they have none).
/// </summary>
internal static class DumpMembers
{
    /// <summary>One member: its name and how to read it from an instance.</summary>
    internal sealed record Member(string Name, Type Type, Func<object, object?> Read);

    private static readonly Dictionary<Type, Member[]> cache = new();

    public static Member[] Of(Type type)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(type, out var members)) cache[type] = members = Find(type);
            return members;
        }
    }

    private static Member[] Find(Type type)
    {
        var chain = new List<Type>();
        Type? stop = typeof(Behaviour).IsAssignableFrom(type) ? typeof(Behaviour) : typeof(object);
        for (Type? t = type; t != null && t != stop && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var byName = new List<Member>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var fields = t.GetFields(flags);
            foreach (var f in fields)
                if (Dumpable(f.FieldType)) Put(byName, new Member(f.Name, f.FieldType, f.GetValue));
            if (type.IsValueType && fields.Length > 0) continue;
            foreach (var p in t.GetProperties(flags))
            {
                if (!p.CanRead || p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
                if (!Dumpable(p.PropertyType)) continue;
                Put(byName, new Member(p.Name, p.PropertyType, p.GetValue));
            }
        }
        return byName.ToArray();
    }

    // A member hidden with "new" in a subclass is dumped once, with the subclass's value, in the base's place.
    private static void Put(List<Member> members, Member m)
    {
        int at = members.FindIndex(x => x.Name == m.Name);
        if (at >= 0) members[at] = m;
        else members.Add(m);
    }

    private static bool Dumpable(Type t) =>
        !typeof(Delegate).IsAssignableFrom(t) && !t.IsPointer && !t.IsByRef && !t.IsByRefLike && t != typeof(Type)
        && !typeof(MemberInfo).IsAssignableFrom(t) && !t.IsFunctionPointer;
}
