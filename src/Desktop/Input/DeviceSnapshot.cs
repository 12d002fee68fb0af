namespace TitanPatrol.Desktop.Input;

/// <summary>
/// Everything the input devices said in one frame, read from the window by <see cref="InputMapper"/>
/// and turned into the world's input by <see cref="InputFeeder"/>. Kept apart so the mapping
/// can be tested without a window. One instance is reused every frame.
/// </summary>
public sealed class DeviceSnapshot
{
    public const int MaxTouches = 10;

    /// <summary>Held state of each keyboard key, indexed like <see cref="KeyNames"/>.</summary>
    public bool[] Keys { get; } = new bool[KeyNames.Count];

    /// <summary>Held state of each gamepad button, indexed like <see cref="KeyNames.PadKeys"/>.</summary>
    public bool[] PadButtons { get; } = new bool[KeyNames.PadKeys.Count];

    /// <summary>Pointer in window pixels, top-left origin.</summary>
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    /// <summary>Wheel notches this frame; positive rolls away from the player.</summary>
    public float Wheel { get; set; }
    public bool MouseLeft { get; set; }
    public bool MouseRight { get; set; }
    public bool MouseMiddle { get; set; }

    /// <summary>
    /// The left button went down and up again between two frames (a touchpad tap does this), so
    /// <see cref="MouseLeft"/> never showed it held.
    /// </summary>
    public bool MouseLeftTapped { get; set; }

    /// <summary>Keys pressed and released again between two frames, indexed like <see cref="KeyNames"/>.</summary>
    public int[] TappedKeys { get; } = new int[MaxTappedKeys];
    public int TappedKeyCount { get; set; }

    public const int MaxTappedKeys = 16;

    /// <summary>Fingers on a touch screen (not the mouse): ids and positions in window pixels.</summary>
    public int TouchCount { get; set; }
    public int[] TouchIds { get; } = new int[MaxTouches];
    public Vector2[] TouchPositions { get; } = new Vector2[MaxTouches];

    public bool PadConnected { get; set; }
    /// <summary>Sticks with x right and y up, each in [-1, 1].</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    /// <summary>Triggers from 0 (released) to 1 (fully pulled).</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public void SetKey(string name, bool held)
    {
        int i = KeyNames.IndexOf(name);
        if (i < 0) throw new ArgumentException($"unknown key \"{name}\"", nameof(name));
        Keys[i] = held;
    }

    /// <summary>Records a key pressed and released within the frame.</summary>
    public void TapKey(string name)
    {
        int i = KeyNames.IndexOf(name);
        if (i < 0) throw new ArgumentException($"unknown key \"{name}\"", nameof(name));
        if (TappedKeyCount < MaxTappedKeys) TappedKeys[TappedKeyCount++] = i;
    }

    public bool Key(string name)
    {
        int i = KeyNames.IndexOf(name);
        return i >= 0 && Keys[i];
    }

    public void SetPad(string padKey, bool held)
    {
        for (int i = 0; i < KeyNames.PadKeys.Count; i++)
            if (string.Equals(KeyNames.PadKeys[i], padKey, StringComparison.OrdinalIgnoreCase)) { PadButtons[i] = held; return; }
        throw new ArgumentException($"unknown pad button \"{padKey}\"", nameof(padKey));
    }
}
