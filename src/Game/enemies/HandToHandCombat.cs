/// <summary>A fighter's punching numbers: the stopping distance of a detected hand-to-hand fighter, and both the chase speed restored after a hit and the seconds between punches.</summary>
public sealed class HandToHandCombat : Behaviour
{
    public float Hand2Hand_AttackRange = 0f;
    public float Hand2Hand_Attack_Speed = 3f;
}
