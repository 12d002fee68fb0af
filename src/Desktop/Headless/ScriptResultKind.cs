namespace TitanPatrol.Desktop.Headless;

/// <summary>What the loop driving a <see cref="ScriptRunner"/> does with the frame it is about to run.</summary>
public enum ScriptResultKind
{
    /// <summary>Step the frame and ask again before the next one.</summary>
    Continue,
    /// <summary>Step this frame, then save what it drew to <see cref="ScriptResult.Path"/> (window runs); headless runs step it and skip the picture.</summary>
    Screenshot,
    /// <summary>Do not step this frame: the script is done.</summary>
    Quit,
    /// <summary>Do not step this frame: the script failed (<see cref="ScriptResult.Message"/> names the line); exit with code 2.</summary>
    Error,
}
