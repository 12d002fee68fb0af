namespace TitanPatrol.Platform;

/// <summary>
/// The clips of one world by name, filled by the front (from the sounds it synthesized) or by content
/// before scenes are built. Names compare without case. Asking for a missing clip with <see cref="Get"/>
/// fails naming the clip and what is registered.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Registers (or replaces) a clip and returns it.</summary>
    public AudioClip Register(string name, float length)
    {
        var c = new AudioClip(name, length);
        clips[name] = c;
        return c;
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        bool found = clips.TryGetValue(name, out var c);
        clip = c!;
        return found;
    }

    /// <summary>The clip, or null when none has that name.</summary>
    public AudioClip? Find(string name) => clips.TryGetValue(name, out var c) ? c : null;

    public AudioClip Get(string name) =>
        clips.TryGetValue(name, out var c) ? c
        : throw new KeyNotFoundException($"no sound named {name}; known: {string.Join(", ", clips.Keys.Order(StringComparer.OrdinalIgnoreCase))}");

    public int Count => clips.Count;

    public IEnumerable<AudioClip> All => clips.Values;
}
