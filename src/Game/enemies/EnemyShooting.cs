/// <summary>The ranged fighter's shot: the shooting animation asks for it, a projectile leaves the muzzle.</summary>
public sealed class EnemyShooting : Behaviour
{
    public Node? bulletPos;
    public ObjectTemplate? BulletPrefab;

    /// <summary>Animation event of the shooting animation: spawns a copy of the projectile at the muzzle, facing its way.</summary>
    public void EnemyShootingBullets()
    {
        if (bulletPos == null || BulletPrefab == null) return;
        World.Instantiate(BulletPrefab, bulletPos.Position, bulletPos.Rotation);
    }
}
