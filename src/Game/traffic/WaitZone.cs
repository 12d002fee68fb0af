namespace Zentavo.Traffic;

/// <summary>
/// A trigger volume (tagged "WaitZone") that holds back agents of its <see cref="type"/> while it is
/// closed. Zones start closed; the phases of a <see cref="Junction"/> open and close them.
/// </summary>
public class WaitZone : Behaviour
{
    /// <summary>Which kind of agent this zone holds back.</summary>
    public TrafficType type;

    /// <summary>The zone on the far side of the same crossing; a pedestrian coming from it is not held here. May be empty.</summary>
    public WaitZone? opposite;

    private bool m_CanPass;

    /// <summary>Whether agents entering the zone may go on.</summary>
    public bool canPass
    {
        get => m_CanPass;
        set => m_CanPass = value;
    }
}
