namespace TitanPatrol.Desktop.Recording;

/// <summary>
/// What a run started from: the build, the scene, the seed of the world's chance, the screen size, the frame
/// time of a headless run, and every saved value at the start (key, type, value as text). With the frames'
/// input this is all a replay needs.
/// </summary>
public sealed record RecordingHeader(string Build, string Version, string Scene, int Seed, int Width, int Height, float FrameTime,
    IReadOnlyList<(string Key, SavedKeyType Type, string Value)> Prefs)
{
    /// <summary>The header of a run about to start in <paramref name="world"/> on <paramref name="scene"/>.</summary>
    public static RecordingHeader Of(World world, string scene, float frameTime)
    {
        var prefs = new List<(string, SavedKeyType, string)>();
        foreach (string key in world.Prefs.Keys)
        {
            var type = world.Prefs.TypeOf(key)!.Value;
            string value = type switch
            {
                SavedKeyType.Int => world.Prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
                SavedKeyType.Float => world.Prefs.GetFloat(key).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                _ => world.Prefs.GetString(key),
            };
            prefs.Add((key, type, value));
        }
        return new RecordingHeader(GameBuild.Identity, GameBuild.Version, scene, world.Seed, (int)world.ScreenSize.X, (int)world.ScreenSize.Y, frameTime, prefs);
    }

    /// <summary>Puts the saved values back as they were at the start.</summary>
    public void ApplyPrefs(World world)
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var (key, type, value) in Prefs)
        {
            switch (type)
            {
                case SavedKeyType.Int: world.Prefs.SetInt(key, int.Parse(value, ic)); break;
                case SavedKeyType.Float: world.Prefs.SetFloat(key, float.Parse(value, ic)); break;
                default: world.Prefs.SetString(key, value); break;
            }
        }
    }
}
