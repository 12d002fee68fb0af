/*
 * Tests one animator parameter for a transition: the animator looks the value up by name as a
 * float, with bools and triggers stored as 0 or 1, and passes it to Holds.
 */
namespace TitanPatrol.Platform;

/// <summary>One test on a parameter that a transition needs (all of a transition's conditions must hold).</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition True(string parameter) => new(parameter, AnimatorConditionMode.If);
    public static AnimatorCondition False(string parameter) => new(parameter, AnimatorConditionMode.IfNot);
    /// <summary>
    /// Builds the same test as True; the parameter is switched off afterwards only if the animator
    /// stores it with the Trigger type.
    /// </summary>
    public static AnimatorCondition Trigger(string parameter) => new(parameter, AnimatorConditionMode.If);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);
    public static AnimatorCondition EqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>
    /// The last two cases round both sides to the nearest integer, halves to even, so 2.5 equals 2.
    /// A parameter never set arrives as 0.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => (int)MathF.Round(value) == (int)MathF.Round(Threshold),
        _ => (int)MathF.Round(value) != (int)MathF.Round(Threshold),
    };
}
