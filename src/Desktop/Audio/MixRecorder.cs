namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// Writes the final mix, as it is made, to a 16-bit stereo WAV file (<c>--audio-out</c>). The header's sizes are
/// put right when the recorder is closed; a run that dies before that leaves a file whose data is all there
/// and whose header still says "empty", which sound tools read by the file's length.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    private readonly FileStream file;
    private readonly byte[] chunk = new byte[8192];
    private long dataBytes;

    private MixRecorder(FileStream file) => this.file = file;

    /// <summary>Opens (creates or replaces) <paramref name="path"/>; throws the file system's exception when it cannot.</summary>
    public static MixRecorder Create(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var f = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        var r = new MixRecorder(f);
        r.WriteHeader();
        return r;
    }

    /// <summary>Seconds written so far.</summary>
    public double Seconds => dataBytes / 4.0 / SoftMixer.SampleRate;

    /// <summary>Appends interleaved stereo samples in [-1, 1].</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int at = 0;
        for (int i = 0; i < stereo.Length; i++)
        {
            short v = WavEncoder.Sample(stereo[i]);
            chunk[at++] = (byte)v;
            chunk[at++] = (byte)(v >> 8);
            if (at == chunk.Length) { file.Write(chunk, 0, at); at = 0; }
        }
        if (at > 0) file.Write(chunk, 0, at);
        dataBytes += stereo.Length * 2L;
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[WavEncoder.HeaderBytes];
        WavEncoder.WriteHeader(h, 2, SoftMixer.SampleRate, dataBytes);
        file.Write(h);
    }

    public void Dispose()
    {
        file.Flush();
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }
}
