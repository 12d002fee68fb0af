namespace TitanPatrol.Platform;

/// <summary>
/// Layout arithmetic shared by hit-testing, drawing and scripts. A frame is an object's unscaled layout
/// rectangle plus the affine scale and offset that the scales of it and its ancestors add on the way to
/// the canvas: final = layout × Scale + Offset.
/// </summary>
internal static class UiLayout
{
    internal readonly struct Frame
    {
        public Frame(RectF layout, Vector2 scale, Vector2 offset) { Layout = layout; Scale = scale; Offset = offset; }
        public RectF Layout { get; }
        public Vector2 Scale { get; }
        public Vector2 Offset { get; }

        public RectF Final
        {
            get
            {
                float x = Layout.X * Scale.X + Offset.X, y = Layout.Y * Scale.Y + Offset.Y;
                float w = Layout.W * Scale.X, h = Layout.H * Scale.Y;
                if (w < 0) { x += w; w = -w; }
                if (h < 0) { y += h; h = -h; }
                return new RectF(x, y, w, h);
            }
        }
    }

    public static Frame Root(Vector2 canvasSize) => new(new RectF(0, 0, canvasSize.X, canvasSize.Y), Vector2.One, Vector2.Zero);

    /// <summary>The frame of <paramref name="o"/> given its parent's frame.</summary>
    public static Frame Child(in Frame parent, SceneObject o)
    {
        var r = o.GetBehaviour<UiRect>();
        RectF own;
        Vector2 pivot;
        if (r != null)
        {
            own = r.LocalRect(parent.Layout);
            pivot = new Vector2(own.X + own.W * r.Pivot.X, own.Y + own.H * r.Pivot.Y);
        }
        else
        {
            own = parent.Layout;
            pivot = own.Center;
        }
        var ls = o.Node.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        return new Frame(own, s * parent.Scale, (pivot - pivot * s) * parent.Scale + parent.Offset);
    }

    /// <summary>The frame of any object: a canvas object fills the canvas; others are placed inside their parent.</summary>
    public static Frame FrameOf(SceneObject o, Vector2 canvasSize)
    {
        if (IsCanvasRoot(o)) return Root(canvasSize);
        var parent = o.Parent;
        var pf = parent == null ? Root(canvasSize) : FrameOf(parent, canvasSize);
        return Child(pf, o);
    }

    public static RectF Resolve(SceneObject o, Vector2 canvasSize) => FrameOf(o, canvasSize).Final;

    /// <summary>An object whose switched-on canvas makes it the root of its own layout.</summary>
    public static bool IsCanvasRoot(SceneObject o) => o.GetBehaviour<Canvas>() is { Enabled: true };

    /// <summary>The canvas this object is laid out on, when that canvas is live; null otherwise.</summary>
    public static Canvas? CanvasOf(SceneObject o)
    {
        for (SceneObject? cur = o; cur != null; cur = cur.Parent)
        {
            var c = cur.GetBehaviour<Canvas>();
            if (c != null && c.Enabled) return c.IsActiveAndEnabled ? c : null;
        }
        return null;
    }
}
