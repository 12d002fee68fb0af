#pragma warning disable CS8981 // the design names the front sensor in lower case
/// <summary>
/// A path car's front sensor: while the player or a traffic car ("PedCar") is inside it, the car
/// (<see cref="ColPArent"/>) stands still; when one leaves, the car drives on from a standstill.
/// </summary>
public sealed class stoppingscript : Behaviour
{
    public SceneObject? ColPArent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Stops(other)) return;
        ColPArent?.GetBehaviour<AICarScript>()?.Halt();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Stops(other)) return;
        var car = ColPArent?.GetBehaviour<AICarScript>();
        if (car != null) car.isstopcar = false;
    }

    private static bool Stops(Collider c)
    {
        if (c.IsTrigger) return false;
        var o = c.AttachedRigidBody?.SceneObject ?? c.SceneObject;
        // The city's own traffic cars are not tagged; they stop the car like a "PedCar" does.
        return o.CompareTag("Player") || o.CompareTag("PedCar") || o.GetBehaviour<Zentavo.Vehicle>() != null;
    }
}
