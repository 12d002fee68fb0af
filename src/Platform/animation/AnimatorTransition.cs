namespace TitanPatrol.Platform;

/// <summary>
/// A move from one state (or from any state) to <see cref="To"/>, taken at the first animator update in
/// which all its conditions hold and, with an exit time, the source state's normalized time has reached
/// <see cref="ExitTime"/>. Triggers named in its conditions are consumed when it is taken. A transition
/// needs at least one condition or an exit time (checked when the controller is given to an animator).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state from which the transition may be taken (1 = its end).</summary>
    public float ExitTime { get; private set; }

    /// <summary>Any-state transitions only: may it restart the state it leads to? Off by default, so a held bool does not restart the state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(AnimatorCondition condition) { conditions.Add(condition); return this; }
    public AnimatorTransition WhenTrue(string boolName) => When(AnimatorCondition.True(boolName));
    public AnimatorTransition WhenFalse(string boolName) => When(AnimatorCondition.False(boolName));
    public AnimatorTransition WhenTrigger(string triggerName) => When(AnimatorCondition.Trigger(triggerName));
    public AnimatorTransition WhenGreater(string floatName, float threshold) => When(AnimatorCondition.Greater(floatName, threshold));
    public AnimatorTransition WhenLess(string floatName, float threshold) => When(AnimatorCondition.Less(floatName, threshold));
    public AnimatorTransition WhenEquals(string intName, int value) => When(AnimatorCondition.EqualTo(intName, value));

    /// <summary>Waits until the source state reaches <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
