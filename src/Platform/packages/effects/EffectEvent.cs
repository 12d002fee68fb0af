namespace TitanPatrol.Platform;

/// <summary>
/// The effects package's effect event: a prepared effect (the particle systems on this object and below it,
/// an optional flash light, an optional sound, an optional visual shown briefly) that plays when the object is
/// switched on (with <see cref="PlayOnEnable"/>) or when <see cref="Play"/> is called. A muzzle flash, a spark
/// burst, an explosion.
/// <para><see cref="Play"/> restarts the effect even while it plays (every shot flashes). After
/// <see cref="Duration"/> seconds of game time the flash light and <see cref="Visual"/> go out, and with
/// <see cref="DeactivateWhenDone"/> the whole object switches off (a pooled effect goes back to its pool).
/// Nothing is allocated per play; the systems are gathered once, at the first play.</para>
/// </summary>
public sealed class EffectEvent : Behaviour
{
    /// <summary>Play whenever the object is switched on.</summary>
    public bool PlayOnEnable = true;
    /// <summary>Seconds the flash and the visual stay on.</summary>
    public float Duration = 0.08f;
    /// <summary>Switch the object off once <see cref="Duration"/> and its particles are over.</summary>
    public bool DeactivateWhenDone;
    /// <summary>A light that flashes to <see cref="FlashIntensity"/> and goes out at the end.</summary>
    public Light? Flash;
    public float FlashIntensity = 2f;
    /// <summary>An object (a flash mesh) shown during the effect.</summary>
    public SceneObject? Visual;
    /// <summary>A sound played once per play, through the audio source on this object.</summary>
    public AudioClip? Sound;
    public float SoundVolume = 1f;
    /// <summary>Particles emitted at once per play by each system (besides what the systems' own bursts emit).</summary>
    public int EmitCount;

    private ParticleSystem[]? systems;
    private AudioSource? audio;
    private float left;
    private bool playing;

    /// <summary>True from a play until its <see cref="Duration"/> is over.</summary>
    public bool IsPlaying => playing;

    /// <summary>How many times it has played (for tests and counters).</summary>
    public int PlayCount { get; private set; }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Plays the effect from its start.</summary>
    public void Play()
    {
        if (systems == null)
        {
            systems = SceneObject.GetBehavioursInChildren<ParticleSystem>(true).ToArray();
            audio = GetBehaviour<AudioSource>();
        }
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            ps.Stop(false);
            ps.Play(false);
            if (EmitCount > 0) ps.Emit(EmitCount);
        }
        if (Flash != null) { Flash.Intensity = FlashIntensity; Flash.Enabled = true; }
        Visual?.SetActive(true);
        if (Sound != null && audio != null) audio.PlayOneShot(Sound, SoundVolume);
        left = Duration;
        playing = true;
        PlayCount++;
    }

    protected override void OnFrame()
    {
        if (!playing) return;
        left -= World.Clock.DeltaTime;
        if (left > 0f) return;
        if (Flash != null) Flash.Enabled = false;
        Visual?.SetActive(false);
        if (!DeactivateWhenDone) { playing = false; return; }
        if (systems != null)
            for (int i = 0; i < systems.Length; i++)
                if (!systems[i].IsSpent) return;
        playing = false;
        SceneObject.SetActive(false);
    }
}
