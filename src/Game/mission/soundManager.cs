/// <summary>The scene's sound object ("SoundManager"): button clicks and the transformation sound.</summary>
public sealed class soundManager : Behaviour
{
    public AudioClip? click;
    public AudioClip? transformSound;
    public AudioSource? audioSource;

    protected override void OnStart() => audioSource = GetBehaviour<AudioSource>();

    public void buttonClick() => PlayOnce(click);

    public void transformation() => PlayOnce(transformSound);

    private void PlayOnce(AudioClip? clip)
    {
        // Looks the source up again in case a sound is asked for before OnStart has run; with no
        // clip set or no source on the object, the call stays silent.
        audioSource ??= GetBehaviour<AudioSource>();
        if (clip != null) audioSource?.PlayOneShot(clip, 1f);
    }
}
