namespace TitanPatrol.Platform;

/// <summary>A named clip of a <see cref="ClipPlayer"/>: its length in seconds and whether it loops. The content layer maps names to poses.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"clip {name}: length {length} must be 0 or more seconds");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
}
