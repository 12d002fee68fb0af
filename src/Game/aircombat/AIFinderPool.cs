namespace VelkoraKit;

/// <summary>
/// The shared target finder of a scene (on its "AIManager" object): one cached list of scene objects
/// per tag, refreshed once per frame and only while some pilot keeps asking for it, so that many pilots
/// asking for the same tag cost one indexed scene search per frame instead of one each.
/// </summary>
public sealed class AIFinderPool : Behaviour
{
    public readonly Dictionary<string, TargetCollector> TargetList = new();

    /// <summary>The largest number of lists refreshed in one frame so far.</summary>
    public int TargetTypeCount;

    protected override void OnCreate() => Velkora.AIPool = this;

    protected override void OnStart() => Velkora.AIPool = this;

    protected override void OnDestroyed()
    {
        if (Velkora.AIPool == this) Velkora.AIPool = null;
    }

    /// <summary>
    /// The cached list for <paramref name="tag"/>, marked as wanted. The first request for a tag makes
    /// the list and yields nothing; from the next call on the list is returned.
    /// </summary>
    public TargetCollector? FindTargetTag(string tag)
    {
        if (!TargetList.TryGetValue(tag, out var c))
        {
            TargetList.Add(tag, new TargetCollector(tag));
            return null;
        }
        c.IsActive = true;
        return c;
    }

    protected override void OnFrame()
    {
        int count = 0;
        foreach (var pair in TargetList)
        {
            var c = pair.Value;
            if (!c.IsActive) continue;
            World.FindAllWithTag(pair.Key, c.Targets);
            c.IsActive = false;
            count++;
        }
        if (count > TargetTypeCount) TargetTypeCount = count;
    }
}
