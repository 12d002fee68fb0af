/*
 * Tests flight, the handover between follow and orbit camera, and the orbit camera alone, on a
 * bare robot over a flat slab. Build wires robot, cameras and HUD by hand, clears the static
 * instances left by earlier tests and runs 0.3 s so that everything has started and settled.
 * PressFly toggles flight, and a second toggle has to wait out the control's dead second. Tests of
 * the orbit camera alone switch the follow camera off first, because both sit on the same object
 * and would move it.
 */
namespace TitanPatrol.Game.Tests.Movement;

/// <summary>Flight and its orbit camera on a small robot standing on a slab.</summary>
public sealed class FlightTests
{
    private const float Frame = 0.02f;

    private sealed class Rig
    {
        public World World = null!;
        public SceneObject Robot = null!;
        public RigidBody Body = null!;
        public Animator Anim = null!;
        public FlyBehaviour Fly = null!;
        public BehaviourManager Manager = null!;
        public FollowCamera Follow = null!;
        public ThirdPersonOrbitCam Orbit = null!;
        public HoldButton FlyButton = null!;
        public SceneObject[] ShootButtons = null!;

        public void Run(float seconds)
        {
            // Counts whole frames, so 1.1 s is 55 steps; rounding keeps a quotient slightly under
            // 55 from dropping one.
            for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) World.Step(Frame);
        }

        public void PressFly()
        {
            // One frame down and one frame up make a complete press, so the next call counts as a
            // new one. Each call therefore uses 0.04 s, which adds to the waits in the tests.
            World.Input.PressButton("Fly");
            World.Step(Frame);
            World.Input.ReleaseButton("Fly");
            World.Step(Frame);
        }
    }

    private static Rig Build(int miniguns = 1, int lazer = 1)
    {
        FlyBehaviour.instance = null;
        PlayerAttack.instance = null;
        var w = new World { RethrowFailures = true };
        // Stored before the robot is built, so the values are there whenever its behaviours read
        // them. With both at 1, landing brings back all the shooting controls.
        w.Prefs.SetInt("Miniguns", miniguns);
        w.Prefs.SetInt("Lazer", lazer);
        w.Scenes.CreateEmpty("Flight");
        var ground = new SceneObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var r = new Rig { World = w };
        var robot = new SceneObject("Robot") { Tag = "Player", Layer = 8 };
        r.Robot = robot;
        r.Body = robot.AddBehaviour<RigidBody>();
        r.Body.FreezeRotation = true;
        var box = robot.AddBehaviour<BoxCollider>();
        // Centre 1 and height 2 put the bottom of the box at the robot's origin, its feet.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1f, 2f, 1f);
        var c = new AnimatorController("R");
        // OnGround starts true because take-off is refused without it. Idle is the only state, so
        // these flags change no animation and simply carry values between behaviours and tests.
        c.AddBool("OnGround", true).AddBool("LandHigh").AddBool("Fly").AddBool("InAttack");
        c.AddState("Idle", 1f, loop: true);
        c.DefaultState = "Idle";
        r.Anim = robot.AddBehaviour<Animator>();
        r.Anim.Controller = c;
        robot.AddBehaviour<PlayerAttack>();
        r.Manager = robot.AddBehaviour<BehaviourManager>();
        r.Fly = robot.AddBehaviour<FlyBehaviour>();
        var hull = robot.AddBehaviour<SphereCollider>();
        hull.Center = new Vector3(0f, 1f, 0f);
        hull.Radius = 1f;
        // The hull replaces the box while flying: take-off enables the one and disables the other,
        // and landing swaps them back.
        r.Fly.FlightHull = hull;
        // With drag, take-off speed and climb at zero, velocity changes only through what a test
        // does; the drift test relies on this to find X still at 1 and Y at 0.
        r.Fly.FlightDrag = 0f;
        r.Fly.TakeOffSpeed = 0f;
        r.Fly.TakeOffClimb = 0f;

        var cam = new SceneObject("Camera");
        cam.AddBehaviour<Camera>();
        r.Follow = cam.AddBehaviour<FollowCamera>();
        r.Follow.Target = robot.Node;
        r.Orbit = cam.AddBehaviour<ThirdPersonOrbitCam>();
        r.Orbit.player = robot.Node;
        // Every layer but 8, the robot's own, so its body does not count as blocking the camera's
        // view of it.
        r.Orbit.SightMask = ~(1 << 8);
        // The follow camera is in charge on the ground; take-off turns it off and this one on.
        r.Orbit.Enabled = false;
        r.Manager.PlayerCamera = cam.Node;
        r.Fly.ThirdPersonCamera = cam;

        var hud = new SceneObject("Hud");
        hud.AddBehaviour<Canvas>();
        var flyButton = new SceneObject("FlyButton", hud);
        flyButton.AddBehaviour<UiRect>();
        r.FlyButton = flyButton.AddBehaviour<HoldButton>();
        r.Fly.FlyBtn = r.FlyButton;
        r.ShootButtons = new[] { new SceneObject("GunButton", hud), new SceneObject("Other", hud) };
        r.Fly.shootButtons = r.ShootButtons;
        w.Step(Frame);
        r.Run(0.3f);
        return r;
    }

    [Fact]
    public void TakeOff_SwitchesCamerasGravityAndColliders_AndLandingPutsThemBack()
    {
        var r = Build();
        r.PressFly();
        Assert.True(r.Fly.fly);
        Assert.Same(r.Fly, FlyBehaviour.instance);
        Assert.True(r.Anim.GetBool("Fly"));
        Assert.False(r.Follow.Enabled);
        Assert.True(r.Orbit.Enabled);
        Assert.False(r.Body.UseGravity);
        Assert.False(r.Robot.GetBehaviour<BoxCollider>()!.Enabled);
        Assert.True(r.Fly.FlightHull!.Enabled);
        Assert.All(r.ShootButtons, b => Assert.False(b.ActiveSelf));
        r.Run(1.1f);
        r.PressFly();
        Assert.False(r.Fly.fly);
        Assert.True(r.Follow.Enabled);
        Assert.False(r.Orbit.Enabled);
        Assert.True(r.Body.UseGravity);
        Assert.True(r.Robot.GetBehaviour<BoxCollider>()!.Enabled);
        Assert.All(r.ShootButtons, b => Assert.True(b.ActiveSelf));
        // Landing has to leave the robot level, whatever pitch it had in flight.
        Assert.Equal(0f, r.Robot.Node.EulerAngles.X, 2);
    }

    [Theory]
    [InlineData(true, true)]   // landing hard: no take-off
    [InlineData(false, false)] // in the air: no take-off
    public void FlyPressed_WhileLandingHardOrInTheAir_DoesNothing(bool landHigh, bool onGround)
    {
        var r = Build();
        // Each case breaks one condition: take-off needs OnGround set and LandHigh clear.
        r.Anim.SetBool("LandHigh", landHigh);
        r.Anim.SetBool("OnGround", onGround);
        r.PressFly();
        Assert.False(r.Fly.fly);
        Assert.True(r.Follow.Enabled);
    }

    [Fact]
    public void FlyControl_IsDeadForOneSecondAfterEachToggle()
    {
        var r = Build();
        r.PressFly();
        Assert.False(r.FlyButton.TakesTouches);
        // Together with the press this is about 0.94 s, still inside the dead second; the next 0.2
        // s goes past it.
        r.Run(0.9f);
        Assert.False(r.FlyButton.TakesTouches);
        r.Run(0.2f);
        Assert.True(r.FlyButton.TakesTouches);
    }

    [Fact]
    public void Landing_WithNeitherGunsNorLaserOwned_ShowsEveryShootingControlButTheFirst()
    {
        var r = Build(miniguns: 0, lazer: 0);
        r.PressFly();
        r.Run(1.1f);
        r.PressFly();
        Assert.False(r.ShootButtons[0].ActiveSelf);
        Assert.True(r.ShootButtons[1].ActiveSelf);
    }

    [Fact]
    public void Flying_WithoutInputDrifts_AndTheStickPushesAlongTheView()
    {
        var r = Build();
        // Take-off goes by the animator's OnGround flag, which stays true in this rig, so the
        // robot can start flying from a height of 20.
        r.Robot.Node.Position = new Vector3(0f, 20f, 0f);
        r.Run(0.1f);
        r.PressFly();
        r.Body.Velocity = new Vector3(1f, 0f, 0f);
        r.Run(0.5f);
        Assert.Equal(1f, r.Body.Velocity.X, 2); // no gravity, no push: it keeps its drift
        Assert.Equal(0f, r.Body.Velocity.Y, 2);

        r.World.Input.SetVirtualAxis("Vertical", 1f);
        r.Run(0.1f);
        Vector3 view = r.Orbit.Node.Forward;
        // Normalised, the dot product is the cosine of the angle between velocity and view: above
        // 0.9 means within about 26 degrees, which leaves room for the earlier sideways drift.
        Assert.True(Vector3.Dot(Vector3.Normalize(r.Body.Velocity), view) > 0.9f, $"{r.Body.Velocity} vs {view}");
        // Five frames at that rate add 40 m/s, so the bound of 30 leaves a margin.
        Assert.True(r.Body.Velocity.Length() > 30f); // 400 m/s² for a tenth of a second
    }

    [Fact]
    public void Flying_StaysInsideItsArea()
    {
        var r = Build();
        r.Fly.AreaMin = new Vector3(-10f, -10f, -10f);
        r.Fly.AreaMax = new Vector3(10f, 30f, 10f);
        r.Robot.Node.Position = new Vector3(0f, 20f, 0f);
        r.Run(0.1f);
        r.PressFly();
        // At 50 m/s the robot would cover 50 units in the second that follows. The area must hold
        // it at z = 10 and also take away the outward speed, or it would go on pushing at the
        // limit.
        r.Body.Velocity = new Vector3(0f, 0f, 50f);
        r.Run(1f);
        Assert.InRange(r.Body.Position.Z, 9f, 10.01f);
        Assert.Equal(0f, r.Body.Velocity.Z, 2);
    }

    [Fact]
    public void Flying_IntoAWall_IsStoppedByTheHull()
    {
        var r = Build();
        var wall = new SceneObject("Wall");
        // The wall is 2 thick and centred at z = 12, so its near face is at 11. Unstopped, the
        // robot would be at 40 after a second.
        wall.Node.Position = new Vector3(0f, 20f, 12f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(30f, 30f, 2f);
        r.Robot.Node.Position = new Vector3(0f, 20f, 0f);
        r.Run(0.1f);
        r.PressFly();
        r.Body.Velocity = new Vector3(0f, 0f, 40f);
        r.Run(1f);
        Assert.True(r.Body.Position.Z < 11f, r.Body.Position.ToString());
    }

    /// <summary>
    /// The candidates move toward the robot in steps of 0.5: -3, -2.5 and so on to 0, or -2.7, -2.2
    /// and so on to -0.2.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]      // fully blocked: every candidate fails and z = 0 ends the search
    [InlineData(-2.7f, -0.2f)] // 0.3 is past 0 and never tried
    public void OrbitCamera_FullyBlockedView_PullsInToTheLastCandidate(float offsetZ, float expectZ)
    {
        var r = Build();
        r.Orbit.camOffset = new Vector3(0f, 0f, offsetZ);
        r.Orbit.pivotOffset = new Vector3(0f, 1f, 0f);
        // A wall just behind the pivot hides every candidate from the robot.
        var wall = new SceneObject("Wall");
        // The wall reaches from z = -0.125 to -0.075, so even the candidate at -0.2 lies behind
        // it. With no clear candidate, the last one tried is used.
        wall.Node.Position = new Vector3(0f, 1f, -0.1f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(20f, 20f, 0.05f);
        r.Follow.Enabled = false;
        r.Orbit.Node.Position = new Vector3(0f, 3f, -6f);
        r.Orbit.Node.Rotation = Quaternion.Identity;
        r.Orbit.Enabled = true;
        r.World.Step(Frame);
        Assert.Equal(expectZ, r.Orbit.PulledCamOffset.Z, 3);
    }

    [Fact]
    public void OrbitCamera_EnabledLookingUp_ClampsToItsLowestAngle()
    {
        var r = Build();
        r.Follow.Enabled = false;
        r.Orbit.Node.Rotation = MathX.Euler(-10f, 0f, 0f); // pitched up reads 350
        r.Orbit.Enabled = true;
        // Enabling copies the pitch with its sign turned, so 350 becomes -350 with no clamp yet.
        // The next step brings it to the lowest angle, -20.
        Assert.Equal(-350f, r.Orbit.angleV, 1);
        r.World.Step(Frame);
        Assert.Equal(-20f, r.Orbit.angleV, 2);
    }

    [Fact]
    public void OrbitCamera_BigInputTurnsNoFasterThanTheAimingSpeed()
    {
        var r = Build();
        r.Follow.Enabled = false;
        r.Orbit.Enabled = true;
        float before = r.Orbit.angleH;
        r.World.Input.SetDeviceAxis("Mouse X", 100f);
        r.World.Step(Frame);
        // The turn is capped at 400 degrees a second, so one frame of 0.02 s gives 8 degrees
        // although the input was 100.
        Assert.Equal(400f * Frame, r.Orbit.angleH - before, 2);
    }
}
