/// <summary>A hit volume of the robot: an "Enemy" body entering it loses 50 of its AI character controller's health (bodies without one, and street fighters, whose hit points are their own, are skipped).</summary>
public sealed class HitCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (!o.CompareTag("Enemy")) return;
        var controller = o.GetBehaviour<AICharacterController>();
        // A street fighter walks on the character package's steering but keeps its hit points in its own AI,
        // where the melee finder's blow lands; the fist volume wearing down the steering's count instead marked
        // every fighter it brushed as down while it still fought on.
        if (controller == null || o.GetBehaviour<EnemyAI_Alternate>() != null) return;
        Log.Info("enemy name " + o);
        controller.Health -= 50f;
        Log.Info("attack hit hua");
    }
}
