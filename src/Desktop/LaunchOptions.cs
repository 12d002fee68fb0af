namespace TitanPatrol.Desktop;

/// <summary>What the command line asked for; shared by the window and the headless runner.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? Script { get; init; }
    public string? Dump { get; init; }
    public string? Log { get; init; }
    public string? DataDir { get; init; }
    public IReadOnlyList<string> Sets { get; init; } = Array.Empty<string>();
    public string? Screenshot { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1024;
    public int Height { get; init; } = 576;
    public float FrameTime { get; init; } = 0.01f;
    public bool DebugTraffic { get; init; }
}
