namespace TitanPatrol.Platform;

/// <summary>
/// A list of listeners that receive a new value (a slider's change). Same rules as <see cref="UiEvent"/>:
/// changes to the list during a run count from the next run; a throwing listener is logged, the rest run.
/// </summary>
public sealed class UiValueEvent
{
    private Action<float>[] listeners = Array.Empty<Action<float>>();
    private readonly Behaviour? owner;

    public UiValueEvent() { }

    internal UiValueEvent(Behaviour owner) { this.owner = owner; }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<float>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<float> listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<float>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<float>>();

    public void Invoke(float value)
    {
        var ls = listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](value); }
            catch (Exception e) when (owner != null && e is not BehaviourFailedException) { owner.World.Fail(owner, "value listener", e); }
        }
    }

    internal UiValueEvent CopyFor(Behaviour newOwner) => new(newOwner) { listeners = listeners };
}
