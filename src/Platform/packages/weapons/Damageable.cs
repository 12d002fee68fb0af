namespace TitanPatrol.Platform;

/// <summary>
/// The weapon package's damageable base: hit points that weapons, blasts and beams take away.
/// <list type="bullet">
/// <item>Receives the message "ApplyDamage" (a number) and <see cref="TakeDamage"/> (the whole hit from the
/// weapon package). A hit while dead, of zero or less, or while <see cref="Invulnerable"/> does nothing.</item>
/// <item>When <see cref="Health"/> reaches 0 it dies once: <see cref="IsDead"/> turns true, <see cref="OnDeath"/>
/// runs, then <see cref="Died"/>, then the message "OnDead" goes to this object (every behaviour on it that
/// has an OnDead method gets it). Then, if <see cref="DestroyDelay"/> is 0 or more, the object is destroyed
/// after that many seconds.</item>
/// <item><see cref="Damaged"/> fires for every hit that took points, after <see cref="OnDamaged"/> and before the
/// death steps, with <see cref="Health"/> already lowered.</item>
/// </list>
/// Listeners and overrides run inside the weapon's step (projectile, beam or blast) on the main thread; they
/// may deactivate or destroy this object and start sequences, but must not call <see cref="TakeDamage"/> on
/// this same object again (a reflected hit would recurse). <see cref="Revive"/> makes a dead one whole again
/// (pooled aircraft, respawns). Subclass it for the game's own tanks, helicopters and aircraft; the hit's
/// <see cref="DamageHit.Kind"/> says whether a round, a missile or a beam hit.
/// </summary>
public class Damageable : Behaviour, IDamageTaker
{
    /// <summary>Hit points when whole.</summary>
    public float MaxHealth = 100f;
    /// <summary>Seconds from death to destruction of the object; negative keeps it (the default).</summary>
    public float DestroyDelay = -1f;
    /// <summary>Optional effect copied to the object's position when it dies (an explosion).</summary>
    public ObjectTemplate? DeathEffect;
    /// <summary>While true every hit is ignored.</summary>
    public bool Invulnerable;

    private float health = float.NaN;

    /// <summary>Current hit points, 0 to <see cref="MaxHealth"/>.</summary>
    public float Health
    {
        get => float.IsNaN(health) ? MaxHealth : health;
        set => health = MathX.Clamp(value, 0f, MaxHealth);
    }

    /// <summary>Health as a fraction of <see cref="MaxHealth"/> (for health bars).</summary>
    public float Fraction => MaxHealth > 0f ? Health / MaxHealth : 0f;

    public bool IsDead { get; private set; }

    /// <summary>The last hit that took points (the killing one once dead).</summary>
    public DamageHit LastHit { get; private set; }

    /// <summary>Every hit that took points.</summary>
    public event DamageHandler? Damaged;
    /// <summary>Once, at death.</summary>
    public event Action<Damageable>? Died;

    /// <summary>The "ApplyDamage" message: a plain amount of kind <see cref="DamageKind.Other"/> at this object.</summary>
    public void ApplyDamage(float amount) => TakeDamage(new DamageHit(amount, DamageKind.Other, Node.Position, Vector3.Zero));

    public void TakeDamage(in DamageHit hit)
    {
        if (IsDead || Invulnerable || !(hit.Amount > 0f)) return;
        Health = Health - hit.Amount;
        LastHit = hit;
        OnDamaged(hit);
        Damaged?.Invoke(this, hit);
        if (Health <= 0f && !IsDead) Kill();
    }

    /// <summary>Dies now, whatever the health (a scripted end); nothing when already dead.</summary>
    public void Kill()
    {
        if (IsDead) return;
        health = 0f;
        IsDead = true;
        OnDeath();
        Died?.Invoke(this);
        SceneObject.SendMessage("OnDead");
        if (DeathEffect != null) PlaceDeathEffect(DeathEffect);
        if (DestroyDelay >= 0f) SceneObject.Destroy(SceneObject, DestroyDelay);
    }

    /// <summary>Puts the death effect where this object died (a copy of it, unless a subclass plays a pooled one).</summary>
    protected virtual void PlaceDeathEffect(ObjectTemplate effect) => World.Instantiate(effect, Node.Position, Quaternion.Identity);

    /// <summary>Whole again: full health (or <paramref name="toHealth"/>), alive.</summary>
    public void Revive(float toHealth = float.NaN)
    {
        IsDead = false;
        health = float.IsNaN(toHealth) ? MaxHealth : MathX.Clamp(toHealth, 0f, MaxHealth);
    }

    /// <summary>After the points are taken, before <see cref="Damaged"/>. Same rules as the listeners.</summary>
    protected virtual void OnDamaged(in DamageHit hit) { }

    /// <summary>At death, before <see cref="Died"/> and "OnDead". Same rules as the listeners.</summary>
    protected virtual void OnDeath() { }
}
