/// <summary>A street fighter's watch state.</summary>
public enum NPC_STATE
{
    Idle_Watch = 0,
    Player_Detected = 1,
    Patrolling = 2,
}
