using TitanPatrol.Content;

namespace TitanPatrol.Desktop.Input;

/// <summary>The game's key table (from the content's controls list), shared by the window and headless runs.</summary>
public static class GameKeyBindings
{
    /// <summary>
    /// The gamepad's buttons stand in for these keys on every control the key presses: A confirms, B goes
    /// back (and pauses in play), X punches, Y changes robot and bike, the shoulders swing the guns out and
    /// take off, the pad's arrows turn pages and weapons, up fires a salvo and down is the monkey, and Back
    /// leaves a mission from its pause and end screens. The
    /// triggers, the sticks and A's jump come from the devices themselves.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, string Pad)> PadForKey = new[]
    {
        ("Enter", "PadA"), ("Escape", "PadB"), ("F", "PadX"), ("B", "PadY"), ("G", "PadLB"), ("Q", "PadRB"),
        ("Left", "PadLeft"), ("Right", "PadRight"), ("M", "PadUp"), ("N", "PadDown"),
    };

    private const string LeaveTarget = "MainMenuButton";

    // The quit question hears Escape itself (it toggles); its STAY button only wears the cap.
    // H and L are read by the robot's weapons themselves; their controls only wear the caps.
    public static KeyBindings Create()
    {
        var kb = KeyBindings.FromTable(GameControls.Bindings).ShowKey("QuitNoButton", "Esc");
        foreach (var (key, target, _) in GameControls.KeyCaps) kb.ShowKey(target, key);
        // Bound after the keys, so the caps keep showing the keyboard's key; a pad player reads the README.
        // Leaving a mission is the pad's Back button alone: the arrows are a menu reflex, and up on the
        // pause screen must not throw the mission away.
        foreach (var (key, target, description) in GameControls.Bindings)
            foreach (var (k, pad) in PadForKey)
                if (k == key && target != LeaveTarget) kb.Bind(pad, target, description);
        foreach (var (_, target, description) in GameControls.Bindings)
            if (target == LeaveTarget) { kb.Bind("PadBack", target, description); break; }
        kb.Bind("PadStart", "ResumeButton", "Pause / resume").Bind("PadStart", "PauseButton", "Pause / resume");
        return kb;
    }
}
