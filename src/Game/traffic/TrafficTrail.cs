namespace Zentavo.Traffic;

/// <summary>
/// The ground a leading agent has covered, as points about <see cref="Spacing"/> apart, newest
/// first, long enough for its followers: the carriages of a train ride on it, so they take the
/// same curves and the same branches as their engine and stop when it stops.
/// </summary>
internal sealed class TrafficTrail
{
    public const float Spacing = 0.05f;

    private Vector3[] points;
    private int newest = -1;
    private int count;

    public TrafficTrail(float reach) { points = new Vector3[Capacity(reach)]; }

    public float Reach => (points.Length - 4) * Spacing;

    private static int Capacity(float reach) => (int)MathF.Ceiling(reach / Spacing) + 4;

    /// <summary>Makes room for followers up to <paramref name="reach"/> behind; keeps what is recorded.</summary>
    public void Grow(float reach)
    {
        int want = Capacity(reach);
        if (want <= points.Length) return;
        var bigger = new Vector3[want];
        for (int i = 0; i < count; i++) bigger[count - 1 - i] = At(i);
        points = bigger;
        newest = count - 1;
    }

    /// <summary>Forgets everything and lays a straight trail from <paramref name="at"/> along <paramref name="back"/> (a unit vector).</summary>
    public void Seed(Vector3 at, Vector3 back)
    {
        count = 0;
        newest = -1;
        int n = points.Length;
        for (int i = n - 1; i >= 0; i--) Push(at + back * (i * Spacing));
    }

    /// <summary>Adds the leader's new position once it is a spacing away from the last point.</summary>
    public void Record(Vector3 at)
    {
        if (count > 0 && Vector3.DistanceSquared(at, points[newest]) < Spacing * Spacing) return;
        Push(at);
    }

    /// <summary>The point <paramref name="distance"/> behind <paramref name="current"/> along the trail (the oldest point when the trail is shorter).</summary>
    public Vector3 Sample(Vector3 current, float distance)
    {
        Vector3 prev = current;
        float left = distance;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = At(i);
            float seg = Vector3.Distance(prev, p);
            if (seg >= left) return seg < 1e-6f ? p : Vector3.Lerp(prev, p, left / seg);
            left -= seg;
            prev = p;
        }
        return prev;
    }

    /// <summary>The i-th point counted from the newest.</summary>
    private Vector3 At(int i)
    {
        int k = newest - i;
        if (k < 0) k += points.Length;
        return points[k];
    }

    private void Push(Vector3 p)
    {
        newest = newest + 1 == points.Length ? 0 : newest + 1;
        points[newest] = p;
        if (count < points.Length) count++;
    }
}
