namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// The WAV format as the game writes it: 16-bit PCM, a 44-byte header. One header writer and one sample
/// conversion serve a whole clip in memory (<see cref="Encode"/>) and the mix recorded as it is made
/// (<see cref="MixRecorder"/>).
/// </summary>
internal static class WavEncoder
{
    public const int HeaderBytes = 44;

    /// <summary>A sample in [-1, 1] (clamped) as signed 16-bit PCM.</summary>
    public static short Sample(float x) => (short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue);

    /// <summary>Writes the header of <paramref name="dataBytes"/> bytes of 16-bit PCM into the first <see cref="HeaderBytes"/> of <paramref name="span"/>.</summary>
    public static void WriteHeader(Span<byte> span, short channels, int sampleRate, long dataBytes)
    {
        int data = (int)Math.Min(int.MaxValue - 36, dataBytes);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BitConverter.TryWriteBytes(span[16..], 16);                           // format chunk size
        BitConverter.TryWriteBytes(span[20..], (short)1);                     // PCM
        BitConverter.TryWriteBytes(span[22..], channels);
        BitConverter.TryWriteBytes(span[24..], sampleRate);
        BitConverter.TryWriteBytes(span[28..], sampleRate * channels * 2);    // bytes per second
        BitConverter.TryWriteBytes(span[32..], (short)(channels * 2));        // block align
        BitConverter.TryWriteBytes(span[34..], (short)16);                    // bits per sample
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], data);
    }

    /// <summary>A mono clip as an in-memory WAV file.</summary>
    public static byte[] Encode(short[] pcm, int sampleRate)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WriteHeader(span, 1, sampleRate, dataBytes);
        for (int i = 0; i < pcm.Length; i++) BitConverter.TryWriteBytes(span[(HeaderBytes + 2 * i)..], pcm[i]);
        return bytes;
    }
}
