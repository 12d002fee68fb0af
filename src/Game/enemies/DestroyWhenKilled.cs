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
        random ??= new Random(StableHash(Name));
        As?.PlayOneShot(clips[random.Next(clips.Length)], 1f);
    }

    // The runtime's string hash changes from run to run; a run must play the same way every time.
    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h & 0x7FFFFFFF;
    }
}
