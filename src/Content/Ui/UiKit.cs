/*
 * Assembles screens out of small scene objects: a builder makes an object under the given parent,
 * gives it a UiRect that is either placed by anchor, offset and size or stretched over the parent,
 * then adds the behaviour that draws it or takes input. Callers nest these calls by passing a
 * returned object on as the next parent, and keep returned components to set values later, as
 * SettingsScreen does with its sliders. No state is held here beyond the anchor constants. Button
 * faces are set by texture name only; UiTextures.EnsureRegistered supplies the pixels behind those
 * names.
 */
namespace TitanPatrol.Content;

/// <summary>
/// Builders for the game's widgets on the 1024×576 canvas (top-left origin, y down). Each returns the
/// new object so the caller can wire it; the look (colours, corners, sizes) comes from <see cref="UiPalette"/>.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent, x to the right and y down, so (1, 0) is the top right
    /// corner. Offsets keep those directions whatever the anchor: SettingsScreen passes x = -24
    /// with TopRight to bring its DONE button in from the right edge.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), TopCenter = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), BottomCenter = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>
    /// Makes a root: unlike the other builders it takes no parent, so a screen's widgets are hung
    /// under the object it returns.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name);
        o.AddBehaviour<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An empty group placed in its parent (for showing and hiding several widgets at once).</summary>
    public static SceneObject Group(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name, parent);
        // Stretched over the parent, so widgets inside the group can be anchored as if they sat in
        // the parent itself.
        o.AddBehaviour<UiRect>().Stretch();
        o.SetActive(active);
        return o;
    }

    /// <summary>A full-screen dimmer that also swallows touches so nothing behind a screen reacts.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, bool active = false)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Stretch();
        var p = o.AddBehaviour<Panel>();
        p.Color = UiPalette.Backdrop;
        // Hidden unless the caller asks otherwise; children and behaviours can still be added
        // while it is inactive, and whoever owns the screen must activate it.
        o.SetActive(active);
        return o;
    }

    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? colour = null)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, size);
        var p = o.AddBehaviour<Panel>();
        // The parameter is nullable because a palette colour is a static field, not a compile-time
        // constant, and so can't be a default argument; null picks the palette's colour here.
        p.Color = colour ?? UiPalette.Card;
        p.CornerRadius = 16f;
        return o;
    }

    /// <summary>
    /// Returns the text element rather than its object, so a caller can start with an empty string
    /// and fill it in later, as SettingsScreen does with its controls list.
    /// </summary>
    public static TextElement Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 20, TextAlign align = TextAlign.MiddleCenter, Color? colour = null, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, size);
        var t = o.AddBehaviour<TextElement>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = colour ?? UiPalette.Text;
        t.Bold = bold;
        return t;
    }

    /// <summary>A text that fills its parent with a margin.</summary>
    public static TextElement FillText(SceneObject parent, string name, string text, int fontSize, TextAlign align, float inset = 0f, Color? colour = null, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Stretch(inset);
        var t = o.AddBehaviour<TextElement>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = colour ?? UiPalette.Text;
        t.Bold = bold;
        return t;
    }

    /// <summary>A rounded button with a centred label; <paramref name="onClick"/> is added as its first listener.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? colour = null, int fontSize = 20)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, size);
        var img = o.AddBehaviour<ImageElement>();
        img.Color = colour ?? UiPalette.Accent;
        img.TextureName = UiTextures.Rounded;
        var b = o.AddBehaviour<Button>();
        b.PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f);
        // Without a handler the button is still built in full, and the caller can add listeners
        // through the returned button's OnClick.
        if (onClick != null) b.OnClick.AddListener(onClick);
        // An empty label creates no child object at all, which leaves a plain face; a null label
        // would throw here.
        if (label.Length > 0) FillText(o, "Label", label, fontSize, TextAlign.MiddleCenter, 4f, UiPalette.Text, bold: true);
        return b;
    }

    /// <summary>A round on-screen control with an icon glyph (a short text) in the middle.</summary>
    public static Button RoundButton(SceneObject parent, string name, string glyph, Vector2 anchor, Vector2 position, float diameter,
        Action? onClick = null, Color? colour = null, int fontSize = 26)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, new Vector2(diameter, diameter));
        var img = o.AddBehaviour<ImageElement>();
        img.Color = colour ?? UiPalette.Control;
        img.TextureName = UiTextures.Circle;
        var b = o.AddBehaviour<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        // Made even for an empty glyph, unlike the label in Button.
        FillText(o, "Glyph", glyph, fontSize, TextAlign.MiddleCenter, 0f, UiPalette.Text, bold: true);
        return b;
    }

    /// <summary>A round control held down rather than clicked (it holds the named input button).</summary>
    public static HoldButton HoldButton(SceneObject parent, string name, string glyph, string buttonName, Vector2 anchor, Vector2 position, float diameter, Color? colour = null)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, new Vector2(diameter, diameter));
        var img = o.AddBehaviour<ImageElement>();
        img.Color = colour ?? UiPalette.Control;
        img.TextureName = UiTextures.Circle;
        var h = o.AddBehaviour<HoldButton>();
        h.ButtonName = buttonName;
        FillText(o, "Glyph", glyph, 24, TextAlign.MiddleCenter, 0f, UiPalette.Text, bold: true);
        return h;
    }

    /// <summary>
    /// Sets the range but not the current value, which is left to whoever keeps the returned
    /// slider. Volumes use 0 to 1, while look speed takes its limits from GameSettings.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, size);
        var s = o.AddBehaviour<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.BackgroundColor = new Color(1f, 1f, 1f, 0.14f);
        s.FillColor = UiPalette.Accent;
        s.HandleColor = UiPalette.Text;
        return s;
    }

    public static Joystick Joystick(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, new Vector2(diameter, diameter));
        var j = o.AddBehaviour<Joystick>();
        // Half the width of the square rect, so the stick's circle just fills it: a diameter of
        // 180 gives a radius of 90. The dead zone below is a fixed number and does not grow with
        // the diameter.
        j.Radius = diameter * 0.5f;
        j.DeadZone = 0.08f;
        j.BaseColor = new Color(1f, 1f, 1f, 0.18f);
        j.KnobColor = new Color(1f, 1f, 1f, 0.75f);
        return j;
    }

    /// <summary>The full-screen loading screen (hidden until shown): the title, a line of text and a bar that follows the scene load under way.</summary>
    public static (SceneObject Screen, ImageElement Bar) LoadingScreen(SceneObject parent, string label)
    {
        var loading = new SceneObject("Loading", parent);
        loading.AddBehaviour<UiRect>().Stretch();
        // Fully opaque, unlike Backdrop, so the scene behind does not show through while it loads.
        loading.AddBehaviour<Panel>().Color = new Color(0.03f, 0.05f, 0.09f, 1f);
        Text(loading, "Title", "TITAN PATROL", Center, new Vector2(0, -60), new Vector2(700, 70), 52, TextAlign.MiddleCenter, UiPalette.Accent, bold: true);
        Text(loading, "Label", label, Center, new Vector2(0, 10), new Vector2(400, 36), 22, TextAlign.MiddleCenter, UiPalette.TextDim);
        var bar = Bar(loading, "Progress", Center, new Vector2(0, 60), new Vector2(460, 22), UiPalette.Accent);
        // Bar hands back a full bar, so it is emptied here before the screen can be shown.
        bar.FillAmount = 0f;
        loading.AddBehaviour<LoadingProgressBar>().Bar = bar;
        // Hidden only once the whole screen is wired. The caller shows it by activating the
        // returned Screen, and gets the fill image beside it.
        loading.SetActive(false);
        return (loading, bar);
    }

    /// <summary>A horizontal bar with a fill (health, loading).</summary>
    public static ImageElement Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        // Two objects make the bar: a dark backing panel and, inside it, the fill image. The fill
        // is what gets returned, so callers drive FillAmount directly, but moving or hiding the
        // whole bar means going to the fill's parent.
        var back = new SceneObject(name, parent);
        back.AddBehaviour<UiRect>().Place(anchor, position, size);
        var bg = back.AddBehaviour<Panel>();
        bg.Color = new Color(0f, 0f, 0f, 0.45f);
        // Half the height makes the ends full half circles: a bar 22 high gets a radius of 11.
        bg.CornerRadius = size.Y * 0.5f;
        // Switched off on the backing and the fill alike, since a bar only shows a value; leaving
        // either on would let it catch touches meant for what lies beneath.
        bg.TakesTouches = false;
        var f = new SceneObject("Fill", back);
        // The margin of 3 keeps a rim of the dark backing visible around the fill.
        f.AddBehaviour<UiRect>().Stretch(3f);
        var img = f.AddBehaviour<ImageElement>();
        img.Color = fill;
        img.TakesTouches = false;
        img.Fill = ImageFill.Horizontal;
        img.FillAmount = 1f;
        return img;
    }
}
