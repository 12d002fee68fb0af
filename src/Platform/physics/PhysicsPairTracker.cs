namespace TitanPatrol.Platform;

/// <summary>
/// Begin / stay / end bookkeeping for one kind of pair (solid contacts or trigger overlaps). Each step
/// stamps the pairs it observes; <see cref="Diff"/> then turns fresh pairs into enters, re-seen ones into
/// stays and unseen ones into exits. Pair records are pooled so a steady scene allocates nothing.
/// </summary>
internal sealed class PhysicsPairTracker
{
    private readonly Dictionary<PhysicsPairKey, PhysicsPair> pairs = new();
    private readonly Stack<PhysicsPair> pool = new();
    private readonly List<PhysicsPairKey> gone = new();
    private readonly PhysicsEventKind enter, stay, exit;

    public PhysicsPairTracker(PhysicsEventKind enter, PhysicsEventKind stay, PhysicsEventKind exit)
    {
        this.enter = enter; this.stay = stay; this.exit = exit;
    }

    public int Count => pairs.Count;

    /// <summary>How many pairs the tracker holds without growing anything.</summary>
    public int Reserved { get; private set; }

    /// <summary>
    /// Makes room for <paramref name="count"/> pairs at once: the pair table, the list of ended pairs and the
    /// spare records. Growing them one new peak at a time would allocate in the middle of play.
    /// </summary>
    public void Reserve(int count)
    {
        if (count <= Reserved) return;
        pairs.EnsureCapacity(count);
        gone.EnsureCapacity(count);
        pool.EnsureCapacity(count);
        for (int i = pairs.Count + pool.Count; i < count; i++) pool.Push(new PhysicsPair());
        Reserved = count;
    }

    /// <summary>The record of a pair seen at the last step (null when it was not).</summary>
    public PhysicsPair? Find(Collider x, Collider y) => pairs.GetValueOrDefault(new PhysicsPairKey(x.physicsId, y.physicsId));

    /// <summary>Records that the pair touches in step <paramref name="stamp"/>; returns its record for the caller to fill.</summary>
    public PhysicsPair Observe(Collider x, Collider y, long stamp, out bool xIsA)
    {
        var key = new PhysicsPairKey(x.physicsId, y.physicsId);
        xIsA = x.physicsId < y.physicsId;
        if (!pairs.TryGetValue(key, out var p))
        {
            // A new peak: grow in one step to twice it, so the next peaks find room.
            if (pairs.Count >= Reserved) Reserve(Math.Max(64, 2 * Reserved));
            p = pool.Count > 0 ? pool.Pop() : new PhysicsPair();
            p.IsNew = true;
            pairs.Add(key, p);
        }
        p.A = xIsA ? x : y;
        p.B = xIsA ? y : x;
        p.BodyA = p.A.attachedBody;
        p.BodyB = p.B.attachedBody;
        p.Stamp = stamp;
        return p;
    }

    /// <summary>Queues enter, stay and exit events for step <paramref name="stamp"/> and forgets ended pairs.</summary>
    public void Diff(long stamp, List<PhysicsEvent> into)
    {
        gone.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.Stamp == stamp)
            {
                into.Add(new PhysicsEvent(p.IsNew ? enter : stay, p));
                p.IsNew = false;
            }
            else
            {
                into.Add(new PhysicsEvent(exit, p));
                gone.Add(kv.Key);
            }
        }
        Forget();
    }

    /// <summary>Ends every pair of <paramref name="c"/> now, queuing their exits (the collider is going away).</summary>
    public void EndAll(Collider c, List<PhysicsEvent> into)
    {
        if (pairs.Count == 0) return;
        gone.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.A != c && p.B != c) continue;
            if (!p.IsNew) into.Add(new PhysicsEvent(exit, p));
            gone.Add(kv.Key);
        }
        Forget();
    }

    private void Forget()
    {
        for (int i = 0; i < gone.Count; i++)
        {
            if (pairs.Remove(gone[i], out var p))
            {
                p.Clear();
                pool.Push(p);
            }
        }
        gone.Clear();
    }
}
