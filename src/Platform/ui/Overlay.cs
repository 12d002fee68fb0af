namespace TitanPatrol.Platform;

/// <summary>
/// The immediate-mode overlay: calls made inside OnOverlay handlers record <see cref="OverlayCommand"/>s
/// (in <see cref="UiSystem.OverlayCommands"/>) that the front draws over the widgets. Coordinates are
/// screen pixels with a top-left origin. <see cref="Color"/>, <see cref="Matrix"/>, <see cref="FontSize"/>
/// and <see cref="Skin"/> apply to later calls and go back to their defaults at the start of every
/// overlay pass. Calling any of these outside the overlay pass throws.
/// </summary>
public static class Overlay
{
    private static UiSystem Ui
    {
        get
        {
            var ui = (World.Current ?? throw new InvalidOperationException("No world")).Ui;
            if (!ui.InOverlayPass) throw new InvalidOperationException("Overlay calls belong inside OnOverlay handlers");
            return ui;
        }
    }

    /// <summary>Tint multiplied into every later call; white at the start of each pass.</summary>
    public static Color Color { get => Ui.OverlayColor; set => Ui.OverlayColor = value; }

    /// <summary>Transform from overlay coordinates to the screen for later calls; identity at the start of each pass.</summary>
    public static Matrix3x2 Matrix { get => Ui.OverlayMatrix; set => Ui.OverlayMatrix = value; }

    /// <summary>Font size in pixels for styles that set none; 16 at the start of each pass.</summary>
    public static int FontSize { get => Ui.OverlayFontSize; set => Ui.OverlayFontSize = value; }

    /// <summary>Styles used by calls given no style; null means <see cref="OverlaySkin.Default"/>.</summary>
    public static OverlaySkin? Skin { get => Ui.OverlaySkin; set => Ui.OverlaySkin = value; }

    /// <summary>Turns later calls by <paramref name="degrees"/> (clockwise on screen) about the screen point <paramref name="pivot"/>.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        var ui = Ui;
        ui.OverlayMatrix *= Matrix3x2.CreateRotation(degrees * MathX.Deg2Rad, pivot);
    }

    /// <summary>Undoes every rotation: later calls draw untransformed.</summary>
    public static void ResetMatrix() => Ui.OverlayMatrix = Matrix3x2.Identity;

    public static void Label(RectF rect, string text, OverlayStyle? style = null)
    {
        var ui = Ui;
        ui.RecordText(OverlayCommandKind.Label, rect, text, style ?? ui.CurrentSkin.Label, false);
    }

    public static void Box(RectF rect, string? text = null, OverlayStyle? style = null)
    {
        var ui = Ui;
        ui.RecordText(OverlayCommandKind.Box, rect, text ?? "", style ?? ui.CurrentSkin.Box, false);
    }

    /// <summary>Draws a button; true in the frame a finger (or the pointer) that went down inside it lifts inside it.</summary>
    public static bool Button(RectF rect, string text, OverlayStyle? style = null)
    {
        var ui = Ui;
        bool clicked = ui.OverlayButtonState(rect, out bool pressed);
        ui.RecordText(OverlayCommandKind.Button, rect, text, style ?? ui.CurrentSkin.Button, pressed);
        return clicked;
    }

    /// <summary>Draws a texture stretched over <paramref name="rect"/>; an empty name draws nothing.</summary>
    public static void DrawTexture(RectF rect, string? textureName) => DrawTexture(rect, textureName, new RectF(0, 0, 1, 1));

    /// <summary>Draws the part <paramref name="texCoords"/> of a texture (texture units; beyond 1 tiles) over <paramref name="rect"/>.</summary>
    public static void DrawTexture(RectF rect, string? textureName, RectF texCoords)
    {
        var ui = Ui;
        if (string.IsNullOrEmpty(textureName)) return;
        ui.RecordTexture(rect, textureName, texCoords);
    }
}
