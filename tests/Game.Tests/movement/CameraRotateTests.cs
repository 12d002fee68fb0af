/*
 * Steps the orbiting CameraRotate frame by frame to check its idle turn, dragging, scroll limits,
 * angle clamp and the target it creates when it has none. Make takes one step itself, so the
 * behaviour is initialised and one frame old when a test begins. Idle time is counted in frames,
 * whatever the step length, so the loop lengths here are frame counts.
 */
namespace TitanPatrol.Game.Tests.Movement;

public class CameraRotateTests
{
    private static (World, CameraRotate) Make(bool withTarget = true)
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty();
        var cam = new SceneObject("Cam");
        cam.Node.Position = new Vector3(0, 2, -10);
        var rotate = cam.AddBehaviour<CameraRotate>();
        // Must be set before the first step, since initialising without a target creates a Cam
        // Target.
        if (withTarget) rotate.targetObject = new SceneObject("Target").Node;
        w.Step(0.01f);
        return (w, rotate);
    }

    [Fact]
    public void Idle_TheAutomaticTurnStartsOnThe51stFrame_AndRampsToFullSpeed()
    {
        var (w, cam) = Make();
        // One idle second is 50 frames of 0.02: still by frame 49, turning by frame 51.
        float start = cam.XDeg;
        // Make's own step and these 48 give frame 49; the two single steps below reach frame 51.
        for (int i = 0; i < 48; i++) w.Step(0.01f);
        Assert.Equal(start, cam.XDeg);
        float before = cam.XDeg;
        w.Step(0.01f);
        w.Step(0.01f);
        Assert.True(cam.XDeg > before);
        for (int i = 0; i < 800; i++) w.Step(0.01f);
        Assert.Equal(1f, cam.IdleSmooth);
        float x = cam.XDeg;
        w.Step(0.01f);
        // With the ramp at 1 the camera turns 0.2 degrees in each step.
        Assert.Equal(0.2f, cam.XDeg - x, 3);
    }

    [Fact]
    public void Dragging_ResetsTheIdleRamp()
    {
        var (w, cam) = Make();
        // Brings the ramp above zero first, so that the zero after the click shows a reset.
        for (int i = 0; i < 200; i++) w.Step(0.01f);
        Assert.True(cam.IdleSmooth > 0f);
        w.Input.KeyDown("Mouse0");
        w.Step(0.01f);
        Assert.Equal(0f, cam.IdleSmooth);
        w.Input.KeyUp("Mouse0");
        float x = cam.XDeg;
        // The drag restarts the idle count, and fifty frames are not enough to set the turn going
        // again.
        for (int i = 0; i < 50; i++) w.Step(0.01f);
        Assert.Equal(x, cam.XDeg);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(-50f)]
    public void Scrolling_NeverTakesTheDistanceOutsideItsLimits(float wheel)
    {
        var (w, cam) = Make();
        w.Input.SetDeviceAxis("Mouse ScrollWheel", wheel);
        for (int i = 0; i < 100; i++) w.Step(0.01f);
        Assert.InRange(cam.DesiredDistance, cam.minDistance, cam.maxDistance);
        // Scrolling up moves the camera in, so 50 ends at the minimum and -50 at the maximum.
        Assert.Equal(wheel > 0 ? cam.minDistance : cam.maxDistance, cam.DesiredDistance, 3);
    }

    /// <summary>
    /// -400 wraps to -40 and 400 to 40, both inside the limits; -100 needs no wrap and is clamped
    /// to -80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -40f)]
    [InlineData(400f, 40f)]
    [InlineData(-100f, -80f)]
    [InlineData(30f, 30f)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float expected) =>
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, -80f, 80f));

    [Fact]
    public void WithoutATarget_EachInitialisationCreatesOneCamTarget_AndNoneOnceSet()
    {
        var (w, cam) = Make(withTarget: false);
        Assert.Single(w.Scenes.ActiveScene!.Roots, o => o.Name == "Cam Target");
        // Enabling again repeats the initialisation, which now finds the target from the first
        // time and adds no second one.
        cam.Enabled = false;
        cam.Enabled = true;
        w.Step(0.01f);
        Assert.Single(w.Scenes.ActiveScene!.Roots, o => o.Name == "Cam Target");
    }
}
