/*
 * Each frame classifies the target's motion, runs one step of a four-state pilot, then lets
 * obstacle avoidance override the steering point. Patrol picks a target and moves to Attacking,
 * which alternates with timed evasive turns in TurnPosition. From either of those two, straying
 * further than FlyDistance from BattlePosition drops the target and enters Idle, which leads back
 * to Patrol. The states communicate through flight.PositionTarget and share one timestamp,
 * timestatetemp, so a method that changes state usually restarts that clock too. OnStart must have
 * found a FlightSystem, or the frame update does nothing.
 */
namespace VelkoraKit;

/// <summary>
/// The AI pilot of an enemy (or allied) aircraft. It never touches the control rates: it switches the
/// flight model to autopilot and moves the autopilot's steering point, fires through the aircraft's
/// weapon controller and probes ahead with rays to steer away from obstacles. Targets come by tag from
/// the scene's shared target finder.
/// </summary>
public sealed class AIController : Behaviour
{
    public string[] TargetTag = Array.Empty<string>();
    public SceneObject? Target;
    public float TimeToLock;
    public float AttackDirection = 0.5f;
    public float DistanceLock = float.MaxValue;
    public float DistanceAttack = 300f;
    public Vector3 BattlePosition;
    public BattleCenter? CenterOfBattle;
    public float FlyDistance = 1000f;
    public AIState AIstate = AIState.Patrol;
    public int WeaponSelected;
    public int AttackRate = 80;
    private float timestatetemp;
    /// <summary>
    /// Set only at start and on respawn, so TimeToLock is a delay after spawning, not a wait for
    /// each target.
    /// </summary>
    private float timetolockcount;
    private FlightSystem? flight;
    /// <summary>
    /// True once the pilot has had a target in range and on aim since its last turn; it shortens
    /// the wait before the next turn from 10 to 5 seconds.
    /// </summary>
    private bool attacking;
    private Vector3 directionTurn;
    private TargetBehavior targetHavior = TargetBehavior.Static;
    private Vector3 targetpositionTemp;
    public bool Avoidance = true;
    public float AvoidChackDistance = 100f;
    public float AvoidCheckOffset = 10f;
    private float dot;

    /// <summary>Layers the obstacle probes see (scene data; every layer unless told).</summary>
    public int AvoidMask = -1;

    /// <summary>How the locked target moves (for tests and the dump).</summary>
    public TargetBehavior TargetMotion => targetHavior;

    /// <summary>The dot product of the last firing test.</summary>
    public float LastAimDot => dot;

    /// <summary>The sideways and vertical part of the current evasive turn.</summary>
    public Vector3 TurnDirection => directionTurn;

    private static float Now => GameTime.Time;

    protected override void OnStart()
    {
        timetolockcount = Now;
        flight = GetBehaviour<FlightSystem>();
        if (flight != null) flight.AutoPilot = true;
        timestatetemp = 0f;
        CenterOfBattle ??= World.FindByType<BattleCenter>();
    }

    /// <summary>Back on patrol with no target and no lock, as a newly made pilot starts (a reused aircraft).</summary>
    public void Respawn()
    {
        Target = null;
        AIstate = AIState.Patrol;
        WeaponSelected = 0;
        timestatetemp = 0f;
        timetolockcount = Now;
        attacking = false;
        directionTurn = Vector3.Zero;
        targetHavior = TargetBehavior.Static;
        targetpositionTemp = Vector3.Zero;
        dot = 0f;
        if (flight != null) flight.AutoPilot = true;
    }

    protected override void OnFrame()
    {
        if (flight == null) return;
        // When the centre is gone, BattlePosition keeps its last value and the distance checks go
        // on using it.
        if (CenterOfBattle != null && CenterOfBattle.IsAlive) BattlePosition = CenterOfBattle.Node.Position;
        TargetBehaviorCal();

        switch (AIstate)
        {
            case AIState.Idle:
                // Measures to the steering point, which gotoCenter set to BattlePosition, so
                // patrol resumes once that point is within FlyDistance.
                if (Vector3.Distance(Node.Position, flight.PositionTarget) <= FlyDistance)
                {
                    AIstate = AIState.Patrol;
                    timestatetemp = Now;
                }
                break;
            case AIState.Patrol:
                // Without a target finder the whole update ends here, so avoidance is skipped as
                // well.
                if (!Patrol()) return;
                break;
            case AIState.Attacking:
                if (HasTarget)
                {
                    flight.PositionTarget = Target!.Node.Position;
                    // shootTarget returns false only for a target in range but off aim. The wait
                    // counts from entering Attacking, not from the last shot: with attacking set,
                    // an off-aim target 5.1 seconds in triggers a turn.
                    if (!shootTarget(Target.Node.Position) && Now > timestatetemp + (attacking ? 5f : 10f)) turnPosition();
                }
                else
                {
                    Target = null;
                    AIstate = AIState.Patrol;
                    timestatetemp = Now;
                }
                // Runs after the attack step so that the return to the centre wins over a turn
                // just begun.
                if (Vector3.Distance(Node.Position, BattlePosition) > FlyDistance) gotoCenter();
                break;
            case AIState.TurnPosition:
                if (Now > timestatetemp + 7f)
                {
                    timestatetemp = Now;
                    AIstate = AIState.Attacking;
                }
                if (Vector3.Distance(Node.Position, BattlePosition) > FlyDistance) gotoCenter();
                if (targetHavior == TargetBehavior.Static) directionTurn.Y = 0f;
                // The steering point is pushed on from its previous place every frame, and step.Y
                // is left out in favour of a fixed climb. With Forward (0,0,1), directionTurn
                // (1,0,0) and Speed 100, it moves by X 100, Z 100 and Y 50.
                Vector3 step = (Node.Forward + directionTurn) * flight.Speed;
                var p = flight.PositionTarget;
                p.X += step.X;
                p.Z += step.Z;
                p.Y += flight.Speed * 0.5f;
                flight.PositionTarget = p;
                break;
        }

        // Must stay after the switch: it replaces whatever steering point the state chose with one
        // AvoidChackDistance away from the aircraft.
        if (Avoidance)
        {
            Vector3 a = avoidDirection();
            if (a != Vector3.Zero)
            {
                flight.FollowTarget = true;
                flight.PositionTarget = Node.Position + Vector3.Normalize(a) * AvoidChackDistance;
            }
        }
    }

    /// <summary>
    /// A deactivated target counts as lost even though its object is still alive.
    /// </summary>
    private bool HasTarget => Target != null && Target.IsAlive && Target.ActiveInHierarchy;

    // One pass over the wanted tags; false when the scene has no target finder (the frame's update ends).
    private bool Patrol()
    {
        for (int t = 0; t < TargetTag.Length; t++)
        {
            var pool = Velkora.AIPool;
            if (pool == null || !pool.IsAlive)
            {
                Log.Error(Velkora.NoPoolMessage);
                return false;
            }
            var c = pool.FindTargetTag(TargetTag[t]);
            if (c == null || c.Targets.Count == 0) continue;
            float best = 2147483648f;
            var targets = c.Targets;
            for (int i = 0; i < targets.Count; i++)
            {
                var o = targets[i];
                if (o == null || !o.IsAlive || !o.ActiveInHierarchy) continue;
                Vector3 op = o.Node.Position;
                if (Now > timetolockcount + TimeToLock)
                {
                    float d = Vector3.Distance(Node.Position, op);
                    // Taking a target makes HasTarget true, so the first candidate to pass the
                    // random roll is kept for the rest of the pass, even if a nearer one follows.
                    if (d < DistanceLock && d < best && !HasTarget && AirRandom.Range(0, 100) > 80)
                    {
                        Target = o;
                        flight!.FollowTarget = true;
                        AIstate = AIState.Attacking;
                        timestatetemp = Now;
                        WeaponSelected = AirRandom.Range(0, AirWeapons.Count(flight.WeaponControl));
                        best = d;
                    }
                }
                // Runs for every live candidate, locked or not, so a patrolling pilot can fire, or
                // start a turn, before it has a target.
                shootTarget(op);
            }
        }
        return true;
    }

    private void TargetBehaviorCal()
    {
        if (HasTarget)
        {
            Vector3 now = Target!.Node.Position;
            // Compares positions one update apart: a rise of 0.6 counts as Flying, while 0.4
            // counts as Moving.
            if (Vector3.DistanceSquared(now, targetpositionTemp) < 1e-10f) targetHavior = TargetBehavior.Static;
            else targetHavior = MathF.Abs(now.Y - targetpositionTemp.Y) > 0.5f ? TargetBehavior.Flying : TargetBehavior.Moving;
            targetpositionTemp = now;
        }
        // Lifts a steering point left below the floor by the previous frame; the state step and
        // avoidance run later and may lower it again.
        if (CenterOfBattle != null && CenterOfBattle.FixedFloor && flight!.PositionTarget.Y < BattlePosition.Y)
        {
            var p = flight.PositionTarget;
            p.Y = BattlePosition.Y;
            flight.PositionTarget = p;
        }
    }

    private bool shootTarget(Vector3 targetPos)
    {
        Vector3 to = targetPos - Node.Position;
        // With a unit Forward this is the cosine of the angle off the nose, so an AttackDirection
        // of 0.5 accepts targets within 60 degrees.
        dot = Vector3.Dot(MathX.Normalized(to), Node.Forward);
        float d = to.Length();
        if (d > DistanceAttack)
        {
            flight!.SpeedUp();
            // True here means "keep closing in", which stops the caller from starting a turn while
            // the target is out of range.
            return true;
        }
        if (dot < AttackDirection)
        {
            WeaponSelected = AirRandom.Range(0, AirWeapons.Count(flight!.WeaponControl));
            return false;
        }
        attacking = true;
        if (AirRandom.Range(0, 100) <= AttackRate) AirWeapons.Launch(flight!.WeaponControl, WeaponSelected);
        // Breaks away when too close: with DistanceAttack 300, inside 100 units. This also clears
        // the attacking flag set above.
        if (d < DistanceAttack / 3f) turnPosition();
        return true;
    }

    private void turnPosition()
    {
        directionTurn = new Vector3(AirRandom.Range(-1, 2), AirRandom.Range(-1, 2), AirRandom.Range(-1, 2));
        AIstate = AIState.TurnPosition;
        timestatetemp = Now;
        attacking = false;
    }

    private void gotoCenter()
    {
        flight!.PositionTarget = BattlePosition;
        timestatetemp = Now;
        Target = null;
        AIstate = AIState.Idle;
    }

    /// <summary>
    /// Returns zero when no probe hits, meaning no steering change. Otherwise the first clear
    /// direction wins, in the order up, down, ahead, right, left, so an obstacle seen only dead
    /// ahead sends the aircraft up. With all five blocked it turns back.
    /// </summary>
    private Vector3 avoidDirection()
    {
        var node = Node;
        Vector3 f = node.Forward, u = node.Up, r = node.Right;
        Vector3 origin = node.Position + f * AvoidCheckOffset;
        var physics = World.Physics;
        Vector3 free = Vector3.Zero;
        bool anyHit = false, foundFree = false;
        for (int i = 0; i < 5; i++)
        {
            Vector3 dir = i switch { 0 => f + u, 1 => f - u, 2 => f, 3 => f + r, _ => f - r };
            bool hit = physics.Raycast(origin, Vector3.Normalize(dir), out _, AvoidChackDistance, false, AvoidMask);
            if (hit) anyHit = true;
            else if (!foundFree) { free = dir; foundFree = true; }
        }
        if (!anyHit) return Vector3.Zero;
        return foundFree ? free : -f;
    }
}
