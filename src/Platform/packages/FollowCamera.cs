namespace TitanPatrol.Platform;

/// <summary>
/// The character package's third-person camera: sits on the camera object and follows
/// <see cref="Target"/> from behind and above. The player turns it with the "Mouse X"/"Mouse Y" axes
/// (mouse with the right button held, the right stick, or the look touch pad), scaled by the two
/// sensitivities; when nobody turns it, it drifts back behind the target's heading while the target
/// moves. Scenery between the target and the camera pulls the camera in. Runs after every other
/// frame handler (after-frame pass), so it sees the target's final pose of the frame.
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

    private float yaw, pitch;
    private float currentDistance;
    private float idleTime;
    private Vector3 lastTargetPos;
    private bool initialised;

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

        Vector3 pos = Target.Position;
        Vector3 moved = MathX.Flat(pos - lastTargetPos);
        lastTargetPos = pos;
        if (idleTime > AutoFollowDelay && dt > 0f && moved.Length() / dt > 1f)
        {
            Vector3 fwd = MathX.Flat(Target.Forward);
            if (fwd.LengthSquared() > 1e-6f)
            {
                float targetYaw = MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg;
                yaw = MathX.LerpAngle(yaw, targetYaw, dt * 1.5f);
            }
        }
        Place(snap: false, dt);
    }

    private void Place(bool snap, float dt)
    {
        var target = Target!;
        Vector3 pivot = target.Position + new Vector3(0, DefaultHeight, 0);
        Quaternion rot = MathX.Euler(pitch, yaw, 0f);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rot);

        float wanted = DefaultDistance;
        if (World.Physics.Raycast(pivot, back, out var hit, DefaultDistance + CollisionMargin, false, ~IgnoreLayerMask))
            wanted = MathF.Max(1.5f, hit.Distance - CollisionMargin);
        // Pull in at once so scenery never hides the robot; ease back out.
        currentDistance = snap || wanted < currentDistance ? wanted : MathX.Lerp(currentDistance, wanted, dt * 3f);

        Node.Position = pivot + back * currentDistance;
        Node.Rotation = rot;
    }
}
