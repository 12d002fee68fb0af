using System.Collections;

namespace TitanPatrol.Platform;

/// <summary>
/// A running routine owned by a behaviour (see <see cref="Behaviour.StartSequence"/>). It ends when its
/// iterator ends or throws (logged), when stopped, or when its owner's object is deactivated or destroyed.
/// Another sequence may yield it to wait for its end.
/// </summary>
public sealed class TimedSequence
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal double resumeAt;
    internal long frameYielded;
    internal SequenceRunner runner = null!;

    internal TimedSequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine where it waits; it never resumes.</summary>
    public void Stop() => runner.Finish(this);
}
