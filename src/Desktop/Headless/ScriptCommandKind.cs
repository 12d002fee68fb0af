namespace TitanPatrol.Desktop.Headless;

/// <summary>The commands of the scenario-script language, one per line of a script.</summary>
public enum ScriptCommandKind
{
    /// <summary><c>wait S</c>: let S seconds of the runner's clock pass (independent of the time scale).</summary>
    Wait,
    /// <summary><c>frames N</c>: let N frames pass.</summary>
    Frames,
    /// <summary><c>key down NAME</c>: hold a key.</summary>
    KeyDown,
    /// <summary><c>key up NAME</c>: release a held key.</summary>
    KeyUp,
    /// <summary><c>key press NAME</c>: press and release a key within one frame.</summary>
    KeyPress,
    /// <summary><c>tap OBJECT</c>: a finger down on a UI button's centre, up on the next frame.</summary>
    Tap,
    /// <summary><c>touch down ID X Y</c>: a finger lands at screen pixel (X, Y).</summary>
    TouchDown,
    /// <summary><c>touch move ID X Y</c>: a finger moves to (X, Y).</summary>
    TouchMove,
    /// <summary><c>touch up ID X Y</c>: a finger lifts at (X, Y).</summary>
    TouchUp,
    /// <summary><c>call OBJECT Component.Operation [ARG ...]</c>: invoke an operation as scene wiring would.</summary>
    Call,
    /// <summary><c>set KEY VALUE</c>: write a saved-progress value.</summary>
    Set,
    /// <summary><c>dump FILE</c>: write the state dump now.</summary>
    Dump,
    /// <summary><c>screenshot FILE</c>: save the next drawn frame (window runs only).</summary>
    Screenshot,
    /// <summary><c>quit</c>: end the run.</summary>
    Quit,
}
