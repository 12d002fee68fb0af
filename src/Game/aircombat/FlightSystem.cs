namespace VelkoraKit;

/// <summary>
/// The flight model of every aircraft of the air-combat mode, and at the same time the aircraft's
/// damageable object. It keeps a target orientation and an airspeed, turns the body towards the target
/// orientation every physics step and sets the body's velocity directly: airspeed along the nose plus a
/// sink speed that grows when the aircraft is slow or diving and recovers when it is fast or climbing.
/// The player steers it through the control rates; an AI pilot switches on the autopilot and moves
/// <see cref="PositionTarget"/>. The flight step allocates nothing.
/// </summary>
public class FlightSystem : Damageable
{
    public float AccelerationSpeed = 0.5f;
    public float Speed = 50f;
    public float SpeedMax = 60f;
    public float RotationSpeed = 10f;
    public float SpeedTakeoff = 40f;
    public float SpeedPitch = 2f;
    public float SpeedRoll = 3f;
    public float SpeedYaw = 1f;
    public float DampingTarget = 10f;
    public bool AutoPilot;
    private float MoveSpeed;
    public float VelocitySpeed;
    public bool SimpleControl;
    public bool FollowTarget;
    public Vector3 PositionTarget;
    public WeaponList? WeaponControl;
    private Vector3 positionTarget;
    private Quaternion mainRot = Quaternion.Identity;
    public float roll;
    public float pitch;
    public float yaw;
    public Vector2 LimitAxisControl = new(2f, 1f);
    public bool FixedX, FixedY, FixedZ;
    public bool IsLanding;
    private float gravityVelocity;
    public float normalFlySpeed;
    private float speedDelta;

    private RigidBody? body;

    /// <summary>The hit points, whole numbers as this mode counts them (the package's health, rounded up).</summary>
    public int HP
    {
        get => (int)MathF.Ceiling(Health);
        set => Health = value;
    }

    /// <summary>The shooter credited with the most recent weapon hit; a plain "ApplyDamage" (a crash) leaves it.</summary>
    public SceneObject? LatestHit;

    /// <summary>The death effect placed where the aircraft dies (the package's death effect).</summary>
    public ObjectTemplate? Effect
    {
        get => DeathEffect;
        set => DeathEffect = value;
    }

    // Aircraft fall all through a battle: their blasts come from the battle's ring of explosions rather than
    // being copied (and freed) one by one.
    protected override void PlaceDeathEffect(ObjectTemplate effect) => AirBlastPool.Of(World).PlayAt(effect, Node.Position);

    protected override void OnDamaged(in DamageHit hit)
    {
        if (hit.Source != null) LatestHit = hit.Source;
    }

    /// <summary>The throttle part of the airspeed (read-only, for the read-outs and tests).</summary>
    public float Throttle => MoveSpeed;

    /// <summary>The accumulated sink speed, never above 0 (read-only, for tests).</summary>
    public float SinkSpeed => gravityVelocity;

    /// <summary>The target orientation the body turns towards.</summary>
    public Quaternion TargetRotation => mainRot;

    protected override void OnStart()
    {
        WeaponControl = GetBehaviour<WeaponList>();
        mainRot = Node.Rotation;
        // The smoothed steering point starts ahead of the nose: left at the world's origin, every
        // autopilot would first swing towards that one point (a dive into the sea) before it settled.
        positionTarget = Node.Position + Node.Forward * 100f;
        MoveSpeed = Speed;
        body = GetBehaviour<RigidBody>();
        if (body != null) body.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Whole, level and at rest again at <paramref name="at"/>, as a newly made aircraft starts its first
    /// step: how a spawner puts a shot-down aircraft back into the battle instead of building another.
    /// </summary>
    public void Respawn(Vector3 at, Quaternion rotation)
    {
        Revive();
        LatestHit = null;
        IsLanding = false;
        roll = pitch = yaw = 0f;
        gravityVelocity = 0f;
        speedDelta = 0f;
        VelocitySpeed = 0f;
        normalFlySpeed = 0f;
        PositionTarget = Vector3.Zero;
        Node.SetPositionAndRotation(at, rotation);
        mainRot = rotation;
        positionTarget = at + Node.Forward * 100f;
        MoveSpeed = Speed;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Roll input <c>axis.x</c> and pitch input <c>axis.y</c>, every frame from the controls.</summary>
    public void AxisControl(Vector2 axis)
    {
        float dt = GameTime.DeltaTime;
        if (SimpleControl) LimitAxisControl.Y = LimitAxisControl.X;
        if (!IsLanding) roll = MathX.Lerp(roll, MathX.Clamp(axis.X, -LimitAxisControl.X, LimitAxisControl.X) * SpeedRoll, dt);
        if (IsLanding && VelocitySpeed <= SpeedTakeoff) return;
        float n = MathX.Clamp01(VelocitySpeed / (SpeedTakeoff * 2f));
        pitch = MathX.Lerp(pitch, MathX.Clamp(axis.Y, -LimitAxisControl.Y, LimitAxisControl.Y) * SpeedPitch, n * dt);
    }

    /// <summary>Yaw input, every frame.</summary>
    public void TurnControl(float turn) => yaw += GameTime.DeltaTime * turn * SpeedYaw;

    /// <summary>Throttle input 0..1 (negative counts as 0); below 1 the throttle part decays.</summary>
    public void SpeedUp(float delta)
    {
        delta = MathF.Max(delta, 0f);
        if (delta > 0f) MoveSpeed = MathX.Lerp(MoveSpeed, SpeedMax, GameTime.DeltaTime * AccelerationSpeed);
        speedDelta = delta;
    }

    /// <summary>Full throttle (the AI pilots).</summary>
    public void SpeedUp()
    {
        MoveSpeed = MathX.Lerp(MoveSpeed, SpeedMax, GameTime.DeltaTime * AccelerationSpeed);
        speedDelta = 1f;
    }

    /// <summary>Receiver of the "Landing" message sent while the aircraft touches an airport.</summary>
    public void Landing() => IsLanding = true;

    // Kept from the first cut of the flight model; the steering no longer needs it.
    private static float SignedAngleBetween(Vector3 a, Vector3 b, Vector3 n)
    {
        float angle = MathX.Angle(a, b);
        return angle * MathF.Sign(Vector3.Dot(n, Vector3.Cross(a, b)));
    }

    protected override void OnStep()
    {
        if (body == null) return;
        float h = GameTime.FixedDeltaTime;
        var node = Node;
        Vector3 position = node.Position;
        Quaternion rotation = node.Rotation;
        Vector3 v = Vector3.Zero;
        float n = MathX.Clamp01(VelocitySpeed / (SpeedTakeoff * 2f));
        normalFlySpeed = n;

        if (AutoPilot)
        {
            if (FollowTarget)
            {
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
                Vector3 t = PositionTarget - position;
                Vector3 tn = MathX.Normalized(t);
                float d = Vector3.Dot(forward, tn);
                float f;
                if (d > 0.3f)
                {
                    positionTarget = MathX.Lerp(positionTarget, PositionTarget, h * DampingTarget);
                    f = 0.1f;
                }
                else
                {
                    Vector3 r = Vector3.Reflect(tn, forward);
                    Vector3 to = position + new Vector3(r.X * 0.3f, r.Y * 0.5f, r.Z);
                    positionTarget = SlerpPoints(positionTarget, to, h * DampingTarget);
                    if (d < -0.9f) positionTarget.Y += 0.1f;
                    f = 0.05f;
                }
                mainRot = MathX.LookRotation(positionTarget - position, Vector3.UnitY);
                Vector3 local = Vector3.Transform(positionTarget - position, Quaternion.Inverse(rotation));
                float s = MathX.Normalized(local).X;
                rotation = MathX.Lerp(rotation, mainRot, f * RotationSpeed * h);
                rotation = Quaternion.Normalize(rotation * MathX.AngleAxis(s * -150f * SpeedRoll * h, Vector3.UnitZ));
                Turn(node, rotation);
            }
            v = Vector3.Transform(Vector3.UnitZ, rotation) * VelocitySpeed;
        }
        else
        {
            var e = new Vector3(IsLanding ? pitch : pitch + (1f - n) * 0.5f, yaw, -roll);
            mainRot = Quaternion.Normalize(mainRot * MathX.Euler(e));
            if (SimpleControl)
            {
                Vector3 a = MathX.ToEuler(mainRot);
                if (FixedX) a.X = 1f;
                if (FixedY) a.Y = 1f;
                if (FixedZ) a.Z = 1f;
                mainRot = MathX.Lerp(mainRot, MathX.Euler(a), h * 2f);
            }
            v = Vector3.Transform(Vector3.UnitZ, rotation) * VelocitySpeed;
            Turn(node, MathX.Lerp(rotation, mainRot, h * RotationSpeed));
        }

        if (IsLanding)
        {
            gravityVelocity = 0f;
            Vector3 a = MathX.ToEuler(mainRot);
            mainRot = MathX.Lerp(mainRot, MathX.Euler(1f, a.Y, 1f), h * 2f);
        }
        else if (body.UseGravity)
        {
            Vector3 g = World.Physics.Gravity;
            float m = MathX.Clamp01(VelocitySpeed / (SpeedTakeoff * 2f));
            float k = Vector3.Dot(MathX.Normalized(g), MathX.Normalized(v) + 0.5f * Vector3.UnitY);
            gravityVelocity += h * g.Y * ((1f - m) + k);
            gravityVelocity = MathF.Min(gravityVelocity, 0f);
            v.Y += gravityVelocity;
        }

        yaw = MathX.Lerp(yaw, 0f, GameTime.DeltaTime);
        body.AddForce(v - body.Velocity, ForceMode.VelocityChange);
        body.AngularVelocity = Vector3.Zero;

        if (IsLanding)
        {
            roll = MathX.Lerp(roll, 0f, 0.5f);
            VelocitySpeed = MoveSpeed;
            if (speedDelta < 1f) MoveSpeed = MathX.Lerp(MoveSpeed, 0f, h * 0.2f);
        }
        else
        {
            VelocitySpeed = Speed + MoveSpeed;
            if (speedDelta < 1f) MoveSpeed = MathX.Lerp(MoveSpeed, Speed, h * 0.1f);
        }
        IsLanding = false;
    }

    // The body turns within the coming physics step: setting the node would teleport it there, and a
    // teleported body loses its contacts, so it could never rest on a runway.
    private void Turn(Node node, Quaternion rotation)
    {
        _ = node;
        body!.MoveRotation(rotation);
    }

    // Spherical interpolation of two points taken as vectors from the origin: direction and length blend separately.
    private static Vector3 SlerpPoints(Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float dot = MathX.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        Vector3 rel = nb - na * dot;
        float rl = rel.Length();
        Vector3 dir = rl < 1e-6f ? (dot > 0f ? na : Vector3.Lerp(na, nb, t)) : na * MathF.Cos(theta) + rel / rl * MathF.Sin(theta);
        return dir * MathX.LerpUnclamped(la, lb, t);
    }
}
