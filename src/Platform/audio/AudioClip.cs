namespace TitanPatrol.Platform;

/// <summary>
/// A sound by name and length. The platform never holds samples: the front plays the sound it made
/// under <see cref="Name"/>. Game code uses the length to know when a sound ends.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), $"sound {name}: length {length} must be 0 or more seconds");
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
