namespace VelkoraKit;

/// <summary>
/// The air-combat mode's draws of chance (the pilots' rolls, the spawner's places and kinds), taken from
/// the world's own seeded source so that a run can be repeated from its seed. Main thread only; no
/// allocation per draw.
/// </summary>
public static class AirRandom
{
    private static readonly Random Spare = new(1234);

    private static Random Source => World.Current?.Random ?? Spare;

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="max"/>; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);
}
