namespace TitanPatrol.Content.City;

/// <summary>
/// A small deterministic random stream (SplitMix64). Each block draws from its own stream keyed by
/// the city's seed and the block's place, so a designer's edit to one block leaves the rest as they were,
/// and the same file makes the same city on every machine.
/// </summary>
internal struct CityRandom
{
    private ulong state;

    public CityRandom(int seed, int a, int b, int salt)
    {
        state = 0x9E3779B97F4A7C15UL;
        Mix((ulong)(uint)seed);
        Mix((ulong)(uint)a);
        Mix((ulong)(uint)b);
        Mix((ulong)(uint)salt);
    }

    private void Mix(ulong v)
    {
        state ^= v + 0x9E3779B97F4A7C15UL + (state << 6) + (state >> 2);
        NextULong();
    }

    private ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform whole number in [min, max] (both included).</summary>
    public int Range(int min, int max) => min + (int)(NextULong() % (ulong)(max - min + 1));

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[(int)(NextULong() % (ulong)items.Count)];
}
