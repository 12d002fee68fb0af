using System.Reflection;

namespace TitanPatrol.Platform;

/// <summary>Which of the per-pass handlers a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum HandlerKinds
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    Step = 4,
    Overlay = 8,

    /// <summary>Hears the per-step trigger and contact stays: the traffic's hundreds of lasting overlaps go only to the few that listen.</summary>
    TriggerStay = 16,
    ContactStay = 32,
    Stays = TriggerStay | ContactStay,
}

internal static class HandlerTable
{
    private static readonly Dictionary<Type, (HandlerKinds kinds, int order)> cache = new();
    private static readonly object gate = new();

    public static (HandlerKinds kinds, int order) For(Type t)
    {
        lock (gate)
        {
            if (cache.TryGetValue(t, out var v)) return v;
            HandlerKinds k = HandlerKinds.None;
            if (Overrides(t, "OnFrame")) k |= HandlerKinds.Frame;
            if (Overrides(t, "OnAfterFrame")) k |= HandlerKinds.AfterFrame;
            if (Overrides(t, "OnStep")) k |= HandlerKinds.Step;
            if (Overrides(t, "OnOverlay")) k |= HandlerKinds.Overlay;
            if (Overrides(t, "OnTriggerStay", typeof(Collider))) k |= HandlerKinds.TriggerStay;
            if (Overrides(t, "OnContactStay", typeof(Contact))) k |= HandlerKinds.ContactStay;
            int order = t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
            v = (k, order);
            cache[t] = v;
            return v;
        }
    }

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
