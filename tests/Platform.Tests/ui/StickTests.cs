/*
 * Covers the touch controls that feed the input state: the joystick, the hold button and the touch
 * pad. Tests place a control, queue finger events and step the world, then read the named axes and
 * buttons that game code would read. The control writes its state during the step, so each reading
 * belongs to the latest frame. Screen y grows downwards while the vertical axes grow upwards, so
 * the sign flips on the way.
 */
namespace TitanPatrol.Platform.Tests.Ui;

public sealed class StickTests
{
    // A 100x100 stick whose centre is at (150, 450) on the canvas; radius 50.
    private static Joystick NewStick(UiFixture ui) => ui.Add<Joystick>("Stick", new Vector2(100, 400), new Vector2(100, 100));

    /// <summary>
    /// Deflection is the offset from the centre divided by the radius of 50, with y negated:
    /// (0,-25) gives 0.5 forward. An offset of (100,100) is longer than the radius, so only its
    /// direction is kept, at length 1: (0.7071,-0.7071).
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 1f, 0f)]
    [InlineData(-25f, 0f, -0.5f, 0f)]
    [InlineData(0f, -25f, 0f, 0.5f)]           // finger above the centre pushes forward
    [InlineData(0f, 40f, 0f, -0.8f)]
    [InlineData(100f, 100f, 0.7071f, -0.7071f)] // beyond the rim: held at full length
    public void Joystick_Deflection_WritesAxes(float dx, float dy, float h, float v)
    {
        var ui = new UiFixture();
        var stick = NewStick(ui);

        ui.Input.TouchDown(1, new Vector2(150, 450));
        ui.Step();
        ui.Input.TouchMove(1, new Vector2(150 + dx, 450 + dy));
        ui.Step();

        Assert.Equal(h, ui.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, ui.Input.GetAxis("Vertical"), 3);
        Assert.Equal(v, stick.Value.Y, 3);
    }

    [Fact]
    public void Joystick_NoFinger_KnobFollowsTheKeys_AndAFingerTakesOver()
    {
        var ui = new UiFixture();
        var stick = NewStick(ui);
        ui.Input.SetDeviceAxis("Horizontal", 1f);
        ui.Input.SetDeviceAxis("Vertical", 1f);
        ui.Step();
        Assert.Equal(0.7071f, stick.ShownValue.X, 3); // the keys' diagonal, no longer than the rim
        Assert.Equal(Vector2.Zero, stick.Value);      // the stick itself writes nothing
        // The centre is (150,450), so the limits ask for a shift of more than 30 units right and
        // up, without fixing the knob's exact travel.
        var knob = stick.KnobCenter(new RectF(100, 400, 100, 100), 1f);
        Assert.True(knob.X > 180f && knob.Y < 420f, "knob drawn up and right: " + knob);

        ui.Input.TouchDown(1, new Vector2(125, 450));
        ui.Step();
        // (125-150)/50 = -0.5. The keys are still held at 1, so this shows that the finger
        // replaces them and is not added to them.
        Assert.Equal(-0.5f, stick.ShownValue.X, 3);
        ui.Input.TouchUp(1, new Vector2(125, 450));
        // The keys are let go together with the finger; otherwise the knob would go back to
        // showing them.
        ui.Input.SetDeviceAxis("Horizontal", 0f);
        ui.Input.SetDeviceAxis("Vertical", 0f);
        ui.Step();
        Assert.Equal(Vector2.Zero, stick.ShownValue);
    }

    [Fact]
    public void Joystick_Release_CentresAxes()
    {
        var ui = new UiFixture();
        var stick = NewStick(ui);
        ui.Input.TouchDown(1, new Vector2(190, 450));
        ui.Step();
        Assert.Equal(0.8f, ui.Input.GetAxis("Horizontal"), 3);

        ui.Input.TouchUp(1, new Vector2(190, 450));
        ui.Step();

        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Joystick_HiddenWhileHeld_CentresAxes()
    {
        var ui = new UiFixture();
        var stick = NewStick(ui);
        ui.Input.TouchDown(1, new Vector2(150, 400));
        ui.Step();
        Assert.Equal(1f, ui.Input.GetAxis("Vertical"), 3);

        // The finger is never lifted, so hiding the stick has to centre the axes by itself. The
        // following move to the corner would give nonzero axes if the hidden stick still tracked
        // it.
        stick.SceneObject.SetActive(false);
        ui.Input.TouchMove(1, new Vector2(100, 400));
        ui.Step();

        Assert.Equal(0f, ui.Input.GetAxis("Vertical"));
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void HoldButton_HeldWhileTouched()
    {
        var ui = new UiFixture();
        var fly = ui.Add<HoldButton>("Fly", new Vector2(900, 450), new Vector2(100, 100));
        fly.ButtonName = "Fly";

        ui.Input.TouchDown(3, new Vector2(950, 500));
        bool down = false, held = false, up = false;
        // The button is read in a callback run within the step, because the down and up states
        // last a single frame. The second step checks that down has already ended while the hold
        // goes on.
        ui.World.Step(UiFixture.Frame, () => down = ui.Input.GetButtonDown("Fly"));
        ui.World.Step(UiFixture.Frame, () => held = ui.Input.GetButton("Fly") && !ui.Input.GetButtonDown("Fly"));
        ui.Input.TouchUp(3, new Vector2(2000, 2000));   // lifted anywhere: still a release
        ui.World.Step(UiFixture.Frame, () => up = ui.Input.GetButtonUp("Fly") && !ui.Input.GetButton("Fly"));

        Assert.True(down);
        Assert.True(held);
        Assert.True(up);
    }

    [Fact]
    public void TouchPad_Drag_WritesMovementAndHoldsButton()
    {
        var ui = new UiFixture();
        var pad = ui.Add<TouchPad>("RightPad", new Vector2(512, 0), new Vector2(512, 576));
        pad.ButtonName = "RightTouchPad";
        pad.HorizontalAxis = "Look X";
        pad.VerticalAxis = "Look Y";
        pad.Sensitivity = 0.5f;

        ui.Input.TouchDown(1, new Vector2(700, 300));
        ui.Step();
        // The finger moves by (10,-4). With sensitivity 0.5 and y negated, that gives 5 and 2.
        ui.Input.TouchMove(1, new Vector2(710, 296));
        ui.Step();
        float x = ui.Input.GetAxis("Look X"), y = ui.Input.GetAxis("Look Y");
        bool held = ui.Input.GetButton("RightTouchPad");
        // The pad reports movement since the last frame, not distance from where the finger
        // landed, so a resting finger must read 0 while still down.
        ui.Step();                                     // finger resting
        float restX = ui.Input.GetAxis("Look X");
        ui.Input.TouchUp(1, new Vector2(710, 296));
        ui.Step();

        Assert.Equal(5f, x, 3);
        Assert.Equal(2f, y, 3);
        Assert.True(held);
        Assert.Equal(0f, restX);
        Assert.False(ui.Input.GetButton("RightTouchPad"));
    }
}
