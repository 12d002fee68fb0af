namespace Zentavo.Traffic;

/// <summary>
/// Moves a traffic agent over the ground to its destination, the way a navigation-mesh agent does:
/// on a <see cref="Surface"/> grid along an A* path, or, without one, straight across open ground.
/// It speeds up and slows down with <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>,
/// brakes to stop on its destination and keeps its distance from other agents standing or moving
/// in its way. A follower (a train carriage) does not steer itself: it rides on its leader's trail.
/// All agents of a world move together once per frame, after the per-frame handlers that steer them,
/// so a velocity zeroed in a per-frame handler holds the agent still for that frame.
/// Starts switched off on a template; switching it on puts it on the ground and into the crowd.
/// </summary>
public sealed class TrafficNavAgent : Behaviour
{
    private List<Vector3> corners = new();
    private int nextCorner;
    private bool hasPath;
    private Vector3 destination;
    private float currentSpeed;
    private Vector3 heading = Vector3.UnitZ;
    private long heldFrame = -1;
    private TrafficNavAgent? leader;
    private float followDistance;
    private TrafficTrail? trail;
    private Vector3 riddenHeading;
    internal int crowdSlot = -1;
    internal int serial;
    internal float stuckTime;
    internal bool queued;

    /// <summary>The walkable grid it paths on; null: the world's <see cref="World.NavGrid"/> when <see cref="UseActiveGrid"/>, else open ground (straight lines at its own height).</summary>
    public NavGrid? Surface { get; set; }

    /// <summary>Without a <see cref="Surface"/> of its own, walk the scene's active grid (pedestrians keep to the pavements).</summary>
    public bool UseActiveGrid { get; set; }

    /// <summary>The grid it moves on now, or null for open ground.</summary>
    public NavGrid? Ground => Surface ?? (UseActiveGrid ? World.NavGrid : null);

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get; set; } = 0.4f;

    /// <summary>Speeding up in m/s²; braking is twice as hard.</summary>
    public float Acceleration { get; set; } = 2f;

    /// <summary>Turning rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Half its width, metres: how far to the side others must stay clear.</summary>
    public float Radius { get; set; } = 0.2f;

    /// <summary>Nose to tail, metres: how much room it needs ahead and behind.</summary>
    public float Length { get; set; } = 0.4f;

    /// <summary>Clear space it keeps in front of itself behind whatever is in its way, metres.</summary>
    public float Gap { get; set; } = 0.06f;

    private float speedCap = float.PositiveInfinity;

    /// <summary>Caps its speed for this frame's move only (a driver braking for a red signal ahead); the lowest cap asked for wins.</summary>
    public void CapSpeed(float metresPerSecond) => speedCap = MathF.Min(speedCap, MathF.Max(0f, metresPerSecond));

    /// <summary>The cap asked for this frame, cleared for the next.</summary>
    internal float TakeSpeedCap()
    {
        float cap = speedCap;
        speedCap = float.PositiveInfinity;
        return cap;
    }

    /// <summary>Whether it slows and waits for agents in its way.</summary>
    public bool Avoidance { get; set; } = true;

    /// <summary>The point it is heading for (the last one asked for).</summary>
    public Vector3 Destination => destination;

    /// <summary>True while it has a path it has not finished.</summary>
    public bool HasPath => hasPath;

    /// <summary>The corners of the current path, from where it was asked to the destination.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The leader whose trail it rides on, or null.</summary>
    public TrafficNavAgent? Leader => leader;

    /// <summary>How far behind its leader it rides, metres along the trail.</summary>
    public float FollowDistance => followDistance;

    /// <summary>Switched on, active, and on walkable ground (any ground without a surface).</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && (Ground is not { } grid || grid.IsWalkable(Node.Position));

    /// <summary>
    /// Its current velocity. Setting it replaces the speed and, when not zero, the heading; a zero
    /// velocity set during a frame holds the agent still in that frame's move.
    /// </summary>
    public Vector3 Velocity
    {
        get => heading * currentSpeed;
        set
        {
            Vector3 flat = new(value.X, 0f, value.Z);
            float len = flat.Length();
            currentSpeed = len;
            if (len > 1e-5f) heading = flat / len;
            else heldFrame = World.Clock.FrameCount;
        }
    }

    /// <summary>Whether a zero velocity holds it in the current frame.</summary>
    public bool IsHeld => heldFrame == World.Clock.FrameCount;

    /// <summary>Distance left along the path, metres; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            Vector3 p = Node.Position;
            float d = FlatDistance(p, corners[nextCorner]);
            for (int i = nextCorner + 1; i < corners.Count; i++) d += FlatDistance(corners[i - 1], corners[i]);
            return d;
        }
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/>. False, with no path, when it stands on no walkable
    /// ground; a target off the ground or out of reach gives a path to the nearest reachable point.
    /// A follower only notes the target: it goes where its leader went.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (leader != null) return true;
        Vector3 from = Node.Position;
        var grid = Ground;
        if (grid != null)
        {
            if (grid.FindPath(from, target, corners) == NavPathStatus.Invalid)
            {
                hasPath = false;
                return false;
            }
        }
        else
        {
            corners.Clear();
            corners.Add(from);
            corners.Add(target);
        }
        nextCorner = 1;
        hasPath = true;
        return true;
    }

    /// <summary>Drops the path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        hasPath = false;
        corners.Clear();
    }

    /// <summary>Puts it at <paramref name="position"/> at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        currentSpeed = 0f;
        Node.Position = position;
    }

    /// <summary>
    /// Makes it ride <paramref name="distance"/> metres behind <paramref name="lead"/> on the lead's
    /// trail, which starts as a straight line behind the lead. Null stops following.
    /// </summary>
    public void Follow(TrafficNavAgent? lead, float distance)
    {
        leader = lead;
        followDistance = distance;
        ResetPath();
        lead?.KeepTrail(distance + Length);
    }

    private void KeepTrail(float reach)
    {
        if (trail == null)
        {
            // The leader may not be switched on yet (a new train makes its carriages first): read its facing off the node.
            trail = new TrafficTrail(reach);
            trail.Seed(Node.Position, -FlatForward(Node.Rotation));
        }
        else if (reach > trail.Reach)
        {
            trail.Grow(reach);
        }
    }

    // A walker on the ground's grid gets its corner room when it is made, not at the first long way it
    // meets; a car on the roads keeps two corners and needs none.
    protected override void OnCreate()
    {
        if (Ground != null && corners.Capacity < NavPathfinder.CornerRoom) corners.Capacity = NavPathfinder.CornerRoom;
    }

    protected override void OnEnabled()
    {
        heading = FlatForward(Node.Rotation);
        var grid = Ground;
        if (grid != null && !grid.IsWalkable(Node.Position) && grid.SamplePosition(Node.Position, 1f, out Vector3 onGround))
            Node.Position = onGround;
        TrafficCrowd.Of(World).Add(this);
    }

    protected override void OnDisabled()
    {
        TrafficCrowd.Of(World).Remove(this);
        currentSpeed = 0f;
    }

    protected override void OnCopied(Behaviour original)
    {
        // The copy leads no one yet and sits in no crowd.
        trail = null;
        crowdSlot = -1;
        heldFrame = -1;
    }

    // ---- moves, called by the crowd ----

    internal bool IsFollower => leader != null;

    internal Vector3 Heading => heading;

    internal float CurrentSpeed => currentSpeed;

    /// <summary>One frame of steering toward the path; <paramref name="limit"/> is the most speed the crowd allows.</summary>
    internal void Move(float dt, float limit, ref Vector3 position)
    {
        if (!hasPath)
        {
            currentSpeed = 0f;
            return;
        }
        Vector3 target = corners[nextCorner];
        Vector3 to = Flat(target - position);
        float dist = to.Length();
        float step = MathF.Max(currentSpeed * dt, 1e-3f);
        // Corners on the way are taken as soon as they are near; a car rounds them instead of stopping on them.
        float near = MathF.Max(step * 2f, MathF.Min(Radius, 0.15f));
        while (nextCorner < corners.Count - 1 && dist <= near)
        {
            nextCorner++;
            target = corners[nextCorner];
            to = Flat(target - position);
            dist = to.Length();
        }
        bool last = nextCorner == corners.Count - 1;
        if (last && dist <= 0.01f)
        {
            Arrive(target, ref position);
            return;
        }
        Vector3 want = dist > 1e-6f ? to / dist : heading;
        heading = TurnTowards(heading, want, AngularSpeed * dt);
        float align = Vector3.Dot(heading, want);

        float brake = Acceleration * 2f;
        float wantSpeed = Speed * (align > 0f ? align * align : 0f);
        if (last) wantSpeed = MathF.Min(wantSpeed, MathF.Sqrt(2f * brake * dist));
        wantSpeed = MathF.Min(wantSpeed, limit);
        currentSpeed = wantSpeed > currentSpeed
            ? MathF.Min(wantSpeed, currentSpeed + Acceleration * dt)
            : MathF.Max(wantSpeed, currentSpeed - brake * dt);

        float move = currentSpeed * dt;
        if (last && move >= dist && align > 0.9f)
        {
            Arrive(target, ref position);
            return;
        }
        position += heading * move;
        if (Ground is { } grid) position.Y = grid.HeightAt(position);
    }

    private void Arrive(Vector3 target, ref Vector3 position)
    {
        position = new Vector3(target.X, Ground is { } grid ? grid.HeightAt(target) : position.Y, target.Z);
        currentSpeed = 0f;
        hasPath = false;
    }

    /// <summary>Writes a moved position and heading back to the node and the trail.</summary>
    internal void Place(Vector3 position)
    {
        Node.SetPositionAndRotation(position, YawRotation(heading));
        trail?.Record(position);
    }

    /// <summary>Rides the leader's trail: where the leader was <see cref="FollowDistance"/> ago, facing along it.</summary>
    internal void Ride(Vector3 leaderPosition)
    {
        var t = leader?.trail;
        if (t == null) return;
        float half = Length * 0.5f;
        Vector3 front = t.Sample(leaderPosition, MathF.Max(0f, followDistance - half));
        Vector3 back = t.Sample(leaderPosition, followDistance + half);
        Vector3 mid = t.Sample(leaderPosition, followDistance);
        Vector3 dir = Flat(front - back);
        float len = dir.Length();
        if (len > 1e-5f) heading = dir / len;
        // A standing train leaves its carriages' nodes alone, so nothing downstream sees them move.
        if (heading == riddenHeading && Node.Position == mid) return;
        riddenHeading = heading;
        Node.SetPositionAndRotation(mid, YawRotation(heading));
    }

    // ---- small helpers ----

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b) => Flat(b - a).Length();

    private static Vector3 FlatForward(Quaternion rotation)
    {
        Vector3 f = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        float len = f.Length();
        return len > 1e-5f ? f / len : Vector3.UnitZ;
    }

    private static Quaternion YawRotation(Vector3 heading) =>
        Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0f, 0f);

    /// <summary>Turns a flat unit heading toward another by at most <paramref name="maxDegrees"/>.</summary>
    private static Vector3 TurnTowards(Vector3 from, Vector3 to, float maxDegrees)
    {
        float cur = MathF.Atan2(from.X, from.Z);
        float goal = MathF.Atan2(to.X, to.Z);
        float delta = goal - cur;
        if (delta > MathF.PI) delta -= 2f * MathF.PI;
        else if (delta < -MathF.PI) delta += 2f * MathF.PI;
        float max = maxDegrees * (MathF.PI / 180f);
        if (MathF.Abs(delta) <= max) return to;
        float a = cur + MathF.Sign(delta) * max;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
