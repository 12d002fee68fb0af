/*
 * Feeds hand-built device snapshots through an InputFeeder into an InputState and checks the keys,
 * axes, buttons and touches that come out. A test edits the shared snapshot, calls Frame to pass
 * one frame, then asserts on the input; the snapshot keeps its values between frames, so held keys
 * stay held and tap marks have to be cleared by hand. Keys can also be pressed straight on the
 * InputState, as a script does, and must then act like the keyboard. The second class checks such
 * a one-frame press against both the window's feeder and the headless one.
 */
using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

public class InputFeederTests
{
    private readonly InputState input = new();
    private readonly DeviceSnapshot s = new();
    private readonly InputFeeder feeder = new();

    /// <summary>
    /// EndFrame comes first so that the last frame's down and up edges are gone before the new ones
    /// are fed; what a test reads afterwards belongs to this frame alone.
    /// </summary>
    private void Frame(float dt = 0.01f)
    {
        input.EndFrame();
        feeder.Feed(input, s, dt);
    }

    [Fact]
    public void Feed_KeyChanges_BecomeDownHeldAndUpByName()
    {
        s.SetKey("LeftShift", true);
        Frame();
        Assert.True(input.GetKeyDown("LeftShift"));
        // Key names are matched without regard to case.
        Assert.True(input.GetKey("leftshift"));
        Frame();
        Assert.False(input.GetKeyDown("LeftShift"));
        s.SetKey("LeftShift", false);
        Frame();
        Assert.True(input.GetKeyUp("LeftShift"));
        Assert.False(input.GetKey("LeftShift"));
    }

    [Theory]
    [InlineData("D", "Horizontal", 1f)]
    [InlineData("Left", "Horizontal", -1f)]
    [InlineData("W", "Vertical", 1f)]
    [InlineData("Down", "Vertical", -1f)]
    public void Feed_MovementKeys_SmoothTheAxisTowardTheirDirection(string key, string axis, float sign)
    {
        s.SetKey(key, true);
        // A held key moves its axis by 3 per second, so 0.1 s gives 0.3. Further frames give 0.6,
        // 0.9 and then exactly 1, where the axis stops although five more frames would add 1.5.
        Frame(0.1f);
        Assert.Equal(0.3f * sign, input.GetAxis(axis), 3);
        for (int i = 0; i < 5; i++) Frame(0.1f);
        Assert.Equal(sign, input.GetAxis(axis));
    }

    [Theory]
    [InlineData("W", "Vertical", 1f)]
    [InlineData("A", "Horizontal", -1f)]
    [InlineData("Right", "Horizontal", 1f)]
    public void Feed_KeysHeldByAScript_SteerLikeTheKeyboardAndStayHeld(string key, string axis, float sign)
    {
        input.KeyDown(key);
        for (int i = 0; i < 6; i++) Frame(0.1f);
        Assert.Equal(sign, input.GetAxis(axis));
        // The snapshot says this key is up throughout; the feeder must not take that as a release
        // of a key the script holds.
        Assert.True(input.GetKey(key));
        input.KeyUp(key);
        // The axis returns to rest gradually too, and six frames of 0.1 s are enough to bring it
        // from full to exactly 0.
        for (int i = 0; i < 6; i++) Frame(0.1f);
        Assert.Equal(0f, input.GetAxis(axis));
    }

    [Fact]
    public void Feed_ScriptedSpace_HoldsJumpUntilTheScriptLetsGo()
    {
        input.KeyDown("Space");
        Frame();
        Assert.True(input.GetButtonDown("Jump"));
        Frame();
        Assert.True(input.GetButton("Jump"));
        input.KeyUp("Space");
        Frame();
        Assert.True(input.GetButtonUp("Jump"));
    }

    [Fact]
    public void Feed_ScriptKeyAndStick_TheStrongerWins()
    {
        s.PadConnected = true;
        s.LeftStick = new Vector2(0f, -1f);
        input.KeyDown("W");
        // After 0.1 s the key alone would give 0.3, while the stick gives its full -1 at once. The
        // larger magnitude is taken; the two are not added.
        Frame(0.1f);
        Assert.Equal(-1f, input.GetAxis("Vertical"));
        s.LeftStick = Vector2.Zero;
        for (int i = 0; i < 6; i++) Frame(0.1f);
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Feed_Gamepad_DrivesAxesAndButtonsPastTheDeadZone()
    {
        s.PadConnected = true;
        // Both parts of this small push lie inside the dead zone and read as 0.
        s.LeftStick = new Vector2(0.15f, 0.1f);
        Frame();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Vertical"));
        s.LeftStick = new Vector2(0f, 0.6f);
        s.RightTrigger = 1f;
        s.SetPad("PadA", true);
        Frame();
        // The travel beyond the dead zone is stretched to the full range, so 0.6 does not read as
        // 0.6: a dead zone of 0.2 gives (0.6 - 0.2) / 0.8 = 0.5.
        Assert.Equal(0.5f, input.GetAxis("Vertical"), 3);
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetKeyDown("PadA"));
        // The stick, trigger and PadA keep their pressed values in the snapshot, so the lost
        // connection by itself has to release them and centre the axis.
        s.PadConnected = false;
        Frame();
        Assert.True(input.GetButtonUp("Fire1"));
        Assert.True(input.GetKeyUp("PadA"));
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData("LeftControl", "Fire1")]
    [InlineData("LeftAlt", "Fire2")]
    [InlineData("Space", "Jump")]
    public void Feed_Keys_HoldTheNamedButtons(string key, string button)
    {
        s.SetKey(key, true);
        Frame();
        Assert.True(input.GetButtonDown(button));
        Frame();
        Assert.True(input.GetButton(button));
        s.SetKey(key, false);
        Frame();
        Assert.True(input.GetButtonUp(button));
    }

    [Fact]
    public void Feed_MouseLook_OnlyWhileTheRightButtonIsHeld()
    {
        // The delta stays set through the whole test; without the right button it must not turn
        // the view.
        s.MouseDelta = new Vector2(20, 10);
        Frame();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        s.MouseRight = true;
        Frame();
        // Mouse movement is scaled by 0.1 and its vertical part is negated: (20, 10) becomes 2 and
        // -1. A wheel step of 1 is likewise 0.1.
        Assert.Equal(2f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, input.GetAxis("Mouse Y"), 4);
        s.Wheel = 1;
        Frame();
        Assert.Equal(0.1f, input.GetAxis("Mouse ScrollWheel"), 4);
    }

    [Fact]
    public void Feed_LeftMouse_IsFingerZeroThroughItsPhases()
    {
        s.MousePosition = new Vector2(100, 50);
        s.MouseLeft = true;
        Frame();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.Equal(0, input.GetTouch(0).FingerId);
        s.MousePosition = new Vector2(110, 50);
        // Moved carries the difference from the previous frame, 110 - 100 = 10. With the position
        // unchanged in the next frame the phase becomes Stationary.
        Frame();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 0), input.GetTouch(0).DeltaPosition);
        Frame();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        s.MouseLeft = false;
        Frame();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // An ended touch is reported for one frame and then leaves the list.
        Frame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Feed_ScreenTouches_AreFurtherFingersThatBeginMoveAndEnd()
    {
        s.TouchCount = 2;
        // Finger 0 belongs to the mouse, so a screen touch is given its device id plus one: ids 0
        // and 3 become fingers 1 and 4.
        s.TouchIds[0] = 0; s.TouchPositions[0] = new Vector2(10, 10);
        s.TouchIds[1] = 3; s.TouchPositions[1] = new Vector2(500, 300);
        Frame();
        Assert.Equal(2, input.TouchCount);
        Assert.Contains(input.Touches, t => t.FingerId == 1 && t.Phase == TouchPhase.Began);
        Assert.Contains(input.Touches, t => t.FingerId == 4 && t.Phase == TouchPhase.Began);
        s.TouchCount = 1;
        // Id 3 slides into slot 0 when the other touch lifts. Fingers are followed by id, not by
        // slot, so finger 4 moves on while finger 1 ends at its last known position.
        s.TouchIds[0] = 3; s.TouchPositions[0] = new Vector2(520, 300);
        Frame();
        Assert.Contains(input.Touches, t => t.FingerId == 1 && t.Phase == TouchPhase.Ended && t.Position == new Vector2(10, 10));
        Assert.Contains(input.Touches, t => t.FingerId == 4 && t.Phase == TouchPhase.Moved);
    }

    [Fact]
    public void Feed_PressOnABlockedSpot_NeverBecomesATouch()
    {
        // The spot is judged when the button goes down: a press at Y 550 stays ignored even after
        // it is dragged to 200, and a new press at 200 counts.
        feeder.Blocks = p => p.Y > 500;
        s.MousePosition = new Vector2(100, 550);
        s.MouseLeft = true;
        Frame();
        s.MousePosition = new Vector2(100, 200);
        Frame();
        Assert.Equal(0, input.TouchCount);
        s.MouseLeft = false;
        Frame();
        s.MouseLeft = true;
        Frame();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }

    [Fact]
    public void Suspend_ReleasesEverythingAndHeldKeysStayQuietAfter()
    {
        s.SetKey("W", true);
        s.SetKey("Space", true);
        s.MouseLeft = true;
        // 0.2 s at 3 per second brings Vertical to about 0.6, so the zero after Suspend shows that
        // the axis is dropped at once instead of easing back.
        for (int i = 0; i < 20; i++) Frame();
        // Suspend stands in for Feed in this frame, so the old edges are cleared by hand and the
        // releases read below are its own.
        input.EndFrame();
        feeder.Suspend(input);
        Assert.True(input.GetKeyUp("W"));
        Assert.True(input.GetButtonUp("Jump"));
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.True(feeder.Suspended);

        // The ad closes with everything still held: no fresh key press and no touch from that click.
        s.SetKey("Space", false);
        // The next Feed ends the suspension. W and the mouse button are still down in the snapshot
        // but count as released until they are let go and pressed again.
        Frame();
        Assert.False(feeder.Suspended);
        Assert.False(input.GetKeyDown("W"));
        Assert.False(input.GetKey("W"));
        Assert.Equal(0, input.TouchCount);
        s.MouseLeft = false;
        Frame();
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0f)]
    public void Feed_LeftDrag_LooksAroundOnlyOffTheWidgets(bool onWidget, float expectedX)
    {
        s.MouseLeft = true;
        Frame();
        Assert.True(input.GetKeyDown("Mouse0"));
        // The mark must come after the touch has begun and before the drag is fed, because it
        // decides whether that drag turns the view. Off a widget, 20 * 0.1 gives 2.
        if (onWidget) input.MarkOverUi(InputFeeder.MouseFinger);
        s.MouseDelta = new Vector2(20, 0);
        s.MousePosition = new Vector2(20, 0);
        Frame();
        Assert.Equal(expectedX, input.GetAxis("Mouse X"), 4);
        s.MouseLeft = false;
        Frame();
        Assert.True(input.GetKeyUp("Mouse0"));
    }

    [Fact]
    public void Feed_KeyTappedBetweenFrames_StillGoesDownAndUpWithItsButton()
    {
        // A tap that starts and ends between two frames gives both edges in one frame, so the key
        // never reads as held.
        s.TapKey("Space");
        Frame();
        Assert.True(input.GetKeyDown("Space"));
        Assert.True(input.GetKeyUp("Space"));
        Assert.False(input.GetKey("Space"));
        Assert.True(input.GetButtonDown("Jump"));
        // Left set, the count would feed the same tap again in the next frame.
        s.TappedKeyCount = 0;
        Frame();
        Assert.False(input.GetKeyDown("Space"));
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void Feed_ClickTappedBetweenFrames_IsATouchThatLiftsNextFrame()
    {
        s.MousePosition = new Vector2(40, 30);
        s.MouseLeftTapped = true;
        Frame();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.True(input.GetKeyDown("Mouse0"));
        s.MouseLeftTapped = false;
        // A touch has a single phase per frame, so a quick click cannot begin and end together;
        // the end is put off by one frame and keeps the click's position.
        Frame();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(40, 30), input.GetTouch(0).Position);
        Frame();
        Assert.Equal(0, input.TouchCount);
    }
}

/// <summary>A one-frame key press from a script presses the button it stands for, in the window's feeder and the headless one.</summary>
public class ScriptedPressTests
{
    [Theory]
    [InlineData("Space", "Jump")]
    [InlineData("LeftControl", "Fire1")]
    [InlineData("LeftAlt", "Fire2")]
    public void KeyPress_InOneFrame_PressesTheButton(string key, string button)
    {
        var input = new InputState();
        var feeder = new InputFeeder();
        input.KeyPress(key);
        // Fed without an EndFrame in between, which would wipe the one-frame press before the
        // feeder saw it.
        feeder.Feed(input, new DeviceSnapshot(), 0.01f);
        Assert.True(input.GetButtonDown(button), "window feeder");
        Assert.False(input.GetButton(button), "and let go in the same frame");

        var world = new World();
        world.Input.KeyPress(key);
        new TitanPatrol.Desktop.Headless.ScriptedKeyAxes().Feed(world, 0.01f);
        Assert.True(world.Input.GetButtonDown(button), "headless feeder");
        Assert.False(world.Input.GetButton(button));
    }
}
