namespace TitanPatrol.Platform;

/// <summary>
/// The path package's waypoint path: an ordered list of waypoint nodes placed in the scene. Cars that
/// drive a loop read the nodes one by one (<see cref="Waypoints"/>); a <see cref="SplineFollower"/>
/// rides a smooth curve through them.
/// <para>Contract: the order of <see cref="Waypoints"/> is the driving order; <see cref="Closed"/> joins the
/// last waypoint back to the first. The path itself never moves anything and has no per-frame cost.
/// Nodes may be moved or added while the game runs; a follower picks changes up at its next
/// <see cref="SplineFollower.Rebuild"/>.</para>
/// </summary>
public sealed class WaypointPath : Behaviour
{
    /// <summary>The waypoint nodes, in driving order.</summary>
    public List<Node> Waypoints = new();

    /// <summary>True: the path is a loop (last waypoint joins the first).</summary>
    public bool Closed;

    public int Count => Waypoints.Count;

    /// <summary>World position of waypoint <paramref name="index"/>.</summary>
    public Vector3 Position(int index) => Waypoints[index].Position;

    /// <summary>Adds a child node at <paramref name="position"/> (world) as the next waypoint and returns it.</summary>
    public Node Add(Vector3 position)
    {
        var o = new SceneObject("Waypoint" + Waypoints.Count, SceneObject);
        o.Node.Position = position;
        Waypoints.Add(o.Node);
        return o.Node;
    }

    /// <summary>The waypoints' world positions, in order (a fresh list; for set-up and checks, not per frame).</summary>
    public List<Vector3> Positions()
    {
        var list = new List<Vector3>(Waypoints.Count);
        foreach (var n in Waypoints) list.Add(n.Position);
        return list;
    }
}
