namespace TitanPatrol.Desktop.Bot;

/// <summary>
/// Which way to walk: straight at the goal when the walkable grid shows a clear line, otherwise along a
/// path on the grid, corner after corner. A path is kept until the goal has moved well away from where it
/// led, it is some seconds old, or the body got stuck on it: planning again every moment would flap between
/// two equally short ways round a block. Also tells when the body has been trying to walk but got nowhere.
/// </summary>
internal sealed class BotSteering
{
    private const float CornerReached = 3f;
    private const double PathLife = 4.0;

    private readonly List<Vector3> corners = new();
    private int next;
    private Vector3 pathGoal;
    private double pathAt = double.NegativeInfinity;
    private Vector3 lastCheck;
    private double lastCheckAt = double.NegativeInfinity;

    /// <summary>The point walked at in the last <see cref="Toward"/>.</summary>
    public Vector3 LastAim { get; private set; }

    /// <summary>A flat unit heading from <paramref name="me"/> toward <paramref name="goal"/>.</summary>
    public Vector3 Toward(NavGrid? grid, Vector3 me, Vector3 goal, double now)
    {
        Vector3 aim = goal;
        if (grid != null && !grid.LineOfSight(me, goal))
        {
            if (now - pathAt > PathLife || Vector3.DistanceSquared(goal, pathGoal) > 64f || next >= corners.Count) Plan(grid, me, goal, now);
            while (next < corners.Count && MathX.Flat(corners[next] - me).Length() < CornerReached) next++;
            // A corner further on that is already in clear sight is taken at once.
            while (next + 1 < corners.Count && grid.LineOfSight(me, corners[next + 1])) next++;
            if (next < corners.Count) aim = corners[next];
        }
        else
        {
            corners.Clear();
            next = 0;
        }
        LastAim = aim;
        var d = MathX.Flat(aim - me);
        return d.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(d);
    }

    private void Plan(NavGrid grid, Vector3 me, Vector3 goal, double now)
    {
        pathGoal = goal;
        pathAt = now;
        next = 0;
        corners.Clear();
        if (grid.FindPath(me, goal, corners) == NavPathStatus.Invalid) corners.Clear();
    }

    /// <summary>True for a moment when the body moved less than a metre in the last two seconds of trying; the path is planned afresh.</summary>
    public bool Stuck(Vector3 me, double now)
    {
        if (now - lastCheckAt < 2.0) return false;
        bool stuck = lastCheckAt > double.NegativeInfinity && MathX.Flat(me - lastCheck).Length() < 1f;
        lastCheck = me;
        lastCheckAt = now;
        if (stuck) pathAt = double.NegativeInfinity;
        return stuck;
    }
}
