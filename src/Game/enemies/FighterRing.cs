/// <summary>
/// Where a hand-to-hand fighter stands in a fight with the titan: on a ring just outside the titan's shell
/// (its box collider, with <see cref="Gap"/> between shell and fighter), at the fighter's own bearing,
/// spread from the other fighters on the ring, instead of walking into the titan's legs. Far from the
/// titan the fighter runs at the titan itself; close in, its eyes (<see cref="FighterVision"/>) steer it
/// to its spot here. In the stance it keeps its face to the titan. Allocation-free after start.
/// </summary>
public sealed class FighterRing : Behaviour
{
    /// <summary>Metres between the titan's shell and the fighter's centre (the fist reaches the shell from there).</summary>
    public float Gap = 0.55f;
    /// <summary>Within this distance of the titan the fighter heads for its spot on the ring.</summary>
    public float RingFrom = 9f;
    /// <summary>Degrees two fighters on the ring keep between them.</summary>
    public float Spacing = 45f;
    /// <summary>How far from its spot the fighter still counts as there, metres.</summary>
    public float Arrival = 0.3f;
    /// <summary>Degrees a fighter in the stance turns per second to face the titan.</summary>
    public float TurnRate = 360f;

    private EnemyAI_Alternate? fighter;
    private SceneObject? spot;
    private readonly List<SceneObject> others = new();
    private float restStopping = -1f, restRepath = -1f;

    /// <summary>The fighter is steering for its ring spot now.</summary>
    public bool OnRing { get; private set; }

    /// <summary>The point on the ring the fighter heads for (valid while <see cref="OnRing"/>).</summary>
    public Vector3 Spot => spot?.Node.Position ?? Node.Position;

    protected override void OnStart() => fighter = GetBehaviour<EnemyAI_Alternate>();

    protected override void OnDestroyed()
    {
        if (spot != null && spot.IsAlive) SceneObject.Destroy(spot);
    }

    /// <summary>What the fighter's steering should follow: its ring spot near the titan, else the titan.</summary>
    public Node TargetFor(SceneObject player)
    {
        var f = fighter;
        var agent = f?.nma;
        if (f == null || agent == null || f.Current_Attack_Type != ATTACK_TYPE.HandToHand) return player.Node;
        Vector3 me = Node.Position, them = player.Node.Position;
        Vector3 off = MathX.Flat(me - them);
        if (off.Length() > RingFrom)
        {
            Leave(agent);
            return player.Node;
        }
        float bearing = off.LengthSquared() > 1e-4f ? MathF.Atan2(off.X, off.Z) * MathX.Rad2Deg : Node.EulerAngles.Y + 180f;
        bearing = Spread(bearing, them, player);
        spot ??= new SceneObject(SceneObject.Name + "RingSpot", SceneObject.Parent);
        spot.Node.Position = FreeSpot(them, bearing, player);
        if (!OnRing)
        {
            OnRing = true;
            restStopping = agent.StoppingDistance;
            agent.StoppingDistance = Arrival;
            // Spots shift a little as the titan moves: plan again for small shifts too, or the man stops short of his spot.
            if (f.Controller is { } c) { restRepath = c.RepathDistance; c.RepathDistance = Arrival; }
        }
        return spot.Node;
    }

    // The spot at the bearing, or the nearest bearing round the ring whose spot is on the walkable street
    // (a titan with its back to a wall has no room behind it).
    private Vector3 FreeSpot(Vector3 centre, float bearing, SceneObject player)
    {
        var grid = World.NavGrid;
        Vector3 first = Vector3.Zero;
        for (int k = 0; k < 9; k++)
        {
            float b = bearing + (k == 0 ? 0f : ((k + 1) / 2) * (k % 2 == 1 ? 1f : -1f) * Spacing * 0.5f);
            Vector3 dir = new(MathF.Sin(b * MathX.Deg2Rad), 0f, MathF.Cos(b * MathX.Deg2Rad));
            Vector3 at = centre + dir * (Shell(player, dir) + Gap);
            if (k == 0) first = at;
            if (grid == null || grid.IsWalkable(at)) return at;
        }
        return first;
    }

    private void Leave(NavAgent agent)
    {
        if (!OnRing) return;
        OnRing = false;
        agent.IsStopped = false;
        if (restStopping >= 0f) agent.StoppingDistance = restStopping;
        if (restRepath >= 0f && fighter?.Controller is { } c) c.RepathDistance = restRepath;
    }

    // Nudges this fighter's bearing away from the bearings of other fighters on the ring.
    private float Spread(float bearing, Vector3 centre, SceneObject player)
    {
        World.FindAllWithTag("Enemy", others);
        float push = 0f;
        foreach (var o in others)
        {
            if (o == SceneObject) continue;
            var ring = o.GetBehaviour<FighterRing>();
            if (ring == null || !ring.OnRing || !o.ActiveInHierarchy) continue;
            Vector3 d = MathX.Flat(ring.Spot - centre);
            if (d.LengthSquared() < 1e-4f) continue;
            float delta = MathX.DeltaAngle(MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, bearing);
            if (MathF.Abs(delta) >= Spacing) continue;
            // Ties go by name, so two fighters on one bearing part instead of both stepping aside.
            float side = MathF.Abs(delta) > 0.5f ? MathF.Sign(delta) : string.CompareOrdinal(SceneObject.Name, o.Name) < 0 ? -1f : 1f;
            push += side * (Spacing - MathF.Abs(delta));
        }
        others.Clear();
        return bearing + MathX.Clamp(push, -Spacing, Spacing);
    }

    // Distance from the titan's centre to its shell along a flat direction (its box, turned with it).
    private static float Shell(SceneObject player, Vector3 dir)
    {
        var box = player.GetBehaviour<BoxCollider>();
        if (box == null) return 1.2f;
        Vector3 local = Vector3.Transform(dir, Quaternion.Inverse(player.Node.Rotation));
        float hx = box.Size.X * 0.5f, hz = box.Size.Z * 0.5f;
        float ax = MathF.Abs(local.X), az = MathF.Abs(local.Z);
        float tx = ax > 1e-4f ? hx / ax : float.MaxValue, tz = az > 1e-4f ? hz / az : float.MaxValue;
        return MathF.Min(tx, tz);
    }

    /// <summary>Metres per second a fighter sidles over the last stretch onto its spot.</summary>
    public float SidleSpeed = 2f;
    /// <summary>Within this distance of its spot the fighter walks straight onto it, metres.</summary>
    public float SidleFrom = 1.6f;

    /// <summary>
    /// Every step, in the stance: the last stretch onto the spot (the grid's paths end on cell centres, a
    /// cell off a spot on a ring this tight) and a turn to face the titan it punches.
    /// </summary>
    protected override void OnStep()
    {
        var f = fighter;
        if (f == null || !OnRing || f.isDead || spot == null) return;
        var target = f.Controller?.target;
        var player = target == spot.Node ? World.FindWithTag("Player") : null;
        if (player == null) return;
        float dt = World.Clock.FixedDeltaTime;
        Vector3 toSpot = MathX.Flat(spot.Node.Position - Node.Position);
        float gap = toSpot.Length();
        // Close in, the grid's cells are coarser than the ring: the agent holds and the man steps straight onto his spot.
        // A man just struck staggers (his agent is halted for the moment): the ring does not pull him back at once.
        if (f.nma != null && f.nma.Speed <= 0f) return;
        if (GetBehaviour<KnockBack>() is { Left: > 0f }) return;
        bool close = gap < SidleFrom;
        if (f.nma != null) f.nma.IsStopped = close;
        if (close && gap > 0.02f)
        {
            Vector3 next = Node.Position + toSpot * (MathF.Min(gap, SidleSpeed * dt) / gap);
            if (World.NavGrid is not { } grid || grid.IsWalkable(next)) Node.Position = next;
        }
        if (!f.inFightingStance) return;
        Vector3 look = MathX.Flat(player.Node.Position - Node.Position);
        if (look.LengthSquared() < 1e-4f) return;
        Node.Rotation = MathX.RotateTowards(Node.Rotation, MathX.LookRotation(Vector3.Normalize(look)), TurnRate * World.Clock.FixedDeltaTime);
    }
}
