/*
 * Keeps the world's delayed and repeating calls in one list and the same objects in a list on
 * their owner, so both lists must change together. Add sets the due time, RunDue walks a snapshot
 * and passes due calls to Invoke, and Cancel removes a call from both lists. The Cancelled flag
 * stops a call that is already in the snapshot.
 */
namespace TitanPatrol.Platform;

/// <summary>
/// Scheduled calls of a world, run in scaled game time once a frame together with the timed
/// sequences. A call is dropped when cancelled or when its owner's object is deactivated or destroyed.
/// </summary>
internal sealed class Scheduler
{
    private readonly World world;
    private readonly List<ScheduledCall> calls = new();
    private ScheduledCall[] buffer = new ScheduledCall[32];

    public Scheduler(World world) { this.world = world; }

    public void Add(Behaviour owner, string? method, Action? action, float delay, float interval)
    {
        if (owner.destroyed || !owner.owner.activeInHierarchy) return;
        var c = new ScheduledCall
        {
            Owner = owner, Method = method, Action = action,
            DueAt = world.Clock.Time + Math.Max(0f, delay), Interval = interval,
        };
        (owner.scheduled ??= new List<ScheduledCall>()).Add(c);
        calls.Add(c);
    }

    /// <summary>
    /// A null method cancels all of the owner's calls. The loop runs backwards because RemoveAt
    /// shifts later entries.
    /// </summary>
    public void Cancel(Behaviour owner, string? method)
    {
        if (owner.scheduled == null) return;
        for (int i = owner.scheduled.Count - 1; i >= 0; i--)
        {
            var c = owner.scheduled[i];
            if (method == null || c.Method == method)
            {
                c.Cancelled = true;
                owner.scheduled.RemoveAt(i);
                calls.Remove(c);
            }
        }
    }

    public bool IsScheduled(Behaviour owner, string? method)
    {
        if (owner.scheduled == null) return false;
        foreach (var c in owner.scheduled) if (method == null || c.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        int n = calls.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new ScheduledCall[Math.Max(n, buffer.Length * 2)];
        // Calls added during this pass are not in the copy, so even a zero delay waits for the
        // next pass.
        calls.CopyTo(buffer);
        double now = world.Clock.FrameTime + 1e-6;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (c.Cancelled || c.DueAt > now) continue;
            // Stepping from the old due time avoids drift. A late call runs once per pass: due at
            // 1.0 with interval 0.1 and now 1.35, it runs once and is next due at 1.1.
            if (c.Interval > 0f) c.DueAt += c.Interval;
            else
            {
                // Taken out before Invoke, so the method can schedule itself again and IsScheduled
                // no longer counts this run.
                c.Cancelled = true;
                calls.Remove(c);
                c.Owner.scheduled?.Remove(c);
            }
            Invoke(c);
        }
    }

    private void Invoke(ScheduledCall c)
    {
        try
        {
            if (c.Action != null) { c.Action(); return; }
            var m = SceneObject.FindMessage(c.Owner.GetType(), c.Method!);
            if (m == null || m.GetParameters().Length != 0)
            {
                Log.Warning($"{c.Owner.SceneObject.Name}: scheduled method {c.Method} not found on {c.Owner.GetType().Name}");
                return;
            }
            m.Invoke(c.Owner, null);
        }
        catch (Exception e)
        {
            // Reflection wraps what the method threw, so the inner exception is reported.
            world.Fail(c.Owner, "scheduled " + (c.Method ?? "call"), e is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : e);
        }
    }
}
