using System.Collections;

/// <summary>
/// The robot's flight, a managed behaviour of the behaviour manager. The "Fly" control, while the robot
/// stands on the ground, takes off: walking, footsteps, the sword, the body box and gravity go off, the guns
/// fold, the shooting controls hide and the orbit camera takes the view; the robot is then pushed by
/// physics along the camera's view, head first. The same control lands it. The live <see cref="instance"/>
/// tells the tutorial whether the robot flies.
/// <para>A flying robot keeps a round hull (<see cref="FlightHull"/>) so it stops at buildings and the
/// ground, a drag so the push settles at a cruising speed, and stays inside <see cref="AreaMin"/> ..
/// <see cref="AreaMax"/> (the city and a ceiling).</para>
/// </summary>
public sealed class FlyBehaviour : ManagedBehaviour
{
    public float flySpeed = 4f;
    private float sprintFactor = 2f;
    public float flyMaxVerticalAngle = 60f;
    public HoldButton? FlyBtn;
    private int flyBool;
    private int groundedBool;
    public bool fly;
    public bool canfly;
    public SceneObject? ClimbObjects;
    public SceneObject? ThirdPersonCamera;
    public SceneObject? BaginRobotHand;
    public AudioSource? flyingSound;
    public SceneObject? sword;
    public SceneObject?[] shootButtons = Array.Empty<SceneObject?>();
    public ImageElement? flyImage;

    /// <summary>The live flight behaviour.</summary>
    [ThreadStatic]
    public static FlyBehaviour? instance;

    /// <summary>Collider that stays on in flight (the body box goes off): buildings and the ground stop the robot.</summary>
    public Collider? FlightHull;
    /// <summary>Linear drag while flying: the push of <see cref="flySpeed"/> × 100 settles at about push / drag m/s.</summary>
    public float FlightDrag = 8f;
    /// <summary>Corners of the box the flying robot stays inside (the city and a ceiling).</summary>
    public Vector3 AreaMin = new(-1e6f, -100f, -1e6f), AreaMax = new(1e6f, 1e6f, 1e6f);

    /// <summary>The footstep sound component, switched off in flight (none on this robot yet).</summary>
    public Behaviour? Footsteps;

    /// <summary>Upward push of the take-off (m/s at once, then <see cref="TakeOffClimb"/> m/s² for <see cref="TakeOffTime"/> s), so the robot rises clear of the street.</summary>
    public float TakeOffSpeed = 18f, TakeOffClimb = 60f, TakeOffTime = 0.8f;

    /// <summary>Lowest vertical view angle the orbit camera starts a flight with, degrees.</summary>
    public float LevelView = 0f;
    /// <summary>Within this height over the ground a push toward it skims along instead of ploughing in.</summary>
    public float SkimHeight = 3.5f;
    /// <summary>Layers the skim test sees (the robot's own layer left out).</summary>
    public int GroundMask = ~(1 << 8);

    /// <summary>Things that belong to a robot on its feet (the street arrow round it), hidden while flying.</summary>
    public SceneObject?[] GroundOnly = Array.Empty<SceneObject?>();

    private float groundDrag;
    private float climbLeft;

    public override bool KeepsManagerAwake => fly;

    protected override void OnStart()
    {
        instance = this;
        flyBool = Animator.StringToHash("Fly");
        groundedBool = Animator.StringToHash("Grounded");
        Manager?.Subscribe(this);
        if (FlightHull != null) FlightHull.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (World.Input.GetButtonDown("Fly") && Anim != null && !Anim.GetBool("LandHigh") && Anim.GetBool("OnGround"))
            Toggle();
        fly = fly && Manager != null && Manager.IsCurrentBehaviour(BehaviourCode);
        Anim?.SetBool(flyBool, fly);
        if (fly) KeepInsideArea();
    }

    private void Toggle()
    {
        fly = !fly;
        if (FlyBtn != null) FlyBtn.TakesTouches = false;
        var walker = GetBehaviour<WalkingController>();
        if (walker != null) walker.Enabled = !fly;
        if (Footsteps != null) Footsteps.Enabled = !fly;
        if (flyingSound != null)
        {
            flyingSound.Enabled = fly;
            if (fly) flyingSound.Play();
            else flyingSound.Stop();
        }
        if (!fly) sword?.SetActive(true);
        else sword?.SetActive(false);

        var attack = GetBehaviour<PlayerAttack>();
        if (attack != null)
        {
            attack.isopenGun = true;
            attack.openOrCloseMiniGuns();
        }
        foreach (var b in shootButtons) b?.SetActive(!fly);
        foreach (var g in GroundOnly) g?.SetActive(!fly);
        if (SavedPrefs.GetInt("Miniguns", 0) != 1 && SavedPrefs.GetInt("Lazer", 0) != 1 && shootButtons.Length > 0)
            shootButtons[0]?.SetActive(false);

        var follow = ThirdPersonCamera?.GetBehaviour<FollowCamera>();
        var orbit = ThirdPersonCamera?.GetBehaviour<ThirdPersonOrbitCam>();
        if (follow != null) follow.Enabled = !fly;
        var box = GetBehaviour<BoxCollider>();
        if (box != null) box.Enabled = !fly;
        if (FlightHull != null) FlightHull.Enabled = fly;
        if (orbit != null)
        {
            orbit.Enabled = fly;
            // The rig starts from the street camera's pose, which looks down at the robot; level it, or
            // the first push along the view would dive straight back into the street.
            if (fly) orbit.angleV = MathF.Max(orbit.angleV, LevelView);
        }
        if (Body != null)
        {
            Body.UseGravity = !fly;
            if (fly) { groundDrag = Body.Drag; Body.Drag = FlightDrag; }
            else Body.Drag = groundDrag;
        }

        if (fly)
        {
            if (flyImage != null) flyImage.Color = Color.Yellow;
            Manager?.RegisterBehaviour(BehaviourCode);
            // Off the ground first, so the hull does not start the flight scraping the street.
            Body?.AddForce(Vector3.UnitY * TakeOffSpeed, ForceMode.VelocityChange);
            climbLeft = TakeOffTime;
        }
        else
        {
            Vector3 e = Node.EulerAngles;
            Node.EulerAngles = new Vector3(0f, e.Y, 0f);
            if (Body != null) Body.Rotation = Node.Rotation;
            orbit?.ResetTargetOffsets();
            if (flyImage != null) flyImage.Color = Color.White;
            Manager?.UnregisterBehaviour(BehaviourCode);
        }
        StartSequence(FlyWait());
    }

    private IEnumerator FlyWait()
    {
        yield return Wait.Seconds(1f);
        if (FlyBtn != null) FlyBtn.TakesTouches = true;
    }

    protected override void OnManagedStep()
    {
        var orbit = ThirdPersonCamera?.GetBehaviour<ThirdPersonOrbitCam>();
        orbit?.SetMaxVerticalAngle(flyMaxVerticalAngle);
        orbit?.SetYCamOffset(0f);
        var m = Manager!;
        float h = m.H, v = m.V;
        Vector3 direction = Rotating(h, v);
        if (direction.Y < 0f && Body != null && World.Physics.Raycast(Body.Position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out _, SkimHeight + 0.5f, false, GroundMask))
            direction.Y = 0f;
        if (MathF.Abs(h) <= 0.9f && MathF.Abs(v) <= 0.9f) m.Repositioning();
        if (fly && Body != null)
        {
            Body.AddForce(direction * flySpeed * 100f * (m.IsSprinting ? sprintFactor : 1f), ForceMode.Acceleration);
            if (climbLeft > 0f)
            {
                climbLeft -= World.Clock.DeltaTime;
                Body.AddForce(Vector3.UnitY * TakeOffClimb, ForceMode.Acceleration);
            }
        }
    }

    /// <summary>Steers along the camera's view (its pitch kept, so the robot climbs and dives with it); returns the push direction.</summary>
    public Vector3 Rotating(float h, float v)
    {
        var m = Manager!;
        Vector3 forward = m.PlayerCamera != null ? MathX.Normalized(m.PlayerCamera.Forward) : Node.Forward;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 direction = forward * v + right * h;
        if (m.IsMoving && direction != Vector3.Zero && Body != null)
        {
            // Head first: the look rotation turned a further 90° about its own x axis.
            Quaternion target = MathX.LookRotation(Vector3.Normalize(direction)) * MathX.Euler(90f, 0f, 0f);
            Body.MoveRotation(MathX.Slerp(Body.Rotation, target, m.TurnSmoothing * World.Clock.DeltaTime));
            m.LastDirection = direction;
        }
        return direction;
    }

    private void KeepInsideArea()
    {
        if (Body == null) return;
        Vector3 p = Body.Position;
        Vector3 c = Vector3.Clamp(p, AreaMin, AreaMax);
        if (c == p) return;
        Vector3 v = Body.Velocity;
        if (p.X != c.X) v.X = 0f;
        if (p.Y != c.Y) v.Y = MathF.Min(v.Y, 0f);
        if (p.Z != c.Z) v.Z = 0f;
        Body.Position = c;
        Body.Velocity = v;
    }
}
