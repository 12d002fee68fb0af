namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// The music half of <see cref="SoftMixer"/>: plays the loop that <see cref="MusicState"/> names, crossfading
/// from the one before over <see cref="CrossfadeSeconds"/>; fades the loop's fight layer (the loop's name plus
/// <see cref="MusicBank.FightSuffix"/>, the same length, played sample for sample in step with it) in and out
/// with <see cref="MusicState.FightLayer"/>; plays stings once over the loop, which ducks while they sound.
/// Loops wrap on their own seamless ring, so a loop point never clicks.
/// </summary>
public sealed class MusicMixer
{
    public const float CrossfadeSeconds = 1.5f;
    public const float LayerFadeSeconds = 1.0f;
    /// <summary>How far the loop drops while a sting plays over it.</summary>
    public const float StingDuck = 0.3f;

    private readonly MusicBank bank;
    private Slot current, fading, layer, sting;
    private string? wanted;
    private int seenChanges = -1;
    private bool wantLayer;
    // Set once the loops left behind by the last change of track have been let go.
    private bool pruned = true;
    private float volume;

    private struct Slot
    {
        public SynthClip? Clip;
        public long Pos;
        public float Gain;
        public float Target;
    }

    public MusicMixer(MusicBank bank) => this.bank = bank;

    /// <summary>The loop playing (or fading in) now, or null.</summary>
    public string? CurrentTrack => current.Clip?.Name;

    /// <summary>True while a sting sounds.</summary>
    public bool StingPlaying => sting.Clip != null;

    /// <summary>Follows the wanted state; takes its pending stings.</summary>
    public void Update(MusicState state, bool muted)
    {
        volume = muted ? 0f : state.Volume;
        if (state.TrackChanges != seenChanges)
        {
            seenChanges = state.TrackChanges;
            wanted = state.Track;
            if (current.Clip != null) { fading = current; fading.Target = 0f; }
            current = default;
            layer = default;
            pruned = false;
        }
        // Once the old loop has faded out, the bank keeps only the one playing (and its fight layer).
        if (!pruned && current.Clip != null && fading.Clip == null)
        {
            bank.KeepOnly(current.Clip.Name);
            pruned = true;
        }
        // A loop still being written starts as soon as it is there, from its top.
        if (current.Clip == null && wanted != null)
        {
            var clip = bank.Get(wanted);
            if (clip != null) current = new Slot { Clip = clip, Target = 1f };
            else if (!MusicBank.IsLoop(wanted) || !MusicBank.Knows(wanted)) wanted = null;
            // The loop's fight layer and the stings are written ahead, with the loop: the first fight
            // and the end of a mission never wait for theirs, and the writing is over while the load settles.
            if (wanted != null) bank.Get(wanted + MusicBank.FightSuffix);
            bank.Get("victory");
            bank.Get("defeat");
        }
        wantLayer = state.FightLayer;
        if (current.Clip != null && layer.Clip == null && wantLayer)
        {
            var clip = bank.Get(current.Clip.Name + MusicBank.FightSuffix);
            if (clip != null && clip.Length == current.Clip.Length)
                layer = new Slot { Clip = clip, Pos = current.Pos };
        }
        layer.Target = wantLayer ? 1f : 0f;

        var stings = state.PendingStings;
        for (int i = 0; i < stings.Count; i++)
        {
            var clip = bank.Get(stings[i]);
            if (clip != null && !clip.Loop) sting = new Slot { Clip = clip, Gain = 1f, Target = 1f };
        }
        state.ClearStings();
    }

    /// <summary>Adds <paramref name="frames"/> stereo frames of music into <paramref name="stereo"/>.</summary>
    public void Render(Span<float> stereo, int frames)
    {
        float duck = sting.Clip != null ? StingDuck : 1f;
        Loop(ref current, stereo, frames, CrossfadeSeconds, duck * volume);
        Loop(ref fading, stereo, frames, CrossfadeSeconds, duck * volume);
        if (fading.Clip != null && fading.Gain <= 0f && fading.Target <= 0f) fading = default;
        if (layer.Clip != null)
        {
            // The layer is locked to the loop: the same sample of the bar, whatever happened before.
            layer.Pos = current.Pos - frames;
            if (layer.Pos < 0) layer.Pos += layer.Clip.Length;
            Loop(ref layer, stereo, frames, LayerFadeSeconds, duck * volume);
            if (layer.Gain <= 0f && layer.Target <= 0f) layer = default;
        }
        if (sting.Clip != null)
        {
            var s = sting.Clip.Pcm;
            int n = (int)Math.Min(frames, s.Length - sting.Pos);
            for (int f = 0; f < n; f++)
            {
                float x = s[sting.Pos + f] * SynthClip.Scale * volume;
                stereo[2 * f] += x;
                stereo[2 * f + 1] += x;
            }
            sting.Pos += n;
            if (sting.Pos >= s.Length) sting = default;
        }
    }

    private static void Loop(ref Slot slot, Span<float> stereo, int frames, float fadeSeconds, float volume)
    {
        if (slot.Clip == null) return;
        var s = slot.Clip.Pcm;
        int len = s.Length;
        float step = 1f / (fadeSeconds * SoftMixer.SampleRate);
        float gain = slot.Gain;
        long pos = slot.Pos;
        for (int f = 0; f < frames; f++)
        {
            if (gain < slot.Target) gain = MathF.Min(slot.Target, gain + step);
            else if (gain > slot.Target) gain = MathF.Max(slot.Target, gain - step);
            float x = s[pos] * SynthClip.Scale * gain * volume;
            stereo[2 * f] += x;
            stereo[2 * f + 1] += x;
            if (++pos == len) pos = 0;
        }
        slot.Gain = gain;
        slot.Pos = pos;
    }
}
