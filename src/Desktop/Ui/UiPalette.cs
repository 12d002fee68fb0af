using RColor = Raylib_cs.Color;

namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// The colours the desktop front draws its own screens with (ad screens, toasts, key caps), chosen to
/// sit well over the city: deep slate surfaces, warm amber for calls to action, sky blue for progress.
/// </summary>
public static class UiPalette
{
    public static readonly RColor Ink = new(15, 23, 42, 255);
    public static readonly RColor InkRaised = new(30, 41, 59, 255);
    public static readonly RColor Line = new(51, 65, 85, 255);
    public static readonly RColor Text = new(248, 250, 252, 255);
    public static readonly RColor TextDim = new(148, 163, 184, 255);
    public static readonly RColor Accent = new(245, 158, 11, 255);
    public static readonly RColor AccentHot = new(251, 191, 36, 255);
    public static readonly RColor Sky = new(56, 189, 248, 255);
    public static readonly RColor Violet = new(99, 102, 241, 255);
    public static readonly RColor Good = new(34, 197, 94, 255);
    public static readonly RColor Shadow = new(0, 0, 0, 90);

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public static RColor Fade(RColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>The game's colour (0..1 floats) as the window's 8-bit colour.</summary>
    public static RColor From(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
