/// <summary>YES: the fighter sleeps until the activation zone around the player wakes it.</summary>
public enum OPTIMIZED_AI
{
    YES = 0,
    NO = 1,
}
