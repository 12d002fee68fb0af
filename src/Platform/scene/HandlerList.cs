namespace TitanPatrol.Platform;

/// <summary>
/// Behaviours with one kind of handler, kept sorted by run order then by the order they were added.
/// Passes walk a snapshot, so adding or removing during a pass takes effect from the next pass.
/// </summary>
internal sealed class HandlerList
{
    private readonly List<Behaviour> items = new();
    private Behaviour[] snapshot = new Behaviour[64];
    private bool dirty = true;
    private int snapCount;
    private int inPass;

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (OrderComparer.Instance.Compare(items[mid], b) <= 0) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, b);
        dirty = true;
    }

    public void Remove(Behaviour b)
    {
        if (items.Remove(b)) dirty = true;
    }

    public Behaviour[] Snapshot(out int count)
    {
        if (dirty && inPass == 0)
        {
            if (snapshot.Length < items.Count) snapshot = new Behaviour[Math.Max(items.Count, snapshot.Length * 2)];
            Array.Clear(snapshot, 0, snapCount);
            items.CopyTo(snapshot);
            snapCount = items.Count;
            dirty = false;
        }
        inPass++;
        if (dirty)
        {
            // Only a nested pass (a handler stepping the world) sees this: it gets its own copy.
            count = items.Count;
            return items.ToArray();
        }
        count = snapCount;
        return snapshot;
    }

    public void Release(int count) { if (inPass > 0) inPass--; }

    internal sealed class OrderComparer : IComparer<Behaviour>
    {
        public static readonly OrderComparer Instance = new();
        public int Compare(Behaviour? a, Behaviour? b)
        {
            if (a == null || b == null) return 0;
            int c = a.runOrder.CompareTo(b.runOrder);
            return c != 0 ? c : a.seq.CompareTo(b.seq);
        }
    }
}
