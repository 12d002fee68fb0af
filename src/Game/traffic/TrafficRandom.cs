namespace Zentavo.Traffic;

/// <summary>
/// The one source of chance for the traffic: spawn points, exits and pedestrian destinations.
/// Shared so that tests and replays can seed it; main thread only.
/// </summary>
public static class TrafficRandom
{
    private static Random random = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>, so that a run can be repeated.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A uniformly random whole number in [0, <paramref name="count"/>); 0 when count is 0 or less.</summary>
    public static int Range(int count) => count <= 1 ? 0 : random.Next(count);
}
