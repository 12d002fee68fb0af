namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// One synthesized sound: mono float samples in [-1, 1] at <see cref="SoundBank.SampleRate"/>.
/// Looping clips are exactly periodic and start and end on a zero crossing, so a stream that
/// wraps around them never clicks.
/// </summary>
public sealed class SynthClip
{
    public SynthClip(string name, float[] samples, bool loop)
    {
        Name = name;
        Samples = samples;
        Loop = loop;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public bool Loop { get; }
    public float Seconds => Samples.Length / (float)SoundBank.SampleRate;

    /// <summary>The samples as signed 16-bit PCM, the format the audio device is fed.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = WavEncoder.Sample(Samples[i]);
        return pcm;
    }
}
