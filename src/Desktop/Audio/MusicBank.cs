namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// The game's music tracks by name: loops ("theme", "patrol", "patrol-fight", "air") and stings
/// ("victory", "defeat"). A track is written the first time it is asked for. A window run writes them on a
/// worker thread so the first frame never waits for a loop (the music simply starts a moment later); a headless
/// run writes them at once, so the mix it records is the same on every run.
/// </summary>
public sealed class MusicBank
{
    /// <summary>The fight layer of a loop is the loop's name with this after it.</summary>
    public const string FightSuffix = "-fight";

    public static readonly IReadOnlyList<string> TrackNames = new[] { "theme", "patrol", "patrol-fight", "air", "victory", "defeat" };

    private readonly bool background;
    private readonly Dictionary<string, Task<SynthClip>> tracks = new(StringComparer.OrdinalIgnoreCase);

    public MusicBank(bool background) => this.background = background;

    /// <summary>The track if it is written, else null (and its writing is started). Unknown names stay null.</summary>
    public SynthClip? Get(string name)
    {
        if (!tracks.TryGetValue(name, out var task))
        {
            var make = Recipe(name);
            if (make == null) return null;
            task = background ? WriteInBackground(name, make) : Task.FromResult(new SynthClip(name, make(), IsLoop(name)));
            tracks.Add(name, task);
        }
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>
    /// Writes a track on a worker. The float track it is written in (some 3.5 MB for a loop) is garbage once
    /// turned into samples; the heaps' give-back after a load waits for the writing, so it is collected then
    /// instead of staying for the whole mission.
    /// </summary>
    private static Task<SynthClip> WriteInBackground(string name, Func<float[]> make)
    {
        Rendering.MemoryAfterLoad.WorkStarted();
        return Task.Run(() =>
        {
            try { return new SynthClip(name, make(), IsLoop(name)); }
            finally { Rendering.MemoryAfterLoad.WorkDone(); }
        });
    }

    /// <summary>True when the track is written and kept (tests and the memory census watch it).</summary>
    public bool Holds(string name) => tracks.TryGetValue(name, out var t) && t.IsCompletedSuccessfully;

    /// <summary>
    /// Lets go of the written loops other than <paramref name="loop"/> and its fight layer (each some 2 MB of
    /// samples): the menu's theme is not kept through a mission, and is written again, on the worker where
    /// there is one, when the menu comes back. The stings stay, written ahead for the end of a mission;
    /// a loop still being written is left to finish.
    /// </summary>
    public void KeepOnly(string? loop)
    {
        foreach (var (name, task) in tracks)
        {
            if (!task.IsCompleted || !IsLoop(name)) continue;
            if (loop != null && (name.Equals(loop, StringComparison.OrdinalIgnoreCase) || name.Equals(loop + FightSuffix, StringComparison.OrdinalIgnoreCase))) continue;
            tracks.Remove(name);
        }
    }

    /// <summary>True for a name the bank can write.</summary>
    public static bool Knows(string name) => Recipe(name) != null;

    /// <summary>True for the names that loop.</summary>
    public static bool IsLoop(string name) => !name.Equals("victory", StringComparison.OrdinalIgnoreCase) && !name.Equals("defeat", StringComparison.OrdinalIgnoreCase);

    private static Func<float[]>? Recipe(string name) => name.ToLowerInvariant() switch
    {
        "theme" => MusicComposer.Theme,
        "patrol" => MusicComposer.Patrol,
        "patrol-fight" => MusicComposer.PatrolFight,
        "air" => MusicComposer.Air,
        "victory" => MusicComposer.Victory,
        "defeat" => MusicComposer.Defeat,
        _ => null,
    };
}
