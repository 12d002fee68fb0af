namespace TitanPatrol.Platform;

/// <summary>
/// The character package's AI steering for a humanoid: every frame (while enabled) it sends the object's
/// <see cref="NavAgent"/> toward the position of <see cref="target"/>, and the agent walks it there on
/// its world's <see cref="World.NavGrid"/>, standing still once the path left is within the agent's stopping distance.
/// A null target leaves the agent's last destination in place. To keep a crowd cheap it re-plans only when
/// the target changes or has moved more than <see cref="RepathDistance"/> since the last plan, at most every
/// <see cref="RepathInterval"/> seconds; a step with nothing to re-plan allocates nothing.
/// It also keeps the character's own hit points (<see cref="Health"/>); <see cref="IsDead"/> reports it down
/// once they run out or <see cref="Die"/> was called (the game's fighters call it when they fall).
/// </summary>
public sealed class AICharacterController : Behaviour
{
    /// <summary>What the character walks to; null keeps the last destination.</summary>
    public Node? target;
    /// <summary>Hit points of the character; nothing here lowers them, the game does.</summary>
    public float MaxHealth = 100f;
    public float Health = 100f;
    /// <summary>Metres the target may drift before the path is planned again.</summary>
    public float RepathDistance = 0.75f;
    /// <summary>Shortest time between two plans toward a moving target, seconds.</summary>
    public float RepathInterval = 0.4f;

    private NavAgent? agent;
    private Node? plannedFor;
    private Vector3 plannedGoal;
    private float sincePlan;
    private bool died;

    /// <summary>True once the hit points ran out or <see cref="Die"/> was called.</summary>
    public bool IsDead => died || Health <= 0f;

    /// <summary>The agent it steers (found on its own object at start).</summary>
    public NavAgent? Agent => agent ??= GetBehaviour<NavAgent>();

    /// <summary>Marks the character down for good, whatever its hit points.</summary>
    public void Die() => died = true;

    protected override void OnStart() => agent ??= GetBehaviour<NavAgent>();

    protected override void OnEnabled() => plannedFor = null;

    /// <summary>Every frame: plans toward the target when it is new or has moved far enough.</summary>
    protected override void OnFrame()
    {
        var a = Agent;
        if (a == null || !a.IsActiveAndEnabled || target == null) return;
        sincePlan += GameTime.DeltaTime;
        Vector3 goal = target.Position;
        bool fresh = plannedFor != target;
        if (!fresh)
        {
            float dx = goal.X - plannedGoal.X, dz = goal.Z - plannedGoal.Z;
            if (dx * dx + dz * dz <= RepathDistance * RepathDistance || sincePlan < RepathInterval) return;
        }
        a.SetDestination(goal);
        plannedFor = target;
        plannedGoal = goal;
        sincePlan = 0f;
    }
}
