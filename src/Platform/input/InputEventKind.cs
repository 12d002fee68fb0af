namespace TitanPatrol.Platform;

/// <summary>What one recorded <see cref="InputEvent"/> did to the world from outside it.</summary>
public enum InputEventKind : byte
{
    KeyDown = 1,
    KeyUp,
    KeyPress,
    ButtonPress,
    ButtonRelease,
    DeviceAxis,
    VirtualAxis,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    Mouse,
    Tilt,
    PointerLock,
    /// <summary>A tap queued on the UI at a screen point (a script's tap).</summary>
    Tap,
    /// <summary>The screen's size changed.</summary>
    Screen,
    /// <summary>A behaviour's operation called by a script: object, "Component.Operation", arguments.</summary>
    Call,
    /// <summary>A saved value set by a script: key, value as typed.</summary>
    Set,
    /// <summary>The interstitial ad's close button pressed.</summary>
    AdClose,
    /// <summary>The rewarded video's skip button pressed.</summary>
    AdSkip,
    /// <summary>A key's press taken back from the game (an ad took it).</summary>
    Swallow,
}
