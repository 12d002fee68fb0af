namespace TitanPatrol.Platform;

/// <summary>A call asked for with <see cref="Behaviour.Schedule(string, float)"/>: a method (by name) or an action, due at a game time, maybe repeating.</summary>
internal sealed class ScheduledCall
{
    public Behaviour Owner = null!;
    public string? Method;
    public Action? Action;
    public double DueAt;
    public float Interval;
    public bool Cancelled;
}
