namespace Zentavo.Traffic;

/// <summary>
/// A trigger volume (tagged "TrainJunction") on a track that lets a passing train switch the phase
/// of its junction: the engine fires <see cref="TriggerType.Enter"/> triggers, the last carriage
/// <see cref="TriggerType.Exit"/> triggers.
/// </summary>
public class JunctionTrigger : Behaviour
{
    /// <summary>Which end of a train fires this trigger.</summary>
    public TriggerType type;

    private Junction? m_Junction;

    /// <summary>The junction that lists this trigger, filled in by that junction before the first frame.</summary>
    public Junction? junction
    {
        get => m_Junction;
        set => m_Junction = value;
    }

    /// <summary>Changes the phase of the junction unless two trains are on it; nothing when no junction claimed this trigger.</summary>
    public void TriggerJunction()
    {
        if (m_Junction != null) m_Junction.TryChangePhase();
    }
}
