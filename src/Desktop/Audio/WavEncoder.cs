namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// Writes a clip as an in-memory 16-bit mono WAV file: looping clips are played as music
/// streams, and the audio library opens those only from file bytes.
/// </summary>
internal static class WavEncoder
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(short[] pcm, int sampleRate)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BitConverter.TryWriteBytes(span[16..], 16);              // format chunk size
        BitConverter.TryWriteBytes(span[20..], (short)1);        // PCM
        BitConverter.TryWriteBytes(span[22..], (short)1);        // mono
        BitConverter.TryWriteBytes(span[24..], sampleRate);
        BitConverter.TryWriteBytes(span[28..], sampleRate * 2);  // bytes per second
        BitConverter.TryWriteBytes(span[32..], (short)2);        // block align
        BitConverter.TryWriteBytes(span[34..], (short)16);       // bits per sample
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BitConverter.TryWriteBytes(span[(HeaderBytes + 2 * i)..], pcm[i]);
        return bytes;
    }
}
