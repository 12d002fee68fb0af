/// <summary>
/// A tank's detection sphere: a trigger on its own kinematic body (so the tank's own trigger does not hear
/// it) under the tank. The player's body coming in puts the tank in range and starts a firing cycle;
/// leaving takes it out of range. The player's own zones (triggers) are not its body and are ignored.
/// </summary>
public sealed class SphereDetector : Behaviour
{
    private TankAI? t_Ai;

    protected override void OnStart() => t_Ai = SceneObject.Parent?.GetBehaviour<TankAI>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (t_Ai == null || other.IsTrigger) return;
        if (Owner(other).CompareTag("Player")) t_Ai.PlayerEntered();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (t_Ai == null || other.IsTrigger) return;
        if (Owner(other).CompareTag("Player")) t_Ai.PlayerLeft();
    }

    private static SceneObject Owner(Collider c) => c.AttachedRigidBody?.SceneObject ?? c.SceneObject;
}
