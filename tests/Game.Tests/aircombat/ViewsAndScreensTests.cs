/*
 * Puts the flight camera rig, the target markers and the battle screens through simulated frames
 * and reads back what they did. The tests create an AirFixture first, because the scene objects
 * are then built without being handed a world. They step it with Frames or Run before checking
 * camera flags, node positions or the overlay commands of the last frame, which Markers and Labels
 * filter. Battle builds the scene shared by the tests of the display, the pause screen and tilt
 * steering, and runs two frames before handing it over.
 */
using VelkoraKit;

namespace TitanPatrol.Game.Tests.AirCombat;

public sealed class ViewsAndScreensTests
{
    /// <summary>
    /// The camera starts switched off unless asked otherwise, so a test with several cameras begins
    /// with just the rig's on.
    /// </summary>
    private static SceneObject CameraObject(string name, SceneObject? parent = null, bool on = false)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<Camera>().Enabled = on;
        return o;
    }

    [Fact]
    public void Cameras_ThreeSwitchesComeBackToTheFirst_AndTheRigReturnsWhenAllAreOff()
    {
        // The view lists its own rig at index 0, so two added cameras make three, and the switches
        // walk 0, 1, 2 and back to 0.
        var f = new AirFixture();
        var rig = CameraObject("Rig", on: true);
        var view = rig.AddBehaviour<FlightView>();
        var a = CameraObject("Cockpit A");
        var b = CameraObject("Cockpit B");
        view.AddCamera(a);
        view.AddCamera(b);
        Assert.Equal(3, view.Cameras.Length);
        Assert.Same(rig, view.Cameras[0]);
        view.SwitchCameras();
        Assert.True(a.GetBehaviour<Camera>()!.Enabled);
        Assert.False(rig.GetBehaviour<Camera>()!.Enabled);
        // The first of these two goes from A to B, the second runs past the end of the list and
        // wraps to the rig.
        view.SwitchCameras();
        view.SwitchCameras();
        Assert.Equal(0, view.ActiveIndex);
        Assert.True(rig.GetBehaviour<Camera>()!.Enabled);
        Assert.False(b.GetBehaviour<Camera>()!.Enabled);

        // This leaves no camera on, and the view has to notice that by itself within one frame, as
        // SwitchCameras is not called.
        rig.GetBehaviour<Camera>()!.Enabled = false;
        f.Frames(1);
        Assert.True(rig.GetBehaviour<Camera>()!.Enabled);
    }

    [Fact]
    public void Rig_FollowsBehindItsTarget()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Player", new Vector3(0f, 500f, 0f));
        // The view is not told whom to follow. The check on Target below passes because it finds
        // the aircraft carrying the PlayerManager.
        plane.SceneObject.AddBehaviour<PlayerManager>();
        var rig = CameraObject("Rig", on: true);
        // About 436 units off to the side and above, so the rig has to travel to its place rather
        // than start in it.
        rig.Node.Position = new Vector3(300f, 600f, -300f);
        var view = rig.AddBehaviour<FlightView>();
        f.Run(4f);
        Assert.Same(plane.SceneObject, view.Target);
        // It trails the aircraft closely from behind (farther at speed) and looks ahead of it.
        Vector3 back = rig.Node.Position - plane.Node.Position;
        Assert.InRange(back.Length(), 5f, 40f);
        // A dot product below -0.9 puts the rig within about 26 degrees of straight behind the
        // aircraft.
        Assert.True(Vector3.Dot(Vector3.Normalize(back), plane.Node.Forward) < -0.9f, $"rig at {rig.Node.Position}, aircraft at {plane.Node.Position}");
        Assert.True(Vector3.Dot(rig.Node.Forward, plane.Node.Forward) > 0.9f);
    }

    // The marker's overlay draws: textures named like the marker.
    private static int Markers(World w, string texture)
    {
        int n = 0;
        foreach (var c in w.Ui.OverlayCommands) if (c.TextureName == texture) n++;
        return n;
    }

    /// <summary>
    /// The second and third cases each change one value of the first, so a failure tells which
    /// limit moved. At 30 degrees the dot is 0.87 and passes, at 50 it is 0.64 and fails; 700 is
    /// within range and 900 is not.
    /// </summary>
    [Theory]
    [InlineData(700f, 30f, 1)]
    [InlineData(900f, 30f, 0)]   // out of range
    [InlineData(700f, 50f, 0)]   // too far off the nose (dot 0.64)
    public void Markers_OnlyForTargetsAheadAndInRange(float distance, float degreesOff, int expected)
    {
        var f = new AirFixture();
        // Registered under the same name as NavTexture below, since the draws are counted by
        // texture name.
        TextureLibrary.EnsureRegistered("test/marker", 8, 8, (w, h) => new Color[w * h]);
        var plane = new SceneObject("Player");
        plane.Node.Position = new Vector3(0f, 500f, 0f);
        var ind = plane.AddBehaviour<Indicator>();
        ind.TargetTag = new[] { "Enemy" };
        ind.NavTexture = new string?[] { "test/marker" };
        var cam = CameraObject("Camera", on: true);
        cam.Tag = "MainCamera";
        cam.Node.Position = plane.Node.Position;
        // 60 degrees to either side, so the target at 50 degrees is still in the picture and its
        // marker is missing because of the angle off the nose, not because it is off screen.
        cam.GetBehaviour<Camera>()!.FieldOfView = 120f;
        // Measured from +Z, where the unturned aircraft points: 700 units at 30 degrees gives an
        // offset of (350, 0, 606).
        float a = degreesOff * MathX.Deg2Rad;
        f.Target("Bandit", plane.Node.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance, "Enemy");
        f.Frames(2);
        Assert.Equal(expected, Markers(f.World, "test/marker"));
    }

    private static (AirFixture f, GameUI ui, PlayerController pc, WeaponLauncher gun) Battle(int ammo)
    {
        var f = new AirFixture();
        new SceneObject("GameManager").AddBehaviour<GameManager>();
        var ui = new SceneObject("GameUI").AddBehaviour<GameUI>();
        var plane = f.Aircraft("Player", new Vector3(0f, 500f, 0f), tag: "Player");
        var gun = f.Gun(plane, ammo: ammo);
        var pc = plane.SceneObject.AddBehaviour<PlayerController>();
        pc.DesktopControls = false;
        f.Frames(2);
        return (f, ui, pc, gun);
    }

    /// <summary>
    /// The list is a copy of one frame's labels, so it has to be fetched again after more frames
    /// have run.
    /// </summary>
    private static List<string> Labels(World w)
    {
        var list = new List<string>();
        foreach (var c in w.Ui.OverlayCommands) if (c.Kind == OverlayCommandKind.Label && c.Text != null) list.Add(c.Text);
        return list;
    }

    [Fact]
    public void Playing_ShowsKillsScoreArmourAndAmmunition_EndlessWeaponsShowNoCount()
    {
        var (f, _, _, gun) = Battle(ammo: 30);
        // One call adds the points and also counts one kill, which is why "Kills 1" is expected
        // though nothing was shot down.
        VelkoraGame.gameManager!.AddScore(250);
        f.Frames(1);
        var labels = Labels(f.World);
        Assert.Contains("Kills 1", labels);
        Assert.Contains("Score 250", labels);
        Assert.Contains("ARMOR 100", labels);
        Assert.Contains("30", labels);

        // A count of -1 means endless ammunition, so neither a number nor a reload text may
        // appear.
        gun.Ammo = -1;
        f.Frames(1);
        labels = Labels(f.World);
        Assert.DoesNotContain("30", labels);
        Assert.DoesNotContain(labels, l => l.StartsWith("Reloading", StringComparison.Ordinal));
    }

    [Fact]
    public void Playing_EmptyRackReloading_ShowsHowMuchIsLeft()
    {
        var (f, _, _, gun) = Battle(ammo: 1);
        gun.ReloadTime = 2f;
        // Spends the single round and starts the 2 second reload. After 0.5 seconds 1.5 / 2 = 75%
        // is left; 74% is accepted too, as the frame steps may carry the time slightly past the
        // half second.
        gun.Shoot();
        f.Run(0.5f);
        Assert.Contains(Labels(f.World), l => l == "Reloading 75%" || l == "Reloading 74%");
    }

    [Fact]
    public void Escape_PausesAndStopsTime_ResumeRestoresIt_GameOverIgnoresEscape()
    {
        var (f, ui, pc, _) = Battle(ammo: -1);
        f.World.Input.KeyPress("Escape");
        f.Frames(2);
        // The modes seen here are 0 for play, 1 for game over and 2 for pause.
        Assert.Equal(2, ui.Mode);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.False(pc.Active);
        Assert.False(f.World.Input.PointerLocked);

        // "Resume" sits at (W/2 − 150, H/2 + 50), 300 × 40.
        var resume = new Vector2(512f, 288f + 70f);
        // The point is the middle of the button: 512 - 150 + 150 = 512 across and 288 + 50 + 20 =
        // 358 down. A frame runs between press and release so that the screen sees both, and it
        // must do so while the time scale is 0.
        f.World.Input.TouchDown(1, resume);
        f.Frames(1);
        f.World.Input.TouchUp(1, resume);
        f.Frames(2);
        Assert.Equal(0, ui.Mode);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.True(pc.Active);

        VelkoraGame.gameManager!.GameOver();
        // Escape would give mode 2 during play; after GameOver the mode has to stay 1.
        f.World.Input.KeyPress("Escape");
        f.Frames(2);
        Assert.Equal(1, ui.Mode);
        Assert.Contains("Game Over", Labels(f.World));
    }

    [Fact]
    public void PauseScreen_CarriesTheTiltAndSimpleControlSwitches()
    {
        var (f, _, pc, _) = Battle(ammo: -1);
        Assert.DoesNotContain(f.World.Ui.OverlayCommands, c => c.Text == "Gyroscope False");
        // The pad's start button opens the same pause screen as Escape. The switch's label was
        // checked to be absent before, so it belongs to that screen.
        f.World.Input.KeyPress("PadStart");
        f.Frames(2);
        Assert.Contains(f.World.Ui.OverlayCommands, c => c.Text == "Gyroscope False");
        var gyro = new Vector2(120f, 170f);
        f.World.Input.TouchDown(1, gyro);
        f.Frames(1);
        f.World.Input.TouchUp(1, gyro);
        f.Frames(1);
        Assert.True(pc.Acceleration);
        // The flag has already turned, but the label needs another frame to be drawn with the new
        // value.
        f.Frames(1);
        Assert.Contains(f.World.Ui.OverlayCommands, c => c.Text == "Gyroscope True");
    }

    [Fact]
    public void Tilt_SteersWhenChosen()
    {
        var (f, _, pc, _) = Battle(ammo: -1);
        pc.Acceleration = true;
        // The sideways tilt of 0.5 comes out five times as large, 2.5, and rolls the aircraft,
        // while -0.3 on the second axis gives no pitch at all.
        f.World.Input.Tilt = new Vector3(0.5f, -0.3f, -0.8f);
        f.Frames(1);
        Assert.Equal(2.5f, pc.LastAxis.X, 3);
        Assert.Equal(0f, pc.LastAxis.Y, 3);
        Assert.True(pc.Flight!.roll > 0f);
        Assert.True(pc.Flight.FixedZ && !pc.Flight.FixedX);
    }
}
