namespace Zentavo.Traffic;

/// <summary>
/// A trigger volume (tagged "RoadConnection") at the boundary of a section: a vehicle entering it
/// passes into the section that lists it, then heads for one of <see cref="outConnections"/>.
/// </summary>
public class NavConnection : Behaviour
{
    private NavSection? m_NavSection;

    /// <summary>The connections a vehicle may head for after passing this one (normally the exits of the same section). May be empty: a dead end.</summary>
    public NavConnection[] outConnections = Array.Empty<NavConnection>();

    /// <summary>The stop zone a vehicle heading for this connection meets first (the stop line before a junction), so drivers can brake for it while it is closed. May be empty.</summary>
    public WaitZone? stopBefore;

    /// <summary>Those of <see cref="outConnections"/> that turn across the oncoming lanes: a vehicle heading that way gives way to <see cref="oncoming"/> traffic before it comes in. May be empty.</summary>
    public NavConnection[] crossesOncoming = Array.Empty<NavConnection>();

    /// <summary>The sections whose vehicles come the other way (the junction itself and the street driving into it opposite).</summary>
    public NavSection[] oncoming = Array.Empty<NavSection>();

    /// <summary>Whether a vehicle leaving this connection for <paramref name="next"/> turns across the oncoming lanes.</summary>
    public bool CrossesOncoming(NavConnection? next) => next != null && Array.IndexOf(crossesOncoming, next) >= 0;

    /// <summary>The section that lists this connection, filled in by that section before the first frame (the last section listing it wins).</summary>
    public NavSection? navSection
    {
        get => m_NavSection;
        set => m_NavSection = value;
    }

    /// <summary>A uniformly random entry of <see cref="outConnections"/>, or null when there is none.</summary>
    public NavConnection? GetOutConnection()
    {
        if (outConnections.Length == 0) return null;
        return outConnections[TrafficRandom.Range(outConnections.Length)];
    }

    /// <summary>
    /// Its mark in the traffic debug view: a small white marker on the road surface (the trigger's centre
    /// sits half its height up). The traffic centre draws the city's thousand of them in one pass, so the
    /// overlay pass need not call every connection each frame to find the view switched off.
    /// </summary>
    internal void DrawMarker() => TrafficDebug.WireSphere(TrafficDebug.Lowered(Node), 0.05f, TrafficDebug.White);
}
