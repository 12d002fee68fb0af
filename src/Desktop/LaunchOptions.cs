namespace TitanPatrol.Desktop;

/// <summary>
/// What the command line asked for; shared by the window and the headless runner. The program checks
/// ranges before anyone sees it: frames and seconds are 0 or more and not both given, the frame time
/// is in (0, 0.25], width and height are positive.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window (<c>--headless</c>).</summary>
    public bool Headless { get; init; }

    /// <summary>Scene to open; null for the game's default scene. The program has already loaded it.</summary>
    public string? Scene { get; init; }

    /// <summary>Frames to run (<c>--frames</c>), or null.</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds of the runner's clock to run (<c>--seconds</c>), or null.</summary>
    public float? Seconds { get; init; }

    /// <summary>Scenario script file (<c>--script</c>); load it with <c>ScriptRunner.Load</c>.</summary>
    public string? Script { get; init; }

    /// <summary>State dump written at the end of the run (<c>--dump</c>).</summary>
    public string? Dump { get; init; }

    /// <summary>Log file (<c>--log</c>); the program has already opened it.</summary>
    public string? Log { get; init; }

    /// <summary>Data folder as given (<c>--data-dir</c>); the world already uses it.</summary>
    public string? DataDir { get; init; }

    /// <summary>The <c>--set KEY=VALUE</c> words as given; the program has already applied them.</summary>
    public IReadOnlyList<string> Sets { get; init; } = Array.Empty<string>();

    /// <summary>Picture file for a window run (<c>--screenshot</c>).</summary>
    public string? Screenshot { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Window size in pixels; headless runs lay the UI out on a screen of this size.</summary>
    public int Width { get; init; } = 1024;

    public int Height { get; init; } = 576;

    /// <summary>Fixed frame time of headless runs, in seconds (<c>--frame-time</c>).</summary>
    public float FrameTime { get; init; } = 0.01f;

    /// <summary>Let the mission bot play (<c>--bot</c>): headless it plays the current mission to a win, in a window mission after mission.</summary>
    public bool Bot { get; init; }

    /// <summary>Record every frame's input, with what the run started from, to this file (<c>--record</c>).</summary>
    public string? Record { get; init; }

    /// <summary>Play a recording back (<c>--replay</c>): it brings its own scene, seed, saved values and frame times.</summary>
    public string? Replay { get; init; }

    /// <summary>Record the final sound mix to this WAV file (<c>--audio-out</c>), in window and headless runs.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Draw the traffic's roads, sensors and paths (<c>--debug-traffic</c>).</summary>
    public bool DebugTraffic { get; init; }

    /// <summary>Open the air-combat mode's menu instead of the front end (<c>--air-combat</c>); <see cref="Scene"/> wins when both are given.</summary>
    public bool AirCombat { get; init; }

    /// <summary>Seed of the world's chance (<c>--seed</c>); null: a fresh one each run.</summary>
    public int? Seed { get; init; }
}
