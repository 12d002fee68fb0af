using Zentavo.Traffic;

namespace Zentavo;

/// <summary>
/// A traffic agent on the ground, used as it is for traffic pedestrians: walks from one pedestrian
/// spawn point to another for ever and stands still while held by a closed wait zone of its own type.
/// Needs a <see cref="TrafficNavAgent"/> on the same object and a collider that enters the zones' trigger volumes.
/// </summary>
public class Agent : Behaviour
{
    private TrafficNavAgent? m_Agent;

    /// <summary>Pedestrian or vehicle: which wait zones apply, and whether destinations are renewed.</summary>
    public TrafficType type;

    /// <summary>The agent's own top speed in kph.</summary>
    public int maxSpeed = 20;

    private float m_Speed;
    private Node? m_Destination;
    private WaitZone? m_CurrentWaitZone;
    private bool m_IsWaiting;

    /// <summary>The navigation agent on the same object, looked up on first use.</summary>
    public TrafficNavAgent? agent => m_Agent ??= GetBehaviour<TrafficNavAgent>();

    /// <summary>Current navigation speed in m/s; setting it also sets the navigation agent's speed.</summary>
    public float speed
    {
        get => m_Speed;
        set
        {
            m_Speed = value;
            if (agent != null) agent.Speed = value;
        }
    }

    /// <summary>Whether a closed wait zone holds the agent.</summary>
    public bool isWaiting => m_IsWaiting;

    /// <summary>The last wait zone of its type that the agent entered.</summary>
    public WaitZone? currentWaitZone => m_CurrentWaitZone;

    /// <summary>A pedestrian's current target point.</summary>
    public Node? destination => m_Destination;

    /// <summary>Starts a traffic pedestrian: switches navigation on, sets its speed and sends it to a random pedestrian point.</summary>
    public void Initialize()
    {
        var nav = agent;
        if (nav != null) nav.Enabled = true;
        speed = TrafficSystem.GetAgentSpeedFromKPH(maxSpeed);
        m_Destination = TrafficSystem.Instance?.GetPedestrianDestination();
        if (m_Destination != null) nav?.SetDestination(m_Destination.Position);
    }

    /// <summary>True while the agent must stand still; an agent stands while it waits.</summary>
    public virtual bool CheckStop() => m_IsWaiting;

    protected override void OnFrame()
    {
        var nav = agent;
        if (nav == null || !nav.IsOnNavMesh) return;
        if (CheckStop()) nav.Velocity = Vector3.Zero;
        // Waiting ends as soon as the zone opens; one that closes after the agent left does not stop it.
        if (m_IsWaiting && m_CurrentWaitZone != null) m_IsWaiting = !m_CurrentWaitZone.canPass;
        if (type == TrafficType.Pedestrian && m_Destination != null && Vector3.Distance(Node.Position, m_Destination.Position) < 1f)
        {
            var next = TrafficSystem.Instance?.GetPedestrianDestination();
            if (next != null)
            {
                m_Destination = next;
                nav.SetDestination(next.Position);
            }
        }
    }

    /// <summary>A body of this agent entered a trigger volume: a closed wait zone of its type holds it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("WaitZone")) return;
        var zone = other.GetBehaviour<WaitZone>();
        if (zone == null || zone.type != type) return;
        // A pedestrian that has just crossed from the far side does not stop at this side's zone.
        if (type == TrafficType.Pedestrian && zone.opposite != null && zone.opposite == m_CurrentWaitZone) return;
        m_CurrentWaitZone = zone;
        if (!zone.canPass) m_IsWaiting = true;
    }

    /// <summary>The debug drawing of this agent, in the overlay pass while the traffic debug view is on (nothing for a pedestrian).</summary>
    protected virtual void DrawDebug() { }
}
