using Zentavo.Traffic;

namespace Zentavo;

/// <summary>
/// A road vehicle: drives from section to section, heading at every connection of a new section
/// for one of that connection's exits at random, and registers on the section it is on. It stands
/// while a closed vehicle wait zone holds it or while something tagged "Gib" or "Unit" is within
/// <see cref="blockedDistance"/> of its <see cref="front"/>.
/// </summary>
public class Vehicle : Agent
{
    /// <summary>Tags of the things that stop a vehicle when they stand right in front of it.</summary>
    public const string GibTag = "Gib", UnitTag = "Unit";

    /// <summary>Drivers also stop for the hero: nobody drives through a six-metre robot standing in the lane.</summary>
    public const string PlayerTag = "Player";

    private NavSection? m_CurrentNavSection;
    private NavConnection? m_CurrentOutConnection;

    /// <summary>The point at the vehicle's nose from which the blocking ray starts (the vehicle's own position when empty).</summary>
    public Node? front;

    /// <summary>How far short of a closed stop zone a braking vehicle comes to rest, metres.</summary>
    public const float StopShort = 0.8f;

    /// <summary>How far ahead of its turn a driver looks for oncoming traffic to give way to, and how far off it still counts, metres.</summary>
    public const float GiveWayLook = 30f, OncomingReach = 45f;

    private bool m_Blocked;
    private float m_BlockedDistance = 0.25f;
    // The exit already chosen for the connection ahead, when taking it means turning across the
    // oncoming lanes: the driver must know before it gets there, to stop short and give way.
    private NavConnection? m_PlannedFor, m_PlannedOut;
    private bool m_TurningAcross, m_GivingWay;

    public Vehicle()
    {
        m_BlockedDistance = 0.25f;
        maxSpeed = 20;
    }

    /// <summary>How close in front of <see cref="front"/> a "Gib" or "Unit" must be to stop the vehicle, metres.</summary>
    public float blockedDistance
    {
        get => m_BlockedDistance;
        set => m_BlockedDistance = value;
    }

    /// <summary>The section the vehicle is registered on.</summary>
    public NavSection? currentNavSection => m_CurrentNavSection;

    /// <summary>The connection it is driving to.</summary>
    public NavConnection? currentOutConnection => m_CurrentOutConnection;

    /// <summary>The result of the last blocking test.</summary>
    public bool blocked => m_Blocked;

    /// <summary>Whether it is turning, or about to turn, across the lanes of oncoming traffic.</summary>
    public bool turnsAcross => m_TurningAcross || (m_CurrentOutConnection != null && m_PlannedFor == m_CurrentOutConnection && m_CurrentOutConnection.CrossesOncoming(m_PlannedOut));

    /// <summary>Whether it is holding back for oncoming traffic before turning across it.</summary>
    public bool givingWay => m_GivingWay;

    /// <summary>Starts the vehicle on <paramref name="navSection"/>, registered there, driving to <paramref name="destination"/>.</summary>
    public virtual void Initialize(NavSection navSection, NavConnection? destination)
    {
        m_CurrentNavSection = navSection;
        RegisterVehicle(navSection, true);
        m_CurrentOutConnection = destination;
        var nav = agent;
        if (nav != null) nav.Enabled = true;
        speed = TrafficSystem.GetAgentSpeedFromKPH(Math.Min(navSection.speedLimit, maxSpeed));
        if (destination != null) nav?.SetDestination(destination.Node.Position);
        PlanAhead();
    }

    /// <summary>Chooses the exit of the connection ahead already when some of its exits cross the oncoming lanes.</summary>
    private void PlanAhead()
    {
        var ahead = m_CurrentOutConnection;
        m_PlannedFor = ahead != null && ahead.crossesOncoming.Length > 0 ? ahead : null;
        m_PlannedOut = m_PlannedFor?.GetOutConnection();
    }

    /// <summary>Adds this vehicle to, or removes it from, <paramref name="section"/>'s list.</summary>
    public virtual void RegisterVehicle(NavSection section, bool isAdd) => section.RegisterVehicle(this, isAdd);

    public override bool CheckStop() => m_Blocked || isWaiting;

    protected override void OnFrame()
    {
        var nav = agent;
        if (nav != null && nav.IsOnNavMesh)
        {
            m_Blocked = BlockingTest();
            BrakeForStop(nav);
            GiveWay(nav);
        }
        base.OnFrame();
    }

    /// <summary>
    /// Slows to stop at the near edge of a closed stop zone ahead, instead of halting dead on entering
    /// it; one too close to stop in comfort brakes as hard as it can.
    /// </summary>
    private void BrakeForStop(TrafficNavAgent nav)
    {
        var zone = m_CurrentOutConnection?.stopBefore;
        if (zone == null || zone.canPass || isWaiting) return;
        Vector3 nose = front != null ? front.Position : Node.Position;
        Vector3 ahead = zone.Node.Forward;
        float depth = zone.GetBehaviour<BoxCollider>() is { } box ? box.Size.Z * zone.Node.LossyScale.Z : 0f;
        float toZone = Vector3.Dot(zone.Node.Position - nose, ahead) - depth * 0.5f;
        // In the zone already, or past it: the zone itself has the say.
        if (toZone <= 0f) return;
        float room = toZone - StopShort;
        // Standing at the line counts as held, so the cars queued behind wait patiently too.
        if (room <= 0.05f) nav.Velocity = Vector3.Zero;
        else nav.CapSpeed(MathF.Sqrt(2f * nav.Acceleration * 2f * room));
    }

    /// <summary>
    /// Before turning across the oncoming lanes: stops short of the junction while anyone comes the
    /// other way (in the square, or on the street opposite and not about to stop at its own line), and
    /// goes once they are by. Drivers turning across from opposite sides pass each other and do not wait.
    /// </summary>
    private void GiveWay(TrafficNavAgent nav)
    {
        m_GivingWay = false;
        var entry = m_CurrentOutConnection;
        if (entry == null || entry != m_PlannedFor || !entry.CrossesOncoming(m_PlannedOut)) return;
        Vector3 nose = front != null ? front.Position : Node.Position;
        Vector3 ahead = Flat(entry.Node.Forward);
        float depth = entry.GetBehaviour<BoxCollider>() is { } box ? box.Size.Z * entry.Node.LossyScale.Z : 0f;
        float toEntry = Vector3.Dot(entry.Node.Position - nose, ahead) - depth * 0.5f;
        if (toEntry <= 0f || toEntry > GiveWayLook || !OncomingTraffic(entry, nose, ahead)) return;
        m_GivingWay = true;
        float room = toEntry - StopShort;
        if (room <= 0.05f) nav.Velocity = Vector3.Zero;
        else nav.CapSpeed(MathF.Sqrt(2f * nav.Acceleration * 2f * room));
    }

    private bool OncomingTraffic(NavConnection entry, Vector3 nose, Vector3 ahead)
    {
        foreach (var section in entry.oncoming)
        {
            var list = section.currentVehicles;
            for (int i = 0; i < list.Count; i++)
            {
                var v = list[i];
                if (v == this || v is Train || v.turnsAcross) continue;
                Vector3 q = v.Node.Position;
                Vector3 heading = Flat(v.Node.Forward);
                // Coming at us; one that has turned off, or is already by, no longer matters.
                if (Vector3.Dot(heading, ahead) > -0.5f) continue;
                float along = Vector3.Dot(q - nose, ahead);
                if (along < -2f || along > OncomingReach) continue;
                if (section != entry.navSection)
                {
                    if (v.isWaiting) continue;
                    // Still short of its own closed stop line: it will stop there.
                    var line = v.currentOutConnection?.stopBefore;
                    if (line != null && !line.canPass && Vector3.Dot(line.Node.Position - q, heading) > 0f) continue;
                }
                return true;
            }
        }
        return false;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitZ;
    }

    /// <summary>
    /// One ray from the nose along the vehicle's forward axis: blocked only by a "Gib", a "Unit" or the player nearer
    /// than the blocking distance. Trigger volumes are not hit: a wait zone or connection over the
    /// road must not hide the pedestrian standing in it.
    /// </summary>
    private bool BlockingTest()
    {
        Vector3 origin = front != null ? front.Position : Node.Position;
        // Only something tagged can block: with none of them near, the ray could not find one (the margin
        // covers what moves later in the frame).
        if (!TrafficBlockers.Of(World).AnyNear(origin, m_BlockedDistance + 0.5f)) return false;
        // Nothing farther than the blocking distance can block, so the ray need not reach farther.
        if (!World.Physics.Raycast(origin, Node.Forward, out RaycastHit hit, m_BlockedDistance, false)) return false;
        if (Vector3.Distance(origin, hit.Point) >= m_BlockedDistance) return false;
        var tag = hit.SceneObject.Tag;
        return tag == GibTag || tag == UnitTag || tag == PlayerTag;
    }

    /// <summary>Entering a connection of another section moves the vehicle onto it; wait zones work as for any agent.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("RoadConnection"))
        {
            var connection = other.GetBehaviour<NavConnection>();
            if (connection != null && connection.navSection != null && connection.navSection != m_CurrentNavSection)
                SwitchRoad(connection);
        }
        base.OnTriggerEnter(other);
    }

    private void SwitchRoad(NavConnection connection)
    {
        var section = connection.navSection!;
        if (m_CurrentNavSection != null) RegisterVehicle(m_CurrentNavSection, false);
        speed = TrafficSystem.GetAgentSpeedFromKPH(Math.Min(section.speedLimit, maxSpeed));
        m_CurrentNavSection = section;
        RegisterVehicle(section, true);
        m_CurrentOutConnection = connection == m_PlannedFor ? m_PlannedOut : connection.GetOutConnection();
        m_TurningAcross = connection.CrossesOncoming(m_CurrentOutConnection);
        PlanAhead();
        // At a dead end the destination stays the connection just entered, and the vehicle rests there.
        if (m_CurrentOutConnection != null) agent?.SetDestination(m_CurrentOutConnection.Node.Position);
    }

    protected override void OnDestroyed()
    {
        // Something outside the traffic took the vehicle away: free its section for new spawns.
        m_CurrentNavSection?.Forget(this);
    }

    protected override void OnOverlay()
    {
        if (TrafficDebug.IsOn) DrawDebug();
    }

    protected override void DrawDebug()
    {
        var nav = agent;
        var body = CheckStop() ? TrafficDebug.Grey : TrafficDebug.White;
        if (nav != null && nav.HasPath)
        {
            TrafficDebug.WireSphere(nav.Destination, 0.1f, body);
            var corners = nav.Corners;
            for (int i = 1; i < corners.Count; i++) TrafficDebug.Line(corners[i - 1], corners[i], body);
        }
        Node nose = front ?? Node;
        Vector3 from = nose.Position;
        TrafficDebug.Line(from, from + nose.Forward * m_BlockedDistance, m_Blocked ? TrafficDebug.Red : TrafficDebug.Green);
    }
}
