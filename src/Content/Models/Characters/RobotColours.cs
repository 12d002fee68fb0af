namespace TitanPatrol.Content.Models;

/// <summary>
/// The titan's four paint jobs as the shop sells them: robot paint and bike paint per colour, and the
/// prices. Missions pay 100 coins, so black is two or three missions' pay and purple six.
/// </summary>
public static class RobotColours
{
    public static readonly string[] Names = { "RED", "BLACK", "GREEN", "PURPLE" };

    /// <summary>Robot paint by colour number (0 red, 1 black, 2 green, 3 purple).</summary>
    public static readonly Color[] Robot =
    {
        CharacterPalette.RobotRed,
        Color.FromHex("#2A2D34"),
        Color.FromHex("#2E9E4A"),
        Color.FromHex("#7B3FC8"),
    };

    /// <summary>The bike's paint: a shade brighter, so the smaller body reads as the same colour at speed.</summary>
    public static readonly Color[] Bike =
    {
        Color.FromHex("#D42A33"),
        Color.FromHex("#33373F"),
        Color.FromHex("#36B056"),
        Color.FromHex("#8A4AD8"),
    };

    public const int BlackPrice = 250, GreenPrice = 400, PurplePrice = 600;

    public static int Price(int colour) => colour switch { 1 => BlackPrice, 2 => GreenPrice, 3 => PurplePrice, _ => 0 };
}
