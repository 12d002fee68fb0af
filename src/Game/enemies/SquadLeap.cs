/// <summary>
/// A squad member's jump out of the escape van: from the van's door to its landing spot in an arc, its
/// steering held while it is in the air so the street sees it leave the van instead of appearing on the
/// road. Until its turn at the door it waits inside the van, out of sight. On landing it is put on the
/// navigation and takes up the fight its own AI chose.
/// </summary>
public sealed class SquadLeap : Behaviour
{
    /// <summary>Seconds in the air.</summary>
    public float Duration = 0.7f;
    /// <summary>Metres the arc rises above the straight line from door to landing.</summary>
    public float Height = 2.2f;

    private Vector3 from, to, inside;
    private float elapsed = -1f, delay;
    private NavAgent? agent;
    private RigidBody? body;
    private bool wasKinematic;

    /// <summary>True while in the air.</summary>
    public bool Leaping => elapsed >= 0f;

    /// <summary>Where the jump ends (the spot it was given).</summary>
    public Vector3 Landing => to;

    /// <summary>
    /// Starts the jump at <paramref name="door"/> toward <paramref name="landing"/>, facing where it goes, after
    /// <paramref name="wait"/> seconds spent at <paramref name="hold"/> (inside the van) while the ones before it get out.
    /// </summary>
    public void Leap(Vector3 door, Vector3 landing, float wait = 0f, Vector3? hold = null)
    {
        from = door;
        to = landing;
        delay = MathF.Max(0f, wait);
        inside = hold ?? door;
        elapsed = 0f;
        Node.Position = delay > 0f ? inside : door;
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

    /// <summary>True while still inside the van, waiting for its turn at the door.</summary>
    public bool Waiting => elapsed >= 0f && elapsed < delay;

    protected override void OnFrame()
    {
        if (elapsed < 0f) return;
        elapsed += GameTime.DeltaTime;
        // Its AI may wake it mid-air and free its body, or turn on its steering; the jump keeps it until it lands.
        if (body != null) body.IsKinematic = true;
        if (agent != null && agent.Enabled) agent.Enabled = false;
        if (elapsed < delay)
        {
            Node.Position = inside;
            return;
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
