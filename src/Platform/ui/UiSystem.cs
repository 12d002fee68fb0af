namespace TitanPatrol.Platform;

/// <summary>
/// The UI of one world: the live canvases, touch hit-testing for widgets, scripted taps and the
/// overlay pass. At the start of every frame (<see cref="ProcessInput"/>) each touch that began is given
/// to the topmost widget that takes touches under it (canvases by sort order, then hierarchy order,
/// later siblings on top) or to an overlay button drawn there in the last pass; such touches are marked
/// over-UI for game code. Widgets then follow their touches until they lift.
/// The front reads <see cref="CollectDrawList"/> and <see cref="OverlayCommands"/> to draw.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private bool canvasOrderDirty;
    private long canvasCounter;
    private readonly List<Capture> captures = new();
    private readonly List<TouchStart> starts = new();
    private readonly List<PendingTap> taps = new();
    private readonly List<OverlayHit> overlayButtons = new();
    private readonly List<OverlayCommand> overlayCommands = new();
    private readonly List<UiDrawItem> drawList = new();
    private int nextTapFinger = 9000;

    internal UiSystem(World world) { this.world = world; }

    /// <summary>The overlay draws of the last overlay pass, in order (cleared when the next pass begins).</summary>
    public IReadOnlyList<OverlayCommand> OverlayCommands => overlayCommands;

    /// <summary>Live canvases from the bottom one to the top one.</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return canvases; } }

    // ---- canvases ----

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.uiOrder = ++canvasCounter;
        canvases.Add(c);
        canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void CanvasOrderChanged() => canvasOrderDirty = true;

    private void SortCanvases()
    {
        if (!canvasOrderDirty) return;
        canvasOrderDirty = false;
        // Insertion sort: a handful of canvases, already nearly in order, and no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.uiOrder < b.uiOrder;

    // ---- coordinates ----

    /// <summary>A point of the default 1024×576 canvas in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => CanvasLayout.Default.ToScreen(canvasPoint, world.ScreenSize);

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => CanvasLayout.Default.ToCanvas(screenPoint, world.ScreenSize);

    public Vector2 CanvasToScreen(Canvas canvas, Vector2 canvasPoint) => canvas.Layout.ToScreen(canvasPoint, world.ScreenSize);

    public Vector2 ScreenToCanvas(Canvas canvas, Vector2 screenPoint) => canvas.Layout.ToCanvas(screenPoint, world.ScreenSize);

    /// <summary>The object's rectangle in screen pixels; false when it is inactive, destroyed or under no live canvas.</summary>
    public bool TryGetScreenRect(SceneObject obj, out RectF rect)
    {
        rect = default;
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return false;
        var canvas = UiLayout.CanvasOf(obj);
        if (canvas == null) return false;
        var screen = world.ScreenSize;
        var layout = canvas.Layout;
        rect = layout.ToScreen(UiLayout.Resolve(obj, layout.CanvasSize(screen)), screen);
        return true;
    }

    // ---- hit-testing ----

    /// <summary>The topmost live element that takes touches at a screen point, or null.</summary>
    public UiElement? ElementAt(Vector2 screenPoint) => HitTest(screenPoint, out _, out _);

    /// <summary>The control that a touch beginning at this screen point would go to, or null (nothing there, or only a blocker).</summary>
    public UiElement? ControlAt(Vector2 screenPoint)
    {
        HitTest(screenPoint, out var handler, out _);
        return handler;
    }

    /// <summary>Whether a touch beginning here would be taken by a widget or an overlay button of the last pass.</summary>
    public bool IsOverUi(Vector2 screenPoint) => OverOverlayButton(screenPoint) || ElementAt(screenPoint) != null;

    private UiElement? HitTest(Vector2 screen, out UiElement? handler, out Canvas? canvas)
    {
        handler = null;
        canvas = null;
        SortCanvases();
        var screenSize = world.ScreenSize;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var layout = c.Layout;
            var p = layout.ToCanvas(screen, screenSize);
            var hit = HitNode(c.SceneObject, UiLayout.Root(layout.CanvasSize(screenSize)), p, true);
            if (hit == null) continue;
            canvas = c;
            handler = FindHandler(hit.SceneObject, c.SceneObject);
            return hit;
        }
        return null;
    }

    private static UiElement? HitNode(SceneObject o, in UiLayout.Frame frame, Vector2 p, bool root)
    {
        if (!o.ActiveInHierarchy) return null;
        var children = o.Node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var co = children[i].SceneObject;
            if (UiLayout.IsCanvasRoot(co)) continue;
            var hit = HitNode(co, UiLayout.Child(frame, co), p, false);
            if (hit != null) return hit;
        }
        var bs = o.Behaviours;
        for (int i = bs.Count - 1; i >= 0; i--)
            if (bs[i] is UiElement e && e.TakesTouches && e.IsActiveAndEnabled)
                return frame.Final.Contains(p) ? e : null;
        return null;
    }

    private static UiElement? FindHandler(SceneObject from, SceneObject canvasRoot)
    {
        for (SceneObject? o = from; o != null; o = o.Parent)
        {
            var bs = o.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is UiElement e && e.HandlesTouches && e.IsActiveAndEnabled) return e;
            if (o == canvasRoot) break;
        }
        return null;
    }

    // ---- scripted taps ----

    /// <summary>
    /// Taps the centre of the object's rectangle as a finger would: down at the start of the next frame,
    /// up at the start of the one after, through the same hit-testing as real touches (so a covered,
    /// hidden or non-interactable button does not click). False when the object has no rectangle on screen.
    /// </summary>
    public bool Tap(SceneObject obj)
    {
        if (!TryGetScreenRect(obj, out var r)) return false;
        TapAt(r.Center);
        return true;
    }

    public bool Tap(Button button) => Tap(button.SceneObject);

    /// <summary>A finger down at <paramref name="screenPoint"/> at the start of the next frame and up at the start of the one after.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        world.Input.Journal?.Record(new InputEvent(InputEventKind.Tap, null, screenPoint.X, screenPoint.Y));
        taps.Add(new PendingTap(nextTapFinger++, screenPoint, false));
    }

    private void ApplyTaps(InputState input)
    {
        for (int i = taps.Count - 1; i >= 0; i--)
            if (taps[i].Down) { input.TouchUp(taps[i].FingerId, taps[i].Position); taps.RemoveAt(i); }
        // A full-screen ad covers the whole screen: a finger put down now lands on the ad, not on the
        // button under it, as the window's devices already have it.
        if (world.Ads.IsFullScreenAdShowing) { taps.Clear(); return; }
        for (int i = 0; i < taps.Count; i++)
        {
            var t = taps[i];
            input.TouchDown(t.FingerId, t.Position);
            taps[i] = t with { Down = true };
        }
    }

    // ---- the frame's touches ----

    /// <summary>Runs first in every frame: applies scripted taps, gives new touches to widgets and moves held ones.</summary>
    internal void ProcessInput()
    {
        var input = world.Input;
        if (taps.Count > 0) ApplyTaps(input);
        var touches = input.Touches;
        if (touches.Count == 0 && captures.Count == 0 && starts.Count == 0) return;
        ForgetLostFingers(touches);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool known = TryGetStart(t.FingerId, out _);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Begin(input, t);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A touch made after this frame's input pass was read shows up here first: treat it as new.
                    if (!known) Begin(input, t); else Move(t);
                    break;
                case TouchPhase.Ended:
                    if (!known) Begin(input, t);
                    End(t, false);
                    break;
                case TouchPhase.Canceled:
                    End(t, true);
                    break;
            }
        }
    }

    private void Begin(InputState input, Touch t)
    {
        SetStart(t.FingerId, t.Position);
        for (int i = captures.Count - 1; i >= 0; i--)
            if (captures[i].FingerId == t.FingerId) { var old = captures[i]; captures.RemoveAt(i); Call(old.Element, 3, default, false, t.FingerId); i = Math.Min(i, captures.Count); }
        if (OverOverlayButton(t.Position)) { input.MarkOverUi(t.FingerId); return; }
        var hit = HitTest(t.Position, out var handler, out var canvas);
        if (hit == null) return;
        input.MarkOverUi(t.FingerId);
        if (handler == null || canvas == null) return;
        captures.Add(new Capture(t.FingerId, handler, canvas));
        Call(handler, 0, PointerFor(canvas, t), false, t.FingerId);
    }

    private void Move(Touch t)
    {
        for (int i = 0; i < captures.Count; i++)
        {
            var c = captures[i];
            if (c.FingerId != t.FingerId) continue;
            if (!c.Canvas.IsActiveAndEnabled) { captures.RemoveAt(i); i--; Call(c.Element, 3, default, false, t.FingerId); continue; }
            Call(c.Element, 1, PointerFor(c.Canvas, t), false, t.FingerId);
        }
    }

    private void End(Touch t, bool canceled)
    {
        for (int i = captures.Count - 1; i >= 0; i--)
        {
            if (i >= captures.Count) { i = captures.Count; continue; }
            var c = captures[i];
            if (c.FingerId != t.FingerId) continue;
            captures.RemoveAt(i);
            if (canceled || !c.Canvas.IsActiveAndEnabled) { Call(c.Element, 3, default, false, t.FingerId); continue; }
            HitTest(t.Position, out var handler, out _);
            Call(c.Element, 2, PointerFor(c.Canvas, t), handler == c.Element, t.FingerId);
        }
    }

    private void ForgetLostFingers(IReadOnlyList<Touch> touches)
    {
        for (int i = starts.Count - 1; i >= 0; i--)
            if (!HasFinger(touches, starts[i].FingerId)) starts.RemoveAt(i);
        for (int i = captures.Count - 1; i >= 0; i--)
        {
            if (i >= captures.Count) { i = captures.Count; continue; }
            var c = captures[i];
            if (HasFinger(touches, c.FingerId)) continue;
            captures.RemoveAt(i);
            Call(c.Element, 3, default, false, c.FingerId);
        }
    }

    private static bool HasFinger(IReadOnlyList<Touch> touches, int fingerId)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == fingerId) return true;
        return false;
    }

    private UiPointer PointerFor(Canvas canvas, Touch t)
    {
        var screen = world.ScreenSize;
        var layout = canvas.Layout;
        float s = layout.Scale(screen);
        return new UiPointer(t.FingerId, t.Position / s, t.DeltaPosition / s, layout.CanvasSize(screen));
    }

    // Widget code may throw (a click listener, say); one broken widget never stops the frame.
    private void Call(UiElement e, int what, in UiPointer p, bool over, int fingerId)
    {
        try
        {
            switch (what)
            {
                case 0: e.TouchBegan(p); break;
                case 1: e.TouchMoved(p); break;
                case 2: e.TouchEnded(p, over); break;
                default: e.TouchCanceled(fingerId); break;
            }
        }
        catch (Exception ex) when (ex is not BehaviourFailedException)
        {
            world.Fail(e, what switch { 0 => "TouchBegan", 1 => "TouchMoved", 2 => "TouchEnded", _ => "TouchCanceled" }, ex);
        }
    }

    /// <summary>Drops the element's touches without telling it (it is switching off and resets itself).</summary>
    internal void ReleaseCaptures(UiElement e)
    {
        for (int i = captures.Count - 1; i >= 0; i--)
            if (captures[i].Element == e) captures.RemoveAt(i);
    }

    private void SetStart(int fingerId, Vector2 p)
    {
        for (int i = 0; i < starts.Count; i++)
            if (starts[i].FingerId == fingerId) { starts[i] = new TouchStart(fingerId, p); return; }
        starts.Add(new TouchStart(fingerId, p));
    }

    private bool TryGetStart(int fingerId, out Vector2 p)
    {
        for (int i = 0; i < starts.Count; i++)
            if (starts[i].FingerId == fingerId) { p = starts[i].Position; return true; }
        p = default;
        return false;
    }

    // ---- drawing ----

    /// <summary>
    /// Every live element of every live canvas in draw order (bottom canvas first; within a canvas depth
    /// first, parents before children, earlier siblings first), with its screen rectangle. The list is
    /// reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> CollectDrawList()
    {
        drawList.Clear();
        SortCanvases();
        var screen = world.ScreenSize;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var layout = c.Layout;
            CollectNode(c.SceneObject, UiLayout.Root(layout.CanvasSize(screen)), c, layout.Scale(screen));
        }
        return drawList;
    }

    private void CollectNode(SceneObject o, in UiLayout.Frame frame, Canvas canvas, float scale)
    {
        if (!o.ActiveInHierarchy) return;
        var bs = o.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            if (bs[i] is not UiElement e || !e.IsActiveAndEnabled) continue;
            var color = e is UiGraphic g ? g.DrawColor : e.Tint;
            drawList.Add(new UiDrawItem(e, frame.Final.Scaled(scale), scale * MathF.Abs(frame.Scale.Y), color, canvas));
        }
        var children = o.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var co = children[i].SceneObject;
            if (UiLayout.IsCanvasRoot(co)) continue;
            CollectNode(co, UiLayout.Child(frame, co), canvas, scale);
        }
    }

    // ---- overlay ----

    internal bool InOverlayPass { get; private set; }
    internal Color OverlayColor { get; set; } = Color.White;
    internal Matrix3x2 OverlayMatrix { get; set; } = Matrix3x2.Identity;
    internal int OverlayFontSize { get; set; } = 16;
    internal OverlaySkin? OverlaySkin { get; set; }
    internal OverlaySkin CurrentSkin => OverlaySkin ?? OverlaySkin.Default;

    /// <summary>Before the OnOverlay handlers: forgets the last pass's commands and resets the overlay state.</summary>
    internal void BeginOverlay()
    {
        overlayCommands.Clear();
        overlayButtons.Clear();
        OverlayColor = Color.White;
        OverlayMatrix = Matrix3x2.Identity;
        OverlayFontSize = 16;
        OverlaySkin = null;
        InOverlayPass = true;
    }

    /// <summary>After the OnOverlay handlers: later overlay calls in this frame are refused.</summary>
    internal void EndOverlay() => InOverlayPass = false;

    private bool OverOverlayButton(Vector2 p)
    {
        for (int i = 0; i < overlayButtons.Count; i++)
            if (overlayButtons[i].Contains(p)) return true;
        return false;
    }

    internal bool OverlayButtonState(RectF rect, out bool pressed)
    {
        pressed = false;
        var hit = new OverlayHit(rect, OverlayMatrix);
        overlayButtons.Add(hit);
        bool clicked = false;
        var touches = world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Canceled || !hit.Contains(t.Position)) continue;
            if (!TryGetStart(t.FingerId, out var start) || !hit.Contains(start)) continue;
            if (t.Phase == TouchPhase.Ended) clicked = true; else pressed = true;
        }
        return clicked;
    }

    internal void RecordText(OverlayCommandKind kind, RectF rect, string text, OverlayStyle style, bool pressed)
    {
        var tint = OverlayColor;
        var bg = pressed && style.PressedBackground.A > 0 ? style.PressedBackground : style.Background;
        overlayCommands.Add(new OverlayCommand
        {
            Kind = kind,
            Rect = rect,
            Transform = OverlayMatrix,
            Text = text,
            TextureName = style.BackgroundTexture,
            TexCoords = new RectF(0, 0, 1, 1),
            Color = bg * tint,
            TextColor = style.TextColor * tint,
            FontSize = style.FontSize > 0 ? style.FontSize : OverlayFontSize,
            Alignment = style.Alignment,
            Bold = style.Bold,
            Wrap = style.Wrap,
            Pressed = pressed,
        });
    }

    internal void RecordTexture(RectF rect, string textureName, RectF texCoords)
    {
        overlayCommands.Add(new OverlayCommand
        {
            Kind = OverlayCommandKind.Texture,
            Rect = rect,
            Transform = OverlayMatrix,
            TextureName = textureName,
            TexCoords = texCoords,
            Color = OverlayColor,
            FontSize = OverlayFontSize,
        });
    }

    private readonly record struct Capture(int FingerId, UiElement Element, Canvas Canvas);
    private readonly record struct TouchStart(int FingerId, Vector2 Position);
    private readonly record struct PendingTap(int FingerId, Vector2 Position, bool Down);

    private readonly struct OverlayHit
    {
        private readonly RectF rect;
        private readonly Matrix3x2 inverse;
        private readonly bool invertible;

        public OverlayHit(RectF rect, Matrix3x2 transform)
        {
            this.rect = rect;
            invertible = Matrix3x2.Invert(transform, out inverse);
        }

        public bool Contains(Vector2 screenPoint) => invertible && rect.Contains(Vector2.Transform(screenPoint, inverse));
    }
}
