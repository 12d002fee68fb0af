/// <summary>
/// The camera rig of flight: orbits a pivot above the player, turned by a drag on the right-hand touch pad
/// ("RightTouchPad"; the mouse and the right stick feed the same turn through "Mouse X" and "Mouse Y" when no
/// finger drives it), its vertical angle clamped, pulled in when scenery comes between it and the player, and
/// gliding toward the target offsets and field of view other code sets. Enabling it takes over from the
/// camera's current pose.
/// </summary>
public sealed class ThirdPersonOrbitCam : Behaviour
{
    public Node? player;
    public Vector3 pivotOffset = new(0f, 1f, 0f);
    public Vector3 camOffset = new(0f, 0.7f, -3f);
    public float smooth = 10f;
    public float horizontalAimingSpeed = 400f;
    public float verticalAimingSpeed = 400f;
    public float maxVerticalAngle = 30f;
    public float minVerticalAngle = -20f;
    public float angleH;
    public float angleV;
    private Node? cam;
    private Vector3 relCameraPos;
    /// <summary>
    /// Length of the ray in ViewingPosCheck: the camera's distance from the player at enabling,
    /// less half a metre. At zero or below that check passes without a ray.
    /// </summary>
    private float relCameraPosMag;
    private Vector3 smoothPivotOffset;
    private Vector3 smoothCamOffset;
    private Vector3 targetPivotOffset;
    private Vector3 targetCamOffset;
    private float defaultFOV;
    private float targetFOV;
    private float targetMaxVerticalAngle;
    public float posx;
    public float posz;
    public int yAxisInvertMultiplier = 1;
    public float sensitivityX = 1f;
    public float sensitivityY = 1f;
    /// <summary>
    /// True from a touch press on the pad until its release; meanwhile the view follows one finger
    /// and the mouse and stick axes are ignored.
    /// </summary>
    private bool canGetXY;
    private int mouseTouchId;

    /// <summary>Layers the sight tests see (the player's own layer is left out in the scene).</summary>
    public int SightMask = -1;
    /// <summary>Multiplier of the "Mouse X"/"Mouse Y" axes when no finger drives the view.</summary>
    public float AxisSensitivity = 0.35f;

    private Camera? camera;

    public float MouseX { get; private set; }
    public float MouseY { get; private set; }

    /// <summary>The camera offset the last placement settled on after the pull-in (tests read it).</summary>
    public Vector3 PulledCamOffset { get; private set; }
    public float TargetMaxVerticalAngle => targetMaxVerticalAngle;
    public Vector3 TargetCamOffset => targetCamOffset;

    protected override void OnEnabled()
    {
        cam = Node;
        camera = GetBehaviour<Camera>();
        Vector3 e = Node.EulerAngles;
        angleH = e.Y;
        // A positive angleV looks up while a positive pitch looks down, hence the sign here and
        // again where the aim rotation is built. FlyBehaviour raises angleV right after enabling,
        // so this has to be set by then.
        angleV = -e.X;
        Node.Rotation = Quaternion.Identity;
        if (player != null)
        {
            relCameraPos = Node.Position - player.Position;
            relCameraPosMag = relCameraPos.Length() - 0.5f;
        }
        // The smoothed offsets start at their targets, so a new flight does not glide in from
        // where the last one ended.
        smoothPivotOffset = targetPivotOffset = pivotOffset;
        smoothCamOffset = targetCamOffset = camOffset;
        // The field of view found at enabling is what ResetFOV returns to; 60 stands in when the
        // object has no camera.
        defaultFOV = targetFOV = camera?.FieldOfView ?? 60f;
        targetMaxVerticalAngle = maxVerticalAngle;
        PulledCamOffset = camOffset;
    }

    public void SetTargetOffsets(Vector3 newPivotOffset, Vector3 newCamOffset)
    {
        targetPivotOffset = newPivotOffset;
        targetCamOffset = newCamOffset;
    }

    public void ResetTargetOffsets()
    {
        targetPivotOffset = pivotOffset;
        targetCamOffset = camOffset;
    }

    /// <summary>
    /// Changes the target only, until ResetTargetOffsets restores camOffset. FlyBehaviour sets 0 on
    /// every managed step and resets the offsets on landing.
    /// </summary>
    public void SetYCamOffset(float y) => targetCamOffset.Y = y;
    public void SetFOV(float customFOV) => targetFOV = customFOV;
    public void ResetFOV() => targetFOV = defaultFOV;
    public void SetMaxVerticalAngle(float angle) => targetMaxVerticalAngle = angle;
    public void ResetMaxVerticalAngle() => targetMaxVerticalAngle = maxVerticalAngle;
    /// <summary>
    /// Distance the pivot still has to glide to reach the given offset; zero once it is there.
    /// </summary>
    public float getCurrentPivotMagnitude(Vector3 finalPivotOffset) => (finalPivotOffset - smoothPivotOffset).Length();

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.TouchCount > 0 && !canGetXY && input.GetButton("RightTouchPad"))
        {
            canGetXY = true;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                // The first touch that began this frame becomes the one that turns the view; its
                // id keeps fingers on other controls from moving the camera.
                if (t.Phase == TouchPhase.Began) { mouseTouchId = t.FingerId; break; }
            }
        }
        if (input.GetButtonUp("RightTouchPad"))
        {
            canGetXY = false;
            // Clears the last drag, which would otherwise turn the view for one more frame, since
            // the axes are read again only from the next frame on.
            MouseX = MouseY = 0f;
        }
        else if (canGetXY)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.FingerId != mouseTouchId) continue;
                MouseX = t.DeltaPosition.X * sensitivityX;
                // Screen y grows downward here; a drag upward looks up.
                MouseY = -t.DeltaPosition.Y * sensitivityY;
                break;
            }
        }
        else
        {
            MouseX = input.GetAxis("Mouse X") * AxisSensitivity;
            MouseY = input.GetAxis("Mouse Y") * AxisSensitivity;
        }
    }

    protected override void OnAfterFrame()
    {
        if (player == null) return;
        float dt = World.Clock.DeltaTime;
        // Input is cut to ±1, so even a fast swipe turns at most 400° a second, or 8° in a frame
        // of 0.02 s.
        angleH += MathX.Clamp(MouseX, -1f, 1f) * horizontalAimingSpeed * dt;
        angleV += MathX.Clamp(MouseY, -1f, 1f) * verticalAimingSpeed * dt;
        // The upper limit is the one set through SetMaxVerticalAngle (60° in flight by default),
        // not maxVerticalAngle, which only supplies the starting value.
        angleV = MathX.Clamp(angleV, minVerticalAngle, targetMaxVerticalAngle);

        // The pivot offset turns with the heading but not with angleV, so looking up or down does
        // not swing the pivot round the player; the camera offset uses the full aim.
        Quaternion orbit = MathX.Euler(posx, angleH, 0f);
        Quaternion aim = MathX.Euler(-angleV, angleH, 0f);
        Node.Rotation = aim;
        if (camera != null) camera.FieldOfView = MathX.Lerp(camera.FieldOfView, targetFOV, dt);

        Vector3 basePos = player.Position + Vector3.Transform(targetPivotOffset, orbit);
        Vector3 offset = targetCamOffset;
        if (targetCamOffset.Z <= 0f)
        {
            // Tries the wanted distance first, then half a metre closer each time: −3, −2.5 and so
            // on up to 0. The first position with clear sight wins, and 0 is accepted even if
            // blocked, so the loop ends with a usable offset. A positive Z skips the tests
            // altogether.
            for (float z = targetCamOffset.Z; z <= 0f; z += 0.5f)
            {
                offset.Z = z;
                if (DoubleViewingPosCheck(basePos + Vector3.Transform(offset, aim), MathF.Abs(z)) || z == 0f) break;
            }
        }
        PulledCamOffset = offset;
        smoothPivotOffset = MathX.Lerp(smoothPivotOffset, targetPivotOffset, smooth * dt);
        // Eases toward the pulled-in offset rather than jumping: at smooth 10 and a frame of 0.02
        // s, a fifth of the gap closes. The camera can therefore still be behind scenery for a few
        // frames.
        smoothCamOffset = MathX.Lerp(smoothCamOffset, offset, smooth * dt);
        Node.Position = player.Position + Vector3.Transform(smoothPivotOffset, orbit) + Vector3.Transform(smoothCamOffset, aim);
    }

    /// <summary>
    /// Point the sight tests aim at: the player's position raised by half the height of the capsule
    /// on its parent, or the bare position when there is no capsule.
    /// </summary>
    private Vector3 Eye()
    {
        float h = 0f;
        var capsule = player!.Parent?.SceneObject.GetBehaviour<CapsuleCollider>();
        if (capsule != null) h = capsule.Height * 0.5f;
        return player.Position + Vector3.UnitY * h;
    }

    /// <summary>
    /// Both directions must be clear; the ray outward from the eye is cast only when the one from
    /// the camera position has passed.
    /// </summary>
    private bool DoubleViewingPosCheck(Vector3 checkPos, float offset) =>
        ViewingPosCheck(checkPos) && ReverseViewingPosCheck(checkPos, offset);

    private bool ViewingPosCheck(Vector3 checkPos)
    {
        Vector3 eye = Eye();
        Vector3 d = eye - checkPos;
        // Normalizing a vector of almost no length would give the ray no usable direction, so a
        // position at the eye counts as clear.
        if (d.LengthSquared() < 1e-8f || relCameraPosMag <= 0f) return true;
        if (World.Physics.Raycast(checkPos, Vector3.Normalize(d), out RaycastHit hit, relCameraPosMag, false, SightMask))
            return hit.Collider.IsTrigger || hit.Node == player;
        return true;
    }

    private bool ReverseViewingPosCheck(Vector3 checkPos, float maxDistance)
    {
        Vector3 eye = Eye();
        Vector3 d = checkPos - player!.Position;
        if (d.LengthSquared() < 1e-8f || maxDistance <= 0f) return true;
        if (World.Physics.Raycast(eye, Vector3.Normalize(d), out RaycastHit hit, maxDistance, false, SightMask))
            return hit.Collider.IsTrigger || hit.Node == player || hit.Node == cam;
        return true;
    }
}
