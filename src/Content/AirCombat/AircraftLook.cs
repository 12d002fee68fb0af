namespace TitanPatrol.Content.AirCombat;

/// <summary>The paint of one aircraft model: body, wings and trim, and the glow of its engines.</summary>
public readonly record struct AircraftLook(Color Body, Color Wing, Color Trim, Color Glass, Color Glow)
{
    public static AircraftLook Hex(string body, string wing, string trim, string glass = "#2B3F55", string glow = "#FF9B3D") =>
        new(Color.FromHex(body), Color.FromHex(wing), Color.FromHex(trim), Color.FromHex(glass), Color.FromHex(glow));
}
