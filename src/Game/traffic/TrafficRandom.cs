namespace Zentavo.Traffic;

/// <summary>
/// The traffic's draws of chance (spawn points, exits, pedestrian destinations), taken from the
/// current world's seeded <see cref="World.Random"/>, so a run repeats from its seed. Main thread only.
/// </summary>
public static class TrafficRandom
{
    /// <summary>A uniformly random whole number in [0, <paramref name="count"/>); 0 when count is 0 or less.</summary>
    public static int Range(int count) => count <= 1 ? 0 : (World.Current ?? throw new InvalidOperationException("No world")).Random.Next(count);
}
