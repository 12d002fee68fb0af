/// <summary>
/// The ranged fighter's shot: the shooting animation asks for it, a projectile leaves the muzzle. Rounds
/// are copies of <see cref="BulletPrefab"/> kept by the gun and re-used once they have landed, so the
/// copies are made only while the gun has fewer in the air than ever before. The gun makes <see cref="Spares"/>
/// of them, switched off, when it starts (its shooter sets the most it can have in the air at once), so play
/// never makes one.
/// </summary>
public sealed class EnemyShooting : Behaviour
{
    public Node? bulletPos;
    public ObjectTemplate? BulletPrefab;

    /// <summary>Rounds made when the gun starts: the most it can have in the air at once.</summary>
    public int Spares;

    private List<SceneObject> rounds = new();

    protected override void OnStart() => Reserve(Spares);

    /// <summary>Makes switched-off rounds until the gun keeps <paramref name="count"/>.</summary>
    public void Reserve(int count)
    {
        if (BulletPrefab == null) return;
        while (rounds.Count < count)
        {
            var copy = World.InstantiateInactive(BulletPrefab);
            var bullet = copy.GetBehaviour<EnemyBullet>();
            if (bullet == null)
            {
                SceneObject.Destroy(copy);
                return;
            }
            bullet.Pooled = true;
            rounds.Add(copy);
        }
    }

    /// <summary>How long one of this gun's rounds flies, seconds (0 without a round).</summary>
    public float RoundLife => BulletPrefab?.Root.GetBehaviour<EnemyBullet>()?.Life ?? 0f;

    /// <summary>
    /// The most rounds in the air at once for a gun firing bursts of <paramref name="burst"/> rounds
    /// <paramref name="interval"/> seconds apart with <paramref name="pause"/> seconds between bursts, each round
    /// flying <paramref name="life"/> seconds (and a frame or two more before its slot is free again).
    /// </summary>
    public static int MostInFlight(float life, int burst, float interval, float pause)
    {
        burst = Math.Max(1, burst);
        float cycle = (burst - 1) * interval + Math.Max(pause, interval);
        if (!(cycle > 0f) || !(life > 0f)) return 1;
        float window = life + 0.1f;
        int most = 0;
        // Every round of one burst starts a window; the later bursts are the same shifted by whole cycles.
        for (int first = 0; first < burst; first++)
        {
            float t0 = first * interval;
            int n = 0;
            for (int k = 0; ; k++)
            {
                float t = (k / burst) * cycle + (k % burst) * interval;
                if (t < t0) continue;
                if (t - t0 >= window) break;
                n++;
            }
            most = Math.Max(most, n);
        }
        return most;
    }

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
