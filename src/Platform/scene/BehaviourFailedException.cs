namespace TitanPatrol.Platform;

/// <summary>Thrown instead of logging when <see cref="World.RethrowFailures"/> is on (tests).</summary>
public sealed class BehaviourFailedException : Exception
{
    public BehaviourFailedException(string message, Exception inner) : base(message, inner) { }
}
