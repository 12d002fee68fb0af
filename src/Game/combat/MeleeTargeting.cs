/// <summary>
/// On the robot, beside its walking controller: while a punch runs (animator "InAttack") it has the melee
/// finder pick and face a target every frame, and at the punch's impact ("PunchImpact") it lands the blow
/// through the finder, which sits on its own volume below the robot. With a street fighter close by it
/// sets the animator float "PunchLow", and the punch swings down to the fighter's height.
/// </summary>
public sealed class MeleeTargeting : Behaviour
{
    public LookForEnemy? Finder;

    private Animator? animator;

    protected override void OnStart() => animator = GetBehaviour<Animator>();

    /// <summary>How close a street fighter must stand for the punch to swing low at it, metres.</summary>
    public float LowReach = 6f;

    protected override void OnFrame()
    {
        if (Finder == null || animator == null) return;
        if (animator.GetBool("InAttack")) Finder.CheckDistance();
        // Men on the street stand at the titan's knees: the fist swings down to them ("PunchLow").
        animator.SetFloat("PunchLow", SmallEnemyNear() ? 1f : 0f);
    }

    private bool SmallEnemyNear()
    {
        var me = Node.Position;
        foreach (var e in Finder!.list)
        {
            var f = e.GetBehaviour<EnemyAI_Alternate>();
            if (f == null || f.isDead || !e.ActiveInHierarchy) continue;
            if (MathX.Flat(e.Node.Position - me).LengthSquared() <= LowReach * LowReach) return true;
        }
        return false;
    }

    public void PunchImpact() => Finder?.attack();
}
