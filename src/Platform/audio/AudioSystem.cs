namespace TitanPatrol.Platform;

/// <summary>
/// The sound side of one world (<see cref="World.Audio"/>): its clip library, the listener and its master
/// volume, and the queue of <see cref="SoundRequest"/>s made by sources. The front reads
/// <see cref="Requests"/> after each frame (or in its draw callback), plays them, then calls
/// <see cref="ClearRequests"/>. Requests nobody read are dropped once they are two frames old, so a
/// headless run never piles them up.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<SoundRequest> requests = new();
    private readonly List<AudioListener> listeners = new();
    private float volume = 1f;

    internal AudioSystem(World world) { this.world = world; }

    public AudioClipLibrary Clips { get; } = new();

    /// <summary>The music's wanted state: loop, fight layer, stings and its own volume.</summary>
    public MusicState Music { get; } = new();

    /// <summary>Master volume 0..1 (clamped), applied by the front on top of every request.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Silences everything without stopping it.</summary>
    public bool Muted { get; set; }

    /// <summary>The listener heard now: the live one switched on last, or null (then the front uses the camera).</summary>
    public AudioListener? Listener => listeners.Count == 0 ? null : listeners[^1];

    /// <summary>Requests made since the last <see cref="ClearRequests"/>, oldest first.</summary>
    public IReadOnlyList<SoundRequest> Requests => requests;

    public void ClearRequests() => requests.Clear();

    /// <summary>Plays a clip once at a point in the world, with no source (a hit sound where the hit was).</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        Enqueue(new SoundRequest(SoundRequestKind.OneShot, null, clip, MathX.Clamp01(volume), 1f, false, true, position, world.Clock.FrameCount));
    }

    internal void Enqueue(SoundRequest r)
    {
        long oldest = r.Frame - 1;
        if (requests.Count > 0 && requests[0].Frame < oldest)
        {
            int keep = 0;
            for (int i = 0; i < requests.Count; i++)
                if (requests[i].Frame >= oldest) requests[keep++] = requests[i];
            requests.RemoveRange(keep, requests.Count - keep);
        }
        requests.Add(r);
    }

    internal bool HasPending(AudioSource s)
    {
        for (int i = 0; i < requests.Count; i++) if (requests[i].Source == s) return true;
        return false;
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);
}
