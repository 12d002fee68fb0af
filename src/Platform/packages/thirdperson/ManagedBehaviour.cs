namespace TitanPatrol.Platform;

/// <summary>
/// A behaviour the <see cref="BehaviourManager"/> on the same object can hand control to (flight, climbing):
/// at creation it takes the object's rigid body, animator and manager, and a <see cref="BehaviourCode"/>
/// naming its kind. It subscribes itself with <see cref="BehaviourManager.Subscribe"/>; the manager then
/// calls <see cref="OnManagedStep"/> in every physics step while this behaviour is active, enabled and the
/// current one. The hook runs inside the fixed step, before the physics step: it may add forces and turn the
/// body, but must not destroy the manager or subscribe others.
/// </summary>
public abstract class ManagedBehaviour : Behaviour
{
    protected RigidBody? Body { get; private set; }
    protected Animator? Anim { get; private set; }
    protected BehaviourManager? Manager { get; private set; }

    /// <summary>Identifies the behaviour's kind to the manager (a hash of its type name).</summary>
    public int BehaviourCode { get; private set; }

    /// <summary>While true the manager runs its physics-step pass (flight: while flying). None true: the manager rests.</summary>
    public virtual bool KeepsManagerAwake => false;

    protected override void OnCreate()
    {
        Body = GetBehaviour<RigidBody>();
        Anim = GetBehaviour<Animator>();
        Manager = GetBehaviour<BehaviourManager>();
        BehaviourCode = CodeOf(GetType());
    }

    /// <summary>The code of a behaviour kind: a hash of its type name, never the manager's default 0.</summary>
    public static int CodeOf(Type type)
    {
        uint h = 2166136261u;
        foreach (char c in type.FullName ?? type.Name) h = (h ^ c) * 16777619u;
        return (int)(h | 1u);
    }

    /// <summary>The manager's physics-step hook, while this behaviour is in control.</summary>
    protected internal virtual void OnManagedStep() { }
}
