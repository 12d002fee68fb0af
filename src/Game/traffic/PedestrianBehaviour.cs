/// <summary>
/// The pedestrian walker on each pooled pedestrian (beside its agent, its AI character controller and its
/// dormant street fighter): a memoryless random walk over the path node graph. Every node trigger it enters
/// while enabled picks a random neighbour of that node as the next destination; the fighter switches the
/// walker off when it turns on the player.
/// </summary>
public sealed class PedestrianBehaviour : Behaviour
{
    public SceneObject? ParentNode;
    public SceneObject? currentTargetNode;
    public float speed;
    public NavAgent? nma;
    public AICharacterController? aicc;
    public float nmaStoppingDistance;
    public bool allowMovement;

    protected override void OnStart()
    {
        nma ??= GetBehaviour<NavAgent>();
        aicc ??= GetBehaviour<AICharacterController>();
        if (nma == null) return;
        nma.Speed = speed;
        nmaStoppingDistance = nma.StoppingDistance;
        nma.StoppingDistance = 0.3f;
    }

    protected override void OnEnabled() => allowMovement = true;

    protected override void OnDisabled() => allowMovement = false;

    /// <summary>Picks a random neighbour of <see cref="ParentNode"/> as the node it means to walk to (where it walks is unchanged).</summary>
    public void Select_Target_Node()
    {
        var next = RandomNeighbour(ParentNode);
        if (next != null) currentTargetNode = next;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || !other.SceneObject.CompareTag("PedestrianNode")) return;
        var next = RandomNeighbour(other.SceneObject);
        if (next == null) return;
        currentTargetNode = next;
        if (aicc != null) aicc.target = next.Node;
    }

    // A node without neighbours keeps the current target.
    private static SceneObject? RandomNeighbour(SceneObject? node)
    {
        var links = node?.GetBehaviour<Nodes>()?.connect_Nodes;
        if (links == null || links.Count == 0) return null;
        return links[Zentavo.Traffic.TrafficRandom.Range(links.Count)];
    }
}
