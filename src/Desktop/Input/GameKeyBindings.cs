using TitanPatrol.Content;

namespace TitanPatrol.Desktop.Input;

/// <summary>The game's key table (from the content's controls list), shared by the window and headless runs.</summary>
public static class GameKeyBindings
{
    // The quit question hears Escape itself (it toggles); its STAY button only wears the cap.
    public static KeyBindings Create() => KeyBindings.FromTable(GameControls.Bindings).ShowKey("QuitNoButton", "Esc");
}
