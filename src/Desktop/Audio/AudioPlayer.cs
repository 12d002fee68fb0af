using System.Runtime.InteropServices;
using Raylib_cs;

namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// Plays the world's sound requests on the audio device. Each clip is loaded once, with a few
/// aliases so it can overlap itself (a minigun over its own echo); looping requests play as
/// streams, which wrap without a gap. Every frame the voices follow their sources: live volume,
/// pitch, position (spatial sources fade with distance from the listener, or the main camera
/// when there is none) and the master volume. Game-time sounds hold while the game is paused
/// (time scale 0) and carry on when it resumes; sounds on unscaled time keep playing.
/// Without an audio device it logs one line and every call does nothing.
/// </summary>
public sealed unsafe class AudioPlayer
{
    private const int AliasesPerClip = 5;
    private const int MaxVoices = 96;

    private readonly SoundBank bank;
    private readonly Dictionary<string, int> clipIndex = new(StringComparer.OrdinalIgnoreCase);
    private ClipSounds[] clips = Array.Empty<ClipSounds>();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private int voiceCount;
    private bool ready;
    private bool gamePaused;

    private sealed class ClipSounds
    {
        public Sound Base;
        public Sound[] Aliases = Array.Empty<Sound>();
        public IntPtr WavData;
        public int WavBytes;
        public readonly List<Music> Streams = new();
        public readonly List<bool> StreamBusy = new();
    }

    private struct Voice
    {
        public int Clip;
        public int Slot;          // alias index, or stream index when Looping
        public bool Looping;
        public bool OneShot;
        public AudioSource? Source;
        public float Volume;       // the request's volume (one-shots keep it; source voices follow the source)
        public float Pitch;
        public bool Spatial;
        public Vector3 Position;
        public float MinDistance, MaxDistance;
        public bool UserPaused;
        public bool HeldByPause;
        public bool GameTime;
    }

    public AudioPlayer(SoundBank? bank = null) => this.bank = bank ?? SoundBank.Shared;

    /// <summary>True once the device is open and the clips are loaded.</summary>
    public bool IsReady => ready;

    /// <summary>Opens the audio device and loads every clip. False (after one log line) when there is no device.</summary>
    public bool Init()
    {
        if (ready) return true;
        // The library's own warning would make a second line; ours says it plainly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: no device, running silent");
            return false;
        }
        clips = new ClipSounds[bank.Clips.Count];
        for (int i = 0; i < clips.Length; i++)
        {
            var clip = bank.Clips[i];
            clipIndex[clip.Name] = i;
            clips[i] = Load(clip);
        }
        ready = true;
        return true;
    }

    private static ClipSounds Load(SynthClip clip)
    {
        short[] pcm = clip.ToPcm16();
        var cs = new ClipSounds();
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundBank.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            cs.Base = Raylib.LoadSoundFromWave(wave);
        }
        cs.Aliases = new Sound[AliasesPerClip];
        cs.Aliases[0] = cs.Base;
        for (int a = 1; a < AliasesPerClip; a++) cs.Aliases[a] = Raylib.LoadSoundAlias(cs.Base);
        // Streams read their file as they play, so its bytes live in unmanaged memory until shutdown.
        byte[] wav = WavEncoder.Encode(pcm, SoundBank.SampleRate);
        cs.WavBytes = wav.Length;
        cs.WavData = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        Marshal.Copy(wav, 0, cs.WavData, wav.Length);
        return cs;
    }

    /// <summary>Plays this frame's requests, then brings every voice up to date with its source. Call once per frame after the world's step.</summary>
    public void Update(World world)
    {
        var audio = world.Audio;
        if (!ready) { audio.ClearRequests(); return; }
        var requests = audio.Requests;
        for (int i = 0; i < requests.Count; i++) Handle(requests[i]);
        audio.ClearRequests();

        bool paused = world.Clock.TimeScale <= 0f;
        bool pauseChanged = paused != gamePaused;
        gamePaused = paused;
        Vector3? ear = EarPosition(world, out Vector3 earRight);
        float master = audio.Muted ? 0f : audio.Volume;

        for (int i = voiceCount - 1; i >= 0; i--)
        {
            ref var v = ref voices[i];
            if (!Alive(ref v)) { Release(i); continue; }
            if (pauseChanged && v.GameTime) HoldForPause(ref v, paused);
            Refresh(ref v, master, ear, earRight);
        }
    }

    private static Vector3? EarPosition(World world, out Vector3 right)
    {
        right = Vector3.UnitX;
        Node? node = world.Audio.Listener?.Node ?? world.MainCamera?.Node;
        if (node == null) return null;
        right = node.Right;
        return node.Position;
    }

    private void Handle(in SoundRequest r)
    {
        switch (r.Kind)
        {
            case SoundRequestKind.Play:
                StopSource(r.Source, oneShotsToo: false);
                Start(r, r.Loop, oneShot: false);
                break;
            case SoundRequestKind.OneShot:
                Start(r, false, oneShot: true);
                break;
            case SoundRequestKind.Stop:
                StopSource(r.Source, oneShotsToo: true);
                break;
            case SoundRequestKind.Pause:
            case SoundRequestKind.Resume:
                for (int i = 0; i < voiceCount; i++)
                {
                    ref var v = ref voices[i];
                    if (v.Source != r.Source || v.OneShot || r.Source == null) continue;
                    v.UserPaused = r.Kind == SoundRequestKind.Pause;
                    if (!v.HeldByPause) SetPaused(ref v, v.UserPaused);
                }
                break;
        }
    }

    private void Start(in SoundRequest r, bool loop, bool oneShot)
    {
        if (r.Clip == null || !clipIndex.TryGetValue(r.Clip.Name, out int ci)) return;
        if (voiceCount == MaxVoices) Release(0); // the oldest voice gives way
        var cs = clips[ci];
        var v = new Voice
        {
            Clip = ci,
            Looping = loop,
            OneShot = oneShot,
            Source = r.Source,
            Volume = r.Volume,
            Pitch = r.Pitch,
            Spatial = r.Spatial,
            Position = r.Position,
            MinDistance = r.Source?.MinDistance ?? 10f,
            MaxDistance = r.Source?.MaxDistance ?? 500f,
            GameTime = r.Source == null || !r.Source.UseUnscaledTime,
        };
        if (loop)
        {
            v.Slot = FreeStream(cs);
            if (v.Slot < 0) return;
            var m = cs.Streams[v.Slot];
            cs.StreamBusy[v.Slot] = true;
            Raylib.SeekMusicStream(m, 0f);
            Raylib.PlayMusicStream(m);
        }
        else
        {
            v.Slot = FreeAlias(ci);
            Raylib.PlaySound(cs.Aliases[v.Slot]);
        }
        voices[voiceCount++] = v;
        if (gamePaused && v.GameTime) HoldForPause(ref voices[voiceCount - 1], true);
    }

    private int FreeAlias(int ci)
    {
        var cs = clips[ci];
        for (int a = 0; a < cs.Aliases.Length; a++)
            if (!AliasInUse(ci, a)) return a;
        // Every copy is sounding: cut the oldest one short.
        for (int i = 0; i < voiceCount; i++)
            if (voices[i].Clip == ci && !voices[i].Looping) { int slot = voices[i].Slot; Release(i); return slot; }
        return 0;
    }

    private bool AliasInUse(int ci, int slot)
    {
        for (int i = 0; i < voiceCount; i++)
            if (voices[i].Clip == ci && !voices[i].Looping && voices[i].Slot == slot) return true;
        return false;
    }

    private static int FreeStream(ClipSounds cs)
    {
        for (int s = 0; s < cs.Streams.Count; s++) if (!cs.StreamBusy[s]) return s;
        // A new stream only when every one is taken: after warm-up no frame loads anything.
        var m = Raylib.LoadMusicStreamFromMemory((sbyte*)WavFileType, (byte*)cs.WavData, cs.WavBytes);
        if (!Raylib.IsMusicValid(m)) return -1;
        m.Looping = true;
        cs.Streams.Add(m);
        cs.StreamBusy.Add(false);
        return cs.Streams.Count - 1;
    }

    // The stream loader picks its decoder by file extension; kept as one C string for the process.
    private static readonly IntPtr WavFileType = Marshal.StringToCoTaskMemUTF8(".wav");

    private void StopSource(AudioSource? source, bool oneShotsToo)
    {
        if (source == null) return;
        for (int i = voiceCount - 1; i >= 0; i--)
            if (voices[i].Source == source && (oneShotsToo || !voices[i].OneShot)) Release(i);
    }

    private bool Alive(ref Voice v)
    {
        var cs = clips[v.Clip];
        if (v.Source != null && (!v.Source.IsAlive || !v.Source.IsActiveAndEnabled)) return false;
        if (v.Looping) return true;
        return v.UserPaused || v.HeldByPause || Raylib.IsSoundPlaying(cs.Aliases[v.Slot]);
    }

    private void HoldForPause(ref Voice v, bool hold)
    {
        v.HeldByPause = hold;
        if (!v.UserPaused) SetPaused(ref v, hold);
    }

    private void SetPaused(ref Voice v, bool pause)
    {
        var cs = clips[v.Clip];
        if (v.Looping)
        {
            if (pause) Raylib.PauseMusicStream(cs.Streams[v.Slot]); else Raylib.ResumeMusicStream(cs.Streams[v.Slot]);
        }
        else
        {
            if (pause) Raylib.PauseSound(cs.Aliases[v.Slot]); else Raylib.ResumeSound(cs.Aliases[v.Slot]);
        }
    }

    private void Refresh(ref Voice v, float master, Vector3? ear, Vector3 earRight)
    {
        var cs = clips[v.Clip];
        float volume = v.Volume, pitch = v.Pitch, pan = 0.5f;
        var src = v.Source;
        if (src != null)
        {
            if (!v.OneShot) { volume = src.Volume; pitch = src.Pitch; }
            if (src.Mute) volume = 0f;
            v.Position = src.Node.Position;
            v.MinDistance = src.MinDistance;
            v.MaxDistance = src.MaxDistance;
            v.Spatial = src.Spatial;
        }
        if (v.Spatial && ear is Vector3 e)
        {
            volume *= SpatialMix.Gain(Vector3.Distance(v.Position, e), v.MinDistance, v.MaxDistance);
            pan = SpatialMix.Pan(v.Position, e, earRight);
        }
        volume *= master;
        // The device cannot play at pitch 0; a stopped-down source is simply held silent.
        if (pitch < 0.01f) { volume = 0f; pitch = 0.01f; }
        if (v.Looping)
        {
            var m = cs.Streams[v.Slot];
            Raylib.SetMusicVolume(m, volume);
            Raylib.SetMusicPitch(m, pitch);
            Raylib.SetMusicPan(m, pan);
            Raylib.UpdateMusicStream(m);
        }
        else
        {
            var s = cs.Aliases[v.Slot];
            Raylib.SetSoundVolume(s, volume);
            Raylib.SetSoundPitch(s, pitch);
            Raylib.SetSoundPan(s, pan);
        }
    }

    private void Release(int i)
    {
        ref var v = ref voices[i];
        var cs = clips[v.Clip];
        if (v.Looping)
        {
            Raylib.StopMusicStream(cs.Streams[v.Slot]);
            cs.StreamBusy[v.Slot] = false;
        }
        else Raylib.StopSound(cs.Aliases[v.Slot]);
        // Keep the order: the oldest voice is the first to give way.
        Array.Copy(voices, i + 1, voices, i, voiceCount - i - 1);
        voiceCount--;
        voices[voiceCount] = default;
    }

    /// <summary>Stops everything, unloads the clips and closes the device.</summary>
    public void Shutdown()
    {
        if (!ready) return;
        while (voiceCount > 0) Release(voiceCount - 1);
        foreach (var cs in clips)
        {
            foreach (var m in cs.Streams) Raylib.UnloadMusicStream(m);
            for (int a = 1; a < cs.Aliases.Length; a++) Raylib.UnloadSoundAlias(cs.Aliases[a]);
            Raylib.UnloadSound(cs.Base);
            NativeMemory.Free((void*)cs.WavData);
        }
        clips = Array.Empty<ClipSounds>();
        clipIndex.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
