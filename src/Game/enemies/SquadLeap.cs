/// <summary>
/// A squad member's jump out of the escape van: from the van's door to its landing spot in an arc, its
/// steering held while it is in the air so the street sees it leave the van instead of appearing on the
/// road. On landing it is put on the navigation and takes up the fight its own AI chose.
/// </summary>
public sealed class SquadLeap : Behaviour
{
    /// <summary>Seconds in the air.</summary>
    public float Duration = 0.6f;
    /// <summary>Metres the arc rises above the straight line from door to landing.</summary>
    public float Height = 1.8f;

    private Vector3 from, to;
    private float elapsed = -1f;
    private NavAgent? agent;
    private RigidBody? body;
    private bool wasKinematic;

    /// <summary>True while in the air.</summary>
    public bool Leaping => elapsed >= 0f;

    /// <summary>Where the jump ends (the spot it was given).</summary>
    public Vector3 Landing => to;

    /// <summary>Starts the jump at <paramref name="door"/> toward <paramref name="landing"/>, facing where it goes.</summary>
    public void Leap(Vector3 door, Vector3 landing)
    {
        from = door;
        to = landing;
        elapsed = 0f;
        Node.Position = door;
        Vector3 way = MathX.Flat(landing - door);
        if (way.LengthSquared() > 1e-4f) Node.Rotation = MathX.LookRotation(Vector3.Normalize(way));
        agent = GetBehaviour<NavAgent>();
        body = GetBehaviour<RigidBody>();
        if (agent != null) agent.Enabled = false;
        if (body != null)
        {
            wasKinematic = body.IsKinematic;
            body.IsKinematic = true;
        }
    }

    protected override void OnFrame()
    {
        if (elapsed < 0f) return;
        elapsed += GameTime.DeltaTime;
        float k = Duration > 0f ? MathX.Clamp01(elapsed / Duration) : 1f;
        // Its AI may wake it mid-air and free its body; the jump keeps it until it lands.
        if (body != null) body.IsKinematic = true;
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
