namespace TitanPatrol.Platform;

/// <summary>
/// The character package's riding controller: drives an upright rigid body (own <see cref="RigidBody"/>,
/// rotation frozen) like a motorbike. "Vertical" is throttle forward and brake/reverse back; "Horizontal"
/// steers, turning fastest at walking pace and less as the speed climbs so the bike stays steady at the
/// top end. The body rides on a ray from above its origin: ground up to <see cref="StepHeight"/> above the
/// wheels is followed (kerbs, ramps); anything higher is a wall, which the collider runs into and which
/// takes the speed away, so the bike never climbs it. Off the ground it falls under gravity.
/// It writes the animator floats "Speed" (metres per second along its heading, negative in reverse) and
/// "Turn" (−1..1, the eased steering) every frame, and leans <see cref="LeanNode"/> into turns when one is
/// given (a posed model leans itself from "Turn"). Moves in the physics step; reads input each frame.
/// Switching it on again (a form change put the bike somewhere new) starts it at rest, facing the way its
/// node faces.
/// </summary>
public sealed class BikeController : Behaviour
{
    /// <summary>Top speed forward, metres per second.</summary>
    public float TopSpeed = 32f;
    /// <summary>Top speed in reverse, metres per second.</summary>
    public float ReverseSpeed = 7f;
    /// <summary>Full-throttle acceleration from rest, m/s²; it tapers off toward <see cref="TopSpeed"/>.</summary>
    public float Acceleration = 14f;
    /// <summary>Deceleration with the brake (stick pulled back while moving forward), m/s².</summary>
    public float BrakeDeceleration = 30f;
    /// <summary>Deceleration with the throttle closed, m/s².</summary>
    public float CoastDeceleration = 4f;
    /// <summary>Degrees per second of heading change at full lock and low speed.</summary>
    public float LowSpeedTurnRate = 120f;
    /// <summary>Degrees per second of heading change at full lock and top speed.</summary>
    public float HighSpeedTurnRate = 48f;
    /// <summary>Below this speed the steering fades out: a bike at rest cannot turn on the spot.</summary>
    public float SteerFullSpeed = 4f;
    /// <summary>How quickly the eased steering follows the stick, per second.</summary>
    public float SteerResponse = 6f;
    /// <summary>Degrees the lean node rolls at full lock and speed.</summary>
    public float MaxLean = 28f;
    /// <summary>How quickly sideways slip (a glancing knock) dies away, per second.</summary>
    public float Grip = 10f;
    /// <summary>Ground this far above the wheels is still ridden onto; higher is a wall.</summary>
    public float StepHeight = 0.6f;
    /// <summary>Ground this far below the wheels still holds the bike down (no hop over every dip).</summary>
    public float SnapDistance = 0.5f;
    /// <summary>Extra gravity while falling, so jumps off ramps come down crisply.</summary>
    public float FallGravityMultiplier = 1.5f;
    /// <summary>Input drives the bike only while true (cut-scenes, transformations).</summary>
    public bool InputEnabled = true;
    /// <summary>Rolled into turns by the controller when set; leave null when the model's poses lean it.</summary>
    public Node? LeanNode;
    /// <summary>Layers the ground ray ignores (the player's own layer).</summary>
    public int IgnoreLayerMask = 1 << 8;
    /// <summary>The engine's looping sound; its pitch climbs with the speed when set.</summary>
    public AudioSource? Engine;

    private RigidBody? body;
    private Animator? animator;
    private float throttle, steerInput, steer;
    private float heading, speed, lean;
    private bool onGround;

    /// <summary>Signed speed along the heading, metres per second.</summary>
    public float Speed => speed;
    /// <summary>Heading in degrees (0 is +z, positive turns right).</summary>
    public float Heading => heading;
    /// <summary>The eased steering, −1 full left to 1 full right.</summary>
    public float Steer => steer;
    /// <summary>Current lean into the turn in degrees (positive leans right, into a right turn).</summary>
    public float Lean => lean;
    /// <summary>True while the wheels are on something to ride (set each physics step).</summary>
    public bool OnGround => onGround;

    /// <summary>Takes the body and animator of its own object and stops the bike where it stands.</summary>
    protected override void OnStart()
    {
        body = GetBehaviour<RigidBody>();
        animator = GetBehaviour<Animator>();
        if (body != null) body.FreezeRotation = true;
        ResetRide();
    }

    /// <summary>Switched on again after a form change: at rest, facing the way its node was put.</summary>
    protected override void OnEnabled()
    {
        if (body != null) ResetRide();
    }

    /// <summary>Stops the bike where it stands and takes its heading from the node.</summary>
    public void ResetRide()
    {
        Vector3 fwd = MathX.Flat(Node.Forward);
        heading = fwd.LengthSquared() > 1e-6f ? MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg : 0f;
        speed = steer = lean = throttle = steerInput = 0f;
        Node.Rotation = MathX.Euler(0f, heading, 0f);
        if (body != null) body.Velocity = Vector3.Zero;
        onGround = FindGround(out _);
    }

    /// <summary>Each frame: reads the stick and writes the animator floats, the lean and the engine pitch.</summary>
    protected override void OnFrame()
    {
        var input = World.Input;
        throttle = InputEnabled ? MathX.Clamp(input.GetAxis("Vertical"), -1f, 1f) : 0f;
        steerInput = InputEnabled ? MathX.Clamp(input.GetAxis("Horizontal"), -1f, 1f) : 0f;

        animator?.SetFloat("Speed", speed);
        animator?.SetFloat("Turn", steer);
        if (LeanNode != null) LeanNode.LocalRotation = MathX.Euler(0f, 0f, -lean);
        if (Engine != null) Engine.Pitch = 0.75f + 0.9f * MathX.Clamp01(MathF.Abs(speed) / MathF.Max(1f, TopSpeed)) + 0.1f * MathF.Abs(throttle);
    }

    /// <summary>Each physics step: speed, heading and ground following, written as the body's velocity and the node's yaw.</summary>
    protected override void OnStep()
    {
        if (body == null) return;
        float dt = GameTime.FixedDeltaTime;
        Vector3 fwd = Forward(heading);
        Vector3 v = body.Velocity;
        Vector3 flat = MathX.Flat(v);

        // What the last physics step left of our speed: a wall in the way takes it away.
        float actual = Vector3.Dot(flat, fwd);
        if (MathF.Abs(actual) < MathF.Abs(speed)) speed = actual;
        Vector3 slip = flat - fwd * actual;

        speed = Throttle(speed, onGround ? throttle : 0f, dt);

        steer = MathX.MoveTowards(steer, steerInput, SteerResponse * dt);
        float abs = MathF.Abs(speed);
        float rate = MathX.Lerp(LowSpeedTurnRate, HighSpeedTurnRate, abs / MathF.Max(1f, TopSpeed));
        float grip = MathX.Clamp01(abs / MathF.Max(0.1f, SteerFullSpeed));
        // Reversing swings the back end round the other way, as pushing a bike backwards does.
        heading = MathX.WrapDegrees(heading + steer * rate * grip * MathF.Sign(speed) * dt);
        fwd = Forward(heading);
        Node.Rotation = MathX.Euler(0f, heading, 0f);
        lean = steer * MaxLean * MathX.Clamp01(abs / 6f) * MathF.Sign(speed);

        slip *= MathF.Max(0f, 1f - Grip * dt);
        Vector3 planar = fwd * speed + slip;

        float vy = v.Y;
        onGround = FindGround(out float groundY);
        if (onGround)
        {
            // Ride the surface: close the gap to it within a few steps instead of bouncing on it.
            float gap = groundY - Node.Position.Y;
            vy = MathX.Clamp(gap / dt * 0.5f, -20f, 12f);
            body.UseGravity = false;
        }
        else
        {
            body.UseGravity = true;
            if (vy < 0f) vy += World.Physics.Gravity.Y * (FallGravityMultiplier - 1f) * dt;
        }
        body.Velocity = new Vector3(planar.X, vy, planar.Z);
    }

    private float Throttle(float s, float t, float dt)
    {
        if (t > 0.01f)
        {
            if (s < 0f) return MathX.MoveTowards(s, 0f, BrakeDeceleration * t * dt);
            // The pull fades toward the top speed, so the last few metres per second take a while.
            float pull = Acceleration * t * MathF.Max(0.12f, 1f - s / MathF.Max(1f, TopSpeed * t));
            return s >= TopSpeed * t ? MathX.MoveTowards(s, TopSpeed * t, CoastDeceleration * dt) : MathF.Min(s + pull * dt, TopSpeed * t);
        }
        if (t < -0.01f)
        {
            if (s > 0f) return MathX.MoveTowards(s, 0f, BrakeDeceleration * -t * dt);
            return MathX.MoveTowards(s, -ReverseSpeed * -t, Acceleration * 0.5f * -t * dt);
        }
        return MathX.MoveTowards(s, 0f, CoastDeceleration * dt);
    }

    private static Vector3 Forward(float headingDeg)
    {
        float r = headingDeg * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    // Ground is whatever the ray from step height above the wheels meets within step height plus the snap
    // distance; a wall's top is never met because the ray starts below anything taller than a step.
    private bool FindGround(out float groundY)
    {
        Vector3 origin = Node.Position + new Vector3(0f, StepHeight, 0f);
        if (World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, StepHeight + SnapDistance, false, ~IgnoreLayerMask))
        {
            groundY = hit.Point.Y;
            return true;
        }
        groundY = Node.Position.Y;
        return false;
    }
}
