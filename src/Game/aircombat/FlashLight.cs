namespace VelkoraKit;

/// <summary>A light that fades out (muzzle flashes, blasts): it loses <see cref="LightMult"/> intensity a second and is back to full each time it is switched on.</summary>
public sealed class FlashLight : Behaviour
{
    public float LightMult = 2f;
    private float lightIntenTmp;
    private Light? lamp;

    protected override void OnCreate()
    {
        lamp = GetBehaviour<Light>();
        if (lamp != null) lightIntenTmp = lamp.Intensity;
    }

    protected override void OnEnabled()
    {
        if (lamp != null) lamp.Intensity = lightIntenTmp;
    }

    protected override void OnFrame()
    {
        if (lamp != null) lamp.Intensity -= LightMult * GameTime.DeltaTime;
    }
}
