using System.Globalization;

/// <summary>
/// The enemy tally: counts enemies as they come into play and as they fall, shows how many remain,
/// and at the final kill starts the slow motion and completes the mission.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public int totalEnemies;
    public int killedEnemies;
    public GameManagerRobot? GM;
    public TextElement? totalEnemiesText;

    /// <summary>The live tally.</summary>
    [ThreadStatic]
    public static LevelManager? instance;

    private readonly List<SceneObject> dead = new();

    protected override void OnStart() => instance = this;

    /// <summary>Registers one enemy.</summary>
    public void setTotalEnemies()
    {
        totalEnemies++;
        ShowRemaining();
    }

    /// <summary>Reports one defeat; at or beyond the total the mission completes (again on every further report).</summary>
    public void setEnemiesKilled()
    {
        killedEnemies++;
        ShowRemaining();
        World.FindAllWithTag("Dead", dead);
        Log.Info("Killed Enemies are" + dead.Count.ToString(CultureInfo.InvariantCulture));
        if (killedEnemies >= totalEnemies)
        {
            var attack = PlayerAttack.instance;
            if (attack != null) StartSequence(attack.slowMo());
            GM?.LevelComplete();
        }
    }

    private void ShowRemaining()
    {
        if (totalEnemiesText != null) totalEnemiesText.Text = CounterText.Of(totalEnemies - killedEnemies);
    }
}
