/// <summary>What a fighter is dressed as in the level; nothing branches on it.</summary>
public enum EnemyType
{
    Robot = 0,
    Gangster = 1,
}
