using System.Collections;
using System.Globalization;

/// <summary>A second objective counter: counts down from a scene-set number and reveals the end point at zero.</summary>
public sealed class EnemyManager : Behaviour
{
    public int totalEnemies;
    public TextElement? enemiesCount;
    public int killCount;
    public bool isBomb;
    public SceneObject? BombTrigger;
    public SceneObject? EndPoint;

    protected override void OnStart() => StartSequence(SetUp());

    private IEnumerator SetUp()
    {
        yield return Wait.Seconds(0.3f);
        killCount = totalEnemies;
        Show();
    }

    public void callWhenKillEnemies()
    {
        killCount--;
        Show();
        if (killCount <= 0) EndPoint?.SetActive(true);
    }

    private void Show()
    {
        if (enemiesCount != null) enemiesCount.Text = CounterText.Of(killCount);
    }
}
