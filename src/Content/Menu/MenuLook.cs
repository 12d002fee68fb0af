namespace TitanPatrol.Content;

/// <summary>Small pieces the front end's screens share: slide-in tweens, the coin badge, the padlock.</summary>
public static class MenuLook
{
    /// <summary>Seconds an element takes to slide in or out.</summary>
    public const float SlideSeconds = 0.55f;

    /// <summary>
    /// Gives a widget a position tween from <paramref name="offset"/> away to where it stands now. It
    /// starts in place (played forward), so a panel opened without a transition shows it at once.
    /// </summary>
    public static SceneObject Slide(SceneObject o, Vector2 offset)
    {
        var rect = o.GetBehaviour<UiRect>()!;
        var at = rect.AnchoredPosition;
        var t = o.AddBehaviour<TweenPosition>();
        t.From = new Vector3(at.X + offset.X, at.Y + offset.Y, 0f);
        t.To = new Vector3(at.X, at.Y, 0f);
        t.Duration = SlideSeconds;
        t.Ease = TweenEase.EaseInOut;
        t.Factor = 1f;
        t.Enabled = false;
        return o;
    }

    /// <summary>A scale tween from nothing to full size (the carousel pops in and out).</summary>
    public static SceneObject Pop(SceneObject o)
    {
        var t = o.AddBehaviour<TweenScale>();
        t.From = new Vector3(0.01f, 0.01f, 1f);
        t.To = Vector3.One;
        t.Duration = SlideSeconds;
        t.Ease = TweenEase.EaseOut;
        t.Factor = 1f;
        t.Enabled = false;
        return o;
    }

    /// <summary>A slow pulse for a "tap to start" line.</summary>
    public static void Pulse(SceneObject o)
    {
        var t = o.AddBehaviour<TweenScale>();
        t.From = new Vector3(0.94f, 0.94f, 1f);
        t.To = new Vector3(1.06f, 1.06f, 1f);
        t.Duration = 0.9f;
        t.Style = TweenStyle.PingPong;
        t.Ease = TweenEase.EaseInOut;
        t.PlayForward();
    }

    /// <summary>A card with a coin and a number; returns the number's text.</summary>
    public static TextElement CoinBadge(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var card = UiKit.Card(parent, name, anchor, position, new Vector2(190, 50), UiPalette.Control);
        Coin(card, "Icon", UiKit.MiddleLeft, new Vector2(12, 0), 28);
        return UiKit.Text(card, "Coins", "0", UiKit.MiddleLeft, new Vector2(50, 0), new Vector2(130, 34), 24, TextAlign.MiddleLeft, UiPalette.Text, bold: true);
    }

    public static void Coin(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, new Vector2(size, size));
        var img = o.AddBehaviour<ImageElement>();
        img.TextureName = UiTextures.Circle;
        img.Color = Color.FromHex("#FFC83D");
        img.TakesTouches = false;
        var inner = new SceneObject("Mark", o);
        inner.AddBehaviour<UiRect>().Stretch(size * 0.22f);
        var mark = inner.AddBehaviour<ImageElement>();
        mark.TextureName = UiTextures.Circle;
        mark.Color = Color.FromHex("#E09A12");
        mark.TakesTouches = false;
    }

    /// <summary>A padlock drawn from a ring and a body; it takes no touches, so a tap reaches what it covers.</summary>
    public static SceneObject Padlock(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Color? colour = null)
    {
        var c = colour ?? Color.FromHex("#E8ECF4");
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, new Vector2(size, size));
        var ring = new SceneObject("Shackle", o);
        ring.AddBehaviour<UiRect>().Place(UiKit.TopCenter, new Vector2(0, 0), new Vector2(size * 0.62f, size * 0.62f));
        var ri = ring.AddBehaviour<ImageElement>();
        ri.TextureName = UiTextures.Circle;
        ri.Color = c;
        ri.TakesTouches = false;
        var hole = new SceneObject("Hole", ring);
        hole.AddBehaviour<UiRect>().Stretch(size * 0.09f);
        var hi = hole.AddBehaviour<ImageElement>();
        hi.TextureName = UiTextures.Circle;
        hi.Color = new Color(0.05f, 0.07f, 0.12f, 1f);
        hi.TakesTouches = false;
        var body = new SceneObject("Body", o);
        body.AddBehaviour<UiRect>().Place(UiKit.BottomCenter, Vector2.Zero, new Vector2(size * 0.8f, size * 0.58f));
        var bp = body.AddBehaviour<Panel>();
        bp.Color = c;
        bp.CornerRadius = size * 0.1f;
        bp.TakesTouches = false;
        return o;
    }

    /// <summary>A dimmed cover over a widget with a padlock in the middle (takes no touches).</summary>
    public static SceneObject LockCover(SceneObject parent, string name, float lockSize)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UiRect>().Stretch();
        var p = o.AddBehaviour<Panel>();
        p.Color = new Color(0.02f, 0.03f, 0.06f, 0.66f);
        p.CornerRadius = 14f;
        p.TakesTouches = false;
        Padlock(o, "Padlock", UiKit.Center, Vector2.Zero, lockSize);
        return o;
    }

    /// <summary>Plain text with no touch, for labels on buttons.</summary>
    public static TextElement Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color? colour = null, bool bold = false, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = UiKit.Text(parent, name, text, anchor, position, size, fontSize, align, colour ?? UiPalette.Text, bold);
        t.TakesTouches = false;
        return t;
    }
}
