using Raylib_cs;

namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// The speakers: one stereo stream on the audio device, fed by the game's own mixer in blocks of
/// <see cref="BlockFrames"/>. The device plays two blocks in turn; whenever one has been played, the next is mixed
/// and handed over, so the sound is a block or two behind the game (about 46 to 93 ms).
/// </summary>
internal sealed unsafe class DeviceStream
{
    public const int BlockFrames = 2048;

    private AudioStream stream;

    private DeviceStream(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the device and its stream; null (after one log line) when there is no device.</summary>
    public static DeviceStream? Open()
    {
        // The library's own warning would make a second line; ours says it plainly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: no device, running silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var s = Raylib.LoadAudioStream((uint)SoftMixer.SampleRate, 32, 2);
        Raylib.PlayAudioStream(s);
        return new DeviceStream(s);
    }

    /// <summary>True when the device has played a block and wants the next one.</summary>
    public bool WantsBlock => Raylib.IsAudioStreamProcessed(stream);

    /// <summary>Hands over one block of <see cref="BlockFrames"/> interleaved stereo frames.</summary>
    public void Push(float[] block)
    {
        fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
    }

    public void Close()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
