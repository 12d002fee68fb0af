namespace TitanPatrol.Platform;

/// <summary>Two colliders by their physics ids, smaller first, so a pair has one key whichever side found it.</summary>
internal readonly struct PhysicsPairKey : IEquatable<PhysicsPairKey>
{
    public PhysicsPairKey(long a, long b)
    {
        if (a < b) { A = a; B = b; } else { A = b; B = a; }
    }

    public long A { get; }
    public long B { get; }

    public bool Equals(PhysicsPairKey other) => A == other.A && B == other.B;
    public override bool Equals(object? obj) => obj is PhysicsPairKey k && Equals(k);
    public override int GetHashCode() => (int)(A * 0x9E3779B1L ^ B * 0x85EBCA77L ^ (A >> 32));
}
