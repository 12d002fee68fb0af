namespace TitanPatrol.Platform;

/// <summary>
/// Walks its object along paths on <see cref="Platform.World.NavGrid"/>: pedestrians, enemies on foot,
/// anything that should keep to the streets. Paths are computed at once inside
/// <see cref="SetDestination"/> (there is never a pending path); the agent then moves in its per-frame
/// handler with <see cref="GameTime.DeltaTime"/>, speeding up and braking at <see cref="Acceleration"/>,
/// keeping its feet on the grid's ground height and turning toward its motion at <see cref="AngularSpeed"/>.
/// It follows the path exactly (corner to corner), so it never strays onto blocked ground by itself.
/// It re-plans when its destination changes, when the grid's cells change, and when something else
/// moved its node out of sight of the next corner. With no active grid it does nothing.
/// Movement allocates nothing per frame (the corner list is reused).
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float Arrived = 1e-3f;
    private const float Turning = 1e-2f;

    private readonly List<Vector3> corners = new();
    private int nextCorner;
    private NavGrid? pathGrid;
    private int pathVersion;
    private Vector3 destination;
    private bool hasDestination;
    private Vector3 simulated;
    private bool simulatedKnown;
    private Vector3 lastWritten;
    private float speedAlongPath;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    private bool updatePosition = true;
    private float speed = 3.5f, angularSpeed = 120f, acceleration = 8f, stoppingDistance;

    /// <summary>Top walking speed, m/s (3.5 unless set).</summary>
    public float Speed { get => speed; set => speed = MathF.Max(0f, value); }

    /// <summary>Fastest turn of the node toward its motion, degrees per second (120 unless set).</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = MathF.Max(0f, value); }

    /// <summary>How fast it gains and sheds speed, m/s² (8 unless set).</summary>
    public float Acceleration { get => acceleration; set => acceleration = MathF.Max(0f, value); }

    /// <summary>It stops once the path left is this short, metres (0 unless set: it walks onto the last corner).</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = MathF.Max(0f, value); }

    /// <summary>When true (the default) it slows down in time to stop at the end instead of halting from full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>While true it brakes to a stop and stays there, keeping its path; set false to walk on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// When true (the default) the agent moves its node. When false it only simulates: it works out
    /// <see cref="DesiredVelocity"/> and advances <see cref="NextPosition"/>, and the game moves the node
    /// itself (setting <see cref="NextPosition"/> to where the node really went). Switching back on
    /// moves the node to the simulated position.
    /// </summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            if (updatePosition == value) return;
            if (value)
            {
                Node.Position = Simulated;
                lastWritten = simulated;
            }
            else
            {
                simulated = Node.Position;
                simulatedKnown = true;
            }
            updatePosition = value;
        }
    }

    /// <summary>When true (the default) it turns its node about y toward its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>What the last path query found; <see cref="NavPathStatus.Invalid"/> when it has no path.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The corners of the current path, first = where it set out, last = where it will end. Empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The corner it is walking toward (its own position without a path).</summary>
    public Vector3 SteeringTarget => nextCorner < corners.Count ? corners[nextCorner] : Position;

    /// <summary>True from a successful <see cref="SetDestination"/> until <see cref="ResetPath"/> or a failed one; it stays true after arriving.</summary>
    public bool HasPath => corners.Count > 0;

    /// <summary>Always false: paths are computed at once inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    /// <summary>True when an active grid exists and the agent stands on a walkable cell of it.</summary>
    public bool IsOnNavigation => World.NavGrid is { } grid && grid.IsWalkable(Position);

    /// <summary>The point it was last sent to (its own position when it has none). Setting it calls <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Position;
        set => SetDestination(value);
    }

    /// <summary>Metres left along the path's corners from where it stands; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (nextCorner >= corners.Count) return 0f;
            Vector3 at = Position;
            float sum = Flat(corners[nextCorner] - at).Length();
            for (int i = nextCorner + 1; i < corners.Count; i++) sum += Flat(corners[i] - corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>
    /// Its actual velocity over the last frame, m/s (horizontal). Setting it sets the speed along the path
    /// to the part of the value that points along it: zero stops it at once, then it speeds up again.
    /// </summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            Vector3 ahead = Flat(SteeringTarget - Position);
            float len = ahead.Length();
            speedAlongPath = len > Arrived ? MathF.Max(0f, Vector3.Dot(value, ahead / len)) : 0f;
        }
    }

    /// <summary>The velocity it wants this frame: toward the next corner at the speed it is aiming for.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>
    /// The agent's own idea of its position. With <see cref="UpdatePosition"/> on it is the node's position;
    /// off, it is the simulated position, which setting moves (put on the ground height when on the grid).
    /// </summary>
    public Vector3 NextPosition
    {
        get => Position;
        set
        {
            Vector3 p = OnGround(World.NavGrid, value);
            if (updatePosition)
            {
                Node.Position = p;
                lastWritten = p;
            }
            simulated = p;
            simulatedKnown = true;
        }
    }

    /// <summary>
    /// Plans a path from where it stands to <paramref name="target"/> (moved onto walkable ground when it is
    /// off it) and starts walking it. A partial path (the target cannot be reached) is still followed to its
    /// end. False, leaving it without a path, when there is no active grid or nothing walkable is near it.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = World.NavGrid;
        if (grid == null)
        {
            ResetPath();
            return false;
        }
        destination = target;
        hasDestination = true;
        return Plan(grid, Position);
    }

    /// <summary>Forgets the path and destination; it stops at once.</summary>
    public void ResetPath()
    {
        corners.Clear();
        nextCorner = 0;
        pathGrid = null;
        hasDestination = false;
        PathStatus = NavPathStatus.Invalid;
        speedAlongPath = 0f;
        velocity = desiredVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at <paramref name="position"/> (moved onto the nearest walkable point within two cells)
    /// without walking there, and forgets its path. False when no walkable ground is that near: it is placed
    /// at the position as given, off the navigation.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var grid = World.NavGrid;
        bool onGround = grid != null && grid.SamplePosition(position, 2f * grid.CellSize, out position);
        NextPosition = position;
        return onGround;
    }

    // Sized when the walker is made (a pooled spare: when it first wakes), not at the first long way it meets.
    protected override void OnCreate()
    {
        if (corners.Capacity < NavPathfinder.CornerRoom) corners.Capacity = NavPathfinder.CornerRoom;
    }

    protected override void OnEnabled()
    {
        if (!updatePosition && !simulatedKnown)
        {
            simulated = Node.Position;
            simulatedKnown = true;
        }
        lastWritten = Node.Position;
    }

    protected override void OnDisabled()
    {
        speedAlongPath = 0f;
        velocity = desiredVelocity = Vector3.Zero;
    }

    /// <summary>Every frame: re-plans when needed, then moves along the path and turns the node.</summary>
    protected override void OnFrame()
    {
        var grid = World.NavGrid;
        if (grid == null)
        {
            velocity = desiredVelocity = Vector3.Zero;
            return;
        }
        if (pathGrid != null && pathGrid != grid) ResetPath();

        Vector3 at = Position;
        if (HasPath && NeedsNewPath(grid, at)) Plan(grid, at);

        float dt = GameTime.DeltaTime;
        Vector3 moved = Advance(at, dt);
        moved = OnGround(grid, moved);

        if (dt > 0f) velocity = Flat(moved - at) / dt;
        if (updatePosition)
        {
            if (moved != at) Node.Position = moved;
            lastWritten = moved;
        }
        simulated = moved;
        simulatedKnown = true;

        if (UpdateRotation) TurnToward(velocity.LengthSquared() > Turning * Turning ? velocity : desiredVelocity, dt);
    }

    /// <summary>Walks the corners from <paramref name="at"/> for one frame and returns where it got to.</summary>
    private Vector3 Advance(Vector3 at, float dt)
    {
        if (!HasPath)
        {
            speedAlongPath = 0f;
            desiredVelocity = Vector3.Zero;
            return at;
        }

        float left = RemainingDistance - stoppingDistance;
        if (left <= Arrived)
        {
            speedAlongPath = 0f;
            desiredVelocity = Vector3.Zero;
            return at;
        }

        float want = IsStopped ? 0f : speed;
        if (AutoBraking) want = MathF.Min(want, MathF.Sqrt(2f * acceleration * MathF.Max(0f, left)));
        Vector3 ahead = Flat(SteeringTarget - at);
        float aheadLen = ahead.Length();
        desiredVelocity = aheadLen > Arrived ? ahead / aheadLen * want : Vector3.Zero;
        speedAlongPath = MathX.MoveTowards(speedAlongPath, want, acceleration * dt);

        // Follow the polyline itself rather than integrating a velocity: corners are taken exactly and the
        // agent never cuts across a building it is turning around.
        float travel = MathF.Min(speedAlongPath * dt, left);
        while (travel > 0f && nextCorner < corners.Count)
        {
            Vector3 corner = corners[nextCorner];
            Vector3 d = Flat(corner - at);
            float len = d.Length();
            if (len <= travel)
            {
                at = new Vector3(corner.X, at.Y, corner.Z);
                travel -= len;
                nextCorner++;
            }
            else
            {
                at += d * (travel / len);
                travel = 0f;
            }
        }
        return at;
    }

    private bool Plan(NavGrid grid, Vector3 from)
    {
        PathStatus = grid.FindPath(from, destination, corners);
        pathGrid = grid;
        pathVersion = grid.Version;
        if (PathStatus == NavPathStatus.Invalid)
        {
            nextCorner = 0;
            pathGrid = null;
            speedAlongPath = 0f;
            return false;
        }
        // The first corner is where it stands, unless it had to be moved onto walkable ground first.
        nextCorner = Flat(corners[0] - from).Length() <= Arrived ? 1 : 0;
        return true;
    }

    /// <summary>
    /// True when the way ahead is no longer walkable: cells changed under the rest of the path, or
    /// something moved the node out of sight of its next corner. A change elsewhere on the grid leaves
    /// the path alone, so one wreck does not make the whole crowd re-plan in the same frame.
    /// </summary>
    private bool NeedsNewPath(NavGrid grid, Vector3 at)
    {
        int next = Math.Min(nextCorner, corners.Count - 1);
        if (grid.Version != pathVersion)
        {
            pathVersion = grid.Version;
            // A partial path may have a way through now.
            if (PathStatus == NavPathStatus.Partial || !grid.LineOfSight(at, corners[next])) return true;
            for (int i = next + 1; i < corners.Count; i++)
                if (!grid.LineOfSight(corners[i - 1], corners[i])) return true;
        }
        return updatePosition && Moved(at) && !grid.LineOfSight(at, corners[next]);
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        direction = Flat(direction);
        if (direction.LengthSquared() < Turning * Turning || dt <= 0f) return;
        Vector3 f = Node.Forward;
        float current = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        float target = MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg;
        float yaw = MathX.MoveTowardsAngle(current, target, angularSpeed * dt);
        if (yaw != current) Node.Rotation = MathX.Euler(0f, yaw, 0f);
    }

    private Vector3 Position
    {
        get
        {
            if (updatePosition) return Node.Position;
            if (!simulatedKnown)
            {
                simulated = Node.Position;
                simulatedKnown = true;
            }
            return simulated;
        }
    }

    private Vector3 Simulated => simulatedKnown ? simulated : Node.Position;

    private bool Moved(Vector3 at) => Flat(at - lastWritten).LengthSquared() > Arrived * Arrived;

    private static Vector3 OnGround(NavGrid? grid, Vector3 p) =>
        grid != null && grid.IsWalkable(p) ? new Vector3(p.X, grid.HeightAt(p), p.Z) : p;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
