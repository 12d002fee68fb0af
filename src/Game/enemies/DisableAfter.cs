/// <summary>Level configuration of follow-up removals; no logic branches on it.</summary>
public enum DisableAfter
{
    AllEnemiesKilledDisableAfter = -1,
    ThisEnemyKilledDisableAfter = 0,
    NumberOfEnemiesDisableAfter = 1,
}
