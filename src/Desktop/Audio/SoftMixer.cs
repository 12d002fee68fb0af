namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// The game's own mixer: turns the world's sound requests and music state into stereo samples, the same way
/// whether they go to the speakers, to a recording (<c>--audio-out</c>) or both. <see cref="Update"/> reads the
/// frame's requests and brings every voice up to date with its source (volume, pitch, position, spatial fade
/// and pan from the listener, or the main camera when there is none); <see cref="Render"/> mixes as many samples
/// as the output wants. Game-time sounds hold while the game is paused (time scale 0) and carry on when it
/// resumes; sounds on unscaled time and the music keep playing. At most <see cref="MaxVoices"/> effects sound
/// at once: a new sound that finds them all taken replaces the quietest, or is dropped if it is quieter still.
/// Gains glide over each mixed block, so a volume or pan change never clicks.
/// </summary>
public sealed class SoftMixer
{
    public const int SampleRate = SoundBank.SampleRate;
    public const int MaxVoices = 32;

    private readonly Dictionary<string, SynthClip> clips = new(StringComparer.OrdinalIgnoreCase);
    private readonly Voice[] voices = new Voice[MaxVoices];
    private int voiceCount;
    private bool gamePaused;
    private float master = 1f;

    private struct Voice
    {
        public short[] Samples;
        public double Pos;
        public bool Loop;
        public bool OneShot;
        public bool Finished;
        public AudioSource? Source;
        public float Volume;
        public float Pitch;
        public bool Spatial;
        public Vector3 Position;
        public float MinDistance, MaxDistance;
        public bool UserPaused;
        public bool HeldByPause;
        public bool GameTime;
        public float TargetL, TargetR;   // wanted gains, set each frame
        public float L, R;               // gains reached at the end of the last block
    }

    public SoftMixer(SoundBank bank, MusicBank music)
    {
        foreach (var c in bank.Clips) clips[c.Name] = c;
        Music = new MusicMixer(music);
    }

    /// <summary>The music side: loops with crossfades, the fight layer, stings.</summary>
    public MusicMixer Music { get; }

    /// <summary>Effects sounding now.</summary>
    public int VoiceCount => voiceCount;

    /// <summary>Reads the frame's requests and music state and sets every voice's wanted gain. Call once per frame after the world's step.</summary>
    public void Update(World world)
    {
        var audio = world.Audio;
        bool paused = world.Clock.TimeScale <= 0f;
        bool pauseChanged = paused != gamePaused;
        gamePaused = paused;
        master = audio.Muted ? 0f : audio.Volume;
        Vector3? ear = EarPosition(world, out Vector3 earRight);

        for (int i = voiceCount - 1; i >= 0; i--)
        {
            ref var v = ref voices[i];
            if (!Alive(ref v)) { Remove(i); continue; }
            if (pauseChanged && v.GameTime) v.HeldByPause = paused;
        }
        var requests = audio.Requests;
        for (int i = 0; i < requests.Count; i++) Handle(requests[i], ear, earRight);
        audio.ClearRequests();
        for (int i = 0; i < voiceCount; i++) Refresh(ref voices[i], ear, earRight);

        Music.Update(audio.Music, audio.Muted);
    }

    private static Vector3? EarPosition(World world, out Vector3 right)
    {
        right = Vector3.UnitX;
        Node? node = world.Audio.Listener?.Node ?? world.MainCamera?.Node;
        if (node == null) return null;
        right = node.Right;
        return node.Position;
    }

    private void Handle(in SoundRequest r, Vector3? ear, Vector3 earRight)
    {
        switch (r.Kind)
        {
            case SoundRequestKind.Play:
                StopSource(r.Source, oneShotsToo: false);
                Start(r, r.Loop, oneShot: false, ear, earRight);
                break;
            case SoundRequestKind.OneShot:
                Start(r, false, oneShot: true, ear, earRight);
                break;
            case SoundRequestKind.Stop:
                StopSource(r.Source, oneShotsToo: true);
                break;
            case SoundRequestKind.Pause:
            case SoundRequestKind.Resume:
                if (r.Source == null) break;
                for (int i = 0; i < voiceCount; i++)
                    if (voices[i].Source == r.Source && !voices[i].OneShot) voices[i].UserPaused = r.Kind == SoundRequestKind.Pause;
                break;
        }
    }

    private void Start(in SoundRequest r, bool loop, bool oneShot, Vector3? ear, Vector3 earRight)
    {
        if (r.Clip == null || !clips.TryGetValue(r.Clip.Name, out var clip) || clip.Length == 0) return;
        var v = new Voice
        {
            Samples = clip.Pcm,
            Loop = loop,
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
        v.HeldByPause = gamePaused && v.GameTime;
        Refresh(ref v, ear, earRight);
        // A new sound starts at its level at once: its first block must not fade it in.
        v.L = v.TargetL;
        v.R = v.TargetR;
        if (voiceCount == MaxVoices)
        {
            int quietest = 0;
            for (int i = 1; i < voiceCount; i++)
                if (Loudness(voices[i]) < Loudness(voices[quietest])) quietest = i;
            if (Loudness(v) <= Loudness(voices[quietest])) return;
            Remove(quietest);
        }
        voices[voiceCount++] = v;
    }

    private static float Loudness(in Voice v) => MathF.Max(v.TargetL, v.TargetR);

    private void StopSource(AudioSource? source, bool oneShotsToo)
    {
        if (source == null) return;
        for (int i = voiceCount - 1; i >= 0; i--)
            if (voices[i].Source == source && (oneShotsToo || !voices[i].OneShot)) Remove(i);
    }

    private static bool Alive(ref Voice v)
    {
        if (v.Finished) return false;
        return v.Source == null || (v.Source.IsAlive && v.Source.IsActiveAndEnabled);
    }

    private void Refresh(ref Voice v, Vector3? ear, Vector3 earRight)
    {
        float volume = v.Volume, pan = 0.5f;
        var src = v.Source;
        if (src != null && src.IsAlive)
        {
            if (!v.OneShot) { volume = src.Volume; v.Pitch = src.Pitch; }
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
        // Pan runs from 1 (left) to 0 (right); the centre keeps both sides at full gain.
        v.TargetL = volume * MathF.Min(1f, 2f * pan);
        v.TargetR = volume * MathF.Min(1f, 2f * (1f - pan));
    }

    private void Remove(int i)
    {
        // Keep the order: the list stays oldest first.
        Array.Copy(voices, i + 1, voices, i, voiceCount - i - 1);
        voiceCount--;
        voices[voiceCount] = default;
    }

    /// <summary>Mixes <paramref name="stereo"/>.Length / 2 frames (left, right interleaved) into <paramref name="stereo"/>, overwriting it.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        for (int i = 0; i < voiceCount; i++) MixVoice(ref voices[i], stereo, frames);
        Music.Render(stereo, frames);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = SoftClip(stereo[i]);
    }

    private static void MixVoice(ref Voice v, Span<float> stereo, int frames)
    {
        if (v.Finished) return;
        float l = v.L, r = v.R;
        float dl = (v.TargetL - l) / frames, dr = (v.TargetR - r) / frames;
        v.L = v.TargetL;
        v.R = v.TargetR;
        if (v.UserPaused || v.HeldByPause) return;
        // The device cannot play at pitch 0 and neither does this: a stopped-down source holds silent.
        float step = v.Pitch;
        if (step < 0.01f) return;
        var s = v.Samples;
        int len = s.Length;
        double pos = v.Pos;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            if (i0 >= len)
            {
                if (!v.Loop) { v.Finished = true; break; }
                pos -= len;
                i0 = (int)pos;
            }
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float a = s[i0];
            float b = i1 < len ? s[i1] : v.Loop ? s[0] : 0f;
            float x = (a + (b - a) * frac) * SynthClip.Scale;
            l += dl;
            r += dr;
            stereo[2 * f] += x * l;
            stereo[2 * f + 1] += x * r;
            pos += step;
        }
        v.Pos = pos;
    }

    // Leaves everything below 0.8 alone and bends louder peaks smoothly toward 1, so a pile-up of explosions
    // saturates instead of wrapping around.
    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = (a - 0.8f) / 0.2f;
        float y = 0.8f + 0.2f * MathF.Tanh(over);
        return x < 0f ? -y : y;
    }
}
