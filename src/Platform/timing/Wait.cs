using System.Collections.Concurrent;

namespace TitanPatrol.Platform;

/// <summary>
/// What a timed sequence can yield besides null (one frame): waits in scaled game time (held at
/// time scale 0), in unscaled time, for a condition, or for the next fixed step. Yield a fresh or a
/// cached instance; they carry no state of their own.
/// </summary>
public abstract class Wait
{
    // Loops wait the same few lengths over and over (a punch every attack speed, a salvo every second), so
    // each length is made once and shared: a wait carries nothing but its length. Shared by every world
    // (tests run worlds side by side), and capped so a stream of random lengths cannot fill it.
    private const int MostSharedLengths = 4096;
    private static readonly ConcurrentDictionary<float, WaitSeconds> seconds = new();
    private static readonly ConcurrentDictionary<float, WaitRealSeconds> realSeconds = new();

    /// <summary>Waits <paramref name="s"/> seconds of scaled game time.</summary>
    public static Wait Seconds(float s) =>
        seconds.TryGetValue(s, out var w) ? w
        : seconds.Count < MostSharedLengths ? seconds.GetOrAdd(s, static v => new WaitSeconds(v))
        : new WaitSeconds(s);

    /// <summary>Waits <paramref name="s"/> seconds of real time (ignores the time scale).</summary>
    public static Wait RealSeconds(float s) =>
        realSeconds.TryGetValue(s, out var w) ? w
        : realSeconds.Count < MostSharedLengths ? realSeconds.GetOrAdd(s, static v => new WaitRealSeconds(v))
        : new WaitRealSeconds(s);

    /// <summary>Checks <paramref name="condition"/> once a frame (from the next frame) and goes on when it holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Goes on right after the next fixed step (never at time scale 0).</summary>
    public static readonly Wait NextStep = new WaitNextStep();
}

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public new float Seconds { get; }
}

/// <summary>Waits a number of seconds of real time.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public new float Seconds { get; }
}

/// <summary>Waits until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Waits for the next fixed step.</summary>
public sealed class WaitNextStep : Wait { }
