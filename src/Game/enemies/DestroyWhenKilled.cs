/// <summary>A fighter's kill cry: <see cref="playHitSound"/> (wired to its kill event) plays one of <see cref="clips"/>, picked at random.</summary>
public sealed class DestroyWhenKilled : Behaviour
{
    public AudioClip[] clips = Array.Empty<AudioClip>();
    private AudioSource? As;
    private Random? random;

    protected override void OnStart() => As = GetBehaviour<AudioSource>();

    public void playHitSound()
    {
        if (clips.Length == 0) return;
        As ??= GetBehaviour<AudioSource>();
        random ??= new Random(Name.GetHashCode());
        As?.PlayOneShot(clips[random.Next(clips.Length)], 1f);
    }
}
