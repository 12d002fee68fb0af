namespace TitanPatrol.Desktop.Input;

/// <summary>
/// The table of keys that stand in for the game's on-screen controls, so everything a phone player
/// taps has a key on the desktop. Pressing a bound key puts a finger on the centre of the control
/// named by the binding (when it is showing), holds it while the key is held and lifts it when the
/// key is released: the UI sees exactly what a tap would give, so buttons click on release, hold
/// buttons hold, and a covered or disabled control does nothing, as it would under a finger.
/// When no control of that name is showing, the key holds the input button of that name instead.
/// Several keys may share a target; one key may serve several targets (the first showing one wins).
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Fingers put down by keys are numbered from here, far from real fingers.</summary>
    public const int FirstKeyFinger = 1000;

    private readonly List<KeyBinding> bindings = new();
    private readonly Dictionary<string, string> keyByTarget = new(StringComparer.Ordinal);
    private readonly List<Held> held = new();

    private struct Held
    {
        public int Binding;
        public int Finger;     // -1 when holding an input button instead
        public Vector2 Position;
    }

    public IReadOnlyList<KeyBinding> All => bindings;

    /// <summary>Adds a binding. Unknown key names are refused, so a typo fails at start, not in play.</summary>
    public KeyBindings Bind(string key, string target, string description)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentException.ThrowIfNullOrWhiteSpace(target);
        if (!KeyNames.IsKnown(key)) throw new ArgumentException($"key binding for \"{target}\": unknown key \"{key}\"", nameof(key));
        bindings.Add(new KeyBinding(key, target, description ?? ""));
        if (!keyByTarget.ContainsKey(target)) keyByTarget[target] = KeyNames.Display(key);
        return this;
    }

    /// <summary>A table of bindings as (key, control name, description) rows, bound in order.</summary>
    public static KeyBindings FromTable(IEnumerable<(string Key, string Target, string Description)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var kb = new KeyBindings();
        foreach (var (key, target, description) in rows) kb.Bind(key, target, description);
        return kb;
    }

    /// <summary>
    /// Shows a key cap on a control that the devices already drive without a binding (the jump button
    /// held by Space, the stick moved by WASD). Display only: it presses nothing and is not listed.
    /// </summary>
    public KeyBindings ShowKey(string target, string label)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(target);
        ArgumentException.ThrowIfNullOrWhiteSpace(label);
        keyByTarget[target] = label;
        return this;
    }

    /// <summary>The display name of the first key bound to a control, for the key caps drawn on it; null when none.</summary>
    public string? KeyLabelFor(string target) => keyByTarget.TryGetValue(target, out var k) ? k : null;

    /// <summary>
    /// The controls list for the README and the pause screen: one line per description, its keys
    /// joined with " / ", e.g. "Space / Pad A    Jump". Keys are padded into one column.
    /// </summary>
    public string Describe()
    {
        var lines = DescribeLines();
        int width = 0;
        foreach (var (keys, _) in lines) width = Math.Max(width, keys.Length);
        var sb = new System.Text.StringBuilder();
        foreach (var (keys, what) in lines) sb.Append(keys.PadRight(width + 4)).Append(what).Append('\n');
        return sb.ToString();
    }

    /// <summary>The controls list as (keys, description) pairs in the order first bound.</summary>
    public IReadOnlyList<(string Keys, string Description)> DescribeLines()
    {
        var order = new List<string>();
        var keys = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var b in bindings)
        {
            string what = string.IsNullOrEmpty(b.Description) ? b.Target : b.Description;
            if (!keys.TryGetValue(what, out var list)) { list = new List<string>(); keys[what] = list; order.Add(what); }
            string k = KeyNames.Display(b.Key);
            if (!list.Contains(k)) list.Add(k);
        }
        var result = new List<(string, string)>(order.Count);
        foreach (string what in order) result.Add((string.Join(" / ", keys[what]), what));
        return result;
    }

    /// <summary>
    /// Turns this frame's key presses and releases into touches and button presses. Call after the
    /// keys of the frame are fed and before the world steps. Allocates nothing when no key changed.
    /// </summary>
    public void Apply(World world)
    {
        var input = world.Input;
        // Release first, so a key that moved to another control this frame lets go before it presses.
        for (int i = held.Count - 1; i >= 0; i--)
        {
            var h = held[i];
            if (input.GetKey(bindings[h.Binding].Key) && !input.GetKeyUp(bindings[h.Binding].Key)) continue;
            if (h.Finger >= 0) input.TouchUp(h.Finger, h.Position); else input.ReleaseButton(bindings[h.Binding].Target);
            held.RemoveAt(i);
        }
        for (int b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            if (!input.GetKeyDown(binding.Key) || KeyIsHolding(binding.Key)) continue;
            if (TryFindShowing(world, binding.Target, out Vector2 centre))
            {
                int finger = FirstKeyFinger + b;
                input.TouchDown(finger, centre);
                held.Add(new Held { Binding = b, Finger = finger, Position = centre });
            }
            else if (!KeyHasShowingTarget(world, binding.Key, b))
            {
                input.PressButton(binding.Target);
                held.Add(new Held { Binding = b, Finger = -1 });
            }
        }
    }

    /// <summary>Lets go of everything keys hold (a full-screen ad took the screen).</summary>
    public void ReleaseAll(InputState input)
    {
        foreach (var h in held)
            if (h.Finger >= 0) input.TouchCancel(h.Finger); else input.ReleaseButton(bindings[h.Binding].Target);
        held.Clear();
    }

    private bool KeyIsHolding(string key)
    {
        foreach (var h in held)
            if (string.Equals(bindings[h.Binding].Key, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // A key bound to both a control and a bare button name serves the control when it shows.
    private bool KeyHasShowingTarget(World world, string key, int except)
    {
        for (int b = 0; b < bindings.Count; b++)
            if (b != except && string.Equals(bindings[b].Key, key, StringComparison.OrdinalIgnoreCase)
                && TryFindShowing(world, bindings[b].Target, out _)) return true;
        return false;
    }

    /// <summary>The screen centre of the first showing control named <paramref name="name"/>.</summary>
    private bool TryFindShowing(World world, string name, out Vector2 centre)
    {
        centre = default;
        var o = world.FindByName(name);
        if (o == null || !o.ActiveInHierarchy) return false;
        var bs = o.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is UiElement e && e.TakesTouches && e.IsActiveAndEnabled && e.TryGetScreenRect(out var r) && r.W > 0 && r.H > 0)
            {
                centre = r.Center;
                return true;
            }
        return false;
    }
}
