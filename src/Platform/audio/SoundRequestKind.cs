namespace TitanPatrol.Platform;

/// <summary>What a <see cref="SoundRequest"/> asks the front to do.</summary>
public enum SoundRequestKind
{
    /// <summary>Start the source's clip from its beginning, replacing what the source played.</summary>
    Play,
    /// <summary>Play a clip once on top of whatever the source plays (or at a point, without a source).</summary>
    OneShot,
    /// <summary>Silence the source, its one-shots included.</summary>
    Stop,
    /// <summary>Hold the source's clip where it is.</summary>
    Pause,
    /// <summary>Continue a paused clip.</summary>
    Resume,
}
