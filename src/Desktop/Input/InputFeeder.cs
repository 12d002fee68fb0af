namespace TitanPatrol.Desktop.Input;

/// <summary>
/// Turns one frame of device readings into the world's input: keys by name, the named axes
/// ("Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"), the named buttons
/// ("Fire1", "Fire2", "Jump"), and touches. The left mouse button is finger 0, so a desktop
/// player presses on-screen controls exactly as a phone player taps them; real touch-screen
/// fingers follow as fingers 1 and up. The mouse buttons are also keys ("Mouse0" left, "Mouse1"
/// right, "Mouse2" middle). The mouse axes move while the right button is held, or while the left
/// button drags across the game view (not on a widget, which keeps the drag to itself).
/// A connected gamepad feeds the same axes and buttons, and its buttons are keys ("PadA"...).
/// Keys held in the world's input by someone else (a scenario script driving a window run) count
/// like the keyboard's own for the movement axes and the Jump/Fire buttons; the feeder never
/// releases keys it did not press. No allocation per frame.
/// </summary>
public sealed class InputFeeder
{
    /// <summary>Stick travel ignored around the centre, against drift.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Mouse axis units per pixel of pointer travel.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Mouse axis units per second from a fully deflected right stick.</summary>
    public const float StickLookRate = 60f;

    /// <summary>Scroll axis units per wheel notch.</summary>
    public const float WheelStep = 0.1f;

    /// <summary>The mouse's finger id; real touches get 1 + their device id.</summary>
    public const int MouseFinger = 0;

    private readonly bool[] keysHeld = new bool[KeyNames.Count];
    private readonly bool[] padHeld = new bool[KeyNames.PadKeys.Count];
    private readonly AxisSmoother horizontal = new(), vertical = new();
    private readonly int[] liveTouchIds = new int[DeviceSnapshot.MaxTouches];
    private readonly Vector2[] liveTouchPositions = new Vector2[DeviceSnapshot.MaxTouches];
    private int liveTouchCount;
    private readonly int[] swallowedIds = new int[DeviceSnapshot.MaxTouches];
    private int swallowedCount;
    private bool mouseTouching, wasMouseLeft, tapUpPending;
    private Vector2 lastMouse;
    private bool fire1, fire2, jump, suspended;
    private bool mouse0, mouse1, mouse2;
    private bool wasLocked;
    private int lockSettle;

    private readonly int kW = KeyNames.IndexOf("W"), kA = KeyNames.IndexOf("A"), kS = KeyNames.IndexOf("S"), kD = KeyNames.IndexOf("D");
    private readonly int kUp = KeyNames.IndexOf("Up"), kDown = KeyNames.IndexOf("Down"), kLeft = KeyNames.IndexOf("Left"), kRight = KeyNames.IndexOf("Right");
    private readonly int kCtrl = KeyNames.IndexOf("LeftControl"), kAlt = KeyNames.IndexOf("LeftAlt"), kSpace = KeyNames.IndexOf("Space");

    /// <summary>
    /// Screen points where a press must not become a touch (an ad banner over the game): a press
    /// that starts there is swallowed until released. Null: nothing is blocked.
    /// </summary>
    public Func<Vector2, bool>? Blocks { get; set; }

    /// <summary>True while a full-screen ad owns the input (see <see cref="Suspend"/>).</summary>
    public bool Suspended => suspended;

    /// <summary>The smoothed keyboard part of the movement axes, for tests and the debug view.</summary>
    public float SmoothedHorizontal => horizontal.Value;
    public float SmoothedVertical => vertical.Value;

    /// <summary>Applies one frame of readings to <paramref name="input"/>, <paramref name="seconds"/> after the last.</summary>
    public void Feed(InputState input, DeviceSnapshot s, float seconds)
    {
        if (suspended)
        {
            // The ad has gone: keys still held from before it stay quiet until released and pressed anew.
            suspended = false;
            Array.Copy(s.Keys, keysHeld, keysHeld.Length);
            Array.Copy(s.PadButtons, padHeld, padHeld.Length);
            wasMouseLeft = s.MouseLeft;
        }

        FeedKeys(input, s);
        FeedButtons(input, s);
        FeedTappedKeys(input, s);
        FeedAxes(input, s, seconds, MouseDragsView(input, s));
        input.MousePosition = s.MousePosition;
        FeedMouseTouch(input, s);
        FeedScreenTouches(input, s);
    }

    /// <summary>
    /// Takes everything back from the game while a full-screen ad covers it: held keys and buttons
    /// are released, fingers cancelled and axes zeroed, so nothing stays stuck when the ad closes.
    /// Call every frame the ad shows, instead of <see cref="Feed"/>.
    /// </summary>
    public void Suspend(InputState input)
    {
        if (suspended) return;
        suspended = true;
        for (int i = 0; i < keysHeld.Length; i++)
            if (keysHeld[i]) { input.KeyUp(KeyNames.Name(i)); keysHeld[i] = false; }
        for (int i = 0; i < padHeld.Length; i++)
            if (padHeld[i]) { input.KeyUp(KeyNames.PadKeys[i]); padHeld[i] = false; }
        SetButton(input, "Fire1", ref fire1, false);
        SetButton(input, "Fire2", ref fire2, false);
        SetButton(input, "Jump", ref jump, false);
        SetKey(input, "Mouse0", ref mouse0, false);
        SetKey(input, "Mouse1", ref mouse1, false);
        SetKey(input, "Mouse2", ref mouse2, false);
        horizontal.Reset();
        vertical.Reset();
        input.SetDeviceAxis("Horizontal", 0f);
        input.SetDeviceAxis("Vertical", 0f);
        input.SetDeviceAxis("Mouse X", 0f);
        input.SetDeviceAxis("Mouse Y", 0f);
        input.SetDeviceAxis("Mouse ScrollWheel", 0f);
        if (mouseTouching) input.TouchCancel(MouseFinger);
        mouseTouching = false;
        tapUpPending = false;
        // Fingers already down stay out of the game until lifted.
        for (int i = 0; i < liveTouchCount; i++)
        {
            input.TouchCancel(1 + liveTouchIds[i]);
            if (swallowedCount < swallowedIds.Length) swallowedIds[swallowedCount++] = liveTouchIds[i];
        }
        liveTouchCount = 0;
    }

    private void FeedKeys(InputState input, DeviceSnapshot s)
    {
        for (int i = 0; i < keysHeld.Length; i++)
        {
            bool now = s.Keys[i];
            if (now == keysHeld[i]) continue;
            keysHeld[i] = now;
            if (now) input.KeyDown(KeyNames.Name(i)); else input.KeyUp(KeyNames.Name(i));
        }
        for (int i = 0; i < padHeld.Length; i++)
        {
            bool now = s.PadConnected && s.PadButtons[i];
            if (now == padHeld[i]) continue;
            padHeld[i] = now;
            if (now) input.KeyDown(KeyNames.PadKeys[i]); else input.KeyUp(KeyNames.PadKeys[i]);
        }
    }

    // Keys that went down and up between two frames still count: down and up in this one frame,
    // and the named buttons they drive are pressed and let go in it too.
    private void FeedTappedKeys(InputState input, DeviceSnapshot s)
    {
        for (int t = 0; t < s.TappedKeyCount; t++)
        {
            int i = s.TappedKeys[t];
            if (i < 0 || i >= keysHeld.Length || keysHeld[i]) continue;
            input.KeyPress(KeyNames.Name(i));
            string? button = i == kCtrl ? "Fire1" : i == kAlt ? "Fire2" : i == kSpace ? "Jump" : null;
            if (button != null && !input.GetButton(button)) { input.PressButton(button); input.ReleaseButton(button); }
        }
    }

    private void FeedButtons(InputState input, DeviceSnapshot s)
    {
        SetKey(input, "Mouse0", ref mouse0, s.MouseLeft);
        SetKey(input, "Mouse1", ref mouse1, s.MouseRight);
        SetKey(input, "Mouse2", ref mouse2, s.MouseMiddle);
        bool pad = s.PadConnected;
        SetButton(input, "Fire1", ref fire1, Held(input, s, kCtrl) || pad && s.RightTrigger > 0.6f);
        SetButton(input, "Fire2", ref fire2, Held(input, s, kAlt) || pad && s.LeftTrigger > 0.6f);
        SetButton(input, "Jump", ref jump, Held(input, s, kSpace) || pad && s.PadButtons[0]);
        // A key someone else pressed and let go within the frame (a script's "key press") still presses the button.
        ScriptTap(input, kCtrl, "Fire1", fire1);
        ScriptTap(input, kAlt, "Fire2", fire2);
        ScriptTap(input, kSpace, "Jump", jump);
    }

    private static void ScriptTap(InputState input, int key, string button, bool held)
    {
        string name = KeyNames.Name(key);
        if (held || !input.GetKeyDown(name) || input.GetKey(name) || input.GetButton(button)) return;
        input.PressButton(button);
        input.ReleaseButton(button);
    }

    private static void SetKey(InputState input, string name, ref bool held, bool now)
    {
        if (now == held) return;
        held = now;
        if (now) input.KeyDown(name); else input.KeyUp(name);
    }

    /// <summary>True while the left button holds finger 0 and no widget took that finger (the UI marked it last frame).</summary>
    private bool MouseDragsView(InputState input, DeviceSnapshot s)
    {
        if (!s.MouseLeft || !mouseTouching) return false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == MouseFinger) return !touches[i].OverUi;
        return false;
    }

    private static void SetButton(InputState input, string name, ref bool held, bool now)
    {
        if (now == held) return;
        held = now;
        if (now) input.PressButton(name); else input.ReleaseButton(name);
    }

    private void FeedAxes(InputState input, DeviceSnapshot s, float seconds, bool leftDrag)
    {
        float hKeys = Digital(input, s, kD, kRight) - Digital(input, s, kA, kLeft);
        float vKeys = Digital(input, s, kW, kUp) - Digital(input, s, kS, kDown);
        float h = horizontal.Step(hKeys, seconds);
        float v = vertical.Step(vKeys, seconds);
        Vector2 left = s.PadConnected ? DeadZone(s.LeftStick) : Vector2.Zero;
        Vector2 right = s.PadConnected ? DeadZone(s.RightStick) : Vector2.Zero;
        input.SetDeviceAxis("Horizontal", Stronger(h, left.X));
        input.SetDeviceAxis("Vertical", Stronger(v, left.Y));

        // A held pointer (the game asked for it) is a stick under the hand: it steers without a button.
        bool steer = s.MouseRight || leftDrag || input.PointerLocked;
        // Holding or freeing the pointer warps it: the jump of that frame and the next is no movement of the hand.
        if (input.PointerLocked != wasLocked) lockSettle = 2;
        wasLocked = input.PointerLocked;
        if (lockSettle > 0) { lockSettle--; steer = false; }
        Vector2 look = steer ? new Vector2(s.MouseDelta.X, -s.MouseDelta.Y) * MouseSensitivity : Vector2.Zero;
        look += right * (StickLookRate * MathF.Max(0f, seconds));
        input.SetDeviceAxis("Mouse X", look.X);
        input.SetDeviceAxis("Mouse Y", look.Y);
        input.SetDeviceAxis("Mouse ScrollWheel", s.Wheel * WheelStep);
    }

    private static float Digital(InputState input, DeviceSnapshot s, int a, int b) => Held(input, s, a) || Held(input, s, b) ? 1f : 0f;

    // The keyboard, or a script holding the key in the world's input: a scripted window run steers
    // exactly like a headless one, and a player's own keys read as before.
    private static bool Held(InputState input, DeviceSnapshot s, int key) => s.Keys[key] || input.GetKey(KeyNames.Name(key));

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>Radial dead zone, rescaled so the live range still reaches 1.</summary>
    internal static Vector2 DeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }

    private void FeedMouseTouch(InputState input, DeviceSnapshot s)
    {
        Vector2 p = s.MousePosition;
        if (input.PointerLocked)
        {
            // A held pointer has no place on the screen: its buttons are keys (Mouse0 fires), not a finger.
            if (mouseTouching) input.TouchCancel(MouseFinger);
            mouseTouching = false;
            tapUpPending = false;
            wasMouseLeft = s.MouseLeft;
            lastMouse = p;
            return;
        }
        if (tapUpPending)
        {
            // The second half of a tap that came and went inside one frame.
            tapUpPending = false;
            if (mouseTouching && !s.MouseLeft) { input.TouchUp(MouseFinger, lastMouse); mouseTouching = false; }
        }
        if (s.MouseLeftTapped && !s.MouseLeft && !wasMouseLeft && !mouseTouching)
        {
            // The widgets need a frame with the finger down to see a tap, so it lifts in the next one.
            input.KeyPress("Mouse0");
            if (Blocks?.Invoke(p) != true) { input.TouchDown(MouseFinger, p); mouseTouching = true; tapUpPending = true; }
            lastMouse = p;
            return;
        }
        bool pressed = s.MouseLeft && !wasMouseLeft, released = !s.MouseLeft && wasMouseLeft;
        wasMouseLeft = s.MouseLeft;
        if (pressed)
        {
            if (Blocks?.Invoke(p) != true) { input.TouchDown(MouseFinger, p); mouseTouching = true; }
        }
        else if (released)
        {
            if (mouseTouching) input.TouchUp(MouseFinger, p);
            mouseTouching = false;
        }
        else if (mouseTouching && p != lastMouse)
        {
            input.TouchMove(MouseFinger, p);
        }
        lastMouse = p;
    }

    private void FeedScreenTouches(InputState input, DeviceSnapshot s)
    {
        // Fingers that lifted since last frame.
        for (int i = liveTouchCount - 1; i >= 0; i--)
        {
            if (IndexOf(s, liveTouchIds[i]) >= 0) continue;
            input.TouchUp(1 + liveTouchIds[i], liveTouchPositions[i]);
            liveTouchCount--;
            liveTouchIds[i] = liveTouchIds[liveTouchCount];
            liveTouchPositions[i] = liveTouchPositions[liveTouchCount];
        }
        for (int i = swallowedCount - 1; i >= 0; i--)
            if (IndexOf(s, swallowedIds[i]) < 0) swallowedIds[i] = swallowedIds[--swallowedCount];
        int n = Math.Min(s.TouchCount, DeviceSnapshot.MaxTouches);
        for (int j = 0; j < n; j++)
        {
            int id = s.TouchIds[j];
            if (IsSwallowed(id)) continue;
            Vector2 p = s.TouchPositions[j];
            int live = -1;
            for (int i = 0; i < liveTouchCount; i++) if (liveTouchIds[i] == id) { live = i; break; }
            if (live < 0)
            {
                if (liveTouchCount == liveTouchIds.Length) continue;
                if (Blocks?.Invoke(p) == true)
                {
                    if (swallowedCount < swallowedIds.Length) swallowedIds[swallowedCount++] = id;
                    continue;
                }
                liveTouchIds[liveTouchCount] = id;
                liveTouchPositions[liveTouchCount] = p;
                liveTouchCount++;
                input.TouchDown(1 + id, p);
            }
            else if (liveTouchPositions[live] != p)
            {
                liveTouchPositions[live] = p;
                input.TouchMove(1 + id, p);
            }
        }
    }

    private bool IsSwallowed(int id)
    {
        for (int i = 0; i < swallowedCount; i++) if (swallowedIds[i] == id) return true;
        return false;
    }

    private static int IndexOf(DeviceSnapshot s, int id)
    {
        int n = Math.Min(s.TouchCount, DeviceSnapshot.MaxTouches);
        for (int j = 0; j < n; j++) if (s.TouchIds[j] == id) return j;
        return -1;
    }
}
