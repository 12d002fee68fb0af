namespace Zentavo.Traffic;

/// <summary>Which end of a train fires a <see cref="JunctionTrigger"/>.</summary>
public enum TriggerType
{
    /// <summary>Fired by the engine, the front of a train.</summary>
    Enter = 0,

    /// <summary>Fired by the last carriage, the tail of a train.</summary>
    Exit = 1,
}
