namespace TitanPatrol.Platform;

/// <summary>
/// The character package's riding camera: sits on the camera object and chases <see cref="Target"/>
/// from low behind its heading, swinging round after it with a short lag so turns read on screen. The
/// field of view of the camera on the same object widens with the target's speed (taken from its
/// <see cref="RigidBody"/>, or from how far it moved), and the camera drops back a little at speed.
/// The look axes ("Mouse X"/"Mouse Y") swing it round for a glance; let go and it returns behind.
/// Scenery between the target and the camera pulls the camera in. Runs in the after-frame pass, so it
/// sees the target's final pose of the frame; switched on again, it starts straight behind the target.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>What the camera chases; null leaves the camera where it is.</summary>
    public Node? Target;
    /// <summary>Distance behind the target at rest, metres.</summary>
    public float Distance = 15f;
    /// <summary>Extra distance at <see cref="FastSpeed"/>, metres.</summary>
    public float DistanceAtSpeed = 4f;
    /// <summary>Height of the camera above the target's origin, metres.</summary>
    public float Height = 4.2f;
    /// <summary>Height above the target's origin the camera looks at, metres.</summary>
    public float LookHeight = 2.6f;
    /// <summary>Field of view at rest, degrees.</summary>
    public float BaseFieldOfView = 58f;
    /// <summary>Field of view at <see cref="FastSpeed"/> and above, degrees.</summary>
    public float FastFieldOfView = 78f;
    /// <summary>Speed in metres per second at which the view is widest.</summary>
    public float FastSpeed = 32f;
    /// <summary>How quickly the camera swings round behind a turning target, per second.</summary>
    public float FollowRate = 4f;
    /// <summary>Degrees turned per unit of the look axes.</summary>
    public float DegreesPerUnit = 3f;
    /// <summary>Seconds without look input before a glance swings back behind.</summary>
    public float GlanceReturnDelay = 0.8f;
    /// <summary>Keep this much room between the camera and scenery in the way.</summary>
    public float CollisionMargin = 0.4f;
    /// <summary>Layers the camera ignores when it looks for scenery in the way (the player's own layer).</summary>
    public int IgnoreLayerMask = 1 << 8;

    private Camera? cam;
    private RigidBody? targetBody;
    private Node? bodyOf;
    private float yaw, glanceYaw, glancePitch, idle, smoothSpeed, currentDistance;
    private Vector3 lastTargetPos;
    private bool initialised;

    /// <summary>The speed the camera is reacting to, metres per second (smoothed).</summary>
    public float TrackedSpeed => smoothSpeed;
    /// <summary>The heading the camera is looking along, degrees.</summary>
    public float Yaw => yaw + glanceYaw;

    /// <summary>Starts straight behind the target.</summary>
    protected override void OnStart()
    {
        if (!initialised) Reinitialise();
    }

    /// <summary>A rig switched back on (the bike is out again) starts straight behind its target.</summary>
    protected override void OnEnabled()
    {
        if (initialised) Reinitialise();
    }

    /// <summary>Puts the camera straight behind the target at rest distance and the base field of view.</summary>
    public void Reinitialise()
    {
        initialised = true;
        cam ??= GetBehaviour<Camera>();
        glanceYaw = glancePitch = idle = smoothSpeed = 0f;
        if (cam != null) cam.FieldOfView = BaseFieldOfView;
        if (Target == null) return;
        yaw = HeadingOf(Target);
        lastTargetPos = Target.Position;
        currentDistance = Distance;
        Place(0f, snap: true);
    }

    /// <summary>After every frame handler: follows the target's final pose of the frame; holds still while the game is paused.</summary>
    protected override void OnAfterFrame()
    {
        if (Target == null) return;
        float dt = World.Clock.TimeScale <= 0f ? 0f : World.Clock.UnscaledDeltaTime;
        if (dt <= 0f) return; // a paused game keeps its view

        float speed = TargetSpeed(dt);
        smoothSpeed = MathX.Lerp(smoothSpeed, speed, MathX.Damp(3f, dt));

        float lookX = World.Input.GetAxis("Mouse X"), lookY = World.Input.GetAxis("Mouse Y");
        if (MathF.Abs(lookX) > 0.001f || MathF.Abs(lookY) > 0.001f)
        {
            glanceYaw = MathX.Clamp(glanceYaw + lookX * DegreesPerUnit, -170f, 170f);
            glancePitch = MathX.Clamp(glancePitch - lookY * DegreesPerUnit * 0.6f, -8f, 40f);
            idle = 0f;
        }
        else if ((idle += dt) > GlanceReturnDelay)
        {
            glanceYaw = MathX.Lerp(glanceYaw, 0f, MathX.Damp(2.5f, dt));
            glancePitch = MathX.Lerp(glancePitch, 0f, MathX.Damp(2.5f, dt));
        }

        yaw = MathX.LerpAngle(yaw, HeadingOf(Target), MathX.Damp(FollowRate, dt));
        if (cam != null)
        {
            float fast = MathX.Clamp01(smoothSpeed / MathF.Max(1f, FastSpeed));
            cam.FieldOfView = MathX.Lerp(BaseFieldOfView, FastFieldOfView, fast * fast * (3f - 2f * fast));
        }
        Place(dt, snap: false);
    }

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
        return targetBody != null ? MathX.Flat(targetBody.Velocity).Length() : moved.Length() / dt;
    }

    private void Place(float dt, bool snap)
    {
        var target = Target!;
        float fast = MathX.Clamp01(smoothSpeed / MathF.Max(1f, FastSpeed));
        float wanted = Distance + DistanceAtSpeed * fast;
        Quaternion around = MathX.Euler(glancePitch, yaw + glanceYaw, 0f);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, around);
        Vector3 look = target.Position + new Vector3(0f, LookHeight, 0f);
        Vector3 offset = back * wanted + new Vector3(0f, Height - LookHeight, 0f);
        float len = offset.Length();
        Vector3 dir = offset / len;
        if (World.Physics.Raycast(look, dir, out var hit, len + CollisionMargin, false, ~IgnoreLayerMask))
            len = MathF.Max(2f, hit.Distance - CollisionMargin);
        // Pull in at once so a building never hides the bike; ease back out.
        currentDistance = snap || len < currentDistance ? len : MathX.Lerp(currentDistance, len, MathX.Damp(3f, dt));

        Node.Position = look + dir * currentDistance;
        Vector3 toLook = look - Node.Position;
        if (toLook.LengthSquared() > 1e-6f) Node.Rotation = MathX.LookRotation(Vector3.Normalize(toLook));
    }

    private static float HeadingOf(Node n)
    {
        Vector3 fwd = MathX.Flat(n.Forward);
        return fwd.LengthSquared() > 1e-6f ? MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg : 0f;
    }
}
