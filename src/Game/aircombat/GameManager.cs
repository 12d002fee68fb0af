namespace VelkoraKit;

/// <summary>The score keeper of one play of the air-combat mode (one per scene).</summary>
public sealed class GameManager : Behaviour
{
    public int Score;
    public int Killed;

    protected override void OnCreate() => VelkoraGame.gameManager = this;

    protected override void OnStart()
    {
        Score = 0;
        Killed = 0;
    }

    protected override void OnDestroyed()
    {
        if (VelkoraGame.gameManager == this) VelkoraGame.gameManager = null;
    }

    /// <summary>Adds a kill worth <paramref name="score"/> points.</summary>
    public void AddScore(int score)
    {
        Score += score;
        Killed += 1;
    }

    /// <summary>Shows the game-over screen.</summary>
    public void GameOver()
    {
        if (VelkoraGame.gameUI != null) VelkoraGame.gameUI.Mode = 1;
    }
}
