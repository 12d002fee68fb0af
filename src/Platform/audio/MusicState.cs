namespace TitanPatrol.Platform;

/// <summary>
/// What the music should be doing, set by the scenes and the game (<see cref="AudioSystem.Music"/>); the front
/// makes and mixes the tracks. A track change crossfades; the fight layer rides on top of the city's patrol
/// loop, in time with it, and fades in and out with <see cref="FightLayer"/>; a sting plays once over the loop,
/// which ducks under it. Names are the front's tracks ("theme", "patrol", "air") and stings ("victory", "defeat").
/// </summary>
public sealed class MusicState
{
    /// <summary>Stings nobody played are dropped beyond this many, so a headless run never piles them up.</summary>
    public const int MaxPendingStings = 4;

    private readonly List<string> stings = new();
    private float volume = 0.8f;

    /// <summary>The loop that should play now, or null for silence.</summary>
    public string? Track { get; private set; }

    /// <summary>True while enemies are engaged: the patrol loop gains its fight layer.</summary>
    public bool FightLayer { get; set; }

    /// <summary>Music volume 0..1 (clamped), under the settings' music slider.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Counts every change of <see cref="Track"/>, so the front can tell a restart of the same loop from nothing.</summary>
    public int TrackChanges { get; private set; }

    /// <summary>Stings asked for since the front last took them, oldest first.</summary>
    public IReadOnlyList<string> PendingStings => stings;

    /// <summary>Switches to <paramref name="track"/> (null: fade to silence). The same track again changes nothing.</summary>
    public void Play(string? track)
    {
        if (string.IsNullOrEmpty(track)) track = null;
        if (string.Equals(track, Track, StringComparison.Ordinal)) return;
        Track = track;
        FightLayer = false;
        TrackChanges++;
    }

    /// <summary>Plays a short piece once over the loop (the end of a mission).</summary>
    public void Sting(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (stings.Count == MaxPendingStings) stings.RemoveAt(0);
        stings.Add(name);
    }

    /// <summary>The front took the pending stings.</summary>
    public void ClearStings() => stings.Clear();
}
