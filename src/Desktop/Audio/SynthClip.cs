namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// One synthesized sound: mono samples in [-1, 1] at <see cref="SoundBank.SampleRate"/>, kept as signed
/// 16-bit PCM (half the memory of floats, and the device and recordings get 16 bits anyway); the mixers
/// scale them back by <see cref="Scale"/> as they mix. Looping clips are exactly periodic and start and end
/// on a zero crossing, so a stream that wraps around them never clicks.
/// </summary>
public sealed class SynthClip
{
    /// <summary>What one step of a stored sample is worth in [-1, 1].</summary>
    public const float Scale = 1f / short.MaxValue;

    private readonly short[] pcm;

    public SynthClip(string name, float[] samples, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = WavEncoder.Sample(samples[i]);
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }

    /// <summary>The stored samples; the mixers read them in place.</summary>
    internal short[] Pcm => pcm;

    public int Length => pcm.Length;

    /// <summary>Sample <paramref name="i"/> in [-1, 1].</summary>
    public float this[int i] => pcm[i] * Scale;

    public float Seconds => pcm.Length / (float)SoundBank.SampleRate;

    /// <summary>The samples as signed 16-bit PCM, the format the audio device is fed.</summary>
    public short[] ToPcm16() => (short[])pcm.Clone();

    /// <summary>The samples in [-1, 1], copied out.</summary>
    public float[] ToFloats()
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < f.Length; i++) f[i] = pcm[i] * Scale;
        return f;
    }
}
