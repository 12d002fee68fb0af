namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// Writes the game's music from notes, like <see cref="SoundRecipes"/> makes its effects: a bass, a pad, a
/// plucked lead and a small drum kit over a chord sheet per track. Loops are rendered into a ring: a note that
/// rings past the end of the loop carries on at its start, so the loop wraps without a seam or a click.
/// The patrol loop and its fight layer share tempo and length, so the layer can be faded in on the beat.
/// Deterministic: the same samples on every run.
/// </summary>
internal static class MusicComposer
{
    private const float Sr = SoundBank.SampleRate;
    private const float Tau = 2f * MathF.PI;

    // Chord sheets: one chord a bar, as MIDI root notes with a minor (m) or major (M) third.
    private static readonly (int Root, bool Minor)[] ThemeChords =
        { (57, true), (53, false), (48, false), (55, false), (57, true), (53, false), (55, false), (52, false) };
    private static readonly (int Root, bool Minor)[] PatrolChords =
        { (57, true), (57, true), (53, false), (55, false), (57, true), (57, true), (50, true), (52, false) };
    private static readonly (int Root, bool Minor)[] AirChords =
        { (52, true), (48, false), (50, false), (47, false), (52, true), (48, false), (45, true), (47, false) };

    public const float ThemeBpm = 104f;
    public const float PatrolBpm = 96f;
    public const float AirBpm = 138f;

    /// <summary>Front end: a hopeful hero's theme with a rising lead.</summary>
    public static float[] Theme()
    {
        var t = new Track(ThemeBpm, 8);
        for (int bar = 0; bar < 8; bar++)
        {
            var (root, minor) = ThemeChords[bar];
            t.Pad(bar * 4, 4, Triad(root, minor), 0.10f);
            for (int b = 0; b < 4; b++) t.Bass(bar * 4 + b, 0.9f, root - 12, b % 2 == 0 ? 0.34f : 0.24f);
            int[] arp = Triad(root + 12, minor);
            for (int s = 0; s < 8; s++) t.Pluck(bar * 4 + s * 0.5f, 0.45f, arp[(s * 2 + bar) % 3] + (s >= 6 ? 12 : 0), 0.10f);
            t.Kick(bar * 4, 0.5f);
            t.Kick(bar * 4 + 2, 0.4f);
            t.Snare(bar * 4 + 1, 0.18f);
            t.Snare(bar * 4 + 3, 0.18f);
            for (int h = 0; h < 8; h++) t.Hat(bar * 4 + h * 0.5f, h % 2 == 0 ? 0.06f : 0.035f);
        }
        int[] melody = { 69, 72, 76, 74, 72, 71, 72, 74, 76, 79, 77, 76, 74, 72, 71, 76 };
        for (int n = 0; n < melody.Length; n++) t.Lead(n * 2, 1.8f, melody[n], 0.12f);
        return t.Finish(0.8f);
    }

    /// <summary>City patrol: a low pulse and a wary pad, room left for the street's own noise.</summary>
    public static float[] Patrol()
    {
        var t = new Track(PatrolBpm, 8);
        for (int bar = 0; bar < 8; bar++)
        {
            var (root, minor) = PatrolChords[bar];
            t.Pad(bar * 4, 4, Triad(root, minor), 0.11f);
            for (int e = 0; e < 8; e++) t.Bass(bar * 4 + e * 0.5f, 0.4f, root - 24 + (e == 7 ? 7 : 0), e % 4 == 0 ? 0.30f : 0.16f);
            t.Kick(bar * 4, 0.35f);
            t.Hat(bar * 4 + 1.5f, 0.04f);
            t.Hat(bar * 4 + 3.5f, 0.04f);
            if (bar % 2 == 1) t.Pluck(bar * 4 + 2.5f, 1.2f, root + 19, 0.07f);
        }
        return t.Finish(0.7f);
    }

    /// <summary>The patrol loop's fight layer: driving drums, a gritty bass and stabs, in time with <see cref="Patrol"/>.</summary>
    public static float[] PatrolFight()
    {
        var t = new Track(PatrolBpm, 8);
        for (int bar = 0; bar < 8; bar++)
        {
            var (root, minor) = PatrolChords[bar];
            for (int b = 0; b < 4; b++) t.Kick(bar * 4 + b, 0.55f);
            t.Snare(bar * 4 + 1, 0.32f);
            t.Snare(bar * 4 + 3, 0.32f);
            if (bar % 4 == 3) { t.Snare(bar * 4 + 3.5f, 0.2f); t.Snare(bar * 4 + 3.75f, 0.24f); }
            for (int s = 0; s < 16; s++) t.Hat(bar * 4 + s * 0.25f, s % 4 == 2 ? 0.07f : 0.035f);
            for (int e = 0; e < 8; e++) t.Grit(bar * 4 + e * 0.5f, 0.35f, root - 12, 0.16f);
            t.Stab(bar * 4 + 2.5f, 0.3f, Triad(root + 12, minor), 0.09f);
        }
        return t.Finish(0.75f);
    }

    /// <summary>Air combat: fast and bright, a lead that climbs.</summary>
    public static float[] Air()
    {
        var t = new Track(AirBpm, 8);
        for (int bar = 0; bar < 8; bar++)
        {
            var (root, minor) = AirChords[bar];
            t.Pad(bar * 4, 4, Triad(root + 12, minor), 0.08f);
            for (int e = 0; e < 8; e++) t.Grit(bar * 4 + e * 0.5f, 0.4f, root - 12 + (e % 2 == 1 ? 12 : 0), 0.14f);
            for (int b = 0; b < 4; b++) t.Kick(bar * 4 + b, 0.5f);
            t.Snare(bar * 4 + 1, 0.28f);
            t.Snare(bar * 4 + 3, 0.28f);
            for (int s = 0; s < 8; s++) t.Hat(bar * 4 + s * 0.5f + 0.25f, 0.05f);
            int[] arp = Triad(root + 24, minor);
            for (int s = 0; s < 16; s++) t.Pluck(bar * 4 + s * 0.25f, 0.2f, arp[s % 3], 0.05f);
        }
        int[] melody = { 76, 79, 81, 83, 84, 83, 81, 79 };
        for (int n = 0; n < melody.Length; n++) t.Lead(n * 4, 3.6f, melody[n], 0.09f);
        return t.Finish(0.8f);
    }

    /// <summary>Mission won: a bright rising fanfare that ends on a held major chord.</summary>
    public static float[] Victory()
    {
        var t = new Track(120f, 2, loop: false, tailBeats: 3f);
        int[] notes = { 60, 64, 67, 72 };
        for (int i = 0; i < notes.Length; i++) t.Lead(i * 0.5f, i == 3 ? 3.5f : 0.5f, notes[i], 0.22f);
        t.Pad(2, 3.5f, new[] { 60, 64, 67, 72 }, 0.16f);
        t.Bass(2, 3f, 48, 0.35f);
        t.Kick(0, 0.5f);
        t.Kick(2, 0.6f);
        t.Snare(1.5f, 0.25f);
        t.Snare(1.75f, 0.3f);
        return t.Finish(0.85f);
    }

    /// <summary>Mission lost: a slow fall to a dark minor chord.</summary>
    public static float[] Defeat()
    {
        var t = new Track(80f, 2, loop: false, tailBeats: 3f);
        int[] notes = { 67, 63, 60, 55 };
        for (int i = 0; i < notes.Length; i++) t.Lead(i * 0.75f, i == 3 ? 3f : 0.75f, notes[i], 0.18f);
        t.Pad(3, 3f, new[] { 48, 51, 55 }, 0.16f);
        t.Bass(3, 3f, 36, 0.35f);
        t.Kick(3, 0.55f);
        return t.Finish(0.8f);
    }

    private static int[] Triad(int root, bool minor) => new[] { root, root + (minor ? 3 : 4), root + 7 };

    private static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>One track being written: a sample buffer (a ring when looping) and the instruments that play into it.</summary>
    private sealed class Track
    {
        private readonly float[] s;
        private readonly float beat;
        private readonly bool loop;
        private SynthNoise noise = new(0x5EED);

        public Track(float bpm, int bars, bool loop = true, float tailBeats = 0f)
        {
            beat = 60f / bpm * Sr;
            this.loop = loop;
            s = new float[(int)MathF.Round((bars * 4 + tailBeats) * beat)];
        }

        private void Add(int i, float v)
        {
            if (loop) s[((i % s.Length) + s.Length) % s.Length] += v;
            else if ((uint)i < (uint)s.Length) s[i] += v;
        }

        private int At(float beats) => (int)MathF.Round(beats * beat);

        public void Bass(float at, float beats, int midi, float gain)
        {
            float f = Hz(midi);
            int start = At(at), n = At(beats) + (int)(0.05f * Sr);
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / Sr;
                float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t / (beats * beat / Sr * 0.8f)) * Release(i, n, 0.03f);
                phase += f / Sr;
                float x = MathF.Sin(Tau * phase) + 0.45f * MathF.Sin(2f * Tau * phase) + 0.2f * MathF.Sin(3f * Tau * phase);
                Add(start + i, gain * env * x);
            }
        }

        // A distorted, brighter bass for the fight and air tracks.
        public void Grit(float at, float beats, int midi, float gain)
        {
            float f = Hz(midi);
            int start = At(at), n = At(beats);
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / Sr;
                float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.18f) * Release(i, n, 0.02f);
                phase += f / Sr;
                float x = MathF.Tanh(2.5f * (MathF.Sin(Tau * phase) + 0.5f * MathF.Sin(2f * Tau * phase * 1.003f)));
                Add(start + i, gain * env * x);
            }
        }

        public void Pad(float at, float beats, int[] chord, float gain)
        {
            int start = At(at), n = At(beats);
            int attack = (int)(0.25f * Sr);
            foreach (int midi in chord)
            {
                float f = Hz(midi);
                float p1 = 0f, p2 = 0f;
                for (int i = 0; i < n; i++)
                {
                    // Slow swell and fall so one bar's chord hands over to the next without a join.
                    float env = MathF.Min(1f, i / (float)attack) * MathF.Min(1f, (n - i) / (float)attack);
                    p1 += f * 1.002f / Sr;
                    p2 += f * 0.998f / Sr;
                    float x = 0.5f * (MathF.Sin(Tau * p1) + MathF.Sin(Tau * p2)) + 0.15f * MathF.Sin(2f * Tau * p1);
                    Add(start + i, gain / chord.Length * 2f * env * x);
                }
            }
        }

        public void Pluck(float at, float beats, int midi, float gain)
        {
            float f = Hz(midi);
            int start = At(at), n = At(beats) + (int)(0.1f * Sr);
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / Sr;
                float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.12f) * Release(i, n, 0.02f);
                phase += f / Sr;
                float x = MathF.Sin(Tau * phase) + 0.3f * MathF.Sin(3f * Tau * phase) + 0.12f * MathF.Sin(5f * Tau * phase);
                Add(start + i, gain * env * x);
            }
        }

        public void Lead(float at, float beats, int midi, float gain)
        {
            float f = Hz(midi);
            int start = At(at), n = At(beats);
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / Sr;
                float vibrato = 1f + 0.004f * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1f, t / 0.4f);
                float env = MathF.Min(1f, t / 0.02f) * (0.75f + 0.25f * MathF.Exp(-t / 0.2f)) * Release(i, n, 0.08f);
                phase += f * vibrato / Sr;
                float x = MathF.Sin(Tau * phase) + 0.35f * MathF.Sin(2f * Tau * phase) + 0.15f * MathF.Sin(3f * Tau * phase);
                Add(start + i, gain * env * x);
            }
        }

        public void Stab(float at, float beats, int[] chord, float gain)
        {
            foreach (int midi in chord) Pluck(at, beats, midi, gain / chord.Length * 1.8f);
        }

        public void Kick(float at, float gain)
        {
            int start = At(at), n = (int)(0.28f * Sr);
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / Sr;
                float f = 45f + 110f * MathF.Exp(-t / 0.03f);
                phase += f / Sr;
                float env = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.09f) * Release(i, n, 0.02f);
                Add(start + i, gain * env * MathF.Sin(Tau * phase));
            }
        }

        public void Snare(float at, float gain)
        {
            int start = At(at), n = (int)(0.2f * Sr);
            var body = Biquad.BandPass(1800f, 0.7f);
            for (int i = 0; i < n; i++)
            {
                float t = i / Sr;
                float env = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.05f) * Release(i, n, 0.02f);
                float tone = MathF.Sin(Tau * 190f * t) * MathF.Exp(-t / 0.03f);
                Add(start + i, gain * env * (1.6f * body.Process(noise.Next()) + 0.5f * tone));
            }
        }

        public void Hat(float at, float gain)
        {
            int start = At(at), n = (int)(0.05f * Sr);
            float last = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / Sr;
                float x = noise.Next();
                float high = x - last; // a first difference keeps only the hiss
                last = x;
                float env = MathF.Min(1f, t / 0.0005f) * MathF.Exp(-t / 0.012f) * Release(i, n, 0.005f);
                Add(start + i, gain * env * high);
            }
        }

        // A short fade at a note's end, so a cut note never clicks.
        private static float Release(int i, int n, float seconds)
        {
            int r = (int)(seconds * Sr);
            return n - i >= r ? 1f : (n - i) / (float)r;
        }

        public float[] Finish(float peak)
        {
            float max = 0f;
            foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
            if (max > 0f)
            {
                float k = peak / max;
                for (int i = 0; i < s.Length; i++) s[i] *= k;
            }
            if (!loop)
            {
                // A sting ends in silence however its last note rang.
                int fade = (int)(0.3f * Sr);
                for (int i = 0; i < fade && i < s.Length; i++) s[s.Length - 1 - i] *= i / (float)fade;
            }
            return s;
        }
    }
}
