/// <summary>
/// On the robot, beside its walking controller: while a punch runs (animator "InAttack") it has the melee
/// finder pick and face a target every frame, and at the punch's impact ("PunchImpact") it lands the blow
/// through the finder, which sits on its own volume below the robot.
/// </summary>
public sealed class MeleeTargeting : Behaviour
{
    public LookForEnemy? Finder;

    private Animator? animator;

    protected override void OnStart() => animator = GetBehaviour<Animator>();

    protected override void OnFrame()
    {
        if (Finder != null && animator != null && animator.GetBool("InAttack")) Finder.CheckDistance();
    }

    public void PunchImpact() => Finder?.attack();
}
