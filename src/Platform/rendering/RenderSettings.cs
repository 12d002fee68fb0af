namespace TitanPatrol.Platform;

/// <summary>
/// The look of one world's air and light: sky gradient, ambient light, distance fog and the sun used
/// when no directional <see cref="Light"/> is live. A scene builder sets what it needs; the values stay
/// until the next builder changes them.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("#3E74C9");

    /// <summary>Sky colour at the horizon (fog usually matches it).</summary>
    public Color SkyHorizon { get; set; } = Color.FromHex("#B9D3EA");

    /// <summary>Colour below the horizon, seen past the edge of the world.</summary>
    public Color SkyGround { get; set; } = Color.FromHex("#8E9AA6");

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color AmbientSky { get; set; } = Color.FromHex("#8AA4C8");

    /// <summary>Ambient light on surfaces facing down (the light bounced off the ground).</summary>
    public Color AmbientGround { get; set; } = Color.FromHex("#6B6258");

    public bool FogEnabled { get; set; } = true;
    public Color FogColour { get; set; } = Color.FromHex("#B9D3EA");

    /// <summary>Distance in metres where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance in metres where fog hides everything.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <summary>Direction sunlight travels (from the sun toward the ground) when no directional light is live.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    public Color SunColour { get; set; } = Color.FromHex("#FFF1DC");
    public float SunIntensity { get; set; } = 1f;

    /// <summary>Shadows of meshes laid on the ground along the sunlight (the ground taken as flat at <see cref="GroundHeight"/>).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Height of the ground that shadows fall on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Colour and strength (alpha) of shadows.</summary>
    public Color ShadowColour { get; set; } = new(0.08f, 0.1f, 0.16f, 0.34f);

    /// <summary>Moving objects cast shadows within this many metres of the camera (scenery always does).</summary>
    public float ShadowDistance { get; set; } = 45f;
}
