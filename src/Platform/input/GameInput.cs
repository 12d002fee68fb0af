/*
 * Forwards static input queries to the current world's InputState and keeps no state of its own.
 */
namespace TitanPatrol.Platform;

/// <summary>Shortcuts to the input of <see cref="World.Current"/>, in the engine's usual spelling.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up again on every call, so a change of World.Current takes effect at once; with no
    /// current world a query throws rather than answering false or 0.
    /// </summary>
    private static InputState In => (World.Current ?? throw new InvalidOperationException("No world")).Input;
    public static bool GetKey(string key) => In.GetKey(key);
    public static bool GetKeyDown(string key) => In.GetKeyDown(key);
    public static bool GetKeyUp(string key) => In.GetKeyUp(key);
    public static float GetAxis(string name) => In.GetAxis(name);
    public static bool GetButton(string name) => In.GetButton(name);
    public static bool GetButtonDown(string name) => In.GetButtonDown(name);
    public static bool GetButtonUp(string name) => In.GetButtonUp(name);
}
