/// <summary>
/// The ranged fighter's shot: the shooting animation asks for it, a projectile leaves the muzzle. Rounds
/// are copies of <see cref="BulletPrefab"/> kept by the gun and re-used once they have landed, so the
/// copies are made only while the gun has fewer in the air than ever before.
/// </summary>
public sealed class EnemyShooting : Behaviour
{
    public Node? bulletPos;
    public ObjectTemplate? BulletPrefab;

    private List<SceneObject> rounds = new();

    /// <summary>Animation event of the shooting animation: a projectile at the muzzle, facing its way; nothing without a muzzle.</summary>
    public void EnemyShootingBullets()
    {
        if (bulletPos == null || BulletPrefab == null) return;
        for (int i = 0; i < rounds.Count; i++)
        {
            var r = rounds[i];
            if (!r.IsAlive || r.ActiveSelf) continue;
            r.Node.Position = bulletPos.Position;
            r.Node.Rotation = bulletPos.Rotation;
            r.SetActive(true);
            return;
        }
        var copy = World.Instantiate(BulletPrefab, bulletPos.Position, bulletPos.Rotation);
        var bullet = copy.GetBehaviour<EnemyBullet>();
        if (bullet != null)
        {
            bullet.Pooled = true;
            rounds.Add(copy);
        }
    }
}
