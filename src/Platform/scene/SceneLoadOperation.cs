namespace TitanPatrol.Platform;

/// <summary>
/// An asynchronous scene load under way. The new scene is built a step per frame while
/// <see cref="Progress"/> climbs to 0.9; it then waits for <see cref="AllowActivation"/> before it replaces
/// the active scene, when <see cref="IsDone"/> turns true and <see cref="Progress"/> reaches 1.
/// A timed sequence may yield it to wait for the end.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while building, 0.9 while held, 1 once active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the built scene is held back; true by default.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Fires once, just after the new scene became active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Scene? staging;
    internal IEnumerator<float>? builder;
    internal bool built;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
