namespace TitanPatrol.Platform;

/// <summary>Small geometry helpers the colliders share for their bounds and closest points.</summary>
internal static class ShapeMath
{
    /// <summary>Jitter refuses shapes of zero size; anything thinner than this is treated as this thin.</summary>
    public const float MinSize = 1e-4f;

    public static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Half extents, in world axes, of a box with <paramref name="half"/> extents turned by <paramref name="q"/>.</summary>
    public static Vector3 RotatedExtents(Quaternion q, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of a sphere (or a segment swept by one) nearest to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestOnBall(Vector3 p, Vector3 centre, float radius)
    {
        Vector3 d = p - centre;
        float len = d.Length();
        return len <= radius ? p : centre + d * (radius / len);
    }
}
