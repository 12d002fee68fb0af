namespace TitanPatrol.Platform;

/// <summary>
/// The simple clip player for props and effects: named clips, one playing at a time. A clip that does
/// not loop stops at its end (<see cref="IsPlaying"/> turns false, the pose holds at the end). With
/// <see cref="PlayAutomatically"/> the default clip starts every time the player is enabled.
/// Time runs in game time unless <see cref="UseUnscaledTime"/>.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<AnimationClip> clips = new();
    private AnimationClip? current;
    private float time;
    private bool playing;

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>The clip <see cref="Play()"/> and automatic play start; the first clip added unless set.</summary>
    public string? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public AnimationClip AddClip(string name, float length, bool loop = false)
    {
        var c = new AnimationClip(name, length, loop);
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) { clips[i] = c; return c; }
        clips.Add(c);
        DefaultClip ??= name;
        return c;
    }

    public AnimationClip? FindClip(string name)
    {
        for (int i = 0; i < clips.Count; i++) if (clips[i].Name == name) return clips[i];
        return null;
    }

    /// <summary>The clip last played (also after it stopped at its end), or null.</summary>
    public string? CurrentClip => current?.Name;

    public bool IsPlaying => playing;

    public bool IsPlayingClip(string clipName) => playing && current?.Name == clipName;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => time;

    public float NormalizedTime => current == null ? 0f : time / MathF.Max(current.Length, 1e-4f);

    /// <summary>Where the pose is within one play of the current clip, 0..1.</summary>
    public float Phase
    {
        get
        {
            float n = NormalizedTime;
            return current is { Loop: true } ? n - MathF.Floor(n) : MathX.Clamp01(n);
        }
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => DefaultClip != null && Play(DefaultClip);

    /// <summary>Plays a clip from its start; an unknown name is logged and returns false.</summary>
    public bool Play(string clipName)
    {
        var c = FindClip(clipName);
        if (c == null)
        {
            Log.Warning($"{SceneObject.Path}: clip player has no clip {clipName}");
            return false;
        }
        current = c;
        time = 0f;
        playing = true;
        return true;
    }

    /// <summary>Stops playing and rewinds; the pose goes back to the clip's start.</summary>
    public void Stop()
    {
        playing = false;
        time = 0f;
    }

    /// <summary>Starts the default clip when <see cref="PlayAutomatically"/> is on.</summary>
    protected override void OnEnabled()
    {
        if (PlayAutomatically && !playing) Play();
    }

    /// <summary>Every frame while enabled: advances the clip and stops a non-looping one at its end.</summary>
    protected override void OnFrame()
    {
        if (!playing || current == null) return;
        var clock = World.Clock;
        time += (UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * Speed;
        if (!current.Loop && time >= current.Length)
        {
            time = current.Length;
            playing = false;
        }
    }
}
