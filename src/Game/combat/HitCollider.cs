/// <summary>A hit volume of the robot: an "Enemy" body entering it loses 50 of its AI character controller's health (bodies without one are skipped).</summary>
public sealed class HitCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (!o.CompareTag("Enemy")) return;
        var controller = o.GetBehaviour<AICharacterController>();
        if (controller == null) return;
        Log.Info("enemy name " + o);
        controller.Health -= 50f;
        Log.Info("attack hit hua");
    }
}
