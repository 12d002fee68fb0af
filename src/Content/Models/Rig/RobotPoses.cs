/*
 * Maps animator state names to small functions that write joint rotations and hip offsets for the
 * giant robot. Build registers these functions in one shared library, together with the cadence
 * function for the walk cycle. A pose function reads time, state progress, cycle, body size and
 * named floats from its input, then layers rotations onto the RigPose it is handed, often starting
 * from a shared base such as Stand or Guard. The functions keep no state between calls, so the
 * same input gives the same additions. Hip offsets are multiplied by the body size, while
 * rotations are not.
 */
using static TitanPatrol.Content.Models.PoseMoves;

namespace TitanPatrol.Content.Models;

/// <summary>
/// The giant robot's poses by animator state. Locomotion reads "Forward" (0 stand, 1 walk, 2 run) to
/// size its stride, so a half-pushed stick gives a half stride; one-shot states (jump, landings,
/// punches, hit, death) run on normalized time so they fit the state lengths of <see cref="RobotAnimator"/>.
/// Heavy: slow breathing, long strides, a deliberate lean into the run.
/// </summary>
public static class RobotPoses
{
    /// <summary>
    /// Serves twice: Walk scales it down for a soft stick, and Run blends away from it. Changing it
    /// therefore alters the slow end of the run as well.
    /// </summary>
    private static readonly GaitStyle WalkStyle = new(Stride: 24f, KneeBase: 6f, KneeLift: 48f, ArmSwing: 20f, Elbow: 14f, ElbowSwing: 14f,
        Lean: 4f, Twist: 7f, Sway: 2.5f, Bounce: 0f);

    /// <summary>
    /// Reached in full only at Forward 2; below that, Run mixes it with WalkStyle.
    /// </summary>
    private static readonly GaitStyle RunStyle = new(Stride: 38f, KneeBase: 16f, KneeLift: 88f, ArmSwing: 42f, Elbow: 70f, ElbowSwing: 22f,
        Lean: 14f, Twist: 10f, Sway: 2f, Bounce: 0.035f);

    /// <summary>
    /// Null until Library is first read. If threads race on that first read, Build may run more
    /// than once, but only one result is kept and handed to all of them, so Build must stay free of
    /// side effects.
    /// </summary>
    private static PoseLibrary? library;

    /// <summary>The shared library (built on first use).</summary>
    public static PoseLibrary Library => LazyInitializer.EnsureInitialized(ref library, static () => Build());

    private static PoseLibrary Build()
    {
        var lib = new PoseLibrary("Robot", "Idle") { CycleRate = Cadence };
        // The strings are the state names, so renaming a pose method is harmless but changing a
        // string breaks the link to its state. The three AttackAnim states get the shop preview
        // stances.
        lib.Add("Idle", Idle)
            .Add("Walk", Walk)
            .Add("Run", Run)
            .Add("Jump", Jump, 0.1f)
            .Add("InAir", InAir, 0.25f)
            .Add("Land", Land, 0.08f)
            .Add("LandHigh", LandHigh, 0.06f)
            .Add("Punch1", Punch1, 0.08f)
            .Add("Punch2", Punch2, 0.08f)
            .Add("Victory", Victory, 0.25f)
            .Add("Fly", Fly, 0.3f)
            .Add("Hit", Hit, 0.06f)
            .Add("Death", Death, 0.1f)
            .Add("AttackAnim1", GunStance, 0.2f)
            .Add("AttackAnim2", MissileStance, 0.2f)
            .Add("AttackAnim3", LaserStance, 0.2f);
        // Aliases give a second state name to a pose registered above, so Fall and InAir cannot
        // drift apart.
        lib.Alias("Fall", "InAir");
        lib.Alias("Punch", "Punch1");
        return lib;
    }

    // A giant's cadence: slow steps that quicken into the run.
    private static float Cadence(in PoseInput i)
    {
        float f = MathX.Clamp(i.Float("Forward"), 0f, 2f);
        // Both pieces give 0.88 at Forward 1, so the rate has no jump where walk turns into run.
        // Forward 0 gives 0.5, 1.5 gives 1.09 and 2 gives 1.3; the clamp above holds stray input
        // to that range.
        return f <= 1f ? 0.5f + 0.38f * f : 0.88f + 0.42f * (f - 1f);
    }

    /// <summary>
    /// Base layer for Idle, Land, Hit and MissileStance, which add their own motion on top; a
    /// change here shows in all four.
    /// </summary>
    private static void Stand(RigPose p, float time, float size)
    {
        float b = Wave(time, 3.4f);
        // The legs roll outward by 3 and the feet roll back by 3, which keeps the soles level.
        // Change both together.
        p.Add(RigJoint.UpperLegL, 0f, 0f, -3f);
        p.Add(RigJoint.UpperLegR, 0f, 0f, 3f);
        p.Add(RigJoint.FootL, 0f, 0f, 3f);
        p.Add(RigJoint.FootR, 0f, 0f, -3f);
        Relaxed(p, 9f + 1.5f * b, 14f);
        p.Add(RigJoint.Chest, 1.5f * b);
        p.Add(RigJoint.Spine, 1f);
        // With b between -1 and 1 the drop runs from 0.016 to 0.004 of the body size, so breathing
        // does not lift the hips above their rest height.
        p.AddOffset(RigJoint.Hips, new Vector3(0f, (-0.01f + 0.006f * b) * size, 0f));
    }

    private static void Idle(in PoseInput i, RigPose p)
    {
        Stand(p, i.Time, i.Size);
        // Scans the street now and then.
        p.Add(RigJoint.Head, -2f + 2f * Wave(i.Time, 7.3f), 14f * Wave(i.Time, 11f));
        // Uses the head's rate of 11 with a small phase shift and a smaller angle, so the chest
        // follows the gaze instead of moving on its own.
        p.Add(RigJoint.Chest, 0f, 3f * Wave(i.Time, 11f, 0.1f));
        p.Add(RigJoint.HandL, 0f, 0f, 4f * Wave(i.Time, 5.1f));
    }

    private static void Walk(in PoseInput i, RigPose p)
    {
        float f = MathX.Clamp01(i.Float("Forward"));
        Relaxed(p, 8f, 0f);
        // The floor of 0.25 keeps the legs stepping when Forward is close to 0: an input of 0.1
        // still gives a quarter-strength gait.
        Gait(p, i.Cycle, WalkStyle.Scaled(MathF.Max(f, 0.25f)), i.Size);
    }

    private static void Run(in PoseInput i, RigPose p)
    {
        // Only the part of Forward above 1 counts as running. The floor of 0.35 below keeps the
        // slowest run distinct from a walk: Forward 1.2 blends at 0.35, a stride of about 28.9,
        // while 1.6 blends at 0.6.
        float g = MathX.Clamp01(i.Float("Forward") - 1f);
        Relaxed(p, 8f, 0f);
        Gait(p, i.Cycle, GaitStyle.Lerp(WalkStyle, RunStyle, MathF.Max(g, 0.35f)), i.Size);
    }

    private static void Jump(in PoseInput i, RigPose p)
    {
        float t = i.Normalized;
        // The crouch peaks at 0.18 and fades by 0.4, while the tuck starts at 0.3. The overlap
        // lets the legs fold before the crouch has fully gone, so there is no stiff moment between
        // them.
        float load = Bump(t, 0f, 0.18f, 0.4f);
        float tuck = Ramp(t, 0.3f, 1f);
        Crouch(p, 0.16f * load, i.Size);
        p.Add(RigJoint.UpperLegL, -62f * tuck);
        p.Add(RigJoint.LowerLegL, 95f * tuck);
        p.Add(RigJoint.UpperLegR, -40f * tuck);
        p.Add(RigJoint.LowerLegR, 80f * tuck);
        p.Add(RigJoint.FootL, 20f * tuck);
        p.Add(RigJoint.FootR, 20f * tuck);
        float arms = Ramp(t, 0.1f, 0.5f);
        p.Add(RigJoint.UpperArmL, 25f * load - 40f * arms, 0f, -12f - 28f * arms);
        p.Add(RigJoint.UpperArmR, 25f * load - 40f * arms, 0f, 12f + 28f * arms);
        p.Add(RigJoint.LowerArmL, -30f - 40f * arms);
        p.Add(RigJoint.LowerArmR, -30f - 40f * arms);
        // The head turns back by as much as the spine bends, so the face stays level through the
        // tuck.
        p.Add(RigJoint.Spine, 10f * tuck);
        p.Add(RigJoint.Head, -10f * tuck);
    }

    private static void InAir(in PoseInput i, RigPose p)
    {
        // Driven by running time, since a fall has no fixed length. The wave enters the two thighs
        // with opposite signs, so the legs tread alternately.
        float w = Wave(i.Time, 1.6f);
        p.Add(RigJoint.UpperLegL, -28f + 4f * w);
        p.Add(RigJoint.LowerLegL, 45f);
        p.Add(RigJoint.FootL, 15f);
        p.Add(RigJoint.UpperLegR, -6f - 4f * w);
        p.Add(RigJoint.LowerLegR, 22f);
        p.Add(RigJoint.FootR, 12f);
        p.Add(RigJoint.UpperArmL, -18f, 0f, -48f - 6f * w);
        p.Add(RigJoint.UpperArmR, -18f, 0f, 48f + 6f * w);
        p.Add(RigJoint.LowerArmL, -35f);
        p.Add(RigJoint.LowerArmR, -35f);
        p.Add(RigJoint.Spine, 6f);
        p.Add(RigJoint.Head, -8f);
    }

    private static void Land(in PoseInput i, RigPose p)
    {
        // The dip is over when the state ends, leaving the plain Stand pose that Idle also builds
        // on.
        float k = Bump(i.Normalized, 0f, 0.22f, 1f);
        Stand(p, i.Time, i.Size);
        Crouch(p, 0.2f * k, i.Size, 0.8f);
        p.Add(RigJoint.UpperArmL, -18f * k, 0f, -14f * k);
        p.Add(RigJoint.UpperArmR, -18f * k, 0f, 14f * k);
        p.Add(RigJoint.LowerArmL, -25f * k);
        p.Add(RigJoint.LowerArmR, -25f * k);
    }

    // The hero landing: down on one knee, a fist to the street, the other arm thrown back.
    private static void LandHigh(in PoseInput i, RigPose p)
    {
        float t = i.Normalized;
        // Drops by 0.12, holds until 0.7, then rises. Both branches give 1 at 0.7, so there is no
        // jump. The release is spread to 1.4, past the end of the state, so the robot is still
        // partly down at 1.
        float k = t < 0.7f ? Ramp(t, 0f, 0.12f) : 1f - Ramp(t, 0.7f, 1.4f);
        Crouch(p, 0.42f * k, i.Size, 0.9f);
        p.Add(RigJoint.UpperLegR, 30f * k);
        p.Add(RigJoint.LowerLegR, 25f * k);
        p.Add(RigJoint.FootR, -20f * k);
        p.Add(RigJoint.UpperArmR, -38f * k, 0f, 6f * k);
        p.Add(RigJoint.LowerArmR, -8f * k);
        p.Add(RigJoint.UpperArmL, 35f * k, 0f, -40f * k);
        p.Add(RigJoint.LowerArmL, -20f * k);
        p.Add(RigJoint.Chest, 8f * k, -10f * k);
        p.Add(RigJoint.Head, -18f * k);
    }

    private static void Punch1(in PoseInput i, RigPose p)
    {
        Guard(p, i.Size);
        Punch(p, i.Normalized, right: true);
        LowSwing(p, i.Normalized, i.Float("PunchLow"), true, i.Size);
    }

    private static void Punch2(in PoseInput i, RigPose p)
    {
        Guard(p, i.Size);
        // The left punch reaches less far than the right. The side given here must match the one
        // given to LowSwing, or the downward drive goes to the idle arm.
        Punch(p, i.Normalized, right: false, reach: 0.85f);
        LowSwing(p, i.Normalized, i.Float("PunchLow"), false, i.Size);
    }

    // Street fighters come up to the titan's knees: it bows, bends its knees and drives the fist down at them.
    private static void LowSwing(RigPose p, float t, float low, bool right, float size)
    {
        // At zero or below, the punch stays at its normal height.
        if (low <= 0f) return;
        // Rises from 0.12 to 0.32, holds until 0.45 and is gone by 0.95, before the state ends.
        // With PunchLow 0.5 at 0.4 the result is 0.5, which bends the spine by 8.
        float e = (t < 0.32f ? Ramp(t, 0.12f, 0.32f) : 1f - Ramp(t, 0.45f, 0.95f)) * MathX.Clamp01(low);
        RigJoint upper = right ? RigJoint.UpperArmR : RigJoint.UpperArmL;
        RigJoint lower = right ? RigJoint.LowerArmR : RigJoint.LowerArmL;
        Crouch(p, 0.28f * e, size, 0.2f);
        p.Add(RigJoint.Spine, 16f * e);
        p.Add(RigJoint.Chest, 18f * e);
        p.Add(RigJoint.Head, 12f * e);
        p.Add(upper, 22f * e);
        p.Add(lower, -40f * e);
    }

    private static void Victory(in PoseInput i, RigPose p)
    {
        // Fades the arms up from rest instead of snapping them overhead; this needs time to count
        // from the start of the state.
        float intro = Ramp(i.Time, 0f, 0.35f);
        // Stays within 0 and 1 and starts at 0, so the chest and hip terms that skip the intro
        // factor still begin without a jump. The elbows bend between 25 and 80 once the intro is
        // done.
        float pump = 0.5f - 0.5f * MathF.Cos(i.Time * Tau * 1.4f);
        p.Add(RigJoint.UpperLegL, 0f, 0f, -7f);
        p.Add(RigJoint.UpperLegR, 0f, 0f, 7f);
        p.Add(RigJoint.FootL, 0f, 0f, 7f);
        p.Add(RigJoint.FootR, 0f, 0f, -7f);
        p.Add(RigJoint.UpperArmL, -158f * intro, 0f, -22f * intro);
        p.Add(RigJoint.UpperArmR, -158f * intro, 0f, 22f * intro);
        p.Add(RigJoint.LowerArmL, -(25f + 55f * pump) * intro);
        p.Add(RigJoint.LowerArmR, -(25f + 55f * pump) * intro);
        p.Add(RigJoint.Chest, -8f * intro - 3f * pump);
        p.Add(RigJoint.Head, -16f * intro);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.02f * i.Size * pump, 0f));
    }

    // Body straight, one fist leading: the flight behaviour lays the robot head first.
    private static void Fly(in PoseInput i, RigPose p)
    {
        float w = Wave(i.Time, 2.2f);
        p.Add(RigJoint.UpperArmR, -172f, 0f, 4f);
        p.Add(RigJoint.LowerArmR, -4f);
        p.Add(RigJoint.HandR, -10f);
        p.Add(RigJoint.UpperArmL, 18f + 3f * w, 0f, -12f);
        p.Add(RigJoint.LowerArmL, -12f);
        p.Add(RigJoint.UpperLegL, 4f + 2f * w);
        p.Add(RigJoint.FootL, 38f);
        p.Add(RigJoint.UpperLegR, -8f - 2f * w);
        p.Add(RigJoint.LowerLegR, 48f);
        p.Add(RigJoint.FootR, 32f);
        // Tips the head back so that the robot looks along its path once the body lies flat.
        p.Add(RigJoint.Head, -28f);
        p.Add(RigJoint.Chest, -3f * w);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, 0.02f * i.Size * w, 0f));
    }

    private static void Hit(in PoseInput i, RigPose p)
    {
        Stand(p, i.Time, i.Size);
        Recoil(p, i.Normalized, i.Size, 0.8f);
    }

    // Topples backward like a felled tower, arms thrown wide, and stays down.
    private static void Death(in PoseInput i, RigPose p)
    {
        float t = i.Normalized;
        float buckle = Bump(t, 0f, 0.25f, 0.7f);
        float fall = Ramp(t, 0.12f, 0.75f);
        // A small rebound after the fall: at 0.8 the hips stand at -84 instead of -88, and by 0.95
        // they are back at -88, where the body rests.
        float settle = Bump(t, 0.7f, 0.8f, 0.95f);
        Crouch(p, 0.12f * buckle, i.Size);
        p.Add(RigJoint.Hips, -88f * fall + 4f * settle);
        // Rotation alone would leave the body lying at hip height, so the hips also sink and slide
        // back in step with the fall.
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.8f * i.Size * fall, -0.45f * i.Size * fall));
        p.Add(RigJoint.UpperLegL, -8f * fall, 0f, -8f * fall);
        p.Add(RigJoint.UpperLegR, -14f * fall, 0f, 6f * fall);
        p.Add(RigJoint.LowerLegR, 22f * fall);
        p.Add(RigJoint.UpperArmL, -30f * fall, 0f, -75f * fall);
        p.Add(RigJoint.UpperArmR, -20f * fall, 0f, 80f * fall);
        p.Add(RigJoint.LowerArmL, -25f * fall);
        p.Add(RigJoint.LowerArmR, -15f * fall);
        p.Add(RigJoint.Head, -12f * fall, 25f * fall);
        p.Add(RigJoint.Chest, -6f * fall);
    }

    // Shop previews: braced for the shoulder mini-guns, the missile pods and the laser.
    private static void GunStance(in PoseInput i, RigPose p)
    {
        // A fast tremor from running time, which keeps going for as long as the preview shows; the
        // chest pitch stays between 1.2 and 2.8.
        float shake = MathF.Sin(i.Time * 47f) * 0.8f;
        Guard(p, i.Size, 0.45f);
        p.Add(RigJoint.Chest, 2f + shake);
        p.Add(RigJoint.Head, -4f);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.03f * i.Size, 0f));
    }

    private static void MissileStance(in PoseInput i, RigPose p)
    {
        float w = Wave(i.Time, 2.4f);
        Stand(p, i.Time, i.Size);
        Crouch(p, 0.08f, i.Size);
        p.Add(RigJoint.UpperArmL, -10f, 0f, -25f - 3f * w);
        p.Add(RigJoint.UpperArmR, -10f, 0f, 25f + 3f * w);
        p.Add(RigJoint.LowerArmL, -40f);
        p.Add(RigJoint.LowerArmR, -40f);
        p.Add(RigJoint.Chest, -6f);
        p.Add(RigJoint.Head, -12f);
    }

    private static void LaserStance(in PoseInput i, RigPose p)
    {
        float w = Wave(i.Time, 1.1f);
        // Sets its own split stance instead of using Stand. The rear leg's pitches cancel, 14 + 10
        // - 24 = 0, so that sole stays flat; the front leg's leave only 2.
        p.Add(RigJoint.UpperLegL, -14f, 0f, -8f);
        p.Add(RigJoint.LowerLegL, 16f);
        p.Add(RigJoint.UpperLegR, 14f, 0f, 8f);
        p.Add(RigJoint.LowerLegR, 10f);
        p.Add(RigJoint.FootR, -24f);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.05f * i.Size, 0f));
        p.Add(RigJoint.Chest, 6f + 0.6f * w, 10f);
        // Undoes most of the chest's turn of 10, so the head ends 2 off straight ahead while the
        // torso stands side-on.
        p.Add(RigJoint.Head, -4f, -8f);
        p.Add(RigJoint.UpperArmL, -40f, 0f, 10f);
        p.Add(RigJoint.LowerArmL, -90f);
        p.Add(RigJoint.UpperArmR, 5f, 0f, 18f);
        p.Add(RigJoint.LowerArmR, -20f);
    }
}
