namespace VelkoraKit;

/// <summary>
/// One touch area of the player's controls. <see cref="AreaTouch"/> is in screen pixels with the origin at
/// the bottom-left corner (y up), as a phone reports touches; the input system's top-left touches are
/// turned round on reading. Edges count as inside.
/// </summary>
public sealed class TouchScreenVal
{
    public RectF AreaTouch;
    private Vector2 controllerPositionTemp;
    private Vector2 controllerPositionNext;

    /// <summary>Slider value of the latest touch inside the area; starts at the area's corner.</summary>
    public Vector2 slideVal;

    public TouchScreenVal(RectF area)
    {
        AreaTouch = area;
        slideVal = new Vector2(area.X, area.Y);
    }

    private bool Inside(Vector2 p) =>
        p.X >= AreaTouch.X && p.X <= AreaTouch.X + AreaTouch.W && p.Y >= AreaTouch.Y && p.Y <= AreaTouch.Y + AreaTouch.H;

    private void Slide(Vector2 p)
    {
        float right = AreaTouch.X + AreaTouch.W, top = AreaTouch.Y + AreaTouch.H;
        slideVal = new Vector2(right != 0f ? (p.X - AreaTouch.X) / right : 0f, top != 0f ? (p.Y - AreaTouch.Y) / top : 0f);
    }

    private static Vector2 BottomUp(Vector2 topDown, float screenHeight) => new(topDown.X, screenHeight - topDown.Y);

    /// <summary>
    /// The drag of the touches inside the area since their anchor, y measured downwards. With
    /// <paramref name="fixdrag"/> the anchor moves halfway to the finger every call, so the result behaves
    /// like a smoothed finger velocity. Zero when no touch is inside.
    /// </summary>
    public Vector2 OnDragDirection(bool fixdrag)
    {
        var world = World.Current;
        if (world == null) return Vector2.Zero;
        float h = world.ScreenSize.Y;
        var touches = world.Input.Touches;
        Vector2 result = Vector2.Zero;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.OverUi || t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            Vector2 p = BottomUp(t.Position, h);
            if (!Inside(p)) continue;
            Slide(p);
            var down = new Vector2(p.X, h - p.Y);
            if (t.Phase == TouchPhase.Began)
            {
                controllerPositionTemp = controllerPositionNext = down;
                result = Vector2.Zero;
            }
            else
            {
                controllerPositionNext = down;
                result = controllerPositionNext - controllerPositionTemp;
                if (fixdrag) controllerPositionTemp = Vector2.Lerp(controllerPositionTemp, controllerPositionNext, 0.5f);
            }
        }
        return result;
    }

    /// <summary>True if a touch inside the area has just begun or is resting (a moving touch does not count).</summary>
    public bool OnTouchPress()
    {
        var world = World.Current;
        if (world == null) return false;
        float h = world.ScreenSize.Y;
        var touches = world.Input.Touches;
        bool pressed = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.OverUi || t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            Vector2 p = BottomUp(t.Position, h);
            if (!Inside(p)) continue;
            Slide(p);
            if (t.Phase is TouchPhase.Began or TouchPhase.Stationary) pressed = true;
        }
        return pressed;
    }
}
