namespace TitanPatrol.Platform;

/// <summary>
/// The live members of one kind of drawable, kept as they switch on and off, so the front walks only
/// what can be drawn and never searches the scene. Removal swaps the last member into the gap: O(1),
/// order not kept. <see cref="Changes"/> counts additions and removals (static batching watches it).
/// </summary>
public sealed class RenderList<T> where T : Behaviour
{
    private T[] items = new T[64];

    internal RenderList() { }
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count { get; private set; }
    public int Changes { get; private set; }

    public T this[int i] => items[i];

    internal void Add(T b)
    {
        if (index.ContainsKey(b)) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = b;
        index[b] = Count;
        Count++;
        Changes++;
    }

    internal void Remove(T b)
    {
        if (!index.Remove(b, out int at)) return;
        int last = Count - 1;
        if (at != last)
        {
            items[at] = items[last];
            index[items[at]] = at;
        }
        items[last] = null!;
        Count--;
        Changes++;
    }

    public bool Contains(T b) => index.ContainsKey(b);
}
