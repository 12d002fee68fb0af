namespace TitanPatrol.Platform;

/// <summary>
/// The character package's walking controller: moves an upright rigid body (own <see cref="RigidBody"/>,
/// gravity on, rotation frozen) relative to the camera from the "Horizontal"/"Vertical" axes, runs while
/// "Run" is held (or the stick is pushed far), jumps on "Jump", and punches on <see cref="Punch"/>.
/// It writes the animator parameters the game reads: "Forward" (0 idle, 1 walk, 2 run), "OnGround",
/// "LandHigh" (true for a moment after landing from a high fall), "InAttack" (a punch is running), the
/// trigger "Jump" (also for each of the <see cref="AirJumps"/> allowed in mid-air) and the trigger "Punch". At the punch's impact moment it sends "PunchImpact" to its
/// object, where the combat behaviours land the blow. Moves in the physics step; reads input each frame.
/// </summary>
public sealed class WalkingController : Behaviour
{
    public float WalkSpeed = 7f;
    public float RunSpeed = 14f;
    /// <summary>Degrees per second the body turns toward its motion.</summary>
    public float TurnSpeed = 540f;
    public float JumpSpeed = 11f;
    /// <summary>Jumps allowed in the air before touching ground again (0: none; the monkey has one).</summary>
    public int AirJumps;
    /// <summary>Upward speed of an air jump as a share of <see cref="JumpSpeed"/>.</summary>
    public float AirJumpShare = 0.85f;
    /// <summary>Extra gravity while falling so jumps feel weighty for a giant.</summary>
    public float FallGravityMultiplier = 1.6f;
    /// <summary>How far below the feet the ground still counts.</summary>
    public float GroundCheckDistance = 0.35f;
    /// <summary>Falls longer than this (seconds spent coming down, not the rise of a jump) land with "LandHigh".</summary>
    public float HighFallTime = 1.1f;
    public float LandHighDuration = 0.6f;
    public float PunchDuration = 0.55f;
    public float PunchImpactTime = 0.25f;
    /// <summary>While set, the camera uses its aiming state (guns open).</summary>
    public bool AimHeight;
    /// <summary>Input moves the body only while true (cut-scenes, transformations).</summary>
    public bool InputEnabled = true;
    /// <summary>Moves are relative to this node's heading (default: the main camera).</summary>
    public Node? CameraNode;
    /// <summary>Layers the ground check ignores (the player's own layer).</summary>
    public int IgnoreLayerMask = 1 << 8;

    private RigidBody? body;
    private Animator? animator;
    private Vector2 move;
    private bool run, jumpQueued;
    private bool onGround;
    private float airTime, landHighLeft, punchLeft;
    private int airJumpsLeft;
    private bool punchImpactSent;

    public bool OnGround => onGround;
    public bool IsPunching => punchLeft > 0f;
    public Vector3 GroundVelocity { get; private set; }

    protected override void OnStart()
    {
        body = GetBehaviour<RigidBody>();
        animator = GetBehaviour<Animator>();
        if (body != null)
        {
            body.UseGravity = true;
            body.FreezeRotation = true;
        }
        onGround = CheckGround();
        animator?.SetBool("OnGround", onGround);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        move = InputEnabled ? new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical")) : Vector2.Zero;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        run = InputEnabled && (input.GetButton("Run") || input.GetKey("LeftShift") || move.Length() > 0.95f && input.GetButton("Sprint"));
        if (InputEnabled && input.GetButtonDown("Jump")) jumpQueued = true;
        if (InputEnabled && input.GetButtonDown("Punch")) Punch();

        float dt = GameTime.DeltaTime;
        if (punchLeft > 0f)
        {
            punchLeft -= dt;
            if (!punchImpactSent && PunchDuration - punchLeft >= PunchImpactTime)
            {
                punchImpactSent = true;
                SceneObject.SendMessage("PunchImpact");
            }
            if (punchLeft <= 0f) animator?.SetBool("InAttack", false);
        }
        if (landHighLeft > 0f)
        {
            landHighLeft -= dt;
            if (landHighLeft <= 0f) animator?.SetBool("LandHigh", false);
        }

        float speed = MathX.Flat(body?.Velocity ?? Vector3.Zero).Length();
        float forward = speed < 0.3f ? 0f : speed <= WalkSpeed ? speed / WalkSpeed : 1f + (speed - WalkSpeed) / MathF.Max(0.1f, RunSpeed - WalkSpeed);
        animator?.SetFloat("Forward", MathX.Clamp(forward, 0f, 2f));
    }

    /// <summary>Starts a punch unless one is running (the attack button and key call this).</summary>
    public void Punch()
    {
        if (punchLeft > 0f) return;
        punchLeft = PunchDuration;
        punchImpactSent = false;
        animator?.SetBool("InAttack", true);
        animator?.SetTrigger("Punch");
    }

    protected override void OnStep()
    {
        if (body == null) return;
        float dt = GameTime.FixedDeltaTime;
        bool wasOnGround = onGround;
        onGround = CheckGround();
        // Only the way down counts: a jump's own rise never makes its landing a hard one.
        if (!onGround) { if (body.Velocity.Y < 0f) airTime += dt; }
        else
        {
            if (!wasOnGround && airTime > HighFallTime)
            {
                landHighLeft = LandHighDuration;
                animator?.SetBool("LandHigh", true);
            }
            airTime = 0f;
            airJumpsLeft = AirJumps;
        }
        animator?.SetBool("OnGround", onGround);

        Vector3 wish = Vector3.Zero;
        if (move.LengthSquared() > 0.0004f)
        {
            Vector3 camFwd = MathX.Flat((CameraNode ?? Camera.Main?.Node ?? Node).Forward);
            if (camFwd.LengthSquared() < 1e-6f) camFwd = Vector3.UnitZ;
            camFwd = Vector3.Normalize(camFwd);
            Vector3 camRight = new(camFwd.Z, 0, -camFwd.X);
            wish = camRight * move.X + camFwd * move.Y;
        }
        // A landing from high or a punch roots the robot for a moment.
        bool rooted = landHighLeft > 0f || punchLeft > 0f && onGround;
        float topSpeed = run ? RunSpeed : WalkSpeed;
        Vector3 targetVel = rooted ? Vector3.Zero : wish * topSpeed;
        Vector3 v = body.Velocity;
        Vector3 flat = MathX.Flat(v);
        float accel = onGround ? 60f : 15f;
        flat = MathX.MoveTowards(flat, targetVel, accel * dt);
        float vy = v.Y;
        if (jumpQueued && onGround && !rooted)
        {
            vy = JumpSpeed;
            onGround = false;
            animator?.SetTrigger("Jump");
        }
        else if (jumpQueued && !onGround && airJumpsLeft > 0)
        {
            // A second kick in mid-air: it resets the fall, so it always gains height.
            airJumpsLeft--;
            vy = JumpSpeed * AirJumpShare;
            airTime = 0f;
            animator?.SetTrigger("Jump");
        }
        jumpQueued = false;
        if (!onGround && vy < 0f) vy += World.Physics.Gravity.Y * (FallGravityMultiplier - 1f) * dt;
        body.Velocity = new Vector3(flat.X, vy, flat.Z);
        GroundVelocity = flat;

        if (wish.LengthSquared() > 0.0004f && !rooted)
        {
            Quaternion want = MathX.LookRotation(wish);
            Node.Rotation = MathX.RotateTowards(Node.Rotation, want, TurnSpeed * dt);
        }
    }

    private bool CheckGround()
    {
        Vector3 origin = Node.Position + new Vector3(0, 0.5f, 0);
        return World.Physics.Raycast(origin, -Vector3.UnitY, out _, 0.5f + GroundCheckDistance, false, ~IgnoreLayerMask);
    }
}
