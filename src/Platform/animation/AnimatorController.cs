namespace TitanPatrol.Platform;

/// <summary>
/// A tiny state machine described by data: states with lengths and loop flags, transitions between them
/// (or from any state) on parameter conditions or exit times, and declared parameters with defaults.
/// The first state added is the default one. Build it once in content and share it between animators;
/// do not change it while animators use it. <see cref="Validate"/> names every mistake at once.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<(string name, AnimatorParameterType type, float value)> parameters = new();

    public AnimatorController(string name = "Animator") { Name = name; }

    /// <summary>Used in error messages.</summary>
    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.ContainsKey(name)) throw new ArgumentException($"{Name}: state {name} is already defined");
        var s = new AnimatorState(name, length, loop);
        states.Add(s);
        byName[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? FindState(string name) => byName.TryGetValue(name, out var s) ? s : null;

    public AnimatorTransition AddTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked before the current state's own ones, whatever the state.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInteger(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters.Add((name, type, value));
        return this;
    }

    internal IReadOnlyList<(string name, AnimatorParameterType type, float value)> Parameters => parameters;

    /// <summary>Throws <see cref="InvalidOperationException"/> listing every state, transition or parameter mistake.</summary>
    public void Validate()
    {
        var problems = new List<string>();
        if (states.Count == 0) problems.Add("it has no states");
        if (DefaultState != null && !byName.ContainsKey(DefaultState)) problems.Add($"the default state {DefaultState} is not defined");
        foreach (var s in states)
            if (!(s.Length >= 0f) || float.IsInfinity(s.Length)) problems.Add($"state {s.Name} has length {s.Length}; it must be 0 or more seconds");
        var declared = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (var (name, type, _) in parameters)
        {
            if (declared.TryGetValue(name, out var other) && other != type) problems.Add($"parameter {name} is declared as both {other} and {type}");
            declared[name] = type;
        }
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            string what = $"transition {i + 1} ({t.From ?? "any state"} -> {t.To})";
            if (t.From != null && !byName.ContainsKey(t.From)) problems.Add($"{what} starts from an undefined state");
            if (!byName.ContainsKey(t.To)) problems.Add($"{what} leads to an undefined state");
            if (t.Conditions.Count == 0 && !t.HasExitTime) problems.Add($"{what} has neither a condition nor an exit time, so it would fire every frame");
            foreach (var c in t.Conditions)
                if (string.IsNullOrEmpty(c.Parameter)) problems.Add($"{what} tests a parameter without a name");
        }
        if (problems.Count > 0) throw new InvalidOperationException($"animator controller {Name}: " + string.Join("; ", problems));
    }
}
