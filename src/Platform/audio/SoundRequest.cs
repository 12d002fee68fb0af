namespace TitanPatrol.Platform;

/// <summary>
/// One thing for the front's mixer to do, queued by a source (or by <see cref="AudioSystem.PlayClipAtPoint"/>,
/// then <see cref="Source"/> is null). <see cref="Volume"/> does not include the listener volume.
/// For a playing source the front should keep following the source's live <see cref="AudioSource.Volume"/>,
/// <see cref="AudioSource.Pitch"/> and position, which game code changes while it plays.
/// </summary>
public readonly record struct SoundRequest(
    SoundRequestKind Kind,
    AudioSource? Source,
    AudioClip? Clip,
    float Volume,
    float Pitch,
    bool Loop,
    bool Spatial,
    Vector3 Position,
    long Frame);
