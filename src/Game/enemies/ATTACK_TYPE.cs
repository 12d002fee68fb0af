/// <summary>How a fighter attacks once it is in range.</summary>
public enum ATTACK_TYPE
{
    HandToHand = 0,
    MeleeWeapon = 1,
    RangedWeapon = 2,
}
