/// <summary>
/// The music and effects volumes the player sets, kept as saved values of our own beside the game's progress,
/// and applied to the world's sound every frame, so a slider moves the sound as it is dragged.
/// </summary>
public static class SoundSettings
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const float DefaultMusic = 0.7f;
    public const float DefaultEffects = 1f;

    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.Music.Volume = world.Prefs.GetFloat(MusicKey, DefaultMusic);
        world.Audio.Volume = world.Prefs.GetFloat(EffectsKey, DefaultEffects);
    }
}
