namespace TitanPatrol.Platform;

/// <summary>
/// Placed in a scene to say which music loop plays there: switching it on (with the scene) sets
/// <see cref="AudioSystem.Music"/>'s track. The loop keeps playing across a load into a scene with the same cue.
/// </summary>
public sealed class MusicCue : Behaviour
{
    /// <summary>The loop's name ("theme", "patrol", "air"); empty for silence.</summary>
    public string Track = "";

    protected override void OnEnabled() => World.Audio.Music.Play(Track);
}
