namespace TitanPatrol.Platform;

/// <summary>
/// One round or missile of a <see cref="WeaponLauncher"/>: put it on the root of the launcher's
/// <see cref="WeaponLauncher.ProjectileTemplate"/> with the round's own settings (speed, life, damage,
/// homing, blast). The launcher's <see cref="ProjectilePool"/> makes the copies once and flies them all in
/// one pass a frame; a projectile has no handlers of its own, so a live one costs one ray cast a frame.
/// <para>Flight: straight along its launch direction at <see cref="Speed"/>, pulled down by
/// <see cref="Gravity"/>. A projectile with <see cref="HomingTurnRate"/> above 0 turns toward its
/// <see cref="Target"/> (after <see cref="HomingDelay"/>) by at most that many degrees a second; once the target
/// is destroyed or switched off it flies straight on. It ends on the first collider its path enters (not
/// triggers, only layers in the launcher's hit mask, never its own shooter), or after <see cref="Lifetime"/>
/// seconds; a missile (<see cref="BlastRadius"/> above 0) also blasts where its life runs out.</para>
/// <para>Hit: the touched object takes <see cref="Damage"/> (see <see cref="DamageDelivery"/>) and its body
/// a push of <see cref="Push"/> along the flight; a blast instead damages once every target within
/// <see cref="BlastRadius"/> and throws their bodies with <see cref="BlastForce"/>.</para>
/// </summary>
public sealed class Projectile : Behaviour
{
    /// <summary>Metres per second at launch.</summary>
    public float Speed = 120f;
    /// <summary>Seconds before it ends by itself.</summary>
    public float Lifetime = 2f;
    public float Damage = 10f;
    public DamageKind Kind = DamageKind.Round;
    /// <summary>Downward pull, m/s² (0: a straight line).</summary>
    public float Gravity;
    /// <summary>Impulse given to a dynamic body it hits, along the flight (newton-seconds).</summary>
    public float Push;
    /// <summary>Degrees a second it may turn toward its target; 0 never steers.</summary>
    public float HomingTurnRate;
    /// <summary>Seconds of straight flight before it starts steering (a missile clears its rack first).</summary>
    public float HomingDelay;
    /// <summary>Aim this far above the target's origin (origins often sit at the feet).</summary>
    public float TargetHeight = 1f;
    /// <summary>Blast radius, metres; 0 means no blast (the hit object alone is damaged).</summary>
    public float BlastRadius;
    /// <summary>Impulse at the blast's centre, falling off to nothing at its edge (newton-seconds).</summary>
    public float BlastForce;
    /// <summary>Metres the blast's push is lowered below the centre, so it throws things up.</summary>
    public float BlastLift = 2f;
    /// <summary>Radius of the swept path; 0 uses a thin ray (cheapest).</summary>
    public float Radius;

    internal Vector3 velocity;
    internal float age;
    internal bool live;
    internal int liveSlot = -1;
    internal Node? target;
    internal SceneObject? targetObject;
    internal SceneObject? shooter;
    internal int hitMask = -1;
    internal object? boxedDamage;

    /// <summary>True while in flight.</summary>
    public bool InFlight => live;
    /// <summary>Current velocity, m/s.</summary>
    public Vector3 Velocity => velocity;
    /// <summary>Seconds since launch.</summary>
    public float Age => age;
    /// <summary>What it steers at (its launcher's target at launch), or null. Changing it re-aims a homing missile.</summary>
    public Node? Target
    {
        get => target;
        set { target = value; targetObject = value?.SceneObject; }
    }
    /// <summary>The root that fired it, whose own colliders it never hits.</summary>
    public SceneObject? Shooter => shooter;

    /// <summary>Whether the target still counts: set, not destroyed, active.</summary>
    internal bool TargetAlive => targetObject != null && targetObject.IsAlive && targetObject.ActiveInHierarchy;
}
