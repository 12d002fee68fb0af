/*
 * Turns linear progress into eased progress for tweens without a custom curve: Evaluate clamps the
 * input, then picks a formula, using Bounce or BackOut for the longer ones.
 */
namespace TitanPatrol.Platform;

/// <summary>Ease curves: each maps progress 0..1 to 0..1 (back-out overshoots 1 on the way).</summary>
public static class Easing
{
    public static float Evaluate(TweenEase ease, float t)
    {
        t = MathX.Clamp01(t);
        return ease switch
        {
            TweenEase.EaseIn => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            TweenEase.EaseOut => MathF.Sin(t * MathF.PI * 0.5f),
            TweenEase.EaseInOut => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
            TweenEase.BounceIn => 1f - Bounce(1f - t),
            TweenEase.BounceOut => Bounce(t),
            TweenEase.BackOut => BackOut(t),
            _ => t,
        };
    }

    // Three shrinking hops, like a dropped ball settling.
    private static float Bounce(float t)
    {
        // This is 2.75 squared, so neighbouring arcs meet at 1: at t = 2/2.75 the second gives
        // 0.25 + 0.75.
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    private static float BackOut(float t)
    {
        const float s = 1.70158f;
        // Shifted to -1..0, the cubic gives 0 at the start and 1 at the end, peaking near 1.1 at
        // progress 0.58.
        t -= 1f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }
}
