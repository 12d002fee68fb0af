/// <summary>
/// The pool of wandering pedestrians: made once before the first frame (copies of the templates, inactive,
/// under the manager), then placed at pedestrian path nodes as the player's activation zone reaches them
/// (<see cref="Shoot"/>) and returned by the zone when they leave it. The pool never grows; dead
/// pedestrians are never reused.
/// </summary>
public sealed class PedestrianManager : Behaviour
{
    public ObjectTemplate[] pedsToPool = Array.Empty<ObjectTemplate>();
    public int noOfPeds;
    public List<SceneObject> pooledObjects = new();

    protected override void OnStart()
    {
        if (pedsToPool.Length == 0) return;
        for (int i = 0; i < noOfPeds; i++)
        {
            var template = pedsToPool[Zentavo.Traffic.TrafficRandom.Range(pedsToPool.Length)];
            var p = World.Instantiate(template, Node.Position, Quaternion.Identity);
            p.SetActive(false);
            p.SetParent(SceneObject);
            pooledObjects.Add(p);
        }
    }

    /// <summary>One random pick from the pool: that pedestrian when it is free (inactive and alive), otherwise none.</summary>
    public SceneObject? GetPooledObject()
    {
        if (pooledObjects.Count == 0) return null;
        var p = pooledObjects[Zentavo.Traffic.TrafficRandom.Range(pooledObjects.Count)];
        var fighter = p.GetBehaviour<EnemyAI_Alternate>();
        if (fighter != null && fighter.isDead || p.ActiveInHierarchy) return null;
        return p;
    }

    /// <summary>Places a free pooled pedestrian at <paramref name="node"/> and starts it walking; nothing when the pick finds none.</summary>
    public void Shoot(SceneObject node)
    {
        var p = GetPooledObject();
        if (p == null) return;
        p.Node.Position = node.Node.Position;
        var walker = p.GetBehaviour<PedestrianBehaviour>();
        if (walker != null)
        {
            walker.ParentNode = node;
            walker.Select_Target_Node();
        }
        var agent = p.GetBehaviour<NavAgent>();
        if (agent != null)
        {
            agent.Speed = 0.5f;
            agent.StoppingDistance = 0.3f;
            // A returned pedestrian must not walk on toward where it was heading when it left.
            agent.Warp(node.Node.Position);
        }
        var steering = p.GetBehaviour<AICharacterController>();
        if (steering != null) steering.target = null;
        p.SetActive(true);
    }

    /// <summary>Kept for the level's wiring; the pool never grows.</summary>
    public void AddExtraPed() { }
}
