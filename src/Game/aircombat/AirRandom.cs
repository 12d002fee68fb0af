namespace VelkoraKit;

/// <summary>
/// The one source of chance of the air-combat mode: the pilots' rolls, the spawner's places and kinds.
/// Shared so that tests and replays can seed it; main thread only. No allocation per draw.
/// </summary>
public static class AirRandom
{
    // One per thread, as each world runs on its own thread (tests run side by side).
    [ThreadStatic] private static Random? random;

    private static Random Source => random ??= new Random(1234);

    /// <summary>Restarts the sequence from <paramref name="seed"/>, so that a run can be repeated.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="max"/>; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);
}
