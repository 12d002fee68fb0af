/// <summary>Level configuration: whose side a character is on; no logic branches on it.</summary>
public enum NpcType
{
    Enemy = 0,
    Friendly = 1,
}
