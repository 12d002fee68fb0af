namespace TitanPatrol.Content;

/// <summary>Looks up a sound by name in the world's clip library, registering the name when the front has not (headless runs have no synthesized sound).</summary>
public static class Sounds
{
    public static AudioClip Clip(World world, string name, float nominalLength = 0.5f) =>
        world.Audio.Clips.Find(name) ?? world.Audio.Clips.Register(name, nominalLength);

    /// <summary>Heard at the titan's own distance: the follow camera rides about this far from the body.</summary>
    public const float HeroHearing = 15f;

    /// <summary>
    /// A sound source heard from where <paramref name="o"/> is, at full volume within <paramref name="fullWithin"/>
    /// metres. The titan's own guns use <see cref="HeroHearing"/>, so the camera hears them as loud as the player
    /// expects; blasts carry further than a footstep.
    /// </summary>
    public static AudioSource Spatial(SceneObject o, float fullWithin)
    {
        var s = o.AddBehaviour<AudioSource>();
        s.Spatial = true;
        s.MinDistance = fullWithin;
        return s;
    }
}
