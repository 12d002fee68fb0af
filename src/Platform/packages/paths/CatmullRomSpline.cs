namespace TitanPatrol.Platform;

/// <summary>
/// A centripetal Catmull-Rom curve through a list of points (it neither loops nor overshoots at tight
/// corners, so a car riding it keeps off the kerbs the points keep off), measured by arc length so
/// that a follower moving at a fixed speed really covers that many metres per second. The curve passes
/// through every point; an open curve starts at the first and ends at the last, a closed one loops.
/// Built once from the points (allocates its tables then); sampling allocates nothing.
/// </summary>
public sealed class CatmullRomSpline
{
    /// <summary>Samples per span kept in the arc-length table.</summary>
    public const int SamplesPerSpan = 16;

    private readonly Vector3[] points;
    private readonly bool closed;
    private readonly float[] lengths; // arc length at each table sample
    private readonly int spans;

    public CatmullRomSpline(IReadOnlyList<Vector3> points, bool closed)
    {
        if (points.Count < 2) throw new ArgumentException("a spline needs at least two points", nameof(points));
        this.points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) this.points[i] = points[i];
        this.closed = closed;
        spans = closed ? points.Count : points.Count - 1;
        lengths = new float[spans * SamplesPerSpan + 1];
        Vector3 prev = PointAt(0f);
        for (int s = 1; s < lengths.Length; s++)
        {
            Vector3 p = PointAt(s / (float)SamplesPerSpan);
            lengths[s] = lengths[s - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    public bool Closed => closed;

    /// <summary>Total length in metres.</summary>
    public float Length => lengths[^1];

    public int PointCount => points.Length;

    /// <summary>The point at arc length <paramref name="distance"/> (clamped on an open curve, wrapped on a closed one).</summary>
    public Vector3 Sample(float distance) => PointAt(ParameterAt(distance));

    /// <summary>The point and unit direction of travel at arc length <paramref name="distance"/>.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        float t = ParameterAt(distance);
        position = PointAt(t);
        Vector3 d = TangentAt(t);
        float len = d.Length();
        tangent = len > 1e-5f ? d / len : Vector3.UnitZ;
    }

    /// <summary>The arc length wrapped or clamped into [0, Length].</summary>
    public float Wrap(float distance)
    {
        float total = Length;
        if (total <= 0f) return 0f;
        if (closed)
        {
            distance %= total;
            return distance < 0f ? distance + total : distance;
        }
        return distance < 0f ? 0f : distance > total ? total : distance;
    }

    // Curve parameter: span index plus the fraction along it, found from the arc-length table.
    private float ParameterAt(float distance)
    {
        distance = Wrap(distance);
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid; else hi = mid;
        }
        float seg = lengths[hi] - lengths[lo];
        float f = seg > 1e-6f ? (distance - lengths[lo]) / seg : 0f;
        return (lo + f) / SamplesPerSpan;
    }

    private Vector3 Control(int i)
    {
        int n = points.Length;
        if (closed) return points[((i % n) + n) % n];
        if (i < 0) return points[0] * 2f - points[1];
        if (i >= n) return points[n - 1] * 2f - points[n - 2];
        return points[i];
    }

    private Vector3 PointAt(float t)
    {
        int span = Math.Min((int)t, spans - 1);
        float u = t - span;
        Vector3 p0 = Control(span - 1), p1 = Control(span), p2 = Control(span + 1), p3 = Control(span + 2);
        // Knots spaced by the square root of the distances (the centripetal choice).
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float k = t1 + (t2 - t1) * u;
        Vector3 a1 = Blend(p0, p1, t0, t1, k), a2 = Blend(p1, p2, t1, t2, k), a3 = Blend(p2, p3, t2, t3, k);
        Vector3 b1 = Blend(a1, a2, t0, t2, k), b2 = Blend(a2, a3, t1, t3, k);
        return Blend(b1, b2, t1, t2, k);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(1e-3f, MathF.Sqrt(Vector3.Distance(a, b)));

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) => a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));

    private Vector3 TangentAt(float t)
    {
        const float h = 0.002f;
        float lo = MathF.Max(0f, t - h), hi = MathF.Min(spans, t + h);
        return PointAt(hi) - PointAt(lo);
    }
}
