namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// How loud and how far left or right a spatial sound is heard: full volume inside the source's
/// minimum distance, falling off with the inverse of distance beyond it (as real sound does), and
/// tapering to silence as it nears the maximum distance so far sounds drop out smoothly.
/// Pan is 0.5 in the centre; the window library's pan runs from 1 (left) to 0 (right).
/// </summary>
public static class SpatialMix
{
    /// <summary>How far from the centre a sound fully to one side is panned (keeps both ears in it).</summary>
    public const float PanWidth = 0.3f;

    public static float Gain(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(0.01f, minDistance);
        float max = MathF.Max(min, maxDistance);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float taperStart = min + (max - min) * 0.8f;
        float taper = distance <= taperStart ? 1f : 1f - (distance - taperStart) / (max - taperStart);
        return min / distance * taper;
    }

    /// <summary>Pan for a sound at <paramref name="source"/> heard at <paramref name="listener"/> facing with <paramref name="listenerRight"/> to its right.</summary>
    public static float Pan(Vector3 source, Vector3 listener, Vector3 listenerRight)
    {
        var d = source - listener;
        float len = d.Length();
        if (len < 1e-3f) return 0.5f;
        float side = Vector3.Dot(d / len, listenerRight);
        return 0.5f - PanWidth * Math.Clamp(side, -1f, 1f);
    }
}
