/// <summary>Registers its enemy with the tally at start-up and reports its defeat (wired to the enemy's kill event).</summary>
public sealed class EnemyAI : Behaviour
{
    public LevelManager? lM;
    public SceneObject? pointerNavigation;

    protected override void OnStart() => (lM ?? LevelManager.instance)?.setTotalEnemies();

    public void addEnemies() => (lM ?? LevelManager.instance)?.setTotalEnemies();

    public void Killed()
    {
        (lM ?? LevelManager.instance)?.setEnemiesKilled();
        pointerNavigation?.SetActive(false);
    }
}
