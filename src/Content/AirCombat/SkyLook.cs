/*
 * Holds the colours, fog distances, sun and ambient light of a battle as fixed values, and copies
 * them into the render settings when a battle applies its look. Day, Desert, Dusk and Space are
 * shared immutable presets, so a variant is best made with a "with" expression.
 */
namespace TitanPatrol.Content.AirCombat;

/// <summary>The sky, haze and sun of one battle.</summary>
public sealed record SkyLook(Color Top, Color Horizon, Color Ground, Color Fog, float FogStart, float FogEnd, Color Sun, float SunIntensity, Vector3 SunAngles,
    Color AmbientSky, Color AmbientGround, bool Fogged = true)
{
    /// <summary>
    /// Overwrites the sky, fog, sun colour and ambient settings in one go and turns shadows off
    /// whatever the look. SunAngles is not copied here, so changing it has no effect through this
    /// method.
    /// </summary>
    public void Apply(RenderSettings rs)
    {
        rs.SkyTop = Top;
        rs.SkyHorizon = Horizon;
        rs.SkyGround = Ground;
        rs.FogEnabled = Fogged;
        rs.FogColour = Fog;
        rs.FogStart = FogStart;
        rs.FogEnd = FogEnd;
        rs.SunColour = Sun;
        rs.SunIntensity = SunIntensity;
        rs.AmbientSky = AmbientSky;
        rs.AmbientGround = AmbientGround;
        rs.Shadows = false;
    }

    public static readonly SkyLook Day = new(Color.FromHex("#3C78D8"), Color.FromHex("#BFD8EE"), Color.FromHex("#8FA5B5"), Color.FromHex("#C3D9EC"),
        1100f, 6000f, Color.FromHex("#FFF1DC"), 1.05f, new Vector3(40f, 60f, 0f), Color.FromHex("#8AA4C8"), Color.FromHex("#6B6258"));

    public static readonly SkyLook Desert = new(Color.FromHex("#4A86C8"), Color.FromHex("#F0D9B5"), Color.FromHex("#C9A77E"), Color.FromHex("#EBD3AE"),
        1300f, 6500f, Color.FromHex("#FFE6BF"), 1.15f, new Vector3(52f, 130f, 0f), Color.FromHex("#9DB1CC"), Color.FromHex("#8A6A4C"));

    public static readonly SkyLook Dusk = new(Color.FromHex("#2B3E78"), Color.FromHex("#F2A66B"), Color.FromHex("#6F5C62"), Color.FromHex("#D9A07E"),
        1000f, 5500f, Color.FromHex("#FFC48A"), 1f, new Vector3(14f, 250f, 0f), Color.FromHex("#7A7FA8"), Color.FromHex("#5E4A44"));

    /// <summary>
    /// Fogged is false, so the 4000 and 9000 fog distances are still written but the fog itself
    /// stays disabled.
    /// </summary>
    public static readonly SkyLook Space = new(Color.FromHex("#02030A"), Color.FromHex("#0B1230"), Color.FromHex("#02030A"), Color.FromHex("#02030A"),
        4000f, 9000f, Color.FromHex("#F4F1FF"), 1.2f, new Vector3(25f, 300f, 0f), Color.FromHex("#3A4466"), Color.FromHex("#1A1C28"), Fogged: false);
}
