namespace VelkoraKit;

/// <summary>
/// The player's controls of their aircraft. On a phone: the left half of the screen is a drag pad that
/// steers (or the device's tilt, with <see cref="Acceleration"/>), its bottom strip a throttle slider,
/// and a finger resting on the right half fires. On the desktop (with <see cref="DesktopControls"/>):
/// the mouse steers with the pointer held in the window, A and D (or the left stick) yaw, W (or the stick
/// pushed forward) opens the throttle, the left button, Ctrl or the right trigger fire, the right button,
/// Alt or the left trigger switch weapons, and C (or pad Y) changes the camera. Nothing acts unless
/// <see cref="Active"/>; the screens clear it on pause and game over.
/// </summary>
public sealed class PlayerController : Behaviour
{
    private FlightSystem? flight;
    private FlightView? View;
    public bool Active = true;
    public bool SimpleControl;
    public bool Acceleration;
    public float AccelerationSensitivity = 5f;
    private TouchScreenVal? controllerTouch, fireTouch, switchTouch, sliceTouch;
    public OverlaySkin? skin;
    public bool ShowHowto;

    /// <summary>Also read the keyboard, mouse and gamepad (scene data; on in every battle).</summary>
    public bool DesktopControls = true;

    /// <summary>The steering input of the last frame, after all devices were added up (for tests and the dump).</summary>
    public Vector2 LastAxis;

    public FlightSystem? Flight => flight;
    public TouchScreenVal? SteerArea => controllerTouch;
    public TouchScreenVal? FireArea => fireTouch;
    public TouchScreenVal? ThrottleArea => sliceTouch;

    protected override void OnCreate() => VelkoraGame.playerController = this;

    protected override void OnDestroyed()
    {
        if (VelkoraGame.playerController == this) VelkoraGame.playerController = null;
    }

    protected override void OnStart()
    {
        flight = GetBehaviour<FlightSystem>();
        View = World.FindByType<FlightView>();
        int w = (int)World.ScreenSize.X, h = (int)World.ScreenSize.Y;
        int half = w / 2;
        controllerTouch = new TouchScreenVal(new RectF(0, 0, half, h - 100));
        fireTouch = new TouchScreenVal(new RectF(half, 0, half, h));
        switchTouch = new TouchScreenVal(new RectF(0, h - 100, half, 100));
        sliceTouch = new TouchScreenVal(new RectF(0, 0, half, 50));
    }

    protected override void OnFrame()
    {
        if (flight == null || !Active || controllerTouch == null) return;
        flight.SimpleControl = SimpleControl;
        float dt = GameTime.DeltaTime;
        var input = World.Input;
        Vector2 axis;
        float yawRate;
        if (Acceleration)
        {
            Vector3 a = input.Tilt;
            axis = new Vector2(a.X, (a.Y + 0.3f) * 0.5f) * AccelerationSensitivity;
            flight.FixedX = false;
            flight.FixedY = false;
            flight.FixedZ = true;
            yawRate = axis.X;
        }
        else
        {
            flight.FixedX = true;
            flight.FixedY = false;
            flight.FixedZ = true;
            Vector2 d = controllerTouch.OnDragDirection(true);
            if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
            axis = new Vector2(d.X, -d.Y) * (AccelerationSensitivity * 0.7f);
            yawRate = d.X * AccelerationSensitivity * 0.3f;
        }

        sliceTouch!.OnDragDirection(true);
        float throttle = sliceTouch.slideVal.X;
        bool fire = fireTouch!.OnTouchPress();
        switchTouch!.OnTouchPress();

        if (DesktopControls)
        {
            MouseLock.MouseLocked = true;
            float mx = input.GetAxis("Mouse X"), my = input.GetAxis("Mouse Y");
            axis += new Vector2(mx, my);
            if (SimpleControl) yawRate += mx;
            yawRate += input.GetAxis("Horizontal");
            throttle = MathF.Max(throttle, input.GetAxis("Vertical"));
            fire |= input.GetButton("Fire1") || input.GetKey("Mouse0") || input.GetKey("Space");
            if (input.GetButtonDown("Fire2") || input.GetKeyDown("Mouse1")) AirWeapons.Switch(flight.WeaponControl);
            if ((input.GetKeyDown("C") || input.GetKeyDown("PadY")) && View != null) View.SwitchCameras();
        }

        LastAxis = axis;
        flight.AxisControl(axis);
        flight.yaw += yawRate * dt * flight.SpeedYaw;
        flight.SpeedUp(throttle);
        if (fire) AirWeapons.Launch(flight.WeaponControl);
    }

    protected override void OnOverlay()
    {
        // The same four switches also sit on the pause screen, so that a player meets the tilt steering
        // and the simple control without a developer's panel.
        bool paused = VelkoraGame.gameUI is { Mode: 2 } ui && ui.IsAlive;
        if (!ShowHowto && !paused) return;
        if (skin != null) Overlay.Skin = skin;
        // On the pause screen the switches are the player's: wide enough for "Simple Control False".
        float width = ShowHowto ? 200 : 250;
        if (Overlay.Button(new RectF(20, 150, width, 40), Acceleration ? "Gyroscope True" : "Gyroscope False")) Acceleration = !Acceleration;
        if (Overlay.Button(new RectF(20, 200, width, 40), "Change View") && View != null) View.SwitchCameras();
        if (Overlay.Button(new RectF(20, 250, width, 40), "Change Weapons") && flight != null) AirWeapons.Switch(flight.WeaponControl);
        if (Overlay.Button(new RectF(20, 300, width, 40), SimpleControl ? "Simple Control True" : "Simple Control False") && flight != null) SimpleControl = !SimpleControl;
        if (ShowHowto) Overlay.Label(new RectF(20, 350, 500, 40), "This how-to panel comes off in PlayerController's overlay step");
    }
}
