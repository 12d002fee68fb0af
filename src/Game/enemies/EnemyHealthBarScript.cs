/// <summary>
/// The bar over a street fighter's head: it shrinks with the fighter's health (read from the
/// <see cref="HealthManager"/> two levels up) and always faces the camera. One physics step after the
/// health reaches 0 the bar is gone.
/// </summary>
public sealed class EnemyHealthBarScript : Behaviour
{
    public SceneObject? mainCam;
    public int maxHealth;
    public int health;
    public Node? myTransform;
    public HealthManager? hm;
    public Vector3 guu;

    protected override void OnStart()
    {
        myTransform = Node;
        hm = SceneObject.Parent?.Parent?.GetBehaviour<HealthManager>();
        if (hm != null) maxHealth = health = hm.health;
        mainCam = World.FindWithTag("MainCamera");
    }

    protected override void OnStep()
    {
        if (health <= 0)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (hm == null || myTransform == null) return;
        health = hm.health;
        guu = new Vector3(maxHealth > 0 ? health / (float)maxHealth : 0f, 1f, 1f);
        myTransform.LocalScale = guu;
        // Two street cameras take turns (robot and bike): face whichever is out.
        if (mainCam == null || !mainCam.ActiveInHierarchy) mainCam = World.FindWithTag("MainCamera");
        if (mainCam == null) return;
        Vector3 to = mainCam.Node.Position - myTransform.Position;
        if (to.LengthSquared() > 1e-6f) myTransform.Rotation = MathX.LookRotation(Vector3.Normalize(to));
    }
}
