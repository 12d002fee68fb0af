namespace TitanPatrol.Platform;

/// <summary>
/// Input of one frame, fed by the front (window events, gamepad) or a script before <see cref="World.Step"/>
/// and read by behaviours during it. Keys and buttons are named by strings compared without case
/// ("W", "Space", "Escape", "Fire1"). Axes are floats in [-1, 1] except the mouse axes. "Down" and "up"
/// answers hold for the frame in which the change happened; <see cref="EndFrame"/> clears them.
/// Inside a fixed step they answer for every change since the last step instead: a frame may run no
/// step at all (short frames), so a press that came and went between two steps still reaches the
/// next step that runs, exactly once.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> up = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> deviceAxes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> buttonsHeld = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> buttonsDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> buttonsUp = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Touch> touches = new();
    private readonly HashSet<string> stepDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> stepUp = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> stepButtonsDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> stepButtonsUp = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>While set, every change fed from outside is also told to it (recording a run).</summary>
    public IInputJournal? Journal { get; set; }

    /// <summary>Set by the world while a fixed step runs: down/up answers then cover every change since the last step.</summary>
    internal bool InStep { get; set; }

    // ---- keys ----

    public bool GetKey(string key) => held.Contains(key);
    public bool GetKeyDown(string key) => InStep ? stepDown.Contains(key) : down.Contains(key);
    public bool GetKeyUp(string key) => InStep ? stepUp.Contains(key) : up.Contains(key);
    public bool AnyKey => held.Count > 0;

    public void KeyDown(string key)
    {
        Journal?.Record(new InputEvent(InputEventKind.KeyDown, key));
        if (held.Add(key)) { down.Add(key); stepDown.Add(key); }
    }

    public void KeyUp(string key)
    {
        Journal?.Record(new InputEvent(InputEventKind.KeyUp, key));
        if (held.Remove(key)) { up.Add(key); stepUp.Add(key); }
    }

    /// <summary>A key pressed and released within this frame: down and up both answer true this frame.</summary>
    public void KeyPress(string key)
    {
        Journal?.Record(new InputEvent(InputEventKind.KeyPress, key));
        down.Add(key);
        up.Add(key);
        stepDown.Add(key);
        stepUp.Add(key);
    }

    /// <summary>
    /// Takes back this frame's press of <paramref name="key"/> (down, and the step's down): something in
    /// front of the game (an ad screen) used it, and the game must not act on it as well.
    /// </summary>
    public void Swallow(string key)
    {
        Journal?.Record(new InputEvent(InputEventKind.Swallow, key));
        down.Remove(key);
        stepDown.Remove(key);
    }

    // ---- named buttons (keys, mouse, gamepad and on-screen controls all feed them) ----

    /// <summary>True while the named button is held by any source, or while a key of the same name is held.</summary>
    public bool GetButton(string name) => buttonsHeld.Contains(name) || held.Contains(name);
    public bool GetButtonDown(string name) => InStep ? stepButtonsDown.Contains(name) || stepDown.Contains(name) : buttonsDown.Contains(name) || down.Contains(name);
    public bool GetButtonUp(string name) => InStep ? stepButtonsUp.Contains(name) || stepUp.Contains(name) : buttonsUp.Contains(name) || up.Contains(name);

    public void PressButton(string name)
    {
        Journal?.Record(new InputEvent(InputEventKind.ButtonPress, name));
        if (buttonsHeld.Add(name)) { buttonsDown.Add(name); stepButtonsDown.Add(name); }
    }

    public void ReleaseButton(string name)
    {
        Journal?.Record(new InputEvent(InputEventKind.ButtonRelease, name));
        if (buttonsHeld.Remove(name)) { buttonsUp.Add(name); stepButtonsUp.Add(name); }
    }

    // ---- axes ----

    /// <summary>The named axis: the stronger of the device value and the on-screen (virtual) value.</summary>
    public float GetAxis(string name)
    {
        deviceAxes.TryGetValue(name, out float d);
        virtualAxes.TryGetValue(name, out float v);
        return MathF.Abs(v) > MathF.Abs(d) ? v : d;
    }

    /// <summary>As <see cref="GetAxis"/> but snapped to -1, 0 or 1.</summary>
    public float GetAxisRaw(string name)
    {
        float a = GetAxis(name);
        return a > 0.01f ? 1f : a < -0.01f ? -1f : 0f;
    }

    /// <summary>Set by the front from keys, mouse and gamepad each frame.</summary>
    public void SetDeviceAxis(string name, float value)
    {
        if (Journal != null && (!deviceAxes.TryGetValue(name, out float was) || was != value)) Journal.Record(new InputEvent(InputEventKind.DeviceAxis, name, value));
        deviceAxes[name] = value;
    }

    /// <summary>Set by on-screen controls (joystick, touch pads); stays until changed.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (Journal != null && (!virtualAxes.TryGetValue(name, out float was) || was != value)) Journal.Record(new InputEvent(InputEventKind.VirtualAxis, name, value));
        virtualAxes[name] = value;
    }

    public float GetVirtualAxis(string name) => virtualAxes.TryGetValue(name, out float v) ? v : 0f;

    // ---- pointer, touches and tilt ----

    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    public Vector2 MousePosition
    {
        get => mouse;
        set
        {
            if (Journal != null && value != mouse) Journal.Record(new InputEvent(InputEventKind.Mouse, null, value.X, value.Y));
            mouse = value;
        }
    }

    private Vector2 mouse;
    private Vector3 tilt;
    private bool pointerLocked;

    /// <summary>Device tilt (gravity direction in the device's frame, about 1 g long); zero when there is none.</summary>
    public Vector3 Tilt
    {
        get => tilt;
        set
        {
            if (Journal != null && value != tilt) Journal.Record(new InputEvent(InputEventKind.Tilt, null, value.X, value.Y, value.Z));
            tilt = value;
        }
    }

    /// <summary>
    /// Asked for by the game: the pointer hidden and held in the window, its movement read as the mouse axes
    /// without a button held (a flight stick under the hand). The front honours it; headless runs only keep it.
    /// </summary>
    public bool PointerLocked
    {
        get => pointerLocked;
        set
        {
            if (Journal != null && value != pointerLocked) Journal.Record(new InputEvent(InputEventKind.PointerLock, null, Id: value ? 1 : 0));
            pointerLocked = value;
        }
    }

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Marks a touch as taken by a widget (the UI does this at its start).</summary>
    public void MarkOverUi(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) { var t = touches[i]; t.OverUi = true; touches[i] = t; }
    }

    /// <summary>A finger goes down. A second down with a live id restarts that touch.</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        Journal?.Record(new InputEvent(InputEventKind.TouchDown, null, position.X, position.Y, Id: fingerId));
        int i = IndexOf(fingerId);
        var t = new Touch { FingerId = fingerId, Position = position, Phase = TouchPhase.Began };
        if (i >= 0) touches[i] = t; else touches.Add(t);
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        Journal?.Record(new InputEvent(InputEventKind.TouchMove, null, position.X, position.Y, Id: fingerId));
        int i = IndexOf(fingerId);
        if (i < 0)
        {
            // Already told as a move; the down it turns into is not a second outside event.
            var journal = Journal;
            Journal = null;
            TouchDown(fingerId, position);
            Journal = journal;
            return;
        }
        var t = touches[i];
        if (t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled) return;
        t.DeltaPosition += position - t.Position;
        t.Position = position;
        if (t.Phase != TouchPhase.Began) t.Phase = TouchPhase.Moved;
        touches[i] = t;
    }

    public void TouchUp(int fingerId, Vector2 position)
    {
        Journal?.Record(new InputEvent(InputEventKind.TouchUp, null, position.X, position.Y, Id: fingerId));
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var t = touches[i];
        t.DeltaPosition += position - t.Position;
        t.Position = position;
        t.Phase = TouchPhase.Ended;
        touches[i] = t;
    }

    public void TouchCancel(int fingerId)
    {
        Journal?.Record(new InputEvent(InputEventKind.TouchCancel, null, Id: fingerId));
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var t = touches[i];
        t.Phase = TouchPhase.Canceled;
        touches[i] = t;
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == fingerId) return i;
        return -1;
    }

    /// <summary>After a fixed step: the changes it saw are spent.</summary>
    internal void EndStep()
    {
        stepDown.Clear();
        stepUp.Clear();
        stepButtonsDown.Clear();
        stepButtonsUp.Clear();
    }

    /// <summary>
    /// Ends the frame: clears the down/up answers, drops ended touches, makes the rest stationary.
    /// Changes no step has seen yet are kept for the next step, unless <paramref name="keepForStep"/>
    /// is false (a paused game runs no step, and a press made on the pause screen must not act after it).
    /// </summary>
    public void EndFrame(bool keepForStep = true)
    {
        if (!keepForStep) EndStep();
        down.Clear();
        up.Clear();
        buttonsDown.Clear();
        buttonsUp.Clear();
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled) { touches.RemoveAt(i); continue; }
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            touches[i] = t;
        }
    }
}
