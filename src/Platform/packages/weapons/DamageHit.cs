namespace TitanPatrol.Platform;

/// <summary>
/// One hit, as a receiver of <see cref="IDamageTaker.TakeDamage"/> sees it. A value: keep it, copy it, it
/// holds no pooled state. <see cref="Source"/> is the shooter's root (the launcher's owner), null when unknown.
/// </summary>
public readonly struct DamageHit
{
    public DamageHit(float amount, DamageKind kind, Vector3 point, Vector3 direction, SceneObject? source = null, Collider? collider = null)
    {
        Amount = amount;
        Kind = kind;
        Point = point;
        Direction = direction;
        Source = source;
        Collider = collider;
    }

    /// <summary>Hit points to take away (never negative when the weapon package makes it).</summary>
    public float Amount { get; }
    public DamageKind Kind { get; }
    /// <summary>Where it landed, world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Which way it was travelling (unit length, or zero when it had no direction: a blast's centre).</summary>
    public Vector3 Direction { get; }
    /// <summary>Whoever fired it (the launcher's <see cref="WeaponLauncher.Owner"/>), or null.</summary>
    public SceneObject? Source { get; }
    /// <summary>The collider that was touched, or null for a hit that came through a message.</summary>
    public Collider? Collider { get; }

    public override string ToString() => $"DamageHit({Amount:0.#} {Kind})";
}
