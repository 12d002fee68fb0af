/*
 * Static calls pass straight to the current world's store, where a changed value stays in memory
 * until that store's next due Tick or Flush.
 */
namespace TitanPatrol.Platform;

/// <summary>Shortcuts to the saved progress store of <see cref="World.Current"/>, in the engine's usual spelling.</summary>
public static class SavedPrefs
{
    /// <summary>
    /// Looked up on every call, so without a current world even a read that names a default throws.
    /// </summary>
    private static SavedProgress Store => (World.Current ?? throw new InvalidOperationException("No world")).Prefs;
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    /// <summary>
    /// Types are not converted: after SetInt("senX", 2), GetFloat("senX", 1f) returns 1.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
