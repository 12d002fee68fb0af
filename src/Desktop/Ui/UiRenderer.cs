using Raylib_cs;
using TitanPatrol.Desktop.Input;
using RColor = Raylib_cs.Color;
using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// Draws the world's 2D layer, after the 3D view: every live canvas's widgets in draw order (panels,
/// images, texts, sliders, joysticks, and the key caps of controls that have a key), then the overlay
/// commands of the frame, then the house ad screens on top. Widget rectangles arrive in screen pixels
/// from the UI system, already scaled from the 1024×576 reference canvas to the window.
/// Call between BeginDrawing and EndDrawing, once per frame. Allocates nothing in steady state.
/// </summary>
public sealed class UiRenderer
{
    private readonly UiText text = new();
    private readonly AdScreenRenderer ads;
    private readonly List<Badge> badges = new();

    private readonly record struct Badge(RectF Rect, string Label, float Scale, bool Dim);
    private World? drawing;

    public UiRenderer(KeyBindings? bindings = null)
    {
        Bindings = bindings;
        ads = new AdScreenRenderer(text);
    }

    /// <summary>Where key caps come from; null draws none.</summary>
    public KeyBindings? Bindings { get; set; }

    /// <summary>Uploaded textures by picture name; null (or a miss) draws the element's flat colour.</summary>
    public TextureLookup? Textures { get; set; }

    /// <summary>Whether controls that have a key show it in a small key cap at their corner.</summary>
    public bool ShowKeyCaps { get; set; } = true;

    public void Draw(World world, Font font)
    {
        drawing = world;
        text.Use(font);
        var items = world.Ui.CollectDrawList();
        Canvas? canvas = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Key caps belong to their canvas: a canvas drawn above covers them like everything else on it.
            if (!ReferenceEquals(item.Canvas, canvas)) { FlushBadges(); canvas = item.Canvas; }
            DrawItem(world, item);
        }
        FlushBadges();
        DrawOverlay(world.Ui.OverlayCommands);
        ads.Draw(world);
    }

    private void DrawItem(World world, in UiDrawItem item)
    {
        switch (item.Element)
        {
            case Panel p: DrawPanel(world, item, p); break;
            case ImageElement img: DrawImage(item, img); break;
            case TextElement te: DrawText(item, te); break;
            case Slider sl: DrawSlider(item, sl); break;
            case Joystick js: DrawJoystick(item, js); break;
            case Button b: QueueBadge(item, b.Interactable); break;
            case HoldButton h: QueueBadge(item, h.Interactable); break;
            case TouchPad: QueueBadge(item, true); break;
        }
    }

    private void DrawPanel(World world, in UiDrawItem item, Panel p)
    {
        var r = item.Rect;
        var color = UiPalette.From(item.Color);
        if (color.A == 0) return;
        if (p.TextureName is { Length: > 0 } tn && Textures != null && Textures(tn, out var tex))
        {
            DrawTexture(tex, r, new RectF(0, 0, 1, 1), color);
            return;
        }
        float radius = p.CornerRadius * item.Scale;
        var screen = world.ScreenSize;
        // Floating cards get a soft shadow; full-screen backdrops and see-through tints do not.
        bool floating = radius > 0 && color.A > 150 && (r.W < screen.X * 0.95f || r.H < screen.Y * 0.95f);
        if (floating) UiDraw.Shadow(r, radius, MathF.Min(14f, 6f * item.Scale), color.A / 255f);
        UiDraw.Rounded(r, radius, color);
    }

    private void DrawImage(in UiDrawItem item, ImageElement img)
    {
        var color = UiPalette.From(item.Color);
        if (color.A == 0) return;
        var r = img.FilledRect(item.Rect);
        if (r.W <= 0 || r.H <= 0) return;
        float f = img.Fill == ImageFill.Whole ? 1f : img.FillAmount;
        if (img.TextureName is { Length: > 0 } tn && Textures != null && Textures(tn, out var tex))
        {
            var uv = img.Fill switch
            {
                ImageFill.Horizontal => new RectF(0, 0, f, 1),
                ImageFill.Vertical => new RectF(0, 1 - f, 1, f),
                _ => new RectF(0, 0, 1, 1),
            };
            DrawTexture(tex, r, uv, color);
            return;
        }
        Raylib.DrawRectangleRec(UiDraw.Rl(r), color);
    }

    private void DrawText(in UiDrawItem item, TextElement te)
    {
        var color = UiPalette.From(item.Color);
        var shown = te.Shown;
        if (color.A == 0 || shown.Length == 0) return;
        float size = te.FontSize * item.Scale;
        // Light text gets a faint drop shadow so it stays readable over a bright sky.
        float lum = 0.3f * item.Color.R + 0.59f * item.Color.G + 0.11f * item.Color.B;
        RColor? shadow = lum > 0.7f ? new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f)) : null;
        text.DrawBox(shown, item.Rect, size, te.Alignment, te.Wrap, color, te.Bold, shadow);
    }

    private void DrawSlider(in UiDrawItem item, Slider sl)
    {
        var r = item.Rect;
        var tint = item.Color;
        if (!sl.Interactable) tint *= new Color(1f, 1f, 1f, 0.5f);
        float thick = (sl.Vertical ? r.W : r.H) * 0.36f;
        var track = sl.Vertical
            ? new RectF(r.Center.X - thick * 0.5f, r.Y, thick, r.H)
            : new RectF(r.X, r.Center.Y - thick * 0.5f, r.W, thick);
        UiDraw.Rounded(track, thick * 0.5f, UiPalette.From(sl.BackgroundColor * tint));
        var fill = sl.FillRect(track);
        UiDraw.Rounded(fill, thick * 0.5f, UiPalette.From(sl.FillColor * tint));
        var knob = sl.HandleCenter(track);
        float radius = (sl.Vertical ? r.W : r.H) * 0.48f;
        UiDraw.Circle(knob + new Vector2(0, radius * 0.12f), radius, new RColor((byte)0, (byte)0, (byte)0, (byte)(60 * tint.A)));
        UiDraw.Circle(knob, radius, UiPalette.From(sl.HandleColor * tint));
        UiDraw.Circle(knob, radius * 0.35f, UiPalette.From(sl.FillColor * tint));
    }

    private void DrawJoystick(in UiDrawItem item, Joystick js)
    {
        var r = item.Rect;
        var tint = item.Color;
        float radius = MathF.Min(r.W, r.H) * 0.5f;
        var c = r.Center;
        if (js.BaseTextureName is { Length: > 0 } bt && Textures != null && Textures(bt, out var baseTex))
            DrawTexture(baseTex, new RectF(c.X - radius, c.Y - radius, 2 * radius, 2 * radius), new RectF(0, 0, 1, 1), UiPalette.From(js.BaseColor * tint));
        else
        {
            UiDraw.Circle(c, radius, UiPalette.From(js.BaseColor * tint));
            UiDraw.Ring(c, radius - MathF.Max(1.5f, 2f * item.Scale), radius, 0f, 360f, UiPalette.From(js.KnobColor * tint * new Color(1, 1, 1, 0.5f)));
        }
        var k = js.KnobCenter(r, item.Scale);
        float kr = radius * 0.42f;
        if (js.KnobTextureName is { Length: > 0 } kt && Textures != null && Textures(kt, out var knobTex))
            DrawTexture(knobTex, new RectF(k.X - kr, k.Y - kr, 2 * kr, 2 * kr), new RectF(0, 0, 1, 1), UiPalette.From(js.KnobColor * tint));
        else
        {
            UiDraw.Circle(k + new Vector2(0, kr * 0.15f), kr, new RColor((byte)0, (byte)0, (byte)0, (byte)(50 * tint.A)));
            UiDraw.Circle(k, kr, UiPalette.From(js.KnobColor * tint));
        }
        QueueBadge(item, true);
    }

    // ---- key caps ----

    private void QueueBadge(in UiDrawItem item, bool interactable)
    {
        if (!ShowKeyCaps || Bindings == null) return;
        string? label = Bindings.KeyLabelFor(item.Element.SceneObject.Name);
        if (label == null || item.Rect.W < 8f || item.Rect.H < 8f) return;
        if (drawing != null && Covered(drawing, item)) return;
        badges.Add(new Badge(item.Rect, label, item.Scale, !interactable));
    }

    /// <summary>
    /// A control under a screen drawn above it (a dialog's backdrop, the loading screen) shows no key cap:
    /// the caps are drawn last, and would otherwise float over whatever covers their control.
    /// </summary>
    internal static bool Covered(World world, in UiDrawItem item)
    {
        var hit = world.Ui.ElementAt(item.Rect.Center);
        if (hit == null) return false;
        for (var o = hit.SceneObject; o != null; o = o.Parent)
            if (ReferenceEquals(o, item.Element.SceneObject)) return false;
        return true;
    }

    private void FlushBadges()
    {
        for (int i = 0; i < badges.Count; i++) DrawKeyCap(badges[i]);
        badges.Clear();
    }

    private void DrawKeyCap(in Badge b)
    {
        float size = CapTextSize(b.Scale);
        var r = CapRect(b.Rect, size, text.Width(b.Label, size));
        float k = size / 11f;
        float alpha = b.Dim ? 0.45f : 1f;
        float radius = 5f * k;
        UiDraw.Rounded(new RectF(r.X, r.Y + 2f * k, r.W, r.H), radius, UiPalette.Fade(UiPalette.Shadow, alpha));
        UiDraw.Rounded(r, radius, UiPalette.Fade(UiPalette.Ink, 0.9f * alpha));
        UiDraw.RoundedOutline(r, radius, 1f, UiPalette.Fade(UiPalette.Line, alpha));
        text.DrawBox(b.Label, r, size, TextAlign.MiddleCenter, false, UiPalette.Fade(UiPalette.Text, alpha), true);
    }

    /// <summary>
    /// The key cap's text size for a control drawn at <paramref name="scale"/> of the reference canvas. The cap shrinks with the window like the rest of the UI (a floor of 10 px
    /// kept it full size on a 320x180 window, where it covered half a button and the view behind it);
    /// below 6 px a label no longer reads, so that is as small as it goes.
    /// </summary>
    internal static float CapTextSize(float scale) => Math.Clamp(11f * scale, 6f, 16f);

    /// <summary>The cap's box for a label <paramref name="labelWidth"/> wide at <see cref="CapTextSize"/>: its padding follows its text.</summary>
    internal static RectF CapRect(RectF control, float size, float labelWidth)
    {
        float k = size / 11f;
        float h = size + 8f * k;
        float w = MathF.Max(h, labelWidth + 10f * k);
        // Centre the cap where a round control's rim meets its top-right diagonal: on the edge of a
        // circle and just inside the corner of a rectangle, so it reads as belonging to the control.
        var corner = new Vector2(control.XMax - 0.146f * control.W, control.Y + 0.146f * control.H);
        return new RectF(corner.X - w * 0.5f, corner.Y - h * 0.5f, w, h);
    }

    // ---- overlay ----

    private void DrawOverlay(IReadOnlyList<OverlayCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            bool transformed = !cmd.Transform.IsIdentity;
            if (transformed)
            {
                // Rotation (and uniform scale) about a pivot: hand the matrix to the GPU so every kind draws turned.
                var m = cmd.Transform;
                Rlgl.PushMatrix();
                Rlgl.Translatef(m.M31, m.M32, 0f);
                Rlgl.Rotatef(MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI, 0f, 0f, 1f);
                float sc = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
                if (MathF.Abs(sc - 1f) > 1e-4f) Rlgl.Scalef(sc, sc, 1f);
            }
            DrawCommand(cmd);
            if (transformed) Rlgl.PopMatrix();
        }
    }

    private void DrawCommand(in OverlayCommand cmd)
    {
        var r = cmd.Rect;
        var bg = UiPalette.From(cmd.Color);
        if (cmd.Kind == OverlayCommandKind.Texture)
        {
            if (cmd.TextureName != null && Textures != null && Textures(cmd.TextureName, out var tex)) DrawTexture(tex, r, cmd.TexCoords, bg);
            return;
        }
        if (cmd.TextureName is { Length: > 0 } bgName && Textures != null && Textures(bgName, out var bgTex))
            DrawTexture(bgTex, r, new RectF(0, 0, 1, 1), bg);
        else if (bg.A > 0)
            UiDraw.Rounded(r, cmd.Kind == OverlayCommandKind.Label ? 0f : MathF.Min(6f, r.H * 0.25f), bg);
        if (string.IsNullOrEmpty(cmd.Text)) return;
        float pad = cmd.Kind == OverlayCommandKind.Label ? 0f : 4f;
        var box = new RectF(r.X + pad, r.Y + pad, MathF.Max(0f, r.W - 2 * pad), MathF.Max(0f, r.H - 2 * pad));
        text.DrawBox(cmd.Text, box, cmd.FontSize, cmd.Alignment, cmd.Wrap, UiPalette.From(cmd.TextColor), cmd.Bold);
    }

    private static void DrawTexture(Texture2D tex, RectF dest, RectF uv, RColor tint)
    {
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.W * tex.Width, uv.H * tex.Height);
        Raylib.DrawTexturePro(tex, src, UiDraw.Rl(dest), Vector2.Zero, 0f, tint);
    }
}
