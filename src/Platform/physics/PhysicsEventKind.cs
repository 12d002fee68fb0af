namespace TitanPatrol.Platform;

/// <summary>Which handler a queued physics event calls.</summary>
internal enum PhysicsEventKind
{
    ContactEnter,
    ContactStay,
    ContactExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
