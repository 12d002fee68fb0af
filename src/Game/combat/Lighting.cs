using System.Collections;

/// <summary>
/// A light that flashes, fades or pulses (muzzle flashes, explosions, warning lamps). At start four
/// sequences may run in game time: a start flash, a reversal of the change rate, a hold, and the end of
/// pulsing. Every frame the light either pulses between <see cref="minLight"/> and <see cref="maxLight"/>
/// or fades by <see cref="lighting"/> per second while not held.
/// </summary>
public sealed class Lighting : Behaviour
{
    public float lighting = 1f;
    public Light? lightPower;
    public bool flashFlg;
    public float flashTimer = 0.3f;
    private bool lightKeepFlg;
    public float revOnTime;
    public float keepOnTime;
    public float keepTime;
    public bool flashingFlg;
    public float minLight;
    public float maxLight = 1f;
    private bool lightOffFlg;
    public float flashingOff;
    public float flashingOffPower;
    public float flashingOffIntensity = 1f;

    /// <summary>True while the light is held (no fade).</summary>
    public bool Held => lightKeepFlg;

    protected override void OnStart()
    {
        lightPower = GetBehaviour<Light>();
        StartSequence(Flash());
        StartSequence(Reverse());
        StartSequence(Hold());
        StartSequence(PulseStop());
    }

    private IEnumerator Flash()
    {
        if (!flashFlg || lightPower == null) yield break;
        lightPower.Enabled = false;
        yield return Wait.Seconds(flashTimer);
        lightPower.Enabled = true;
    }

    private IEnumerator Reverse()
    {
        if (revOnTime <= 0f) yield break;
        yield return Wait.Seconds(revOnTime);
        lighting = -lighting;
    }

    private IEnumerator Hold()
    {
        if (keepOnTime <= 0f) yield break;
        yield return Wait.Seconds(keepOnTime);
        lightKeepFlg = true;
    }

    private IEnumerator PulseStop()
    {
        if (flashingOff <= 0f) yield break;
        yield return Wait.Seconds(flashingOff);
        flashingFlg = false;
        if (flashingOffPower > 0f)
        {
            if (lightPower != null) lightPower.Intensity = flashingOffIntensity;
            lighting = flashingOffPower;
        }
    }

    protected override void OnFrame()
    {
        var light = lightPower;
        if (light == null) return;
        float dt = GameTime.DeltaTime;
        if (flashingFlg)
        {
            if (lightOffFlg)
            {
                light.Intensity -= lighting * dt;
                if (light.Intensity <= minLight) lightOffFlg = false;
            }
            else
            {
                light.Intensity += lighting * dt;
                if (light.Intensity > maxLight) lightOffFlg = true;
            }
        }
        else if ((light.Intensity > 0f || lighting < 0f) && light.Enabled && !lightKeepFlg)
        {
            // A reversed rate must be able to bring a light back up from dark, where the fade left it.
            light.Intensity = MathF.Max(0f, light.Intensity - lighting * dt);
        }
        if (lightKeepFlg && keepTime > 0f)
        {
            keepTime -= dt;
            if (keepTime <= 0f) lightKeepFlg = false;
        }
    }
}
