namespace TitanPatrol.Platform;

/// <summary>Shortcuts to the clock of <see cref="World.Current"/>, in the engine's usual spelling.</summary>
public static class GameTime
{
    private static GameClock Clock => (World.Current ?? throw new InvalidOperationException("No world")).Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float Time => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;

    /// <summary>1 normal, 0.3 slow motion, 0 paused.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
