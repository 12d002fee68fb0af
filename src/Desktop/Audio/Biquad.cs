namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// A second-order filter (the usual audio cookbook shapes) used for formants, whooshes and
/// rumble. Coefficients can be changed every sample for sweeps.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad BandPass(float freq, float q)
    {
        var f = new Biquad();
        f.SetBandPass(freq, q);
        return f;
    }

    public static Biquad LowPass(float freq, float q)
    {
        var f = new Biquad();
        f.SetLowPass(freq, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB peak gain at <paramref name="freq"/>.</summary>
    public void SetBandPass(float freq, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(freq, 10f, SoundBank.SampleRate * 0.45f) / SoundBank.SampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        b0 = alpha / a0; b1 = 0f; b2 = -alpha / a0;
        a1 = -2f * MathF.Cos(w) / a0; a2 = (1f - alpha) / a0;
    }

    public void SetLowPass(float freq, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(freq, 10f, SoundBank.SampleRate * 0.45f) / SoundBank.SampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float cos = MathF.Cos(w);
        float a0 = 1f + alpha;
        b0 = (1f - cos) / 2f / a0; b1 = (1f - cos) / a0; b2 = b0;
        a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
