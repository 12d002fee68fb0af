namespace TitanPatrol.Platform;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a named pose sequence of <see cref="Length"/> seconds
/// that loops or holds its last pose, optionally with timed <see cref="Events"/>. The content layer maps
/// state names to poses; the state itself holds only timing.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> events = new();

    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state's events, in order of time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a message sent when play passes <paramref name="normalizedTime"/>; returns the state for chaining.</summary>
    public AnimatorState AddEvent(float normalizedTime, string methodName, object? argument = null)
    {
        var e = new AnimationEvent(normalizedTime, methodName, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].NormalizedTime > normalizedTime) i--;
        events.Insert(i, e);
        return this;
    }
}
