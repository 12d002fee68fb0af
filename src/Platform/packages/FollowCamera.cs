namespace TitanPatrol.Platform;

/// <summary>
/// The character package's third-person camera: sits on the camera object and follows
/// <see cref="Target"/> from behind and above. The player turns it with the "Mouse X"/"Mouse Y" axes
/// (mouse with the right button held, the right stick, or the look touch pad), scaled by the two
/// sensitivities; when nobody turns it, it drifts back behind the target's heading while the target
/// moves. Scenery between the target and the camera pulls the camera in. Runs after every other
/// frame handler (after-frame pass), so it sees the target's final pose of the frame.
/// Every ease is by time (<see cref="MathX.Damp"/>), and the target's speed comes from its rigid body
/// (which moves only in physics steps), so the view turns the same at any frame rate. A target walking
/// toward the camera does not swing it round: the view holds instead of flipping from side to side.
/// While the game reports a fight (<see cref="FightPull"/>, <see cref="FightFocus"/>) the camera backs
/// off, tilts down and swings toward the fight, so small enemies at a giant's feet stay in view.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>What the camera follows; null leaves the camera where it is.</summary>
    public Node? Target;

    /// <summary>Horizontal turn sensitivity (the mission screens' slider sets it every frame).</summary>
    public float SensitivityX = 1f;

    /// <summary>Vertical turn sensitivity.</summary>
    public float SensitivityY = 1f;

    /// <summary>Distance behind the pivot, metres.</summary>
    public float DefaultDistance = 11f;

    /// <summary>Height of the pivot above the target's origin, metres.</summary>
    public float DefaultHeight = 5f;

    /// <summary>Degrees turned per unit of the look axes at sensitivity 1. The look axes carry
    /// per-frame amounts (mouse and pad drags, the stick already scaled by the frame time).</summary>
    public float DegreesPerUnit = 3f;

    public float MinPitch = -10f;
    public float MaxPitch = 55f;

    /// <summary>Pitch the camera settles to when re-initialised.</summary>
    public float DefaultPitch = 14f;

    /// <summary>Seconds without look input before the camera swings back behind a moving target.</summary>
    public float AutoFollowDelay = 1.5f;

    /// <summary>Keep this much room between the camera and scenery in the way.</summary>
    public float CollisionMargin = 0.4f;

    /// <summary>Layers the camera ignores when it looks for scenery in the way (the player's own layer).</summary>
    public int IgnoreLayerMask = 1 << 8;

    /// <summary>How quickly the idle camera swings back behind a moving target, per second.</summary>
    public float FollowRate = 1.5f;

    /// <summary>The camera swings behind the target only while the target's heading lies within this
    /// many degrees of the view; walking toward the camera leaves the view where it is.</summary>
    public float FollowArc = 110f;

    /// <summary>How much a fight is going on round the target, 0 (none) to 1; the game sets it each frame.</summary>
    public float FightPull;

    /// <summary>Where the fight is (the enemies' middle), when <see cref="FightPull"/> is above 0.</summary>
    public Vector3 FightFocus;

    /// <summary>Extra distance during a fight, metres.</summary>
    public float FightExtraDistance = 7f;

    /// <summary>Pitch the camera tilts down to during a fight (a steeper pitch the player chose stays).</summary>
    public float FightPitch = 30f;

    /// <summary>How far the pivot drops toward the ground during a fight, metres.</summary>
    public float FightPivotDrop = 2.5f;

    /// <summary>How quickly an idle camera swings round to face a fight, per second.</summary>
    public float FightTurnRate = 1.2f;

    /// <summary>Aiming state (the target's walking controller has its aim flag set: guns open): the pivot moves this far right and up, so the screen centre clears the target's shoulder.</summary>
    public Vector3 AimShoulder = new(3.2f, 1.6f, 0f);
    /// <summary>Share of <see cref="DefaultDistance"/> kept while aiming (closer over the shoulder).</summary>
    public float AimDistanceShare = 0.7f;

    private float yaw, pitch;
    private float aimBlend;
    private float currentDistance;
    private float idleTime;
    private float pull;
    private Vector3 lastTargetPos;
    private RigidBody? targetBody;
    private Node? bodyOf;
    private bool initialised;

    /// <summary>The fight framing the camera has eased into, 0 to 1.</summary>
    public float AppliedFightPull => pull;

    public float Yaw => yaw;
    public float Pitch => pitch;

    protected override void OnStart()
    {
        if (!initialised) Reinitialise();
    }

    // A rig switched back on (after another form's camera had the view) starts behind its target again.
    protected override void OnEnabled()
    {
        if (initialised) Reinitialise();
    }

    /// <summary>Puts the camera straight behind the target at the default distance, height and pitch.</summary>
    public void Reinitialise()
    {
        initialised = true;
        if (Target == null) return;
        Vector3 fwd = MathX.Flat(Target.Forward);
        yaw = fwd.LengthSquared() > 1e-6f ? MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg : 0f;
        pitch = DefaultPitch;
        currentDistance = DefaultDistance;
        lastTargetPos = Target.Position;
        idleTime = 0f;
        pull = MathX.Clamp01(FightPull);
        Place(snap: true, 0f);
    }

    protected override void OnAfterFrame()
    {
        if (Target == null) return;
        float dt = World.Clock.UnscaledDeltaTime;
        if (World.Clock.TimeScale <= 0f) dt = 0f; // a paused game keeps its view

        float lookX = World.Input.GetAxis("Mouse X");
        float lookY = World.Input.GetAxis("Mouse Y");
        float sx = MathF.Max(0.05f, SensitivityX), sy = MathF.Max(0.05f, SensitivityY);
        if (dt > 0f && (MathF.Abs(lookX) > 0.001f || MathF.Abs(lookY) > 0.001f))
        {
            yaw += lookX * DegreesPerUnit * sx;
            pitch = MathX.Clamp(pitch - lookY * DegreesPerUnit * 0.6f * sy, MinPitch, MaxPitch);
            idleTime = 0f;
        }
        else
        {
            idleTime += dt;
        }

        float speed = TargetSpeed(dt);
        pull = MathX.Lerp(pull, MathX.Clamp01(FightPull), MathX.Damp(2.5f, dt));
        if (idleTime > AutoFollowDelay && dt > 0f)
        {
            if (pull > 0.05f && FightPull > 0f)
            {
                // Face the fight: the enemies' middle goes to the centre of the view.
                Vector3 toFight = MathX.Flat(FightFocus - Target.Position);
                if (toFight.LengthSquared() > 9f)
                    yaw = MathX.LerpAngle(yaw, MathF.Atan2(toFight.X, toFight.Z) * MathX.Rad2Deg, MathX.Damp(FightTurnRate * pull, dt));
            }
            else if (speed > 1f)
            {
                Vector3 fwd = MathX.Flat(Target.Forward);
                if (fwd.LengthSquared() > 1e-6f)
                {
                    float targetYaw = MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg;
                    if (MathF.Abs(MathX.DeltaAngle(yaw, targetYaw)) <= FollowArc)
                        yaw = MathX.LerpAngle(yaw, targetYaw, MathX.Damp(FollowRate, dt));
                }
            }
        }
        bool aiming = Target.SceneObject.GetBehaviour<WalkingController>()?.AimHeight ?? false;
        aimBlend = MathX.MoveTowards(aimBlend, aiming ? 1f : 0f, dt * 3f);
        Place(snap: false, dt);
    }

    // The body's own velocity when it has one: a body moves only in physics steps, so its frame-to-frame
    // travel reads zero on frames without a step and the camera would follow in bursts.
    private float TargetSpeed(float dt)
    {
        if (bodyOf != Target)
        {
            bodyOf = Target;
            targetBody = Target!.SceneObject.GetBehaviour<RigidBody>();
        }
        Vector3 pos = Target!.Position;
        Vector3 moved = MathX.Flat(pos - lastTargetPos);
        lastTargetPos = pos;
        if (targetBody != null && !targetBody.IsKinematic) return MathX.Flat(targetBody.Velocity).Length();
        return dt > 0f ? moved.Length() / dt : 0f;
    }

    private void Place(bool snap, float dt)
    {
        var target = Target!;
        Vector3 pivot = target.Position + new Vector3(0, DefaultHeight - FightPivotDrop * pull, 0);
        if (pull > 0f)
        {
            // Halfway toward the fight, so the robot and the enemies share the frame.
            Vector3 toFight = MathX.Flat(FightFocus - target.Position);
            if (toFight.LengthSquared() < 400f) pivot += toFight * (0.5f * pull);
        }
        float viewPitch = MathX.Lerp(pitch, MathF.Max(pitch, FightPitch), pull);
        Quaternion rot = MathX.Euler(viewPitch, yaw, 0f);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rot);
        float distance = DefaultDistance + FightExtraDistance * pull;
        if (aimBlend > 0f)
        {
            float s = aimBlend * aimBlend * (3f - 2f * aimBlend);
            pivot += Vector3.Transform(AimShoulder * s, MathX.Euler(0f, yaw, 0f));
            distance *= MathX.Lerp(1f, AimDistanceShare, s);
        }

        float wanted = distance;
        if (World.Physics.Raycast(pivot, back, out var hit, distance + CollisionMargin, false, ~IgnoreLayerMask))
            wanted = MathF.Max(1.5f, hit.Distance - CollisionMargin);
        // Pull in at once so scenery never hides the robot; ease back out.
        currentDistance = snap || wanted < currentDistance ? wanted : MathX.Lerp(currentDistance, wanted, MathX.Damp(3f, dt));

        Node.Position = pivot + back * currentDistance;
        Node.Rotation = rot;
    }
}
