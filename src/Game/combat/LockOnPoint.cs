/// <summary>
/// A missile target: an object tagged "Enemies" riding on an enemy (at its chest, where a missile should
/// strike), which the salvo finds by its tag. A street fighter's mark carries the tag only while the
/// fighter is after the titan (missiles are for those fighting it, not for a thug still idling on a
/// corner); a drone's always. It switches itself off once its enemy is down (a fighter found dead, a drone
/// tagged "Dead", a damageable dead), so a later salvo does not waste missiles on wrecks.
/// </summary>
public sealed class LockOnPoint : Behaviour
{
    /// <summary>The enemy it marks (its parent, unless set).</summary>
    public SceneObject? Enemy;

    private EnemyAI_Alternate? fighter;
    private Damageable? damageable;

    protected override void OnStart()
    {
        Enemy ??= SceneObject.Parent;
        fighter = Enemy?.GetBehaviour<EnemyAI_Alternate>();
        damageable = Enemy?.GetBehaviourInChildren<Damageable>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (IsDown)
        {
            SceneObject.SetActive(false);
            return;
        }
        string tag = fighter == null || fighter.playerDetected ? "Enemies" : "Untagged";
        if (!SceneObject.CompareTag(tag)) SceneObject.Tag = tag;
    }

    /// <summary>Whether the marked enemy is gone or beaten.</summary>
    public bool IsDown =>
        Enemy == null || !Enemy.IsAlive || Enemy.CompareTag("Dead") || (fighter?.isDead ?? false) || (damageable?.IsDead ?? false);

    /// <summary>Puts a target on <paramref name="enemy"/>, <paramref name="height"/> metres above its origin.</summary>
    public static LockOnPoint Mark(SceneObject enemy, float height)
    {
        var o = new SceneObject("LockOn", enemy) { Tag = "Enemies" };
        o.Node.LocalPosition = new Vector3(0f, height, 0f);
        return o.AddBehaviour<LockOnPoint>();
    }
}
