namespace TitanPatrol.Content;

/// <summary>Looks up a sound by name in the world's clip library, registering the name when the front has not (headless runs have no synthesized sound).</summary>
public static class Sounds
{
    public static AudioClip Clip(World world, string name, float nominalLength = 0.5f) =>
        world.Audio.Clips.Find(name) ?? world.Audio.Clips.Register(name, nominalLength);
}
