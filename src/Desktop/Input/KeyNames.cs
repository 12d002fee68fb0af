using Raylib_cs;

namespace TitanPatrol.Desktop.Input;

/// <summary>
/// The keyboard keys the game reads, with the names they carry in the world's input: the
/// window library's key names in title case ("W", "Space", "LeftShift", "Escape"), digits as
/// "0".."9". Gamepad buttons are fed as keys too, named "PadA", "PadStart" and so on, so a key
/// binding can name either. Built once; lookups never allocate.
/// </summary>
public static class KeyNames
{
    private static readonly KeyboardKey[] keys;
    private static readonly string[] names;
    private static readonly Dictionary<string, int> index = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<int, int> byCode = new();

    /// <summary>Gamepad buttons fed as keys, in the order of <see cref="PadButtons"/>.</summary>
    public static readonly IReadOnlyList<string> PadKeys = new[]
    {
        "PadA", "PadB", "PadX", "PadY", "PadLB", "PadRB", "PadBack", "PadStart",
        "PadUp", "PadDown", "PadLeft", "PadRight",
    };

    internal static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    };

    static KeyNames()
    {
        var k = new List<KeyboardKey>();
        var n = new List<string>();
        foreach (KeyboardKey key in Enum.GetValues<KeyboardKey>())
        {
            // Phone-only keys never reach a desktop window.
            if (key is KeyboardKey.Null or KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown) continue;
            k.Add(key);
            n.Add(key is >= KeyboardKey.Zero and <= KeyboardKey.Nine ? ((int)(key - KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture) : key.ToString());
        }
        keys = k.ToArray();
        names = n.ToArray();
        for (int i = 0; i < names.Length; i++) { index[names[i]] = i; byCode[(int)keys[i]] = i; }
    }

    /// <summary>How many keyboard keys are tracked; indices into <see cref="DeviceSnapshot.Keys"/>.</summary>
    public static int Count => names.Length;

    public static string Name(int i) => names[i];

    internal static KeyboardKey Key(int i) => keys[i];

    /// <summary>The index of a keyboard key name, or -1 for an unknown name (pad keys are not keyboard keys).</summary>
    public static int IndexOf(string name) => index.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The index of a key by the window library's key code, or -1.</summary>
    internal static int IndexOfCode(int code) => byCode.TryGetValue(code, out int i) ? i : -1;

    /// <summary>True for a keyboard key name or a pad key name.</summary>
    public static bool IsKnown(string name)
    {
        if (index.ContainsKey(name)) return true;
        foreach (string p in PadKeys) if (string.Equals(p, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>How a key is written for players: "Left Shift", "Esc", "Pad A", "↑".</summary>
    public static string Display(string name) => name.ToLowerInvariant() switch
    {
        "escape" => "Esc",
        "leftcontrol" => "Left Ctrl",
        "rightcontrol" => "Right Ctrl",
        "enter" => "Enter",
        "up" => "Up",
        "down" => "Down",
        "left" => "Left",
        "right" => "Right",
        _ => SplitWords(name),
    };

    private static string SplitWords(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString().Replace("Pad L B", "Pad LB").Replace("Pad R B", "Pad RB");
    }
}
