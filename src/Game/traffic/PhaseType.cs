namespace Zentavo.Traffic;

/// <summary>How a <see cref="Junction"/> moves from one signal phase to the next.</summary>
public enum PhaseType
{
    /// <summary>Phases cycle on the junction's own timer.</summary>
    Timed = 0,

    /// <summary>Phases change only when a train asks through a <see cref="JunctionTrigger"/>.</summary>
    OnDemand = 1,
}
