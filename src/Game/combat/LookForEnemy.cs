/// <summary>
/// The robot's melee target finder, on a trigger volume carried by the robot: keeps the enemies inside
/// (tagged "Enemy", in order of entry, no duplicates), turns the robot toward a close one while a punch
/// runs (<see cref="CheckDistance"/>) and lands 50 damage on a street fighter when a punch lands
/// (<see cref="attack"/>, bound to the walking controller's "PunchImpact").
/// An enemy stays listed while any of its colliders is inside: a fighter switching its fist volume off
/// has not left. One that dies inside stays listed until the next check, which drops it and clears the target.
/// </summary>
public sealed class LookForEnemy : Behaviour
{
    /// <summary>Reach of the blow when <see cref="col"/> holds no enemy, metres from the robot.</summary>
    public const float PunchReach = 5f;

    /// <summary>Metres a struck street fighter is thrown back, and a felled one.</summary>
    public const float KnockHit = 2.2f, KnockFell = 3.5f;

    public List<SceneObject> list = new(Room);
    private Node? _transform;
    public float closestDistance = 100f;
    public SceneObject? currentFireTarget;
    /// <summary>
    /// The collider whose object the punch damages. It starts as the finder's own volume and, once a target is
    /// chosen, holds that enemy's body collider, so the blow lands on the enemy the robot turned to.
    /// </summary>
    public Collider? col;
    /// <summary>The robot whose node turns and whose animator tells whether a punch runs (the parent, unless set).</summary>
    public SceneObject? Robot;

    // The finder rides with the robot through the traffic: lane and crossing volumes, cars, walkers, fighters
    // and their rounds all pass through it, a few dozen at the busiest corner. Room for that is made up front so
    // a new crowd never grows the tables in the middle of a fight.
    private const int Room = 64;
    private readonly List<SceneObject> pass = new(Room);
    private readonly TriggerOccupancy inside = new(Room);
    private Animator? robotAnimator;

    protected override void OnStart()
    {
        Robot ??= SceneObject.Parent ?? SceneObject;
        _transform = Robot.Node;
        robotAnimator = Robot.GetBehaviour<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        inside.Enter(other, out var o);
        if (o.CompareTag("Enemy") && !list.Contains(o)) list.Add(o);
    }

    /// <summary>The last collider of an object going out takes it off the list, unless it fell inside: the check does that.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (inside.Exit(other, out var o) && !Dead(o)) list.Remove(o);
    }

    /// <summary>The volume going away hears no more exits: nothing is inside it any longer.</summary>
    protected override void OnDisabled()
    {
        if (SceneObject.ActiveInHierarchy) return;
        inside.Clear();
        list.Clear();
    }

    /// <summary>
    /// Target choice and turn, every frame while the robot punches: the last listed living enemy closer
    /// than 5 m (the very first look compares with 100 m); an enemy found dead leaves the list and clears the target.
    /// </summary>
    public void CheckDistance()
    {
        var me = RobotNode;
        pass.Clear();
        pass.AddRange(list);
        foreach (var e in pass)
        {
            if (Dead(e))
            {
                list.Remove(e);
                currentFireTarget = null;
            }
            else
            {
                float d = Vector3.Distance(e.Node.Position, me.Position);
                if (d < closestDistance)
                {
                    closestDistance = d;
                    currentFireTarget = e;
                    col = e.GetBehaviour<Collider>() ?? col;
                }
            }
            if (currentFireTarget != null)
            {
                Vector3 t = currentFireTarget.Node.Position;
                Vector3 look = new(t.X - me.Position.X, 0f, t.Z - me.Position.Z);
                if (look.LengthSquared() > 1e-8f) me.Rotation = MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            }
            closestDistance = 5f;
        }
        pass.Clear();
    }

    /// <summary>
    /// Punch damage while the robot's "InAttack" is on: 50 to the street fighter on <see cref="col"/>'s object;
    /// when that holds no enemy, to the nearest listed enemy within <see cref="PunchReach"/>.
    /// </summary>
    public void attack()
    {
        if (list == null || !(robotAnimator?.GetBool("InAttack") ?? false)) return;
        SceneObject? target = col != null && col.SceneObject.CompareTag("Enemy") ? col.SceneObject : Nearest();
        if (target == null || !target.CompareTag("Enemy")) return;
        var fighter = target.GetBehaviour<EnemyAI_Alternate>();
        if (fighter == null) return;
        Log.Info("enemy name " + target);
        fighter.GetHit(50, false);
        Log.Info("attack hit hua");
        // A giant's blow throws a man back; a felling one throws him further.
        target.GetBehaviour<KnockBack>()?.Push(RobotNode.Position, fighter.isDead ? KnockFell : KnockHit);
    }

    private SceneObject? Nearest()
    {
        SceneObject? best = null;
        float bestD = PunchReach;
        var me = RobotNode.Position;
        foreach (var e in list)
        {
            if (!e.CompareTag("Enemy") || Dead(e)) continue;
            float d = Vector3.Distance(e.Node.Position, me);
            if (d <= bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }

    private Node RobotNode => _transform ?? (Robot ?? SceneObject.Parent ?? SceneObject).Node;

    // A street fighter is down when its own AI says so: its steering's hit points are not the ones its blows
    // take, and reading them let a fighter in a crowd drop off the list while still on its feet, out of reach
    // of every later punch. Other enemies go by the character package's controller; without one they count as living.
    private static bool Dead(SceneObject e) =>
        e.GetBehaviour<EnemyAI_Alternate>() is { } fighter ? fighter.isDead : e.GetBehaviour<AICharacterController>()?.IsDead ?? false;
}
