/// <summary>
/// Points at an enemy (an object tagged "Enemy") and, when that one is gone, at the next; once no
/// enemy is left the arrow removes its object.
/// </summary>
public sealed class NavigatorArrow : Behaviour
{
    public SceneObject? Target;
    private bool isLeftEnemy = true;

    protected override void OnStart() => Target = SceneObject.FindWithTag("Enemy");

    protected override void OnFrame()
    {
        if (!isLeftEnemy) return;
        if (Target != null && Target.IsAlive && Target.CompareTag("Enemy"))
        {
            Node.LookAt(Target.Node.Position);
            return;
        }
        Target = SceneObject.FindWithTag("Enemy");
        if (Target != null) return;
        isLeftEnemy = false;
        SceneObject.Destroy(SceneObject);
    }
}
