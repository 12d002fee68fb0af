namespace TitanPatrol.Content.Models;

/// <summary>
/// A character's poses by animator state name: each state maps to a <see cref="PoseFunction"/> and an
/// optional cross-fade time into it. A state the library does not know shows the default state's pose,
/// so a new animator state never leaves a character frozen. Built once per character kind and shared
/// by every rig of that kind; do not change it while rigs use it.
/// </summary>
public sealed class PoseLibrary
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private Entry? fallback;

    public PoseLibrary(string name, string defaultState)
    {
        ArgumentException.ThrowIfNullOrEmpty(defaultState);
        Name = name;
        DefaultState = defaultState;
    }

    /// <summary>Used in messages.</summary>
    public string Name { get; }

    /// <summary>The state shown when the animator has none, or one the library does not know.</summary>
    public string DefaultState { get; }

    /// <summary>Seconds a rig takes to blend into a state that sets no fade of its own.</summary>
    public float FadeSeconds { get; set; } = 0.15f;

    /// <summary>Gait cycles per second; null keeps the cycle at 0.</summary>
    public CycleRate? CycleRate { get; set; }

    public IReadOnlyCollection<string> States => entries.Keys;

    /// <summary>Adds a state's pose; <paramref name="fadeSeconds"/> below 0 uses <see cref="FadeSeconds"/>. Returns the library.</summary>
    public PoseLibrary Add(string state, PoseFunction pose, float fadeSeconds = -1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(state);
        ArgumentNullException.ThrowIfNull(pose);
        if (entries.ContainsKey(state)) throw new ArgumentException($"pose library {Name}: state {state} is already defined");
        var e = new Entry(state, pose, fadeSeconds);
        entries[state] = e;
        if (state == DefaultState) fallback = e;
        return this;
    }

    /// <summary>Shows <paramref name="existing"/>'s pose for another state name too ("Fall" as "InAir").</summary>
    public PoseLibrary Alias(string state, string existing)
    {
        if (!entries.TryGetValue(existing, out var e)) throw new ArgumentException($"pose library {Name}: cannot alias {state} to the undefined state {existing}");
        return Add(state, e.Pose, e.FadeSeconds);
    }

    public bool Contains(string state) => entries.ContainsKey(state);

    /// <summary>The pose function for a state (the default state's when unknown), and its fade-in seconds.</summary>
    public PoseFunction Resolve(string state, out float fadeSeconds)
    {
        if (!entries.TryGetValue(state, out var e))
            e = fallback ?? throw new InvalidOperationException($"pose library {Name} has no pose for its default state {DefaultState}");
        fadeSeconds = e.FadeSeconds >= 0f ? e.FadeSeconds : FadeSeconds;
        return e.Pose;
    }

    /// <summary>Writes a state's pose into <paramref name="into"/> (cleared first).</summary>
    public void Evaluate(string state, in PoseInput input, RigPose into)
    {
        var f = Resolve(state, out _);
        into.Clear();
        f(input, into);
    }

    private sealed record Entry(string Name, PoseFunction Pose, float FadeSeconds);
}
