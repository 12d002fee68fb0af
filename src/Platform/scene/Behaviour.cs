using System.Collections;

namespace TitanPatrol.Platform;

/// <summary>
/// A piece of game logic attached to a scene object. The engine calls its handlers at fixed moments
/// of the frame (see <see cref="World.Step"/>):
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when the object is first active in a running scene (or at once if it already is);</item>
/// <item><see cref="OnEnabled"/>/<see cref="OnDisabled"/> on every switch of "enabled and active";</item>
/// <item><see cref="OnStart"/> once, before the first per-step or per-frame handler, ordered by <see cref="RunOrderAttribute"/>;</item>
/// <item><see cref="OnStep"/> every fixed step, <see cref="OnFrame"/> and <see cref="OnAfterFrame"/> every frame, <see cref="OnOverlay"/> in the overlay pass;</item>
/// <item>contact and trigger handlers after each physics step (also on a switched-off behaviour, as long as its object is active);</item>
/// <item><see cref="OnQuit"/> at application quit, <see cref="OnDestroyed"/> when the object or the behaviour is destroyed or its scene unloaded.</item>
/// </list>
/// Switching a behaviour off stops its per-step, per-frame, after-frame and overlay handlers only;
/// its timed sequences and scheduled calls go on until the object is deactivated or destroyed.
/// An exception thrown by a handler is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Behaviour
{
    internal SceneObject owner = null!;
    internal long seq;
    internal bool created, started, destroyed, registered, pendingStart;
    private bool enabled = true;
    internal List<TimedSequence>? sequences;
    internal List<ScheduledCall>? scheduled;
    internal HandlerKinds handlerKinds;
    internal int runOrder;
    internal int failures;

    /// <summary>The scene object this behaviour is attached to.</summary>
    public SceneObject SceneObject => owner;

    /// <summary>The node (placement) of the owning object.</summary>
    public Node Node => owner.Node;

    /// <summary>The world the owning object lives in.</summary>
    public World World => owner.World;

    public string Name => owner.Name;
    public string Tag => owner.Tag;

    /// <summary>Turns the per-pass handlers on and off; fires <see cref="OnEnabled"/>/<see cref="OnDisabled"/> when that changes whether it is live.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            bool wasLive = IsLive;
            enabled = value;
            owner?.World.OnLiveChanged(this, wasLive);
        }
    }

    /// <summary>Enabled, created, and its object active in a running scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool IsLive => enabled && created && !destroyed && owner.activeInHierarchy && owner.InRunningScene;

    /// <summary>False once destroyed (at the end of the frame in which Destroy was asked for).</summary>
    public bool IsAlive => !destroyed;

    public T? GetBehaviour<T>() where T : class => owner.GetBehaviour<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => owner.GetBehaviourInChildren<T>(includeInactive);
    public T? GetBehaviourInParent<T>() where T : class => owner.GetBehaviourInParent<T>();

    // ---- handlers ----

    /// <summary>Once, when the object first becomes active in a running scene. Other objects' OnCreate may not have run yet.</summary>
    protected virtual void OnCreate() { }
    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnabled() { }
    /// <summary>Each time the behaviour stops being enabled and active (also before destruction).</summary>
    protected virtual void OnDisabled() { }
    /// <summary>Once, at the start of the first frame in which the behaviour is live, before any per-step or per-frame handler.</summary>
    protected virtual void OnStart() { }
    /// <summary>Every frame while live, after the fixed steps; <see cref="GameTime.DeltaTime"/> is the scaled frame time (0 while paused).</summary>
    protected virtual void OnFrame() { }
    /// <summary>Every frame while live, after every per-frame handler and the timed sequences.</summary>
    protected virtual void OnAfterFrame() { }
    /// <summary>Every fixed step of 0.02 s of scaled time, before the physics step. Never runs at time scale 0.</summary>
    protected virtual void OnStep() { }
    /// <summary>In the overlay pass of every frame while live; draw with <see cref="Overlay"/> only here.</summary>
    protected virtual void OnOverlay() { }
    /// <summary>Once when a solid contact with another collider begins. Do not add or remove bodies here; queue it.</summary>
    protected virtual void OnContactEnter(Contact contact) { }
    /// <summary>Every physics step while a solid contact lasts.</summary>
    protected virtual void OnContactStay(Contact contact) { }
    /// <summary>Once when a solid contact ends (also when the other object is deactivated or destroyed).</summary>
    protected virtual void OnContactExit(Contact contact) { }
    /// <summary>Once when another collider enters a trigger volume of this object or this object's collider enters a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>Once when the overlap ends, also when the other object is deactivated or destroyed inside it.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Once when the application quits, before saved progress is written for the last time.</summary>
    protected virtual void OnQuit() { }
    /// <summary>Once when the behaviour, its object or its scene goes away. Sequences are already stopped.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Called on a fresh copy made by <see cref="World.Instantiate(SceneObject, Vector3, Quaternion, Node?)"/>
    /// after its fields were copied and remapped, before its OnCreate: deep-copy private mutable state here.</summary>
    protected virtual void OnCopied(Behaviour original) { }

    // The world and the physics call handlers through these, so game code overrides them as plain protected members.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeStart() => OnStart();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeAfterFrame() => OnAfterFrame();
    internal void InvokeStep() => OnStep();
    internal void InvokeOverlay() => OnOverlay();
    internal void InvokeContactEnter(Contact c) => OnContactEnter(c);
    internal void InvokeContactStay(Contact c) => OnContactStay(c);
    internal void InvokeContactExit(Contact c) => OnContactExit(c);
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeQuit() => OnQuit();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeCopied(Behaviour original) => OnCopied(original);

    // ---- timed sequences ----

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. It runs to its first wait inside this call.
    /// Yield null (one frame), <see cref="Wait"/> values, another <see cref="TimedSequence"/>, a nested
    /// iterator or a <see cref="SceneLoadOperation"/>. Returns null (and logs) when the object is inactive.
    /// </summary>
    public TimedSequence? StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>Stops one sequence of this behaviour (no effect when it has ended).</summary>
    public void StopSequence(TimedSequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (sequences == null) return;
        for (int i = sequences.Count - 1; i >= 0; i--) sequences[i].Stop();
    }

    // ---- scheduled calls ----

    /// <summary>Calls the method named <paramref name="method"/> on this behaviour after <paramref name="delay"/> s of game time.</summary>
    public void Schedule(string method, float delay) => World.Scheduler.Add(this, method, null, delay, -1f);

    /// <summary>As <see cref="Schedule(string, float)"/>, then again every <paramref name="interval"/> s.</summary>
    public void ScheduleRepeating(string method, float delay, float interval) => World.Scheduler.Add(this, method, null, delay, interval);

    public void Schedule(Action action, float delay) => World.Scheduler.Add(this, null, action, delay, -1f);

    /// <summary>Cancels this behaviour's scheduled calls, or only those of <paramref name="method"/>.</summary>
    public void CancelScheduled(string? method = null) => World.Scheduler.Cancel(this, method);

    public bool IsScheduled(string? method = null) => World.Scheduler.IsScheduled(this, method);

    internal Behaviour ShallowCopy()
    {
        var b = (Behaviour)MemberwiseClone();
        b.owner = null!;
        b.created = b.started = b.destroyed = b.registered = b.pendingStart = false;
        b.sequences = null;
        b.scheduled = null;
        return b;
    }

    public override string ToString() => $"{GetType().Name}({owner?.Name})";
}
