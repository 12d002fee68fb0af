namespace Zentavo.Traffic;

/// <summary>
/// Every switched-on <see cref="TrafficNavAgent"/> of one world, moved together once per frame:
/// first the agents that steer themselves, each slowed for whatever stands or moves in its lane
/// (found through a spatial hash of small cells, of which each agent reads only those its lane ahead
/// covers, so the cost grows with the number of agents, not its square, and not with how dense the
/// crowd is beside it),
/// then the followers on their leaders' trails. Arrays grow with the crowd and are reused, so a
/// steady crowd moves without allocating.
/// </summary>
internal sealed class TrafficCrowd : IWorldSystem
{
    /// <summary>Nobody looks farther ahead than this, metres (a city car at speed needs its braking distance).</summary>
    private const float LookLimit = 16f;

    /// <summary>Cell edge of the spatial hash, metres: a few cells cover a lane ahead.</summary>
    private const float CellSize = 4f;

    /// <summary>How far an agent may have moved off its hashed cell by the time another looks for it within one pass, metres.</summary>
    private const float DriftMargin = 0.5f;

    /// <summary>Agents this far apart in height are on different levels (a train on the viaduct over a car) and never hold each other up, metres.</summary>
    private const float LevelApart = 2.5f;

    /// <summary>An agent held up this long by others that are not waiting themselves pushes on through (no stand-off lasts for ever).</summary>
    internal const float StuckLimit = 3f;

    private readonly World world;
    private readonly List<TrafficNavAgent> agents = new();
    private long steppedFrame = -1;
    private int serials;

    // What the lane tests read of every agent, copied once a frame so the inner loop stays in a few arrays.
    private Vector3[] positions = new Vector3[64];
    private Vector3[] headings = new Vector3[64];
    private float[] radii = new float[64];
    private float[] lengths = new float[64];
    private TrafficNavAgent?[] leaders = new TrafficNavAgent?[64];
    private int[] next = new int[64];
    private int[] buckets = new int[128];

    private TrafficCrowd(World world) { this.world = world; }

    /// <summary>The world's crowd, made and added to its systems on first use.</summary>
    public static TrafficCrowd Of(World world) => world.GetSystem(static w => new TrafficCrowd(w));

    public int Count => agents.Count;

    public void Add(TrafficNavAgent agent)
    {
        if (agent.crowdSlot >= 0) return;
        agent.crowdSlot = agents.Count;
        agent.serial = ++serials;
        agent.stuckTime = 0f;
        agent.queued = false;
        agents.Add(agent);
    }

    public void Remove(TrafficNavAgent agent)
    {
        int slot = agent.crowdSlot;
        if (slot < 0 || slot >= agents.Count || agents[slot] != agent) return;
        int lastSlot = agents.Count - 1;
        var moved = agents[lastSlot];
        agents[slot] = moved;
        moved.crowdSlot = slot;
        agents.RemoveAt(lastSlot);
        agent.crowdSlot = -1;
    }

    /// <summary>Moves the whole crowd once per frame (the world calls it right after the per-frame handlers); later calls in the same frame return at once.</summary>
    public void Step()
    {
        long frame = world.Clock.FrameCount;
        if (frame == steppedFrame) return;
        steppedFrame = frame;
        float dt = world.Clock.DeltaTime;
        int n = agents.Count;
        if (dt <= 0f || n == 0) return;

        Snapshot(n, out float widest);
        BuildHash(n);

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a.IsFollower) continue;
            if (a.IsHeld)
            {
                a.queued = false;
                a.stuckTime = 0f;
                continue;
            }
            float limit = float.PositiveInfinity;
            if (a.Avoidance && a.HasPath)
            {
                limit = Limit(i, widest, out int blocker);
                if (limit < 0.05f * a.Speed)
                {
                    a.queued = blocker >= 0 && IsStanding(agents[blocker]);
                    a.stuckTime = a.queued ? 0f : a.stuckTime + dt;
                    if (a.stuckTime > StuckLimit) limit = float.PositiveInfinity;
                }
                else
                {
                    a.queued = false;
                    a.stuckTime = 0f;
                }
            }
            Vector3 p = positions[i];
            a.Move(dt, MathF.Min(limit, a.TakeSpeedCap()), ref p);
            if (p != positions[i] || a.Heading != headings[i])
            {
                positions[i] = p;
                a.Place(p);
            }
        }

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var lead = a.Leader;
            if (lead != null && lead.IsAlive) a.Ride(lead.Node.Position);
        }
    }

    /// <summary>
    /// Whether an agent stands for a reason that will pass (held at a line, or queued behind such), so
    /// that those behind it wait patiently. One that is done with its path is parked for good: those
    /// it holds up push past it after a while, as they would past a broken-down car.
    /// </summary>
    private static bool IsStanding(TrafficNavAgent b)
    {
        var lead = b.Leader ?? b;
        return lead.IsHeld || lead.queued;
    }

    private void Snapshot(int n, out float widest)
    {
        if (positions.Length < n)
        {
            int size = Math.Max(n, positions.Length * 2);
            positions = new Vector3[size];
            headings = new Vector3[size];
            radii = new float[size];
            lengths = new float[size];
            leaders = new TrafficNavAgent?[size];
            next = new int[size];
        }
        widest = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            positions[i] = a.Node.Position;
            headings[i] = a.Heading;
            radii[i] = a.Radius;
            lengths[i] = a.Length;
            leaders[i] = a.Leader;
            widest = MathF.Max(widest, MathF.Max(a.Radius, a.Length * 0.5f));
        }
    }

    private void BuildHash(int n)
    {
        int want = 128;
        while (want < n * 2) want <<= 1;
        if (buckets.Length < want) buckets = new int[want];
        Array.Fill(buckets, -1);
        int mask = buckets.Length - 1;
        for (int i = 0; i < n; i++)
        {
            int b = Bucket(CellOf(positions[i].X), CellOf(positions[i].Z), mask);
            next[i] = buckets[b];
            buckets[b] = i;
        }
    }

    private static int CellOf(float v) => (int)MathF.Floor(v * (1f / CellSize));

    private static int Bucket(int cx, int cz, int mask) => ((cx * 73856093) ^ (cz * 19349663)) & mask;

    /// <summary>The most speed agent i may have so that it can still stop short of whatever is in its lane ahead.</summary>
    private float Limit(int i, float widest, out int blocker)
    {
        var a = agents[i];
        Vector3 p = positions[i];
        Vector3 h = headings[i];
        float radius = radii[i], length = lengths[i], gap = a.Gap;
        float brake = a.Acceleration * 2f;
        float v = MathF.Max(a.CurrentSpeed, a.Speed * 0.5f);
        float look = MathF.Min(LookLimit, length * 0.5f + widest + gap + v * v / (2f * brake) + 0.1f);
        float best = float.PositiveInfinity;
        blocker = -1;
        // Only the cells under the lane ahead: up to look metres on, as wide as the agent plus the widest other.
        float side = radius + widest;
        float ex = MathF.Abs(h.X) * look * 0.5f + MathF.Abs(h.Z) * side + DriftMargin;
        float ez = MathF.Abs(h.Z) * look * 0.5f + MathF.Abs(h.X) * side + DriftMargin;
        float mx = p.X + h.X * look * 0.5f, mz = p.Z + h.Z * look * 0.5f;
        int x0 = CellOf(mx - ex), x1 = CellOf(mx + ex), z0 = CellOf(mz - ez), z1 = CellOf(mz + ez);
        int mask = buckets.Length - 1;
        var mine = leaders[i];
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                for (int j = buckets[Bucket(cx, cz, mask)]; j >= 0; j = next[j])
                {
                    if (j == i) continue;
                    var b = agents[j];
                    if (leaders[j] == a || mine == b) continue;
                    float free = FreeAhead(p, h, radius, length, gap, positions[j], headings[j], radii[j], lengths[j], look);
                    if (free >= float.PositiveInfinity) continue;
                    // Two that each stand in the other's way: the older one goes first.
                    if (a.serial < b.serial && Yields(j, i, widest)) continue;
                    float allowed = free <= 0f ? 0f : MathF.Sqrt(2f * brake * free);
                    if (allowed < best)
                    {
                        best = allowed;
                        blocker = j;
                    }
                }
            }
        return best;
    }

    /// <summary>Whether agent j, steering itself, would wait for agent i.</summary>
    private bool Yields(int j, int i, float widest)
    {
        var b = agents[j];
        if (b.IsFollower || !b.HasPath || !b.Avoidance) return false;
        float look = MathF.Min(LookLimit, lengths[j] * 0.5f + widest + b.Gap + 0.5f);
        return FreeAhead(positions[j], headings[j], radii[j], lengths[j], b.Gap, positions[i], headings[i], radii[i], lengths[i], look) < float.PositiveInfinity;
    }

    /// <summary>
    /// Clear road between a's nose and b's near side when b stands in a's lane within <paramref name="look"/>;
    /// infinity when it does not (behind, beside, or coming head-on, which we let pass). a is at p heading h,
    /// <paramref name="radiusA"/> to either side
    /// and <paramref name="lengthA"/> long, keeping <paramref name="gapA"/> clear; b likewise at q heading hb.
    /// </summary>
    private static float FreeAhead(Vector3 p, Vector3 h, float radiusA, float lengthA, float gapA, Vector3 q, Vector3 hb, float radiusB, float lengthB, float look)
    {
        if (MathF.Abs(q.Y - p.Y) > LevelApart) return float.PositiveInfinity;
        float dx = q.X - p.X, dz = q.Z - p.Z;
        float along = dx * h.X + dz * h.Z;
        if (along <= 0f || along > look) return float.PositiveInfinity;
        float facing = h.X * hb.X + h.Z * hb.Z;
        if (facing < -0.7f) return float.PositiveInfinity;
        float ac = MathF.Abs(facing);
        float halfB = lengthB * 0.5f;
        float extAlong = radiusB + (halfB - radiusB) * ac;
        float extSide = halfB + (radiusB - halfB) * ac;
        float lateral = MathF.Abs(dx * h.Z - dz * h.X);
        if (lateral >= radiusA + extSide) return float.PositiveInfinity;
        return along - lengthA * 0.5f - extAlong - gapA;
    }
}
