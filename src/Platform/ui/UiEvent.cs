namespace TitanPatrol.Platform;

/// <summary>
/// A list of parameterless listeners, run in the order they were added (a button's click).
/// Listeners added or removed while the event runs take effect from its next run. A listener that
/// throws is logged against the owning widget and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = Array.Empty<Action>();
    private readonly Behaviour? owner;

    public UiEvent() { }

    internal UiEvent(Behaviour owner) { this.owner = owner; }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last-added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Runs every listener now.</summary>
    public void Invoke()
    {
        var ls = listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception e) when (owner != null && e is not BehaviourFailedException) { owner.World.Fail(owner, "click listener", e); }
        }
    }

    internal UiEvent CopyFor(Behaviour newOwner) => new(newOwner) { listeners = listeners };
}
