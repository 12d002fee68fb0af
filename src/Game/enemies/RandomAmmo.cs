/// <summary>An ammunition drop: <see cref="rewardAmmo"/> (wired to a kill or a toppled bin) leaves one of <see cref="Ammo"/>, picked at random, where its object stands.</summary>
public sealed class RandomAmmo : Behaviour
{
    public ObjectTemplate[] Ammo = Array.Empty<ObjectTemplate>();
    private Random? random;

    /// <summary>The pickup left last (null before).</summary>
    public SceneObject? LastDrop { get; private set; }

    public void rewardAmmo()
    {
        if (Ammo.Length == 0) return;
        random ??= new Random(StableHash(Name) ^ 0x5A17);
        LastDrop = World.Instantiate(Ammo[random.Next(Ammo.Length)], Node.Position, Quaternion.Identity);
    }

    // The runtime's string hash changes from run to run; a run must play the same way every time.
    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h & 0x7FFFFFFF;
    }
}
