/*
 * Holds the shared read-only colours that UiKit falls back on when a caller passes none, and that
 * screens also name directly.
 */
namespace TitanPatrol.Content;

/// <summary>The game's screen colours, in one place so every screen looks of a piece.</summary>
public static class UiPalette
{
    /// <summary>
    /// The fourth number is alpha: 0.72 lets 28% of the scene behind show through, where a value of
    /// 1 hides it.
    /// </summary>
    public static readonly Color Backdrop = new(0.02f, 0.04f, 0.08f, 0.72f);
    public static readonly Color Card = new(0.07f, 0.10f, 0.16f, 0.94f);
    public static readonly Color CardEdge = new(0.16f, 0.22f, 0.32f, 1f);
    public static readonly Color Accent = Color.FromHex("#FF8A1F");
    public static readonly Color AccentDark = Color.FromHex("#C85F06");
    public static readonly Color Cool = Color.FromHex("#29C5F6");
    public static readonly Color Good = Color.FromHex("#3DDC84");
    public static readonly Color Danger = Color.FromHex("#FF4D4D");
    public static readonly Color Text = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color TextDim = new(0.70f, 0.76f, 0.86f, 1f);
    public static readonly Color Control = new(0.10f, 0.14f, 0.22f, 0.78f);
    public static readonly Color ControlLight = new(1f, 1f, 1f, 0.16f);
}
