using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TitanPatrol.Platform;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and below it (down to the next body)
/// form its shape; a body with no collider still falls but touches nothing.
/// <list type="bullet">
/// <item>Dynamic (the default): gravity, forces and contacts move it; after each physics step its pose is
/// written back to the node. Moving the node from game code teleports the body there before the next step.</item>
/// <item>Kinematic (<see cref="IsKinematic"/>): forces and contacts never move it. It follows its node (or
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>) during each step at the speed that gets it there,
/// so it pushes dynamic bodies instead of popping through them. A jump of more than 10 m in one step, and
/// the first step after it is created, place it without pushing.</item>
/// </list>
/// The pivot is the node's origin; mass is spread over the solid colliders (triggers weigh nothing).
/// Switching the body off turns its colliders into static ones until it is switched on again.
/// Nothing here may be called from inside the physics step itself; everything the game calls (from any
/// handler, including contact handlers) is safe and takes effect at the next step.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private bool isKinematic, useGravity = true, continuous;
    private float mass = 1f, drag, angularDrag = 0.05f, friction = 0.2f, bounciness;
    private RigidBodyConstraints constraints;
    private Vector3 velocity, angularVelocity;
    internal Vector3 pendingAcceleration, pendingAngularAcceleration;

    // ---- state kept by the physics world; reset when the behaviour is copied ----
    internal JBody? body;
    internal bool physicsRegistered, needsCreate, massDirty, dampingDirty, everStepped, teleportPending;
    internal int listIndex = -1;
    internal List<Collider> colliders = new();
    internal int syncedVersion;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition, targetPosition, stepStartVelocity;
    internal Quaternion moveRotation = Quaternion.Identity, targetRotation = Quaternion.Identity;
    internal Vector3 previousPosition, currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;

    /// <summary>When true the body is moved only by its node or the Move calls; forces and contacts leave it be.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.AllowedMotion = AllowedAxes;
            if (value)
            {
                targetPosition = Node.Position;
                targetRotation = Node.Rotation;
                syncedVersion = Node.Version;
            }
            World.Physics.MarkMassDirty(this);
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Kilograms, greater than zero. Default 1.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive");
            if (mass == value) return;
            mass = value;
            if (physicsRegistered) World.Physics.MarkMassDirty(this);
        }
    }

    /// <summary>World velocity in m/s. Setting it on a dynamic body takes effect at once; a kinematic body's
    /// velocity is the one its moves give it, and setting it has no lasting effect. Non-finite values are ignored.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity : velocity;
        set
        {
            if (!IsFinite(value)) return;
            velocity = value;
            if (body != null) body.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second (axis × rate).</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity : angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            angularVelocity = value;
            if (body != null) body.AngularVelocity = value;
        }
    }

    /// <summary>Linear drag per second: 0 (the default) keeps the speed, larger values slow the body down.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); dampingDirty = true; }
    }

    /// <summary>Angular drag per second; default 0.05.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); dampingDirty = true; }
    }

    /// <summary>World axes the simulation may not move or turn this body along (dynamic bodies only).</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body != null) body.AllowedMotion = AllowedAxes;
        }
    }

    /// <summary>Shortcut for freezing all three rotation axes: contacts can no longer tip the body over.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidBodyConstraints.FreezeRotation : constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>Sweeps the body between steps so a fast one (a shell, a thrown car) cannot pass through thin walls. Costs time; off by default.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (body != null) body.EnableCcd = value;
        }
    }

    /// <summary>Resistance to sliding, 0 (ice) upwards; default 0.2.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            if (body != null) body.Friction = friction;
        }
    }

    /// <summary>How much of the speed into a contact comes back out, 0 (the default, no bounce) to 1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            if (body != null) body.Restitution = bounciness;
        }
    }

    /// <summary>A hint for the renderer: draw this body at <see cref="InterpolatedPosition"/> between steps.</summary>
    public bool Interpolate { get; set; }

    /// <summary>World position of the simulated body (its node's until the body first exists). Setting it teleports.</summary>
    public Vector3 Position
    {
        get => body != null ? body.Position : Node.Position;
        set { Node.Position = value; teleportPending = true; }
    }

    /// <summary>World rotation of the simulated body. Setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => body != null ? body.Orientation : Node.Rotation;
        set { Node.Rotation = value; teleportPending = true; }
    }

    /// <summary>True while the simulation has put the body to rest; any force, velocity or contact wakes it.</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    internal MotionAxes AllowedAxes
    {
        get
        {
            if (isKinematic) return MotionAxes.All;
            var axes = MotionAxes.All;
            if ((constraints & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((constraints & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    // ---- forces ----

    /// <summary>
    /// Pushes a dynamic body (kinematic bodies and non-finite vectors are ignored). <see cref="ForceMode.Force"/> and
    /// <see cref="ForceMode.Acceleration"/> act over the next fixed step; <see cref="ForceMode.Impulse"/>
    /// and <see cref="ForceMode.VelocityChange"/> change <see cref="Velocity"/> at once.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Turns a dynamic body: a torque (N·m) or angular impulse through its inertia, or an angular
    /// acceleration / velocity change (rad/s², rad/s) as given. Frozen rotation axes stay frozen.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        if (mode is ForceMode.Force or ForceMode.Impulse)
            torque = body != null ? (Vector3)JVector.Transform(torque, body.Data.InverseInertiaWorld) : torque / (0.1f * mass);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            default: AngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="centre"/>: full <paramref name="strength"/>
    /// at the centre, falling off linearly to nothing at <paramref name="radius"/> (distance measured to the
    /// body's position; a radius of 0 or less means no fall-off). The push points away from the centre
    /// lowered by <paramref name="upwardsModifier"/> metres, so a positive value throws things upwards.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        Vector3 pos = Position;
        float distance = Vector3.Distance(pos, centre);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        Vector3 away = pos - (centre - new Vector3(0f, upwardsModifier, 0f));
        float len = away.Length();
        Vector3 dir = len > 1e-6f ? away / len : Vector3.UnitY;
        AddForce(dir * (strength * falloff), mode);
    }

    // ---- moves ----

    /// <summary>Moves the body to <paramref name="position"/> during the next step: a kinematic body travels
    /// there (pushing what is in the way), a dynamic one is placed there keeping its velocity.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>Position between the last two physics steps: <paramref name="alpha"/> 0 is the previous step,
    /// 1 the latest (see <see cref="PhysicsWorld.InterpolationAlpha"/>). Without <see cref="Interpolate"/>, the node's position.</summary>
    public Vector3 InterpolatedPosition(float alpha) =>
        Interpolate && body != null && everStepped ? Vector3.Lerp(previousPosition, currentPosition, Math.Clamp(alpha, 0f, 1f)) : Node.Position;

    /// <summary>Rotation between the last two physics steps, as <see cref="InterpolatedPosition"/>.</summary>
    public Quaternion InterpolatedRotation(float alpha) =>
        Interpolate && body != null && everStepped ? Quaternion.Slerp(previousRotation, currentRotation, Math.Clamp(alpha, 0f, 1f)) : Node.Rotation;

    /// <summary>Puts the body to rest until something touches or pushes it.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes a resting body at the next step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    // ---- lifecycle ----

    protected override void OnEnabled() => World.Physics.AddBody(this);

    protected override void OnDisabled() => World.Physics.RemoveBody(this);

    protected override void OnCopied(Behaviour original)
    {
        body = null;
        physicsRegistered = needsCreate = massDirty = everStepped = teleportPending = false;
        hasMovePosition = hasMoveRotation = false;
        dampingDirty = true;
        listIndex = -1;
        colliders = new List<Collider>();
        syncedVersion = 0;
        pendingAcceleration = pendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Keeps the velocity of a body that is leaving the simulation, for when it comes back.</summary>
    internal void KeepVelocity()
    {
        if (body == null) return;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
