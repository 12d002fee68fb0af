namespace TitanPatrol.Content.Models;

/// <summary>
/// Shared materials of the characters. Plain colours are cached by colour, so every fighter in blue
/// jeans draws with one material and the renderer batches them; glowing parts carry emission.
/// These are shared: to flash one character, change its renderer's own material, never these.
/// </summary>
public static class CharacterPalette
{
    private static readonly Dictionary<Color, Material> solids = new();
    private static Material? joints, trim, visor, core, rubber, chrome, headlight, taillight, eyes, gunmetal;

    /// <summary>The robot's paint as built, before the shop's colour is applied.</summary>
    public static Color RobotRed => Color.FromHex("#C4202A");

    /// <summary>Dark graphite of joints, hands and mechanics.</summary>
    public static Material Joints => LazyInitializer.EnsureInitialized(ref joints, static () => new Material("RobotJoints", Color.FromHex("#2B2F36")));

    /// <summary>Brushed light steel of the robot's second colour.</summary>
    public static Material Trim => LazyInitializer.EnsureInitialized(ref trim, static () => new Material("RobotTrim", Color.FromHex("#A7AFBA")));

    /// <summary>The robot's visor: cyan light.</summary>
    public static Material Visor => LazyInitializer.EnsureInitialized(ref visor, static () => new Material("RobotVisor", Color.FromHex("#6FE4FF")) { Emission = Color.FromHex("#1FA8E0") });

    /// <summary>The chest core: near-white cyan light.</summary>
    public static Material Core => LazyInitializer.EnsureInitialized(ref core, static () => new Material("RobotCore", Color.FromHex("#7FE6FF")) { Emission = Color.FromHex("#1E9CD8") });

    /// <summary>The monkey's eyes: amber light.</summary>
    public static Material Eyes => LazyInitializer.EnsureInitialized(ref eyes, static () => new Material("MonkeyEyes", Color.FromHex("#FFE2A0")) { Emission = Color.FromHex("#FFA526") });

    public static Material Rubber => LazyInitializer.EnsureInitialized(ref rubber, static () => new Material("Tyre", Color.FromHex("#1A1B1E")));

    public static Material Chrome => LazyInitializer.EnsureInitialized(ref chrome, static () => new Material("Chrome", Color.FromHex("#B9C0CA")));

    public static Material Gunmetal => LazyInitializer.EnsureInitialized(ref gunmetal, static () => new Material("Gunmetal", Color.FromHex("#3A3D42")));

    public static Material Headlight => LazyInitializer.EnsureInitialized(ref headlight, static () => new Material("Headlight", Color.FromHex("#FFFBEA")) { Emission = Color.FromHex("#FFF1C8") });

    public static Material Taillight => LazyInitializer.EnsureInitialized(ref taillight, static () => new Material("Taillight", Color.FromHex("#FF3A30")) { Emission = Color.FromHex("#E0201A") });

    /// <summary>The one plain material of a colour.</summary>
    public static Material Solid(Color colour)
    {
        lock (solids)
        {
            if (!solids.TryGetValue(colour, out var m))
            {
                m = new Material("Cloth " + colour.ToHex(), colour);
                solids[colour] = m;
            }
            return m;
        }
    }

    public static Material Solid(string hex) => Solid(Color.FromHex(hex));

    /// <summary>A fresh paint material for one robot (its forms share it, the shop recolours it).</summary>
    public static Material NewRobotPaint() => new("RobotPaint", RobotRed);
}
