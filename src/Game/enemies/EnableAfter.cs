/// <summary>Level configuration of follow-up spawns; no logic branches on it.</summary>
public enum EnableAfter
{
    AllEnemiesKilled = -1,
    ThisEnemyKilled = 0,
    NumberOfEnemies = 1,
}
