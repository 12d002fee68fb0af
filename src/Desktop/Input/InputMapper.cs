using Raylib_cs;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse, touch screen and first gamepad once per frame and feeds the
/// world's input (see <see cref="InputFeeder"/> for what each device becomes), then lets the key
/// bindings press on-screen controls. While a full-screen ad shows, the game hears nothing: a
/// press goes to the ad's own buttons, Escape or Enter closes an interstitial once it can close,
/// and everything held is let go. Presses on a banner never reach the game either.
/// Call once per frame, before the world steps.
/// </summary>
public sealed class InputMapper
{
    private readonly DeviceSnapshot snapshot = new();
    private readonly InputFeeder feeder = new();
    private World? blockWorld;
    private bool bindingsReleased;
    private int gamepad = -1;
    private bool lastMouseLeft;
    private readonly int[] lastTouchIds = new int[DeviceSnapshot.MaxTouches];
    private int lastTouchCount;

    public InputMapper(KeyBindings? bindings = null)
    {
        Bindings = bindings ?? new KeyBindings();
        feeder.Blocks = BlockedByBanner;
    }

    /// <summary>Keys standing in for on-screen controls.</summary>
    public KeyBindings Bindings { get; }

    public void Feed(World world)
    {
        var input = world.Input;
        var ads = world.Ads;
        Read(snapshot);
        float dt = Raylib.GetFrameTime();
        if (ads.IsFullScreenAdShowing)
        {
            feeder.Suspend(input);
            if (!bindingsReleased) { Bindings.ReleaseAll(input); bindingsReleased = true; }
            input.MousePosition = snapshot.MousePosition;
            double now = world.Clock.UnscaledTime;
            bool wasInterstitial = ads.CurrentInterstitial != null, wasVideo = ads.CurrentRewardedVideo != null;
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) AdScreenInput.Press(ads, snapshot.MousePosition, world.ScreenSize, now);
            for (int i = 0; i < snapshot.TouchCount; i++)
                if (!WasTouching(snapshot.TouchIds[i])) AdScreenInput.Press(ads, snapshot.TouchPositions[i], world.ScreenSize, now);
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)
                || gamepad >= 0 && (Raylib.IsGamepadButtonPressed(gamepad, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonPressed(gamepad, GamepadButton.MiddleRight)))
                AdScreenInput.Dismiss(ads, now);
            // A recording keeps the ad's buttons as what the player did: the ad service is the game's, not a device.
            if (wasInterstitial && ads.CurrentInterstitial == null) input.Journal?.Record(new InputEvent(InputEventKind.AdClose));
            if (wasVideo && ads.CurrentRewardedVideo == null) input.Journal?.Record(new InputEvent(InputEventKind.AdSkip));
            RememberTouches();
            return;
        }
        RememberTouches();
        bindingsReleased = false;
        blockWorld = world;
        feeder.Feed(input, snapshot, dt);
        Bindings.Apply(world);
    }

    private bool WasTouching(int id)
    {
        for (int i = 0; i < lastTouchCount; i++) if (lastTouchIds[i] == id) return true;
        return false;
    }

    private void RememberTouches()
    {
        lastTouchCount = snapshot.TouchCount;
        Array.Copy(snapshot.TouchIds, lastTouchIds, lastTouchCount);
    }

    private bool BlockedByBanner(Vector2 p) => blockWorld != null && AdScreenInput.Blocks(blockWorld.Ads, p, blockWorld.ScreenSize);

    private void Read(DeviceSnapshot s)
    {
        var keys = s.Keys;
        for (int i = 0; i < keys.Length; i++) keys[i] = Raylib.IsKeyDown(KeyNames.Key(i));
        // The press queue keeps keys that went down and up again between two frames; the held state never saw them.
        s.TappedKeyCount = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int i = KeyNames.IndexOfCode(code);
            if (i >= 0 && !keys[i] && s.TappedKeyCount < DeviceSnapshot.MaxTappedKeys) s.TappedKeys[s.TappedKeyCount++] = i;
        }

        var mouse = Raylib.GetMousePosition();
        s.MousePosition = mouse;
        s.MouseDelta = Raylib.GetMouseDelta();
        s.Wheel = Raylib.GetMouseWheelMove();
        s.MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.MouseRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.MouseMiddle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        // A release without the button ever showing held: the press came and went inside the frame.
        s.MouseLeftTapped = !s.MouseLeft && Raylib.IsMouseButtonReleased(MouseButton.Left) && !lastMouseLeft;
        lastMouseLeft = s.MouseLeft;

        // The desktop window reports the mouse as touch point 0 as well; skip that echo so a click is one finger.
        int n = Math.Min(Raylib.GetTouchPointCount(), DeviceSnapshot.MaxTouches);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (s.MouseLeft && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            s.TouchIds[count] = Raylib.GetTouchPointId(i);
            s.TouchPositions[count] = p;
            count++;
        }
        s.TouchCount = count;

        gamepad = Raylib.IsGamepadAvailable(0) ? 0 : -1;
        s.PadConnected = gamepad >= 0;
        if (gamepad < 0) return;
        s.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftY));
        s.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.RightY));
        // Triggers rest at -1 and read +1 fully pulled.
        s.LeftTrigger = (Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        s.RightTrigger = (Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        for (int i = 0; i < s.PadButtons.Length; i++) s.PadButtons[i] = Raylib.IsGamepadButtonDown(gamepad, KeyNames.PadButtons[i]);
    }
}
