using System.Collections;

/// <summary>
/// The waypoint patrol: walks its fighter from waypoint to waypoint through the fighter's
/// <see cref="AICharacterController"/>, in a loop or once, with an optional stop point. The fighter switches
/// it off when it notices the player or dies, and back on in its idle watch.
/// </summary>
public sealed class RunCirclesNavMesh : Behaviour
{
    public bool destroy;
    public float speed;
    public bool repeatWaypoints = true;
    public bool allowStop;
    public SceneObject[] waypoint = Array.Empty<SceneObject>();
    public int previousWaypoint;
    public int currentWaypoint;
    public int stopWaypoint;
    public bool triggerHit;
    public NavAgent? nma;
    public AICharacterController? aicc;
    public float nmaStoppingDistance;

    protected override void OnEnabled()
    {
        previousWaypoint = currentWaypoint = 0;
        if (nma != null)
        {
            nma.Speed = speed;
            nmaStoppingDistance = nma.StoppingDistance;
            nma.StoppingDistance = 1f;
        }
        Aim(0);
    }

    protected override void OnStart()
    {
        destroy = false;
        previousWaypoint = currentWaypoint = 0;
        if (nma != null) nma.Speed = speed;
        Aim(0);
    }

    public void isStop(bool no) => allowStop = no;

    public void SetStopPoint(int no) => stopWaypoint = no;

    /// <summary>Every physics step: on reaching the waypoint, heads for the next one (or stops).</summary>
    protected override void OnStep()
    {
        if (nma == null || !nma.IsActiveAndEnabled || triggerHit || nma.RemainingDistance > nma.StoppingDistance + EnemyAI_Alternate.ArrivalSlack) return;
        // The agent counts a fresh path's start as arrived; wait until it has a path to the waypoint.
        if (!nma.HasPath) return;
        triggerHit = true;
        int n = waypoint.Length, c = currentWaypoint;
        if (repeatWaypoints)
        {
            if (c < n - 1)
            {
                previousWaypoint = c;
                currentWaypoint = c + 1;
            }
            else
            {
                if (destroy) SceneObject.Destroy(SceneObject);
                previousWaypoint = n - 1;
                currentWaypoint = 0;
            }
            Aim(currentWaypoint);
            StartSequence(Release());
        }
        else if (c >= n - 1)
        {
            if (destroy) SceneObject.Destroy(SceneObject);
            if (aicc != null) aicc.target = null;
            StartSequence(Release());
            Enabled = false;
            var body = GetBehaviour<RigidBody>();
            if (body != null) body.IsKinematic = true;
        }
        else
        {
            previousWaypoint = c;
            if (allowStop)
            {
                Aim(stopWaypoint);
                StartSequence(Release());
                Enabled = false;
            }
            else
            {
                currentWaypoint = c + 1;
                Aim(currentWaypoint);
                StartSequence(Release());
            }
        }
    }

    private IEnumerator Release()
    {
        yield return Wait.Seconds(2f);
        triggerHit = false;
    }

    private void Aim(int index)
    {
        if (aicc == null) return;
        aicc.target = (uint)index < (uint)waypoint.Length ? waypoint[index]?.Node : null;
    }
}
