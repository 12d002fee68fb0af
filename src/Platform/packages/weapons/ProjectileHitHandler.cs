namespace TitanPatrol.Platform;

/// <summary>Listener of a projectile's end: what it hit (a default hit, with no collider, when its life ran out).</summary>
public delegate void ProjectileHitHandler(Projectile projectile, in RaycastHit hit);
