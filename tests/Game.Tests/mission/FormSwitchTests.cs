/*
 * Changes the hero between robot, bike and monkey in the running city and checks timing, place,
 * controls, cameras, sounds and the health they share. Changes to and from the bike take about
 * three seconds with a flash and switch between two cameras, while those to and from the monkey
 * are over within 0.3 s behind a puff and keep the robot's camera. Tests tap a form button through
 * CityRun, then run to just before and just after the expected moment. Most read the objects from
 * the CityRun's Manager, which holds all three forms whether they are active or not.
 */
namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The hero's changes between robot, bike and monkey in the real city scene, through the HUD's form buttons.</summary>
public class FormSwitchTests
{
    /// <summary>
    /// Drops the height, so that places are compared on the ground plan whatever height each form's
    /// node has.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void RobotToBike_TakesThreeSecondsWithTheRobotControlsShownUntilTheEnd()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        var robot = c.Robot;
        Vector3 stood = robot.Node.Position;
        Quaternion faced = robot.Node.LocalRotation;
        c.Tap("ToBikeButton");

        var flash = c.Get<ImageElement>("Flash");
        float brightest = 0f;
        // Goes frame by frame because the flash is short and its peak could fall between longer
        // steps. With the two frames of the tap, 285 frames end at 2.87 s, just inside the three
        // seconds.
        for (int i = 0; i < 285; i++)
        {
            c.Run(0.01f);
            brightest = MathF.Max(brightest, flash.Color.A);
        }
        // 2.9 s in: the change is on show, the robot's own controls still up and only its bike button off.
        Assert.False(robot.ActiveSelf);
        Assert.False(c.Bike.ActiveSelf);
        Assert.True(c.Shown("RobotToBike"));
        Assert.True(c.Shown("RobotActions"));
        Assert.False(c.Shown("BikeControls"));
        Assert.False(c.Manager.playerToBikeButton!.Interactable);
        Assert.True(c.Manager.playerToMonkeyButton!.Interactable);
        Assert.True(brightest > 0.9f, $"the flash went up to {brightest:0.00}");
        // The sound belongs to the end of the change, so none may have been asked for yet.
        Assert.Equal(0, c.TransformationSounds);

        // Reaches 3.07 s, just past the end of the change.
        c.Run(0.2f);
        var bike = c.Bike;
        Assert.True(bike.ActiveSelf);
        Assert.False(c.Shown("RobotToBike"));
        Assert.True(Vector3.Distance(Flat(stood), Flat(bike.Node.Position)) < 0.5f, "the bike stands where the robot stood");
        Assert.True(MathX.Angle(faced, bike.Node.LocalRotation) < 1f, "and faces its way");
        Assert.True(c.Shown("BikeControls"));
        Assert.False(c.Shown("RobotActions"));
        Assert.Same(c.Manager.bikeCamera!.GetBehaviour<Camera>(), Camera.Main);
        Assert.False(c.Shown("RobotCamera"));
        Assert.True(c.Manager.playerToBikeButton!.Interactable);
        Assert.Equal(1, c.TransformationSounds);
        c.Run(1.5f);
        Assert.True(flash.Color.A < 0.01f, "the flash has faded");
    }

    [Fact]
    public void MissionThree_BeginsOnFootAndIsOnTheBikeFiveSecondsIn()
    {
        // The mission starts the change by itself at about 2 s and it lasts about 3 s. The checks
        // at 1.8, 2.2, 4.8 and 5.2 s bracket its beginning and end, counting the 0.3 s that
        // CityRun plays on loading. The briefing is left open throughout.
        var c = new CityRun(3);
        Assert.True(c.Robot.ActiveSelf);
        c.Run(1.5f); // 1.8 s after start
        Assert.True(c.Robot.ActiveSelf);
        Assert.False(c.Shown("RobotToBike"));
        c.Run(0.4f); // 2.2 s
        Assert.True(c.Shown("RobotToBike"));
        c.Run(2.6f); // 4.8 s
        Assert.False(c.Bike.ActiveSelf);
        c.Run(0.4f); // 5.2 s
        Assert.True(c.Bike.ActiveSelf);
        Assert.True(c.Shown("BikeControls"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void OtherMissions_StayOnFoot(int level)
    {
        var c = new CityRun(level);
        // Six seconds goes past the moment at which mission 3 would be on the bike.
        c.Run(6f);
        Assert.True(c.Robot.ActiveSelf);
        Assert.False(c.Bike.ActiveSelf);
    }

    [Fact]
    public void BikeToRobot_RobotStandsWhereTheBikeWasAndTheRobotRigTakesTheView()
    {
        var c = new CityRun(4); // no tutorial stop on the way
        c.CloseBriefing();
        c.Tap("ToBikeButton");
        c.Run(3.2f);
        var bike = c.Bike;
        var rider = bike.GetBehaviour<BikeController>()!;
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        c.Run(1.5f);
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        Assert.True(rider.Speed > 10f, $"rode off at {rider.Speed:0} m/s");
        // Half a second off the throttle lets the bike lose speed, so it rolls on less between the
        // noted position and the tap.
        c.Run(0.5f);
        Vector3 left = bike.Node.Position;
        c.Tap("ToRobotButton");
        Assert.False(bike.ActiveSelf);
        Assert.False(c.Manager.bikeToPlayerButton!.Interactable);
        // With the tap's 0.02 s this is 2.92 s into the change, so the robot must still be hidden.
        c.Run(2.9f);
        Assert.False(c.Robot.ActiveSelf);

        c.Run(0.2f);
        var robot = c.Robot;
        Assert.True(robot.ActiveSelf);
        Assert.True(Vector3.Distance(Flat(left), Flat(robot.Node.Position)) < 0.5f, "the robot stands where the bike was left");
        Assert.True(c.Shown("RobotActions"));
        Assert.False(c.Shown("BikeControls"));
        Assert.Same(c.Manager.cameraPlayer!.GetBehaviour<Camera>(), Camera.Main);
        Assert.False(c.Shown("BikeCamera"));
        var cam = c.Manager.cameraPlayer!.GetBehaviour<FollowCamera>()!;
        Assert.Same(robot.Node, cam.Target);
        Assert.True(c.Manager.bikeToPlayerButton!.Interactable);
        // One sound for each finished change: to the bike and back.
        Assert.Equal(2, c.TransformationSounds);
        // The robot's camera sits behind the robot, not back at the start.
        Assert.True(Vector3.Distance(c.Manager.cameraPlayer!.Node.Position, robot.Node.Position) < 25f);
    }

    [Fact]
    public void MonkeyAndBack_PuffsSwapTheFormsAndTheFollowCameraTargetsTheRobotAgain()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        var cam = c.Manager.cameraPlayer!.GetBehaviour<FollowCamera>()!;
        var robot = c.Robot;
        var monkey = c.Monkey;
        c.Tap("ToMonkeyButton");
        // The flag flips with the tap, while the forms themselves swap a moment later behind the
        // puff.
        Assert.True(GameManagerRobot.monkeymov);
        // pp[0] is the puff for becoming the monkey, and pp[1] the one for turning back.
        Assert.True(c.Manager.pp[0]!.IsPlaying);
        Assert.False(c.Manager.playerToMonkeyButton!.Interactable);
        Assert.True(robot.ActiveSelf, "the robot stays until the puff has hidden it");
        c.Run(0.3f);
        Assert.False(robot.ActiveSelf);
        Assert.True(monkey.ActiveSelf);
        // The robot is already switched off here, so a puff that depended on its being active
        // would have lost its particles.
        Assert.True(c.Manager.pp[0]!.ParticleCount > 0, "the puff outlives the robot it hid");
        Assert.True(Vector3.Distance(c.Manager.pp[0]!.Node.Position, monkey.Node.Position) < 4f);
        // The monkey has no camera change of its own: the robot's camera stays on and only its
        // target moves.
        Assert.Same(monkey.Node, cam.Target);
        Assert.True(c.Shown("MonkeyControls"));
        Assert.False(c.Shown("RobotActions"));
        Assert.True(c.Shown("RobotCamera"));
        Assert.True(c.Manager.playerToMonkeyButton!.Interactable);
        Assert.True(Vector3.Distance(Flat(robot.Node.Position), Flat(monkey.Node.Position)) < 0.5f);

        // The monkey runs off and comes back as the robot where it stands.
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        c.Run(1f);
        Assert.Equal("Walk", monkey.GetBehaviour<Animator>()!.CurrentState);
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        c.Run(0.3f);
        Vector3 there = monkey.Node.Position;
        // The hidden robot stays where it changed, so its distance shows how far the monkey has
        // run.
        Assert.True(Vector3.Distance(Flat(there), Flat(robot.Node.Position)) > 5f, "the monkey moved");
        c.Tap("MonkeyToRobotButton");
        Assert.False(GameManagerRobot.monkeymov);
        Assert.True(c.Manager.pp[1]!.IsPlaying);
        c.Run(0.3f);
        Assert.True(robot.ActiveSelf);
        Assert.False(monkey.ActiveSelf);
        Assert.Same(robot.Node, cam.Target);
        // On the way back the robot is brought to the monkey's place, more than 5 m from where it
        // was hidden.
        Assert.True(Vector3.Distance(Flat(there), Flat(robot.Node.Position)) < 0.5f);
        Assert.True(c.Shown("RobotActions"));
        Assert.False(c.Shown("MonkeyControls"));
        Assert.Equal(2, c.TransformationSounds);
    }

    [Fact]
    public void Monkey_JumpsFarHigherThanTheRobotAndKicksAgainInTheAir()
    {
        // Plays one jump in a fresh city and returns the greatest height above the starting ground
        // within 2.5 s. With kickAgain, jump is pressed a second time 0.6 s into the loop and let
        // go two frames later.
        float Peak(string form, bool kickAgain)
        {
            var c = new CityRun(4);
            c.CloseBriefing();
            if (form == "Monkey") { c.Tap("ToMonkeyButton"); c.Run(0.5f); }
            var o = form == "Monkey" ? c.Monkey : c.Robot;
            float ground = o.Node.Position.Y, top = ground;
            c.World.Input.PressButton("Jump");
            c.Run(0.02f);
            // The button is held for two frames and released, so that the later press counts as a
            // new one.
            c.World.Input.ReleaseButton("Jump");
            for (int i = 0; i < 250; i++)
            {
                if (kickAgain && i == 60) c.World.Input.PressButton("Jump");
                if (kickAgain && i == 62) c.World.Input.ReleaseButton("Jump");
                c.Run(0.01f);
                top = MathF.Max(top, o.Node.Position.Y);
            }
            // Health is kept on the robot whichever form jumps, so this also covers the monkey's
            // landing.
            Assert.True(c.Robot.GetBehaviour<PlayerHealth>()!.Health == 100f, $"the {form} got hurt by its own jump");
            return top - ground;
        }
        float robot = Peak("Robot", false), monkey = Peak("Monkey", false), twice = Peak("Monkey", true);
        // If the robot rises 2 m, the monkey has to rise more than 4 m.
        Assert.True(monkey > robot * 2f, $"monkey {monkey:0.0} m, robot {robot:0.0} m");
        Assert.True(twice > monkey + 3f, $"with the second kick {twice:0.0} m");
    }

    [Fact]
    public void Robot_DroppedFromARooftop_LandsHard()
    {
        var c = new CityRun(4);
        c.CloseBriefing();
        // A fall from 40 m must hurt, whereas the height of the hero's own jump must not.
        c.Robot.Node.Position += new Vector3(0f, 40f, 0f);
        c.Run(4f);
        Assert.True(c.Robot.GetBehaviour<PlayerHealth>()!.Health < 100f);
    }

    [Fact]
    public void BikeCamera_ChasesLowBehindAndWidensWithSpeed()
    {
        var c = new CityRun(4);
        c.CloseBriefing();
        // Taken before the change, while the robot's camera is still following the robot.
        float robotCamHeight = c.Manager.cameraPlayer!.Node.Position.Y - c.Robot.Node.Position.Y;
        c.Tap("ToBikeButton");
        c.Run(3.3f);
        var cam = c.Manager.bikeCamera!;
        var lens = cam.GetBehaviour<Camera>()!;
        float restFov = lens.FieldOfView;
        Vector3 behind = c.Bike.Node.Position - cam.Node.Position;
        // The vector runs from the camera to the bike, so a positive product with the bike's
        // forward means the camera is behind it, here by more than 10 m along the heading.
        Assert.True(Vector3.Dot(Flat(behind), Flat(c.Bike.Node.Forward)) > 10f, "the camera sits behind the bike");
        Assert.True(cam.Node.Position.Y - c.Bike.Node.Position.Y < robotCamHeight, "and lower than the robot's");

        c.World.Input.SetDeviceAxis("Vertical", 1f);
        c.Run(3f);
        // The view must open by more than 8 over its width at rest.
        Assert.True(lens.FieldOfView > restFov + 8f, $"view widened from {restFov:0} to {lens.FieldOfView:0}");
        behind = c.Bike.Node.Position - cam.Node.Position;
        Assert.True(Vector3.Dot(Flat(behind), Flat(c.Bike.Node.Forward)) > 10f, "still behind at speed");
    }

    [Theory]
    [InlineData("Bike")]
    [InlineData("Monkey")]
    public void OtherForms_HurtTheTitansOneHealth(string form)
    {
        var c = new CityRun(4);
        c.CloseBriefing();
        c.Tap(form == "Bike" ? "ToBikeButton" : "ToMonkeyButton");
        // Long enough for the three seconds of the bike's change as well as for the monkey's puff.
        c.Run(3.3f);
        var o = form == "Bike" ? c.Bike : c.Monkey;
        Assert.True(o.ActiveSelf);
        // The blow goes to the active form, yet it must come off the health kept on the inactive
        // robot: 100 - 30 = 70.
        o.SendMessage("ApplyDamage", 30f);
        c.Run(0.1f);
        Assert.Equal(70f, c.Robot.GetBehaviour<PlayerHealth>()!.Health, 0);
        // 100 is more than the 70 left, so the titan falls and the failure screen must follow even
        // though another form took the hit.
        o.SendMessage("ApplyDamage", 100f);
        c.Run(2.2f);
        Assert.True(c.Shown("FailPanel"));
    }
}
