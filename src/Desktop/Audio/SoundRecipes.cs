namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// How each of the game's sounds is made: a few oscillators, seeded noise and filters per clip.
/// Nothing is loaded from disk; the whole bank takes a fraction of a second to build at start.
/// One-shots fade in over a millisecond and out over their last few so they never click;
/// loops are built from whole cycles and circularly filtered noise so they wrap seamlessly.
/// </summary>
internal static class SoundRecipes
{
    private const float Sr = SoundBank.SampleRate;
    private const float Tau = 2f * MathF.PI;

    public static float[] Click()
    {
        var s = New(0.05f);
        var noise = new SynthNoise(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            s[i] = 0.7f * MathF.Sin(Tau * 2400f * t) * MathF.Exp(-t / 0.006f)
                 + 0.4f * MathF.Sin(Tau * 900f * t) * MathF.Exp(-t / 0.012f)
                 + 0.3f * noise.Next() * MathF.Exp(-t / 0.002f);
        }
        return OneShot(s, 0.6f);
    }

    // The robot folds itself up: a servo buzz under a rising sweep, metal clanks as plates
    // lock, and a heavy clunk when the new shape settles.
    public static float[] Transformation()
    {
        var s = New(1.6f);
        var noise = new SynthNoise(23);
        var body = Biquad.BandPass(1400f, 0.8f);
        float sweepPhase = 0f, servoPhase = 0f;
        float[] clanks = { 0.05f, 0.42f, 0.78f, 1.05f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float rise = Math.Clamp(t / 1.3f, 0f, 1f);
            float sweepFreq = 180f * MathF.Pow(1200f / 180f, rise);
            sweepPhase += sweepFreq / Sr;
            float sweep = MathF.Sin(Tau * sweepPhase) + 0.35f * MathF.Sin(2f * Tau * sweepPhase) + 0.15f * MathF.Sin(3f * Tau * sweepPhase);
            float sweepEnv = Smooth(t / 0.15f) * (t < 1.3f ? 1f : MathF.Exp(-(t - 1.3f) / 0.05f));

            servoPhase += (70f + 70f * rise) / Sr;
            float servo = MathF.Tanh(3f * MathF.Sin(Tau * servoPhase)) * MathF.Abs(MathF.Sin(Tau * 18f * t));
            float servoEnv = t < 1.3f ? 1f : MathF.Exp(-(t - 1.3f) / 0.04f);

            float metal = 0f;
            foreach (float at in clanks) metal += Metal(t - at, 0.06f);
            float clunk = Thump(t - 1.32f, 110f, 40f, 0.12f);

            s[i] = 0.35f * sweep * sweepEnv + 0.3f * servo * servoEnv + 0.15f * body.Process(noise.Next()) * servoEnv
                 + 0.55f * metal + 0.9f * clunk;
        }
        return OneShot(s, 0.9f);
    }

    public static float[] Punch()
    {
        var s = New(0.3f);
        var noise = new SynthNoise(37);
        var lp = Biquad.LowPass(1500f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            s[i] = MathF.Tanh(2f * (Thump(t, 140f, 45f, 0.08f) + 0.6f * lp.Process(noise.Next()) * MathF.Exp(-t / 0.015f)));
        }
        return OneShot(s, 0.95f);
    }

    // A hit on armour: a short clang of inharmonic partials over a thud.
    public static float[] Hit()
    {
        var s = New(0.22f);
        var noise = new SynthNoise(41);
        var bp = Biquad.BandPass(2500f, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            s[i] = 0.5f * bp.Process(noise.Next()) * MathF.Exp(-t / 0.02f)
                 + 0.6f * Metal(t, 0.07f)
                 + 0.5f * MathF.Sin(Tau * 90f * t) * MathF.Exp(-t / 0.04f);
        }
        return OneShot(s, 0.85f);
    }

    /// <summary>A voice-like cry: a buzzing pitch contour through two moving formants (F1, F2) and a fixed third.</summary>
    public static float[] Cry(float seconds, float pitchFrom, float pitchTo, float f1From, float f1To, float f2From, float f2To, uint seed)
    {
        var s = New(seconds);
        var noise = new SynthNoise(seed);
        var r1 = new Biquad(); var r2 = new Biquad(); var r3 = Biquad.BandPass(2900f, 12f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float u = t / seconds;
            float pitch = Lerp(pitchFrom, pitchTo, u) * (1f + 0.03f * MathF.Sin(Tau * 6f * t)) * (1f + 0.01f * noise.Next());
            phase += pitch / Sr;
            phase -= MathF.Floor(phase);
            float source = 2f * phase - 1f + 0.25f * noise.Next();
            float f1 = Lerp(f1From, f1To, u), f2 = Lerp(f2From, f2To, u);
            r1.SetBandPass(f1, f1 / 90f);
            r2.SetBandPass(f2, f2 / 110f);
            float voice = r1.Process(source) + 0.6f * r2.Process(source) + 0.25f * r3.Process(source);
            float env = Smooth(t / 0.03f) * Smooth((seconds - t) / 0.12f);
            s[i] = voice * env;
        }
        return OneShot(s, 0.8f);
    }

    // One volley of a barrel: its two rounds, each a crack of band-passed noise, a low kick and a bolt
    // tick, over the whine of the spinning barrels. The guns play it at every volley (ten a second on
    // each barrel), so it lasts one volley and a short tail: a clip holding a whole burst, started at
    // every volley, piled up a dozen copies deep on each barrel.
    public static float[] Minigun()
    {
        const float volley = 0.1f, rounds = 2f;
        var s = New(volley + 0.04f);
        var noise = new SynthNoise(53);
        var bp = Biquad.BandPass(1800f, 0.7f);
        float[] gains = { 1f, 0.86f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            int round = Math.Min((int)(t * rounds / volley), gains.Length - 1);
            float dt = t - round * volley / rounds;
            float crack = bp.Process(noise.Next()) * MathF.Exp(-dt / 0.006f);
            float kick = MathF.Sin(Tau * 160f * dt) * MathF.Exp(-dt / 0.012f);
            float tick = MathF.Sin(Tau * 3200f * dt) * MathF.Exp(-dt / 0.002f);
            float whine = 0.08f * MathF.Sin(Tau * 220f * t) * Smooth((s.Length / Sr - t) / 0.04f);
            s[i] = gains[round] * (1.4f * crack + 0.7f * kick + 0.3f * tick) + whine;
        }
        return OneShot(s, 0.85f);
    }

    // Ignition pop, then a whoosh whose pitch rises and falls as the missile passes the ear.
    public static float[] Missile()
    {
        const float len = 1.3f;
        var s = New(len);
        var noise = new SynthNoise(61);
        var whoosh = new Biquad();
        var roar = Biquad.LowPass(400f, 0.7f);
        var pop = Biquad.LowPass(900f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float u = t / len;
            float centre = 600f + 2000f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f));
            whoosh.SetBandPass(centre, 1.2f);
            float n = noise.Next();
            float env = Smooth(t / 0.08f) * MathF.Exp(-MathF.Max(0f, t - 0.5f) / 0.35f);
            s[i] = 1.2f * whoosh.Process(n) * env + 0.6f * roar.Process(n) * env + 1.5f * pop.Process(n) * MathF.Exp(-t / 0.03f);
        }
        return OneShot(s, 0.85f);
    }

    public static float[] Laser()
    {
        const float len = 0.32f;
        var s = New(len);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float freq = (2400f * MathF.Exp(-t * 9f) + 180f) * (1f + 0.04f * MathF.Sin(Tau * 40f * t));
            phase += freq / Sr;
            float voice = MathF.Tanh(3f * MathF.Sin(Tau * phase)) + 0.4f * MathF.Sin(Tau * phase * 1.5f);
            s[i] = voice * Smooth(t / 0.004f) * MathF.Exp(-t / 0.12f);
        }
        return OneShot(s, 0.7f);
    }

    // A crack, then noise whose brightness falls away over a second, with a low rumble and crackle.
    public static float[] Explosion()
    {
        const float len = 2f;
        var s = New(len);
        var noise = new SynthNoise(71);
        var sparks = new SynthNoise(73);
        var body = new Biquad();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float cutoff = 120f + 3900f * MathF.Exp(-t / 0.25f);
            body.SetLowPass(cutoff, 0.8f);
            float n = noise.Next();
            float env = Smooth(t / 0.005f) * MathF.Exp(-t / 0.45f);
            float rumble = (MathF.Sin(Tau * 48f * t) + 0.7f * MathF.Sin(Tau * 31f * t)) * MathF.Exp(-t / 0.7f) * Smooth(t / 0.02f);
            float crackle = t < 0.7f && sparks.Next() > 0.997f ? sparks.Next() * (1f - t / 0.7f) : 0f;
            s[i] = MathF.Tanh(1.6f * (1.4f * body.Process(n) * env + 0.5f * rumble + 0.6f * n * MathF.Exp(-t / 0.01f) + 0.8f * crackle));
        }
        return OneShot(s, 0.95f);
    }

    /// <summary>A looping engine hum: a 55 Hz buzz pulsing at the firing rate over low road noise; one second long.</summary>
    public static float[] Engine()
    {
        var s = New(1f);
        var rumble = CircularNoise(s.Length, 83, Biquad.LowPass(300f, 0.7f));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float buzz = 0f;
            for (int k = 1; k <= 8; k++) buzz += MathF.Sin(Tau * 55f * k * t + k * 0.7f) / k;
            float firing = 0.75f + 0.25f * MathF.Sin(Tau * 27f * t);
            s[i] = 0.5f * buzz * firing + 1.5f * rumble[i];
        }
        return Loop(s, 0.7f);
    }

    /// <summary>A looping jet roar: broad turbulent noise with a turbine whine; one second long.</summary>
    public static float[] Jet()
    {
        var s = New(1f);
        var roar = CircularNoise(s.Length, 89, Biquad.BandPass(900f, 0.5f));
        var low = CircularNoise(s.Length, 97, Biquad.LowPass(250f, 0.7f));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float turbulence = 0.85f + 0.15f * MathF.Sin(Tau * 3f * t);
            float whine = 0.06f * MathF.Sin(Tau * 2200f * t) + 0.03f * MathF.Sin(Tau * 3300f * t);
            s[i] = (roar[i] + 1.2f * low[i]) * turbulence + whine;
        }
        return Loop(s, 0.7f);
    }

    /// <summary>A looping two-tone alarm: half a second high, half a second low, each a soft square.</summary>
    public static float[] Alarm()
    {
        var s = New(1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            float f = t < 0.5f ? 880f : 660f;
            float x = Tau * f * t;
            s[i] = MathF.Sin(x) + MathF.Sin(3f * x) / 3f + MathF.Sin(5f * x) / 5f;
        }
        return Loop(s, 0.6f);
    }

    /// <summary>The titan's footfall: a deep thud into the street, the clank of its foot plates and a short rumble.</summary>
    public static float[] Footstep()
    {
        var s = New(0.55f);
        var noise = new SynthNoise(131);
        var rumble = Biquad.LowPass(180f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            s[i] = 1.0f * Thump(t, 95f, 38f, 0.16f)
                 + 0.25f * Metal(t - 0.012f, 0.05f)
                 + 1.4f * rumble.Process(noise.Next()) * MathF.Exp(-t / 0.12f);
        }
        return OneShot(s, 0.95f);
    }

    /// <summary>A looping traffic bed: a city's many engines as a low, slowly breathing hum over tyre hiss; three seconds long.</summary>
    public static float[] Traffic()
    {
        var s = New(3f);
        var low = CircularNoise(s.Length, 151, Biquad.LowPass(220f, 0.7f));
        var hiss = CircularNoise(s.Length, 157, Biquad.BandPass(1500f, 0.6f));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            // Whole cycles in three seconds, so the loop wraps clean.
            float swell = 0.8f + 0.2f * MathF.Sin(Tau * t / 3f) * MathF.Sin(Tau * 2f * t / 3f + 1f);
            float engines = 0.25f * MathF.Sin(Tau * 47f * t) + 0.18f * MathF.Sin(Tau * 62f * t + 0.4f) + 0.12f * MathF.Sin(Tau * 94f * t);
            s[i] = swell * (2.2f * low[i] + 0.5f * engines) + 0.35f * hiss[i];
        }
        return Loop(s, 0.6f);
    }

    /// <summary>A looping murmur of passers-by: voice-band noise broken into syllables at several overlapping rates; three seconds long.</summary>
    public static float[] Crowd()
    {
        var s = New(3f);
        var low = CircularNoise(s.Length, 163, Biquad.BandPass(550f, 1.2f));
        var high = CircularNoise(s.Length, 167, Biquad.BandPass(1400f, 1.5f));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Sr;
            // Syllable rates are whole cycles per loop; their sum never quite repeats within it.
            float a = MathF.Max(0f, MathF.Sin(Tau * 13f / 3f * t));
            float b = MathF.Max(0f, MathF.Sin(Tau * 17f / 3f * t + 1.3f));
            float c = MathF.Max(0f, MathF.Sin(Tau * 11f / 3f * t + 2.1f));
            s[i] = low[i] * (0.5f + a + 0.6f * c) + high[i] * (0.3f + b);
        }
        return Loop(s, 0.5f);
    }

    // ---- building blocks ----

    private static float[] New(float seconds) => new float[(int)MathF.Round(seconds * Sr)];

    private static float Lerp(float a, float b, float u) => a + (b - a) * u;

    /// <summary>A smooth 0→1 ramp for u in [0, 1]; clamped outside.</summary>
    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    /// <summary>A struck metal plate: inharmonic partials decaying faster the higher they are. Silent before t = 0.</summary>
    private static float Metal(float t, float decay)
    {
        if (t < 0f) return 0f;
        return (MathF.Sin(Tau * 523f * t) * MathF.Exp(-t / decay)
              + 0.7f * MathF.Sin(Tau * 1187f * t) * MathF.Exp(-t / (decay * 0.7f))
              + 0.5f * MathF.Sin(Tau * 1931f * t) * MathF.Exp(-t / (decay * 0.5f))
              + 0.35f * MathF.Sin(Tau * 2870f * t) * MathF.Exp(-t / (decay * 0.35f))) * 0.4f;
    }

    /// <summary>A low body thump: a sine gliding from <paramref name="from"/> to <paramref name="to"/> Hz. Silent before t = 0.</summary>
    private static float Thump(float t, float from, float to, float decay)
    {
        if (t < 0f) return 0f;
        // The pitch falls from `from` to `to` with a 40 ms time constant; the phase is its integral.
        const float glide = 0.04f;
        float phase = to * t + (from - to) * glide * (1f - MathF.Exp(-t / glide));
        return MathF.Sin(Tau * phase) * MathF.Exp(-t / decay);
    }

    /// <summary>Noise through a filter that has already run once around the buffer, so the result is periodic.</summary>
    private static float[] CircularNoise(int length, uint seed, Biquad filter)
    {
        var raw = new float[length];
        var noise = new SynthNoise(seed);
        for (int i = 0; i < length; i++) raw[i] = noise.Next();
        for (int i = 0; i < length; i++) filter.Process(raw[i]);
        var outp = new float[length];
        for (int i = 0; i < length; i++) outp[i] = filter.Process(raw[i]);
        return outp;
    }

    private static float[] OneShot(float[] s, float peak)
    {
        int fadeIn = (int)(0.0015f * Sr), fadeOut = Math.Min(s.Length / 4, (int)(0.015f * Sr));
        for (int i = 0; i < fadeIn && i < s.Length; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
        return Normalize(s, peak);
    }

    // A periodic buffer turned to start on its quietest rising zero crossing: the wrap point
    // then joins two samples that are both next to zero.
    private static float[] Loop(float[] s, float peak)
    {
        int n = s.Length, best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float prev = s[(i + n - 1) % n], cur = s[i];
            if (prev > 0f || cur < 0f) continue;
            float score = cur - prev;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        var rotated = new float[n];
        for (int i = 0; i < n; i++) rotated[i] = s[(best + i) % n];
        return Normalize(rotated, peak);
    }

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return s;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }
}
