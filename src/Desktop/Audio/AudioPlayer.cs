namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// Plays the world's sound and music through the game's own <see cref="SoftMixer"/>, to the audio device when
/// there is one and to a recording of the final mix when asked (<c>--audio-out</c>), both from the same samples.
/// With a device, the device's clock decides how much is mixed (a block whenever it has played one); without one,
/// each frame mixes its own length of sound, so a headless run's recording lines up with game time exactly.
/// The volumes follow the saved settings (<see cref="SoundSettings"/>) every frame.
/// </summary>
public sealed class AudioPlayer
{
    private readonly SoftMixer mixer;
    private readonly float[] block = new float[DeviceStream.BlockFrames * 2];
    private DeviceStream? device;
    private MixRecorder? recorder;
    private double owedFrames;

    /// <param name="backgroundMusic">Write the music tracks on a worker thread (window runs) instead of at once (headless runs, tests).</param>
    public AudioPlayer(SoundBank? bank = null, bool backgroundMusic = true)
    {
        mixer = new SoftMixer(bank ?? SoundBank.Shared, new MusicBank(backgroundMusic));
    }

    public SoftMixer Mixer => mixer;

    /// <summary>True once the audio device is open.</summary>
    public bool HasDevice => device != null;

    /// <summary>Opens the audio device; false (after one log line) when there is none, and the game runs silent.</summary>
    public bool OpenDevice()
    {
        device ??= DeviceStream.Open();
        return device != null;
    }

    /// <summary>Records the final mix to <paramref name="path"/> from now on; throws the file system's exception when it cannot be written.</summary>
    public void Record(string path)
    {
        recorder?.Dispose();
        recorder = MixRecorder.Create(path);
    }

    /// <summary>After each frame's step: plays its requests and mixes <paramref name="frameSeconds"/> of sound (or what the device wants).</summary>
    public void Update(World world, float frameSeconds)
    {
        SoundSettings.Apply(world);
        mixer.Update(world);
        if (device != null)
        {
            // Never more than the two blocks the device holds, even after a long stall.
            for (int i = 0; i < 2 && device.WantsBlock; i++)
            {
                mixer.Render(block);
                device.Push(block);
                recorder?.Write(block);
            }
            return;
        }
        if (recorder == null) return;
        owedFrames += Math.Max(0f, frameSeconds) * SoftMixer.SampleRate;
        while (owedFrames >= 1)
        {
            int n = (int)Math.Min(owedFrames, DeviceStream.BlockFrames);
            var part = block.AsSpan(0, 2 * n);
            mixer.Render(part);
            recorder.Write(part);
            owedFrames -= n;
        }
    }

    /// <summary>Closes the recording (its header put right) and the device.</summary>
    public void Shutdown()
    {
        recorder?.Dispose();
        recorder = null;
        device?.Close();
        device = null;
    }
}
