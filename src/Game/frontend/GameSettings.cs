/// <summary>
/// The player's settings (music and effects volume, look speed, full screen or window), saved under
/// keys of our own beside the progress, and applied to the world when a scene starts.
/// </summary>
public static class GameSettings
{
    // The sound's own settings keep their keys; the mixer reads them every frame.
    public const string MusicKey = SoundSettings.MusicKey;
    public const string EffectsKey = SoundSettings.EffectsKey;
    public const string LookSpeedKey = "LookSpeed";
    public const string FullScreenKey = "FullScreen";

    public const float DefaultMusic = SoundSettings.DefaultMusic, DefaultEffects = SoundSettings.DefaultEffects, DefaultLookSpeed = 1f;
    public const float LookSpeedMin = 0.25f, LookSpeedMax = 2.5f;

    public static float Music => Clamp01(SavedPrefs.GetFloat(MusicKey, DefaultMusic), DefaultMusic);
    public static float Effects => Clamp01(SavedPrefs.GetFloat(EffectsKey, DefaultEffects), DefaultEffects);

    /// <summary>Multiplies the pause screen's two look sensitivities.</summary>
    public static float LookSpeed
    {
        get
        {
            float v = SavedPrefs.GetFloat(LookSpeedKey, DefaultLookSpeed);
            return float.IsFinite(v) ? Math.Clamp(v, LookSpeedMin, LookSpeedMax) : DefaultLookSpeed;
        }
    }

    /// <summary>1 full screen, 0 a window; -1 (never chosen): as the program was started.</summary>
    public static int FullScreen
    {
        get
        {
            int v = SavedPrefs.GetInt(FullScreenKey, -1);
            return v is 0 or 1 ? v : -1;
        }
    }

    // A hand-edited save with a wild number falls back to the default rather than deafening anyone.
    private static float Clamp01(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    /// <summary>Puts the saved settings into effect.</summary>
    public static void Apply(World world)
    {
        SoundSettings.Apply(world);
        int full = FullScreen;
        if (full >= 0) world.Display.FullScreen = full == 1;
    }

    public static void SetMusic(World world, float v)
    {
        SavedPrefs.SetFloat(MusicKey, Math.Clamp(v, 0f, 1f));
        Apply(world);
    }

    public static void SetEffects(World world, float v)
    {
        SavedPrefs.SetFloat(EffectsKey, Math.Clamp(v, 0f, 1f));
        Apply(world);
    }

    public static void SetLookSpeed(float v) => SavedPrefs.SetFloat(LookSpeedKey, Math.Clamp(v, LookSpeedMin, LookSpeedMax));

    public static void SetFullScreen(World world, bool full)
    {
        SavedPrefs.SetInt(FullScreenKey, full ? 1 : 0);
        Apply(world);
    }
}
