/// <summary>A parameterless list of listeners wired in the scene, called in order when invoked. A throwing listener is logged and the rest still run.</summary>
public sealed class TriggerEvents
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error("scene event listener failed: " + e.Message); }
        }
    }
}
