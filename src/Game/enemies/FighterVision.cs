/// <summary>
/// The fighter's eyes, on its "EnemyVision" child: a few times a second it looks for the active player
/// within <see cref="Range"/> metres, inside a cone of <see cref="ViewAngle"/> degrees around the fighter's
/// facing and with nothing solid in between, and calls the fighter's <see cref="EnemyAI_Alternate.PlayerDetected"/>.
/// It also holds the chase: however the fighter came to detect the player (sight, a hit, a partner), the
/// fighter's steering target becomes the player. It looks only while the fighter is awake (agent on) and
/// not walking as a pedestrian, who only turns on the player when struck. Allocation-free.
/// A fight is loud: when the fighter turns on the player close by, every sleeping or idle fighter within
/// <see cref="ShoutRadius"/> joins in. A chasing fighter that has not seen the player for
/// <see cref="LoseAfter"/> seconds gives up (its detection resets and a patrol walks again).
/// </summary>
public sealed class FighterVision : Behaviour
{
    public EnemyAI_Alternate? Fighter;
    public float Range = 25f;
    public float ViewAngle = 110f;
    /// <summary>A six-metre robot this close is noticed from any side (its footsteps shake the street); line of sight still counts.</summary>
    public float NoticeRadius = 22f;
    /// <summary>Fighters this close to a fighter that turns on a nearby player join the fight, metres.</summary>
    public float ShoutRadius = 20f;
    /// <summary>Seconds without sight of the player after which a chase ends.</summary>
    public float LoseAfter = 6f;
    /// <summary>How far a chasing fighter keeps sight of the player, from any side, metres.</summary>
    public float ChaseSightRange = 45f;
    /// <summary>Seconds between two looks.</summary>
    public float Interval = 0.2f;
    /// <summary>Eye height above the fighter's feet, and the point of the player looked at above its feet.</summary>
    public float EyeHeight = 1.6f;
    public float AimHeight = 2f;

    private SceneObject? player;
    private PedestrianBehaviour? walker;
    private float wait, unseenFor;
    private bool knewPlayer;
    private FighterRing? ring;
    private readonly List<SceneObject> near = new();

    /// <summary>Seconds the chasing fighter has not seen the player.</summary>
    public float UnseenFor => unseenFor;

    protected override void OnStart()
    {
        Fighter ??= GetBehaviourInParent<EnemyAI_Alternate>();
        walker = Fighter?.GetBehaviour<PedestrianBehaviour>();
        // Spread the looks of a crowd over the interval.
        wait = Interval * (MathX.StableHash(Fighter?.SceneObject.Name) % 97u) / 97f;
    }

    protected override void OnStep()
    {
        var f = Fighter;
        if (f == null || f.isDead || f.nma == null || !f.nma.IsActiveAndEnabled) return;
        wait -= World.Clock.FixedDeltaTime;
        if (wait > 0f) return;
        wait = Interval;
        if (player == null || !player.ActiveInHierarchy) player = World.FindWithTag("Player");
        if (player == null) return;
        if (!f.playerDetected)
        {
            knewPlayer = false;
            unseenFor = 0f;
            if (walker != null && walker.Enabled) return;
            if (!Sees(f.Node, player)) return;
            f.PlayerDetected();
        }
        if (!knewPlayer)
        {
            // However it came to know (sight, a hit, a partner), a fighter turning on a player close by calls its neighbours.
            knewPlayer = true;
            float away = MathX.Flat(player.Node.Position - f.Node.Position).Length();
            if (away <= ShoutRadius) Shout(f);
            // One told of the player from far off (a partner) gets the time it needs to run there before its chase can fail.
            unseenFor = away > ChaseSightRange ? -(away - ChaseSightRange) / MathF.Max(1f, f.nma.Speed) : 0f;
        }
        // An idle watch (the fighter's IdleWatch) keeps its detection but walks its patrol again: no chase then.
        if (f.NPCState != NPC_STATE.Player_Detected) return;
        var c = f.Controller;
        ring ??= f.GetBehaviour<FighterRing>();
        var goal = ring != null ? ring.TargetFor(player) : player.Node;
        if (c != null && c.target != goal) c.target = goal;

        unseenFor = InPlainSight(f.Node, player, ChaseSightRange) ? 0f : unseenFor + Interval;
        if (unseenFor >= LoseAfter) GiveUp(f);
    }

    private void Shout(EnemyAI_Alternate me)
    {
        World.FindAllWithTag("Enemy", near);
        Vector3 at = me.Node.Position;
        foreach (var o in near)
        {
            if (o == me.SceneObject) continue;
            var other = o.GetBehaviour<EnemyAI_Alternate>();
            if (other == null || other.isDead || other.playerDetected || !o.ActiveInHierarchy) continue;
            if (o.GetBehaviour<PedestrianBehaviour>() is { Enabled: true }) continue; // passers-by run their own way
            if (MathX.Flat(o.Node.Position - at).Length() <= ShoutRadius) other.PlayerDetected();
        }
        near.Clear();
    }

    private void GiveUp(EnemyAI_Alternate f)
    {
        unseenFor = 0f;
        knewPlayer = false;
        f.ResetDetection();
        var patrol = f.GetBehaviour<RunCirclesNavMesh>();
        if (patrol != null && !patrol.Enabled) patrol.Enabled = true;
    }

    /// <summary>Range and a clear line only, no view cone: a fighter in a chase keeps its eyes on its quarry.</summary>
    private bool InPlainSight(Node eye, SceneObject target, float range)
    {
        Vector3 from = eye.Position + new Vector3(0f, EyeHeight, 0f);
        Vector3 to = target.Node.Position + new Vector3(0f, AimHeight, 0f);
        Vector3 d = to - from;
        float dist = d.Length();
        if (dist > range) return false;
        if (dist < 1e-3f) return true;
        if (!World.Physics.Raycast(from, d / dist, out var hit, dist, false)) return true;
        var hitBody = hit.Collider.AttachedRigidBody?.SceneObject ?? hit.Collider.SceneObject;
        return hitBody == target || hitBody.CompareTag("Enemy");
    }

    /// <summary>Whether <paramref name="target"/> stands in range, in the view cone of <paramref name="eye"/> and in plain sight.</summary>
    public bool Sees(Node eye, SceneObject target)
    {
        Vector3 from = eye.Position + new Vector3(0f, EyeHeight, 0f);
        Vector3 to = target.Node.Position + new Vector3(0f, AimHeight, 0f);
        Vector3 d = to - from;
        Vector3 flat = new(d.X, 0f, d.Z);
        float dist = d.Length();
        if (dist > Range) return false;
        if (flat.LengthSquared() > 1e-6f && dist > NoticeRadius)
        {
            Vector3 fwd = eye.Forward;
            fwd = new Vector3(fwd.X, 0f, fwd.Z);
            float cos = Vector3.Dot(Vector3.Normalize(fwd), Vector3.Normalize(flat));
            if (cos < MathF.Cos(ViewAngle * 0.5f * MathX.Deg2Rad)) return false;
        }
        if (dist < 1e-3f) return true;
        if (!World.Physics.Raycast(from, d / dist, out var hit, dist, false)) return true;
        var hitBody = hit.Collider.AttachedRigidBody?.SceneObject ?? hit.Collider.SceneObject;
        return hitBody == target;
    }
}
