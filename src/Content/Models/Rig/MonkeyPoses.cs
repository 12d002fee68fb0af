using static TitanPatrol.Content.Models.PoseMoves;

namespace TitanPatrol.Content.Models;

/// <summary>
/// The robot monkey's poses: a hunched knuckle stance, a quick diagonal knuckle walk, a bounding
/// gallop with the back flexing, a spring into the air and a crouched landing. The tail rides high
/// and whips with the gait. Reads "Forward" (0 stand, 1 walk, 2 gallop) like the robot.
/// </summary>
public static class MonkeyPoses
{
    private static PoseLibrary? library;

    /// <summary>The shared library (built on first use).</summary>
    public static PoseLibrary Library => LazyInitializer.EnsureInitialized(ref library, static () => Build());

    private static PoseLibrary Build()
    {
        var lib = new PoseLibrary("Monkey", "Idle") { CycleRate = Cadence };
        lib.Add("Idle", Idle)
            .Add("Walk", Walk)
            .Add("Run", Gallop)
            .Add("Jump", Jump, 0.08f)
            .Add("InAir", InAir, 0.2f)
            .Add("Land", Land, 0.06f);
        lib.Alias("Fall", "InAir");
        return lib;
    }

    private static float Cadence(in PoseInput i)
    {
        float f = MathX.Clamp(i.Float("Forward"), 0f, 2f);
        return f <= 1f ? 0.7f + 0.5f * f : 1.2f + 0.6f * (f - 1f);
    }

    // Hunched over bent legs, long arms planted ahead on the knuckles, head up to watch the street.
    private static void Stance(RigPose p, float size)
    {
        // The back leans 55 degrees, so arms pitched back by as much hang straight to the knuckles.
        p.Add(RigJoint.Spine, 30f);
        p.Add(RigJoint.Chest, 25f);
        p.Add(RigJoint.Head, -52f);
        Crouch(p, 0.2f, size, 0f);
        p.Add(RigJoint.UpperLegL, 0f, 0f, -12f);
        p.Add(RigJoint.UpperLegR, 0f, 0f, 12f);
        p.Add(RigJoint.FootL, 0f, 0f, 12f);
        p.Add(RigJoint.FootR, 0f, 0f, -12f);
        p.Add(RigJoint.UpperArmL, -62f, 0f, -12f);
        p.Add(RigJoint.UpperArmR, -62f, 0f, 12f);
        p.Add(RigJoint.LowerArmL, -10f);
        p.Add(RigJoint.LowerArmR, -10f);
        p.Add(RigJoint.HandL, 20f);
        p.Add(RigJoint.HandR, 20f);
        // Positive pitch lifts the tail, which points backward from the hips.
        p.Add(RigJoint.Tail, 35f);
        p.Add(RigJoint.TailTip, 30f);
    }

    private static void Idle(in PoseInput i, RigPose p)
    {
        float b = Wave(i.Time, 2.2f);
        Stance(p, i.Size);
        p.Add(RigJoint.Chest, 2f * b);
        p.Add(RigJoint.Head, 0f, 30f * Wave(i.Time, 5f), 8f * Wave(i.Time, 3.1f));
        p.Add(RigJoint.Tail, 4f * b, 20f * Wave(i.Time, 3f));
        p.Add(RigJoint.TailTip, 0f, 25f * Wave(i.Time, 3f, 0.2f));
        p.AddOffset(RigJoint.Hips, new Vector3(0f, 0.01f * b * i.Size, 0f));
    }

    // Diagonal pairs move together: left hand with right foot.
    private static void Walk(in PoseInput i, RigPose p)
    {
        float f = MathX.Clamp(i.Float("Forward"), 0.25f, 1f);
        float ph = i.Cycle * Tau;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        Stance(p, i.Size);
        p.Add(RigJoint.UpperArmL, -26f * s * f);
        p.Add(RigJoint.LowerArmL, -25f * MathF.Max(0f, c) * f);
        p.Add(RigJoint.UpperArmR, 26f * s * f);
        p.Add(RigJoint.LowerArmR, -25f * MathF.Max(0f, -c) * f);
        p.Add(RigJoint.UpperLegR, -24f * s * f);
        p.Add(RigJoint.LowerLegR, 30f * MathF.Max(0f, c) * f);
        p.Add(RigJoint.UpperLegL, 24f * s * f);
        p.Add(RigJoint.LowerLegL, 30f * MathF.Max(0f, -c) * f);
        p.Add(RigJoint.Hips, 0f, 8f * s * f, 4f * c * f);
        p.Add(RigJoint.Chest, 0f, -10f * s * f, -4f * c * f);
        p.Add(RigJoint.Tail, 0f, 22f * c * f);
        p.Add(RigJoint.TailTip, 0f, 28f * MathF.Sin(ph - 0.8f) * f);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, 0.03f * i.Size * MathF.Abs(c) * f, 0f));
    }

    // A bound: hands land together, then the feet swing through past them, the back coiling and opening.
    private static void Gallop(in PoseInput i, RigPose p)
    {
        float g = MathX.Clamp01(i.Float("Forward") - 1f) * 0.6f + 0.4f;
        float ph = i.Cycle * Tau;
        float arms = MathF.Sin(ph), legs = MathF.Sin(ph - 2.2f), flex = MathF.Cos(ph - 1.1f);
        Stance(p, i.Size);
        p.Add(RigJoint.UpperArmL, -48f * arms * g - 12f);
        p.Add(RigJoint.UpperArmR, -44f * MathF.Sin(ph - 0.25f) * g - 12f);
        p.Add(RigJoint.LowerArmL, -35f * MathF.Max(0f, MathF.Cos(ph)) * g);
        p.Add(RigJoint.LowerArmR, -35f * MathF.Max(0f, MathF.Cos(ph - 0.25f)) * g);
        p.Add(RigJoint.UpperLegL, -40f * legs * g);
        p.Add(RigJoint.UpperLegR, -36f * MathF.Sin(ph - 2.45f) * g);
        p.Add(RigJoint.LowerLegL, 45f * MathF.Max(0f, MathF.Cos(ph - 2.2f)) * g);
        p.Add(RigJoint.LowerLegR, 45f * MathF.Max(0f, MathF.Cos(ph - 2.45f)) * g);
        p.Add(RigJoint.Spine, 14f * flex * g);
        p.Add(RigJoint.Chest, 8f * flex * g);
        p.Add(RigJoint.Head, -14f * flex * g);
        p.Add(RigJoint.Tail, -18f * flex * g, 0f);
        p.Add(RigJoint.TailTip, -20f * MathF.Cos(ph - 1.8f) * g);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, 0.09f * i.Size * MathF.Max(0f, MathF.Sin(ph + 0.6f)) * g, 0f));
    }

    private static void Jump(in PoseInput i, RigPose p)
    {
        float t = i.Normalized;
        float load = Bump(t, 0f, 0.25f, 0.45f);
        float spring = Ramp(t, 0.3f, 0.8f);
        Stance(p, i.Size);
        Crouch(p, 0.2f * load, i.Size, 0.6f);
        p.Add(RigJoint.Spine, -20f * spring);
        p.Add(RigJoint.Chest, -14f * spring);
        p.Add(RigJoint.Head, 18f * spring);
        p.Add(RigJoint.UpperArmL, -140f * spring, 0f, -20f * spring);
        p.Add(RigJoint.UpperArmR, -140f * spring, 0f, 20f * spring);
        p.Add(RigJoint.UpperLegL, 40f * spring);
        p.Add(RigJoint.UpperLegR, 34f * spring);
        p.Add(RigJoint.LowerLegL, -40f * spring);
        p.Add(RigJoint.LowerLegR, -30f * spring);
        p.Add(RigJoint.FootL, 30f * spring);
        p.Add(RigJoint.FootR, 30f * spring);
        p.Add(RigJoint.Tail, 30f * spring);
    }

    private static void InAir(in PoseInput i, RigPose p)
    {
        float w = Wave(i.Time, 0.9f);
        Stance(p, i.Size);
        p.Add(RigJoint.UpperArmL, -70f, 0f, -35f + 8f * w);
        p.Add(RigJoint.UpperArmR, -70f, 0f, 35f - 8f * w);
        p.Add(RigJoint.LowerArmL, -30f);
        p.Add(RigJoint.LowerArmR, -30f);
        p.Add(RigJoint.UpperLegL, -20f);
        p.Add(RigJoint.UpperLegR, -20f);
        p.Add(RigJoint.Tail, 15f, 20f * w);
    }

    private static void Land(in PoseInput i, RigPose p)
    {
        float k = Bump(i.Normalized, 0f, 0.25f, 1f);
        Stance(p, i.Size);
        Crouch(p, 0.2f * k, i.Size, 0.4f);
        p.Add(RigJoint.UpperArmL, -20f * k, 0f, -12f * k);
        p.Add(RigJoint.UpperArmR, -20f * k, 0f, 12f * k);
        p.Add(RigJoint.Tail, -15f * k);
    }
}
