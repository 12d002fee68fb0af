namespace TitanPatrol.Platform;

/// <summary>
/// Game time of one world: the frame time scaled by <see cref="TimeScale"/>, the unscaled time, and the
/// fixed step of 0.02 s of scaled time fed from an accumulator (at most <see cref="MaxStepsPerFrame"/> a frame,
/// so a long stall slows the game instead of spiralling). Written only by <see cref="World.Step"/>.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most fixed steps run in one frame; leftover time is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Longest frame time accepted from the front (seconds); longer frames are clamped.</summary>
    public float MaxFrameTime { get; set; } = 0.25f;

    /// <summary>1 normal, 0.3 slow motion, 0 paused; any value ≥ 0 is accepted.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame, or the fixed step while a step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    internal float FrameDeltaTime { get; set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game seconds since the world started (the fixed time while a step runs).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    internal double FrameTime { get; set; }
    internal double FixedTime { get; set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator { get; set; }

    /// <summary>Frame rate the front should aim for (the game sets 100); 0 = unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
