using TitanPatrol.Content;

namespace TitanPatrol.Desktop.Input;

/// <summary>The game's key table (from the content's controls list), shared by the window and headless runs.</summary>
public static class GameKeyBindings
{
    // The quit question hears Escape itself (it toggles); its STAY button only wears the cap.
    // H and L are read by the robot's weapons themselves; their controls only wear the caps.
    public static KeyBindings Create()
    {
        var kb = KeyBindings.FromTable(GameControls.Bindings).ShowKey("QuitNoButton", "Esc");
        foreach (var (key, target, _) in GameControls.KeyCaps) kb.ShowKey(target, key);
        return kb;
    }
}
