namespace TitanPatrol.Platform;

/// <summary>
/// A behaviour that wants the whole hit (kind, point, direction, shooter), not only the amount the
/// "ApplyDamage" message carries. The weapon package looks for one on the object it hit and then on its
/// parents; the first found takes the hit and no "ApplyDamage" message is sent.
/// <para>Called from inside a projectile step, a beam's frame or an explosion, on the main thread. The
/// receiver may deactivate or destroy its own object (destruction waits for the end of the frame) and may
/// start sequences; it must not fire the same weapon again from inside the call.</para>
/// </summary>
public interface IDamageTaker
{
    void TakeDamage(in DamageHit hit);
}
