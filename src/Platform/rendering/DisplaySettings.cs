namespace TitanPatrol.Platform;

/// <summary>
/// What the game asks of the window: full screen or a window, and the resolution its front end
/// worked out for the screen's shape. The front reads these each frame and applies a change once;
/// headless runs only keep them, so tests can read what was asked.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>True: fill the monitor; false: a window. Null until the game has said.</summary>
    public bool? FullScreen { get; set; }

    /// <summary>The resolution the front end asked for (width at the screen's shape, height fixed), or null.</summary>
    public Vector2? RenderResolution { get; set; }
}
