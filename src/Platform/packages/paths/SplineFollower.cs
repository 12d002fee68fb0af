namespace TitanPatrol.Platform;

/// <summary>
/// The path package's spline follower: moves its object along a smooth curve through the waypoints of
/// <see cref="Path"/> at <see cref="Speed"/> metres per second, facing the way it travels.
/// <para>Contract:</para>
/// <list type="bullet">
/// <item>It moves the node once per physics step (so a kinematic body on the object drives along and
/// pushes what is in its way); at time scale 0 it holds. Height comes from the waypoints.</item>
/// <item>The curve is built before the first step from the path's waypoints as they are then (and again on
/// <see cref="Rebuild"/>); a path with fewer than two waypoints leaves the object where it stands.</item>
/// <item><see cref="Speed"/> may be changed at any time (0 holds the object on the curve). <see cref="Stop"/>
/// ends the ride for good: the follower no longer moves the object, whatever its speed, and physics or
/// other code may move it from then on.</item>
/// <item>On an open path it stops at the end (<see cref="ReachedEnd"/>) unless <see cref="Loop"/>, which
/// starts it over from the first waypoint; a closed path loops by itself.</item>
/// <item>Per step it allocates nothing.</item>
/// </list>
/// </summary>
public sealed class SplineFollower : Behaviour
{
    /// <summary>The waypoints ridden through; read when the curve is built.</summary>
    public WaypointPath? Path;

    /// <summary>Metres per second along the curve.</summary>
    public float Speed = 12f;

    /// <summary>On an open path: start over at the end instead of stopping.</summary>
    public bool Loop;

    /// <summary>Arc length covered so far, metres (set it before the first step to start part-way).</summary>
    public float Distance;

    /// <summary>Turn the object to face along the curve.</summary>
    public bool FaceTravel = true;

    private CatmullRomSpline? spline;

    /// <summary>True once <see cref="Stop"/> was called.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>True when an open path was ridden to its end.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>The curve being ridden (null before it is built or with too few waypoints).</summary>
    public CatmullRomSpline? Spline => spline;

    protected override void OnStart()
    {
        if (spline == null) Rebuild();
        Place();
    }

    /// <summary>Builds the curve again from the path's current waypoints.</summary>
    public void Rebuild()
    {
        spline = Path != null && Path.Count >= 2 ? new CatmullRomSpline(Path.Positions(), Path.Closed) : null;
    }

    /// <summary>Ends the ride: the object stays where it is and is no longer moved by the follower.</summary>
    public void Stop()
    {
        IsStopped = true;
        Speed = 0f;
    }

    protected override void OnStep()
    {
        if (IsStopped || spline == null || ReachedEnd) return;
        float dt = World.Clock.FixedDeltaTime;
        Distance += Speed * dt;
        if (!spline.Closed && Distance >= spline.Length)
        {
            if (Loop) Distance -= spline.Length;
            else
            {
                Distance = spline.Length;
                ReachedEnd = true;
            }
        }
        Place();
    }

    private void Place()
    {
        if (spline == null || IsStopped) return;
        spline.Sample(Distance, out var p, out var dir);
        Node.Position = p;
        if (FaceTravel)
        {
            Vector3 flat = new(dir.X, 0f, dir.Z);
            if (flat.LengthSquared() > 1e-6f) Node.Rotation = MathX.LookRotation(Vector3.Normalize(flat));
        }
    }
}
