/// <summary>
/// A squad member's jump out of the escape van: from the van's door to its landing spot in an arc, its
/// steering held while it is in the air so the street sees it leave the van instead of appearing on the
/// road. Until its turn it waits in the van's doorway, unseen and out of reach (its model, its body's
/// colliders and its health bar off: no blow or round finds a man still in the van), facing into the van,
/// so a camera put behind it looks at the door it will come out of. On landing it is put on the navigation
/// and takes up the fight its own AI chose.
/// </summary>
public sealed class SquadLeap : Behaviour
{
    /// <summary>Seconds in the air.</summary>
    public float Duration = 0.7f;
    /// <summary>Metres the arc rises above the straight line from door to landing.</summary>
    public float Height = 2.2f;

    private Vector3 from, to;
    private float elapsed = -1f, delay;
    private bool hidden;
    private NavAgent? agent;
    private RigidBody? body;
    private bool wasKinematic;
    private readonly List<Collider> solids = new();
    private readonly List<MeshRenderer> looks = new();

    /// <summary>True from the call to <see cref="Leap"/> until it lands (waiting inside, then in the air).</summary>
    public bool Leaping => elapsed >= 0f;

    /// <summary>True while still inside the van, waiting for its turn at the door.</summary>
    public bool Waiting => elapsed >= 0f && elapsed < delay;

    /// <summary>Where the jump ends (the spot it was given).</summary>
    public Vector3 Landing => to;

    /// <summary>
    /// Starts the jump at <paramref name="door"/> toward <paramref name="landing"/> after <paramref name="wait"/>
    /// seconds in the doorway.
    /// </summary>
    public void Leap(Vector3 door, Vector3 landing, float wait = 0f)
    {
        from = door;
        to = landing;
        delay = MathF.Max(0f, wait);
        elapsed = 0f;
        Node.Position = door;
        Face(delay > 0f ? door - landing : landing - door);
        agent = GetBehaviour<NavAgent>();
        body = GetBehaviour<RigidBody>();
        if (agent != null) agent.Enabled = false;
        if (body != null)
        {
            wasKinematic = body.IsKinematic;
            body.IsKinematic = true;
        }
        if (delay > 0f) Hide(true);
    }

    private void Face(Vector3 way)
    {
        way = MathX.Flat(way);
        if (way.LengthSquared() > 1e-4f) Node.Rotation = MathX.LookRotation(Vector3.Normalize(way));
    }

    private void Hide(bool hide)
    {
        if (hide == hidden) return;
        hidden = hide;
        if (hide)
        {
            SceneObject.GetBehaviours(solids);
            solids.RemoveAll(c => c.IsTrigger || !c.Enabled);
            SceneObject.GetBehavioursInChildren(looks);
            looks.RemoveAll(r => !r.Enabled);
        }
        foreach (var c in solids) c.Enabled = !hide;
        foreach (var r in looks) r.Enabled = !hide;
        GetBehaviour<EnemyAI_Alternate>()?.HealthBarRoot?.SetActive(!hide);
    }

    protected override void OnFrame()
    {
        if (elapsed < 0f) return;
        elapsed += GameTime.DeltaTime;
        // Its AI may wake it before it is out and free its body, or turn on its steering; the jump keeps it until it lands.
        if (body != null) body.IsKinematic = true;
        if (agent != null && agent.Enabled) agent.Enabled = false;
        if (elapsed < delay)
        {
            Node.Position = from;
            return;
        }
        if (hidden)
        {
            Hide(false);
            Face(to - from);
        }
        float k = Duration > 0f ? MathX.Clamp01((elapsed - delay) / Duration) : 1f;
        Node.Position = Vector3.Lerp(from, to, k) + Vector3.UnitY * (4f * Height * k * (1f - k));
        if (k < 1f) return;
        elapsed = -1f;
        Node.Position = to;
        var fighter = GetBehaviour<EnemyAI_Alternate>();
        if (body != null) body.IsKinematic = fighter is { playerDetected: true, isDead: false } ? false : wasKinematic;
        if (agent != null && !(fighter?.isDead ?? false))
        {
            agent.Enabled = true;
            agent.Warp(to);
        }
    }
}
