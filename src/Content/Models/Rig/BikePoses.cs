namespace TitanPatrol.Content.Models;

/// <summary>
/// The bike's one pose: wheels turning with "Speed" (metres per second along the bike's forward),
/// the whole machine leaning into the turn and the fork steering with "Turn" (−1 full left, 1 full
/// right), and the engine's shiver at speed.
/// </summary>
public static class BikePoses
{
    /// <summary>Wheel radius in metres; the wheel spin is worked out from it.</summary>
    public const float WheelRadius = 1f;

    /// <summary>Degrees the bike leans at full turn.</summary>
    public const float MaxLean = 28f;

    /// <summary>Degrees the fork steers at full turn.</summary>
    public const float MaxSteer = 16f;

    private static PoseLibrary? library;

    /// <summary>The shared library (built on first use).</summary>
    public static PoseLibrary Library => LazyInitializer.EnsureInitialized(ref library, static () => Build());

    private static PoseLibrary Build()
    {
        var lib = new PoseLibrary("Bike", "Ride") { CycleRate = WheelTurns };
        lib.Add("Ride", Ride);
        return lib;
    }

    // One cycle is one turn of the wheel.
    private static float WheelTurns(in PoseInput i) => i.Float("Speed") / (PoseMoves.Tau * WheelRadius);

    private static void Ride(in PoseInput i, RigPose p)
    {
        float turn = MathX.Clamp(i.Float("Turn"), -1f, 1f);
        float speed = i.Float("Speed");
        float spin = i.Cycle * 360f;
        float fast = MathX.Clamp01(MathF.Abs(speed) / 25f);
        p.Set(RigJoint.FrontWheel, spin);
        p.Set(RigJoint.RearWheel, spin);
        // Lean needs speed: at a standstill the bike only steers.
        float lean = -turn * MaxLean * MathX.Clamp01(MathF.Abs(speed) / 6f);
        p.Set(RigJoint.Frame, 0f, 0f, lean);
        p.Set(RigJoint.Fork, 0f, turn * MaxSteer * (1f - 0.6f * fast));
        p.SetOffset(RigJoint.Frame, new Vector3(0f, 0.015f * fast * MathF.Sin(i.Time * 55f), 0f));
    }
}
