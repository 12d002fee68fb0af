namespace TitanPatrol.Content.AirCombat;

/// <summary>The colours of a landscape by height: shore, low ground (two tones mixed by noise), rock and the peaks.</summary>
public readonly record struct TerrainPalette(Color Shore, Color LowA, Color LowB, Color Rock, Color Peak, float RockFrom, float PeakFrom)
{
    public static readonly TerrainPalette Coast = new(Color.FromHex("#D9C89A"), Color.FromHex("#5E8F3E"), Color.FromHex("#7AA048"),
        Color.FromHex("#8A8176"), Color.FromHex("#F2F4F6"), 70f, 150f);

    public static readonly TerrainPalette Desert = new(Color.FromHex("#E3C58E"), Color.FromHex("#D4A868"), Color.FromHex("#C98F55"),
        Color.FromHex("#A0664A"), Color.FromHex("#D8B88C"), 60f, 400f);

    public static readonly TerrainPalette Plains = new(Color.FromHex("#CFC08A"), Color.FromHex("#6E9A45"), Color.FromHex("#A3A557"),
        Color.FromHex("#7F7A70"), Color.FromHex("#EEF1F4"), 80f, 170f);
}
