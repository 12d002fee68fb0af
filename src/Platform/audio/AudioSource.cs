namespace TitanPatrol.Platform;

/// <summary>
/// A sound emitter on an object. <see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/> and
/// <see cref="PlayOneShot"/> queue <see cref="SoundRequest"/>s for the front to play; the source itself
/// keeps the play head, so <see cref="IsPlaying"/> turns false when a non-looping clip has run its
/// length at the current pitch. The play head runs in game time (it stands still at time scale 0)
/// unless <see cref="UseUnscaledTime"/>, which UI sounds use. One-shots play on top and do not count
/// in <see cref="IsPlaying"/>. Switching the source off or destroying it stops it; with
/// <see cref="PlayOnCreate"/> it starts its clip when created and again each time it is switched on.
/// A source that is not live plays nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f, pitch = 1f;
    private bool playing, paused;
    private double segmentStart;
    private float playedBefore;
    private double oneShotsEnd = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1, clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Play rate, 0..3 (clamped); 1 is the clip as made. Changing it while playing keeps the play head where it is.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : MathX.Clamp(value, 0f, 3f);
            if (playing && !paused) { playedBefore = Head(); segmentStart = Now; }
            pitch = p;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is created and each time it is switched on.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Silenced but still running; the front reads it live.</summary>
    public bool Mute { get; set; }

    /// <summary>True: heard from the object's position, fading between <see cref="MinDistance"/> and <see cref="MaxDistance"/> from the listener.</summary>
    public bool Spatial { get; set; }

    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True: the play head runs in real time (menu and button sounds).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True while the clip is playing (not paused, not past its end unless looping).</summary>
    public bool IsPlaying
    {
        get
        {
            Settle();
            return playing && !paused;
        }
    }

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip (wrapped when looping).</summary>
    public float Time
    {
        get
        {
            Settle();
            if (!playing) return 0f;
            float h = Head();
            float len = Clip?.Length ?? 0f;
            return Loop && len > 0f ? h % len : MathF.Min(h, len);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start (restarting it if it plays). Nothing without a clip or while not live.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        playing = true;
        paused = false;
        playedBefore = 0f;
        segmentStart = Now;
        Queue(SoundRequestKind.Play, Clip, volume);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        bool was = playing;
        playing = false;
        paused = false;
        playedBefore = 0f;
        if (was || Now < oneShotsEnd || World.Audio.HasPending(this)) Queue(SoundRequestKind.Stop, Clip, volume);
        oneShotsEnd = double.NegativeInfinity;
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> continues it.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        playedBefore = Head();
        paused = true;
        Queue(SoundRequestKind.Pause, Clip, volume);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        segmentStart = Now;
        Queue(SoundRequestKind.Resume, Clip, volume);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>; does not change <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Queue(SoundRequestKind.OneShot, clip, volume * MathX.Clamp01(volumeScale));
        // Remembered so that Stop still reaches a one-shot the front is playing after its request was read.
        oneShotsEnd = Math.Max(oneShotsEnd, Now + clip.Length / MathF.Max(pitch, 0.01f));
    }

    /// <summary>Starts the clip when <see cref="PlayOnCreate"/> is on.</summary>
    protected override void OnEnabled()
    {
        if (PlayOnCreate) Play();
    }

    /// <summary>A switched-off source falls silent.</summary>
    protected override void OnDisabled()
    {
        if (playing) Stop();
    }

    private double Now
    {
        get
        {
            var clock = World.Clock;
            return UseUnscaledTime ? clock.UnscaledTime : clock.FrameTime;
        }
    }

    private float Head() => paused ? playedBefore : playedBefore + (float)(Now - segmentStart) * pitch;

    private void Settle()
    {
        if (!playing || paused || Loop) return;
        float len = Clip?.Length ?? 0f;
        if (Head() >= len) playing = false;
    }

    private void Queue(SoundRequestKind kind, AudioClip? clip, float v)
    {
        var world = World;
        world.Audio.Enqueue(new SoundRequest(kind, this, clip, v, pitch, kind == SoundRequestKind.Play && Loop, Spatial, Node.Position, world.Clock.FrameCount));
    }
}
