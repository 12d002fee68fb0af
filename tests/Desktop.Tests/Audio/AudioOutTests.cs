/*
 * Launches the whole program headless with --audio-out and checks the result from outside, by exit
 * code, error text and the bytes of the WAV. The constructor makes a temporary folder and turns
 * off logging to standard error, and Dispose undoes both.
 */
namespace TitanPatrol.Desktop.Tests.Audio;

public sealed class AudioOutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random suffix gives each its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "titanpatrol-audio-out-" + Guid.NewGuid().ToString("N")[..8]);

    public AudioOutTests()
    {
        Directory.CreateDirectory(folder);
        Log.ToStandardError = false;
    }

    public void Dispose()
    {
        Log.ToStandardError = true;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static void Scenes(World world) => world.Scenes.Register("Band", _ => new SceneObject("Music").AddBehaviour<MusicCue>().Track = "theme");

    [Fact]
    public void HeadlessRun_RecordsItsFrameClockOfMixAsAStereoWav()
    {
        string wav = Path.Combine(folder, "out", "mix.wav");
        var err = new StringWriter();
        int code = Program.Launch(new[] { "--headless", "--frames", "50", "--frame-time", "0.02", "--audio-out", wav, "--data-dir", Path.Combine(folder, "d") },
            Scenes, "Band", new StringWriter(), err);
        Assert.True(code == 0, err.ToString());
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));                 // stereo
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // In the plain 44-byte header, the data length sits at offset 40 and samples start at 44.
        // One second is 44100 frames of two 16-bit channels, 176400 bytes.
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(44100 * 4, data);                                    // one second: 50 frames of 0.02 s
        Assert.Equal(bytes.Length - 44, data);
        double sum = 0;
        // Left and right both count towards the level, so the divisor is data / 2 = 88200 samples.
        for (int i = 44; i < bytes.Length; i += 2) { double v = BitConverter.ToInt16(bytes, i) / 32768.0; sum += v * v; }
        Assert.True(Math.Sqrt(sum / (data / 2)) > 0.02, "the theme is heard in the recording");
    }

    [Fact]
    public void AudioOut_IntoAFolderThatCannotBeMade_IsAMistakeOnTheCommandLine()
    {
        // An ordinary file stands where the output path needs a folder, so creating that folder
        // must fail.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "x");
        var err = new StringWriter();
        int code = Program.Launch(new[] { "--headless", "--frames", "2", "--audio-out", Path.Combine(blocker, "mix.wav"), "--data-dir", Path.Combine(folder, "d") },
            Scenes, "Band", new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains("cannot write the sound", err.ToString());
    }
}
