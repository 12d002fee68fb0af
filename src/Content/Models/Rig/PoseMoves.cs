namespace TitanPatrol.Content.Models;

/// <summary>
/// Building blocks the pose libraries share: easing curves, the biped gait cycle, crouches and the
/// boxing guard. Angles follow the rig's conventions: a hanging limb swings forward with negative
/// pitch (x); knees bend with positive pitch, elbows with negative; a left limb moves outward with
/// negative roll (z), a right one with positive.
/// </summary>
internal static class PoseMoves
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Smoothstep of t clamped to 0..1.</summary>
    public static float Smooth(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 before <paramref name="a"/>, easing to 1 at <paramref name="b"/>.</summary>
    public static float Ramp(float t, float a, float b) => Smooth((t - a) / (b - a));

    /// <summary>0 at <paramref name="a"/>, 1 at <paramref name="peak"/>, back to 0 at <paramref name="b"/>.</summary>
    public static float Bump(float t, float a, float peak, float b) =>
        t <= peak ? Ramp(t, a, peak) : 1f - Ramp(t, peak, b);

    public static float Wave(float time, float period, float offset = 0f) => MathF.Sin((time / period + offset) * Tau);

    /// <summary>
    /// One gait cycle at <paramref name="cycle"/> (0..1): legs swing in opposition, knees lift on the
    /// swing, feet stay level on the stance, arms counter-swing, the pelvis turns and the hips dip at
    /// full stride by just what straight legs would lose.
    /// </summary>
    public static void Gait(RigPose p, float cycle, in GaitStyle g, float size)
    {
        float ph = cycle * Tau;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        Leg(p, RigJoint.UpperLegL, RigJoint.LowerLegL, RigJoint.FootL, s, c, g);
        Leg(p, RigJoint.UpperLegR, RigJoint.LowerLegR, RigJoint.FootR, -s, -c, g);

        p.Add(RigJoint.UpperArmL, g.ArmSwing * s);
        p.Add(RigJoint.UpperArmR, -g.ArmSwing * s);
        p.Add(RigJoint.LowerArmL, -(g.Elbow + g.ElbowSwing * MathF.Max(0f, -s)));
        p.Add(RigJoint.LowerArmR, -(g.Elbow + g.ElbowSwing * MathF.Max(0f, s)));

        p.Add(RigJoint.Hips, 0f, g.Twist * s, g.Sway * c);
        p.Add(RigJoint.Spine, g.Lean * 0.4f, -g.Twist * 0.6f * s, -g.Sway * 0.5f * c);
        p.Add(RigJoint.Chest, g.Lean * 0.6f, -g.Twist * 1.1f * s, -g.Sway * 0.5f * c);
        p.Add(RigJoint.Head, -g.Lean * 0.8f, g.Twist * 0.5f * s);

        float drop = 1f - MathF.Cos(g.Stride * MathF.Abs(s) * (MathF.PI / 180f));
        float knee = 1f - MathF.Cos(g.KneeBase * 0.5f * (MathF.PI / 180f));
        float bounce = g.Bounce * MathF.Abs(c);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, (bounce - drop - knee) * size, 0f));
    }

    private static void Leg(RigPose p, RigJoint upper, RigJoint lower, RigJoint foot, float s, float c, in GaitStyle g)
    {
        float thigh = -g.Stride * s;
        float swing = MathF.Max(0f, c);
        float knee = g.KneeBase + g.KneeLift * swing * swing;
        p.Add(upper, thigh);
        p.Add(lower, knee);
        // Level on the stance; toes tip up as the heel comes down.
        p.Add(foot, -(thigh + knee) * 0.9f - 8f * MathF.Max(0f, s) * (1f - swing));
    }

    /// <summary>
    /// Lowers the hips by <paramref name="amount"/> of the leg length with the feet kept under them:
    /// thighs forward, knees twice that, feet back to level; the back leans to keep the balance.
    /// </summary>
    public static void Crouch(RigPose p, float amount, float size, float lean = 0.5f)
    {
        amount = MathX.Clamp(amount, 0f, 0.9f);
        if (amount <= 0f) return;
        float theta = MathF.Acos(1f - amount) * (180f / MathF.PI);
        p.Add(RigJoint.UpperLegL, -theta);
        p.Add(RigJoint.UpperLegR, -theta);
        p.Add(RigJoint.LowerLegL, 2f * theta);
        p.Add(RigJoint.LowerLegR, 2f * theta);
        p.Add(RigJoint.FootL, -theta);
        p.Add(RigJoint.FootR, -theta);
        p.Add(RigJoint.Spine, theta * lean * 0.6f);
        p.Add(RigJoint.Chest, theta * lean * 0.4f);
        p.Add(RigJoint.Head, -theta * lean * 0.7f);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -amount * size, 0f));
    }

    /// <summary>Arms hanging relaxed, a little out from the body and bent at the elbow.</summary>
    public static void Relaxed(RigPose p, float outward, float elbow)
    {
        p.Add(RigJoint.UpperArmL, 3f, 0f, -outward);
        p.Add(RigJoint.UpperArmR, 3f, 0f, outward);
        p.Add(RigJoint.LowerArmL, -elbow);
        p.Add(RigJoint.LowerArmR, -elbow);
    }

    /// <summary>Boxing guard: left foot forward, body turned, both fists up by the chin.</summary>
    public static void Guard(RigPose p, float size, float k = 1f)
    {
        p.Add(RigJoint.UpperLegL, -16f * k, 0f, -4f * k);
        p.Add(RigJoint.LowerLegL, 18f * k);
        p.Add(RigJoint.FootL, -2f * k);
        p.Add(RigJoint.UpperLegR, 12f * k, 0f, 5f * k);
        p.Add(RigJoint.LowerLegR, 22f * k);
        p.Add(RigJoint.FootR, -30f * k);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.06f * size * k, 0f));
        p.Add(RigJoint.Hips, 0f, -18f * k);
        p.Add(RigJoint.Spine, 6f * k, 6f * k);
        p.Add(RigJoint.Chest, 6f * k, 4f * k);
        p.Add(RigJoint.Head, -8f * k, 8f * k);
        p.Add(RigJoint.UpperArmL, -50f * k, 0f, 12f * k);
        p.Add(RigJoint.LowerArmL, -115f * k);
        p.Add(RigJoint.UpperArmR, -38f * k, 0f, -8f * k);
        p.Add(RigJoint.LowerArmR, -125f * k);
        p.Add(RigJoint.HandL, 0f, 0f, 10f * k);
        p.Add(RigJoint.HandR, 0f, 0f, -10f * k);
    }

    /// <summary>
    /// A straight punch out of the guard at normalized time <paramref name="t"/>: a short draw back,
    /// a fast extension with the shoulders turning into it, then a slower return.
    /// </summary>
    public static void Punch(RigPose p, float t, bool right, float reach = 1f)
    {
        float draw = Bump(t, 0f, 0.12f, 0.24f);
        float e = t < 0.32f ? Ramp(t, 0.12f, 0.32f) : 1f - Ramp(t, 0.45f, 0.95f);
        float side = right ? 1f : -1f;
        RigJoint upper = right ? RigJoint.UpperArmR : RigJoint.UpperArmL;
        RigJoint lower = right ? RigJoint.LowerArmR : RigJoint.LowerArmL;
        // Undo the guard's raise on the punching arm and drive it forward to shoulder height.
        p.Add(upper, (-48f * e + 10f * draw) * reach, 0f, side * (-4f * e));
        p.Add(lower, (118f * e - 10f * draw));
        p.Add(RigJoint.Chest, 4f * e, -side * 26f * e + side * 6f * draw);
        p.Add(RigJoint.Spine, 4f * e, -side * 10f * e);
        p.Add(RigJoint.Hips, 0f, -side * 8f * e);
        p.Add(RigJoint.Head, -3f * e, side * 14f * e);
    }

    /// <summary>A hit from the front at normalized time <paramref name="t"/>: the body snaps back and recovers.</summary>
    public static void Recoil(RigPose p, float t, float size, float strength = 1f)
    {
        float r = Bump(t, 0f, 0.14f, 0.9f) * strength;
        p.Add(RigJoint.Spine, -10f * r);
        p.Add(RigJoint.Chest, -14f * r, 8f * r);
        p.Add(RigJoint.Head, -22f * r, -10f * r);
        p.Add(RigJoint.UpperArmL, -25f * r, 0f, -35f * r);
        p.Add(RigJoint.UpperArmR, -10f * r, 0f, 30f * r);
        p.Add(RigJoint.LowerArmL, -45f * r);
        p.Add(RigJoint.LowerArmR, -60f * r);
        p.Add(RigJoint.UpperLegL, -6f * r);
        p.Add(RigJoint.LowerLegL, 14f * r);
        p.Add(RigJoint.UpperLegR, 8f * r);
        p.Add(RigJoint.LowerLegR, 10f * r);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.03f * size * r, -0.06f * size * r));
    }
}
