/*
 * Gives each fighter animator state a method that bends the rig for one moment of that state.
 * Library builds the table of states once; a pose method then reads its PoseInput (parameters,
 * time, cycle or progress through the state) and adds degrees and hip offsets to the RigPose it
 * receives, often on top of a base laid down by Relaxed, Guard or AimPose. The methods here store
 * nothing between calls. Cadence sets the pace of the cycle that Walk and Run read.
 */
using static TitanPatrol.Content.Models.PoseMoves;

namespace TitanPatrol.Content.Models;

/// <summary>
/// The street fighters' poses by animator state (see <see cref="FighterAnimator"/>): a loose street
/// swagger, a bouncing boxer's guard, jab and cross, the pistol raised two-handed with a kick on each
/// shot, a snap back when hit, a crumple to the ground, and a wake-up stretch and taunt.
/// </summary>
public static class FighterPoses
{
    private static readonly GaitStyle WalkStyle = new(Stride: 26f, KneeBase: 5f, KneeLift: 50f, ArmSwing: 24f, Elbow: 12f, ElbowSwing: 18f,
        Lean: 3f, Twist: 9f, Sway: 3f, Bounce: 0f);

    /// <summary>
    /// Run blends from WalkStyle towards these numbers, so they apply in full only once Forward
    /// reaches 2.
    /// </summary>
    private static readonly GaitStyle RunStyle = new(Stride: 42f, KneeBase: 18f, KneeLift: 100f, ArmSwing: 48f, Elbow: 85f, ElbowSwing: 20f,
        Lean: 12f, Twist: 12f, Sway: 2f, Bounce: 0.05f);

    private static PoseLibrary? library;

    /// <summary>The shared library (built on first use).</summary>
    public static PoseLibrary Library => LazyInitializer.EnsureInitialized(ref library, static () => Build());

    private static PoseLibrary Build()
    {
        var lib = new PoseLibrary("Fighter", "Idle") { CycleRate = Cadence };
        // The keys must match the state names in FighterAnimator, which has these same eleven
        // states; renaming one there means renaming it here.
        lib.Add("Idle", Idle)
            .Add("Walk", Walk)
            .Add("Run", Run)
            .Add("FightIdle", FightIdle, 0.2f)
            .Add("Punch1", Jab, 0.08f)
            .Add("Punch2", Cross, 0.08f)
            .Add("Aim", Aim, 0.12f)
            .Add("Shoot", Shoot, 0.05f)
            .Add("Hit", Hit, 0.05f)
            .Add("Death", Death, 0.08f)
            .Add("StartAnim", Taunt, 0.3f);
        return lib;
    }

    private static float Cadence(in PoseInput i)
    {
        float f = MathX.Clamp(i.Float("Forward"), 0f, 2f);
        // Both halves meet at 0.95 cycles a second when Forward is 1, so the pace does not jump
        // there: 0 gives 0.6, 1.5 gives 1.175 and 2 gives 1.4.
        return f <= 1f ? 0.6f + 0.35f * f : 0.95f + 0.45f * (f - 1f);
    }

    private static void Idle(in PoseInput i, RigPose p)
    {
        float b = Wave(i.Time, 3.6f);
        float shift = Wave(i.Time, 8f);
        // Weight on one leg, then the other.
        p.Add(RigJoint.Hips, 0f, 4f * shift, 3f * shift);
        // The -3 * shift in both thighs cancels the roll of the hips above, so the legs keep their
        // 4 degree splay while the pelvis tilts.
        p.Add(RigJoint.UpperLegL, -2f, 0f, -4f - 3f * shift);
        p.Add(RigJoint.UpperLegR, 2f, 0f, 4f - 3f * shift);
        // Max lets one knee at a time bend past its 3 degrees, the left while shift is positive
        // and the right while it is negative.
        p.Add(RigJoint.LowerLegL, 3f + 5f * MathF.Max(0f, shift));
        p.Add(RigJoint.LowerLegR, 3f + 5f * MathF.Max(0f, -shift));
        p.Add(RigJoint.FootL, -2f, 0f, 4f + 3f * shift);
        p.Add(RigJoint.FootR, -2f, 0f, -4f + 3f * shift);
        p.Add(RigJoint.Spine, 0f, 0f, -2f * shift);
        p.Add(RigJoint.Chest, 2f * b, -3f * shift, -1.5f * shift);
        p.Add(RigJoint.Head, 3f * Wave(i.Time, 6.5f), 20f * Wave(i.Time, 9f));
        Relaxed(p, 8f + 1.5f * b, 16f);
        // Angles fit a rig of any size, but offsets are lengths and must be multiplied by Size.
        p.AddOffset(RigJoint.Hips, new Vector3(0.02f * shift * i.Size, -0.01f * i.Size, 0f));
    }

    private static void Walk(in PoseInput i, RigPose p)
    {
        float f = MathX.Clamp01(i.Float("Forward"));
        Relaxed(p, 7f, 0f);
        // The floor of 0.25 keeps a slow walk visible: at Forward 0.1 the stride is 26 * 0.25 =
        // 6.5 degrees instead of 2.6.
        Gait(p, i.Cycle, WalkStyle.Scaled(MathF.Max(f, 0.25f)), i.Size);
    }

    private static void Run(in PoseInput i, RigPose p)
    {
        float g = MathX.Clamp01(i.Float("Forward") - 1f);
        Relaxed(p, 7f, 0f);
        // The animator enters Run above Forward 1.3, where g is only about 0.3; the floor of 0.35
        // makes it differ from a walk at once, with a stride of 26 + 16 * 0.35 = 31.6 degrees.
        Gait(p, i.Cycle, GaitStyle.Lerp(WalkStyle, RunStyle, MathF.Max(g, 0.35f)), i.Size);
    }

    // Light on the feet: a boxer's bounce and a slow weave.
    private static void FightIdle(in PoseInput i, RigPose p)
    {
        // Shifted sine running from 0 to 1, so the crouch below only ever deepens, by 0.03 at
        // most.
        float bounce = 0.5f + 0.5f * MathF.Sin(i.Time * Tau * 1.6f);
        float weave = Wave(i.Time, 2.5f);
        Guard(p, i.Size);
        Crouch(p, 0.03f * bounce, i.Size, 0f);
        p.Add(RigJoint.Chest, 0f, 4f * weave, 3f * weave);
        p.Add(RigJoint.Head, 0f, -3f * weave);
        p.Add(RigJoint.UpperArmL, 4f * weave);
        p.Add(RigJoint.UpperArmR, -3f * weave);
    }

    private static void Jab(in PoseInput i, RigPose p)
    {
        Guard(p, i.Size);
        Punch(p, i.Normalized, right: false, reach: 0.8f);
    }

    private static void Cross(in PoseInput i, RigPose p)
    {
        Guard(p, i.Size);
        Punch(p, i.Normalized, right: true);
        // The cross pivots on the back foot.
        float e = Bump(i.Normalized, 0.1f, 0.3f, 0.9f);
        // The pivot peaks at 0.3 of the punch, inside the hit window of 0.22 to 0.5 that
        // FighterAnimator opens.
        p.Add(RigJoint.UpperLegR, -6f * e);
        p.Add(RigJoint.FootR, 8f * e);
    }

    private static void AimPose(RigPose p, float k, float size)
    {
        // Pitches down each leg sum to zero (-10 + 10 on the left, 8 + 8 - 16 on the right), so
        // the feet keep their pitch relative to the hips at any k.
        p.Add(RigJoint.UpperLegL, -10f * k, 0f, -4f);
        p.Add(RigJoint.LowerLegL, 10f * k);
        p.Add(RigJoint.UpperLegR, 8f * k, 0f, 5f);
        p.Add(RigJoint.LowerLegR, 8f * k);
        p.Add(RigJoint.FootR, -16f * k);
        p.Add(RigJoint.Hips, 0f, -12f * k);
        p.Add(RigJoint.Chest, 2f * k, 10f * k);
        p.Add(RigJoint.Head, 2f * k, 2f * k);
        // Gun arm straight at the target, the other hand cupping the grip.
        p.Add(RigJoint.UpperArmR, -86f * k + 3f, 0f, -10f * k + 6f * (1f - k));
        // Terms in k and 1 - k mix two arm poses: this elbow goes from -14 degrees at k = 0 to -4
        // at k = 1.
        p.Add(RigJoint.LowerArmR, -4f * k - 14f * (1f - k));
        p.Add(RigJoint.UpperArmL, -62f * k + 3f, 0f, 34f * k - 6f * (1f - k));
        p.Add(RigJoint.LowerArmL, -38f * k - 14f * (1f - k));
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.03f * size * k, 0f));
    }

    private static void Aim(in PoseInput i, RigPose p) => AimPose(p, Smooth(i.Normalized), i.Size);

    private static void Shoot(in PoseInput i, RigPose p)
    {
        AimPose(p, 1f, i.Size);
        // Phase is used because Shoot loops. Tying the window to ShotTime (0.08, 0.13, 0.4) keeps
        // the kick in step with the shot event at 0.1; change the constant and both move.
        float kick = Bump(i.Phase, FighterAnimator.ShotTime - 0.02f, FighterAnimator.ShotTime + 0.03f, 0.4f);
        p.Add(RigJoint.UpperArmR, -16f * kick);
        p.Add(RigJoint.LowerArmR, -14f * kick);
        p.Add(RigJoint.UpperArmL, -10f * kick);
        p.Add(RigJoint.HandR, -20f * kick);
        p.Add(RigJoint.Chest, -3f * kick);
        p.Add(RigJoint.Head, -4f * kick);
    }

    private static void Hit(in PoseInput i, RigPose p)
    {
        Relaxed(p, 8f, 16f);
        Recoil(p, i.Normalized, i.Size, 1.2f);
    }

    // Knees give first, then the body folds forward onto the street.
    private static void Death(in PoseInput i, RigPose p)
    {
        float t = i.Normalized;
        float kneel = Ramp(t, 0f, 0.35f);
        // Starts before kneel ends, so the two motions overlap: in the 1.4 second state the fall
        // begins at 0.42 s and the kneel ends at 0.49 s.
        float fall = Ramp(t, 0.3f, 0.75f);
        float settle = Bump(t, 0.72f, 0.8f, 0.95f);
        // Every kneeling term fades by 1 - fall, apart from the head's; otherwise the bent legs
        // would add to the lying pose.
        Crouch(p, 0.5f * kneel * (1f - fall), i.Size, 1f - fall);
        p.Add(RigJoint.Hips, 86f * fall - 4f * settle, 0f, 8f * fall);
        p.AddOffset(RigJoint.Hips, new Vector3(0f, -0.86f * i.Size * fall, 0.35f * i.Size * fall));
        p.Add(RigJoint.Spine, 10f * kneel * (1f - fall));
        p.Add(RigJoint.Head, 20f * kneel - 65f * fall, 35f * fall);
        p.Add(RigJoint.UpperLegL, 6f * fall, 0f, -6f * fall);
        p.Add(RigJoint.UpperLegR, -2f * fall, 0f, 10f * fall);
        p.Add(RigJoint.LowerLegR, 35f * fall);
        // Face down the arms must spread along the street: reaching forward would push them through it.
        p.Add(RigJoint.UpperArmL, -25f * kneel * (1f - fall) + 10f * fall, 0f, -45f * fall);
        p.Add(RigJoint.UpperArmR, -30f * kneel * (1f - fall) + 5f * fall, 0f, 80f * fall);
        p.Add(RigJoint.LowerArmL, -30f * kneel * (1f - fall) - 8f * fall);
        p.Add(RigJoint.LowerArmR, -20f * kneel * (1f - fall) - 12f * fall);
        p.Add(RigJoint.FootL, 30f * fall);
        p.Add(RigJoint.FootR, 20f * fall);
    }

    // Wakes up with a stretch overhead, cracks the neck, then waves the hero on.
    private static void Taunt(in PoseInput i, RigPose p)
    {
        float t = i.Phase;
        float stretch = Bump(t, 0f, 0.2f, 0.45f);
        float lean = Wave(t, 0.45f) * stretch;
        float beckon = Bump(t, 0.45f, 0.6f, 1f);
        float curl = 0.5f - 0.5f * MathF.Cos(t * Tau * 8f);
        // The hanging arms fade out as the stretch grows, so they do not add to the overhead reach
        // of -165 degrees.
        Relaxed(p, 8f * (1f - stretch), 14f * (1f - stretch));
        p.Add(RigJoint.UpperLegL, 0f, 0f, -6f);
        p.Add(RigJoint.UpperLegR, 0f, 0f, 6f);
        p.Add(RigJoint.FootL, 0f, 0f, 6f);
        p.Add(RigJoint.FootR, 0f, 0f, -6f);
        p.Add(RigJoint.UpperArmL, -165f * stretch, 0f, 8f * stretch);
        p.Add(RigJoint.UpperArmR, -165f * stretch, 0f, -8f * stretch);
        p.Add(RigJoint.LowerArmL, -20f * stretch);
        p.Add(RigJoint.LowerArmR, -20f * stretch);
        p.Add(RigJoint.Chest, -8f * stretch, 0f, 10f * lean);
        p.Add(RigJoint.Spine, 0f, 0f, 6f * lean);
        p.Add(RigJoint.Head, -12f * stretch, 0f, -18f * Bump(t, 0.32f, 0.38f, 0.45f));
        // Beckon's window opens at 0.45, where the stretch's closes, so these second additions to
        // the right arm do not pile onto the first.
        p.Add(RigJoint.UpperArmR, -60f * beckon, 0f, 10f * beckon);
        p.Add(RigJoint.LowerArmR, -(40f + 50f * curl) * beckon);
        p.Add(RigJoint.HandR, -30f * curl * beckon);
        p.Add(RigJoint.Chest, -5f * beckon, -10f * beckon);
        p.Add(RigJoint.Head, -6f * beckon, 6f * beckon);
    }
}
