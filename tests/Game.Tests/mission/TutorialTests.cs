namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The tutorial of the first three missions in the real city scene: highlights, hands, the zone's barriers and the bike stop; and the typed hint.</summary>
public class TutorialTests
{
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    private static Color ImageOf(Button b) => b.SceneObject.GetBehaviour<ImageElement>()!.Color;

    private static SceneObject Zone(CityRun c) => c.Find("TutorialZone");

    /// <summary>Puts a form in the middle of the zone and lets a few physics steps see it there.</summary>
    private static void EnterZone(CityRun c, SceneObject form)
    {
        form.Node.Position = Zone(c).Node.Position;
        c.Run(0.1f);
    }

    private static void LeaveZone(CityRun c, SceneObject form)
    {
        form.Node.Position = Zone(c).Node.Position - Zone(c).Node.Forward * 30f;
        c.Run(0.1f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void Start_HighlightsTheBikeButtonAndOkShowsItsHand_OnlyInTheFirstThreeMissions(int level, bool taught)
    {
        var c = new CityRun(level);
        var toBike = c.Manager.playerToBikeButton!;
        Assert.Equal(taught ? Yellow : Color.White, ImageOf(toBike));
        Assert.Equal(taught, toBike.SceneObject.GetBehaviour<TweenScale>()!.Enabled);
        Assert.False(c.Shown("TutHandBike"), "the hand waits for the briefing to close");
        c.CloseBriefing();
        Assert.Equal(taught, c.Shown("TutHandBike"));
    }

    [Fact]
    public void BikeButton_ClearsItsHighlightAndHand()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        c.Tap("ToBikeButton");
        Assert.Equal(Color.White, ImageOf(c.Manager.playerToBikeButton!));
        Assert.False(c.Shown("TutHandBike"));
    }

    [Fact]
    public void ZoneOnFoot_LiftsTheBarriersAndPointsAtTheAttackButtonOnce()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        var punch = c.Get<Button>("PunchButton");
        var barrier = c.Find("Barrier0");
        EnterZone(c, c.Robot);
        Assert.True(barrier.GetBehaviour<TweenRotation>()!.Enabled, "the barriers turn");
        Assert.Equal(Yellow, ImageOf(punch));
        Assert.True(c.Shown("TutHandAttack"));
        Assert.False(c.Shown("TutHandBike"));
        Assert.Equal(1f, c.World.Clock.TimeScale);
        c.Run(1.5f);
        Assert.True(MathF.Abs(MathX.DeltaAngle(0f, barrier.Node.LocalEulerAngles.Z)) > 60f, "the barrier stands up");

        c.Tap("PunchButton");
        Assert.False(c.Shown("TutHandAttack"));
        LeaveZone(c, c.Robot);
        Assert.Equal(Color.White, ImageOf(punch));
        Assert.False(punch.SceneObject.GetBehaviour<TweenScale>()!.Enabled);

        EnterZone(c, c.Robot);
        Assert.Equal(Yellow, ImageOf(punch));
        Assert.False(c.Shown("TutHandAttack"), "the attack hand is shown once");
    }

    [Fact]
    public void ZoneWhileFlying_HighlightsAttackButShowsTheHandOnlyAfterLanding()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        new SceneObject("Flight").AddBehaviour<FlyBehaviour>();
        c.Run(0.02f);
        FlyBehaviour.instance!.fly = true;
        EnterZone(c, c.Robot);
        Assert.Equal(Yellow, ImageOf(c.Get<Button>("PunchButton")));
        Assert.False(c.Shown("TutHandAttack"));
        FlyBehaviour.instance.fly = false;
        c.Run(0.03f);
        Assert.True(c.Shown("TutHandAttack"));
    }

    [Fact]
    public void ZoneOnTheBikeInMissionTwo_PausesUntilTheRobotButtonIsPressed()
    {
        var c = new CityRun(2);
        c.CloseBriefing();
        c.Tap("ToBikeButton");
        c.Run(3.2f);
        Assert.True(c.Bike.ActiveSelf);
        c.Bike.Node.Position = Zone(c).Node.Position;
        c.Run(0.1f);

        Assert.Equal(0f, c.World.Clock.TimeScale);
        var toRobot = c.Manager.bikeToPlayerButton!;
        Assert.Equal(Yellow, ImageOf(toRobot));
        Assert.True(toRobot.SceneObject.GetBehaviour<TweenScale>()!.Enabled);
        Assert.True(c.Shown("TutHandRobot"));
        // Paused means paused: the bike stays put however long the player looks.
        Vector3 held = c.Bike.Node.Position;
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        c.Run(1f);
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        Assert.Equal(held, c.Bike.Node.Position);

        c.Tap("ToRobotButton");
        Assert.Equal(1f, c.World.Clock.TimeScale);
        Assert.Equal(Color.White, ImageOf(toRobot));
        Assert.False(c.Shown("TutHandRobot"));
        c.Run(3.1f);
        Assert.True(c.Robot.ActiveSelf);
        // Back on foot inside the zone the game runs on.
        c.Run(0.5f);
        Assert.Equal(1f, c.World.Clock.TimeScale);
    }

    [Fact]
    public void ZoneAsTheMonkey_PausesAndItsOwnRobotButtonResumes()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        c.Tap("ToMonkeyButton");
        c.Run(0.4f);
        EnterZone(c, c.Monkey);
        Assert.Equal(0f, c.World.Clock.TimeScale);
        c.Tap("MonkeyToRobotButton");
        Assert.Equal(1f, c.World.Clock.TimeScale);
        c.Run(0.4f);
        Assert.Equal(1f, c.World.Clock.TimeScale);
        Assert.True(c.Robot.ActiveSelf);
    }

    [Fact]
    public void ZoneOnTheBikeInMissionFour_NoStopButTheAttackHighlight()
    {
        var c = new CityRun(4);
        c.CloseBriefing();
        c.Tap("ToBikeButton");
        c.Run(3.2f);
        EnterZone(c, c.Bike);
        Assert.Equal(1f, c.World.Clock.TimeScale);
        Assert.Equal(Yellow, ImageOf(c.Manager.playerToBikeButton!.SceneObject.Parent!.FindChild("PunchButton")!.GetBehaviour<Button>()!));
        Assert.False(c.Shown("TutHandRobot"));
        c.Run(1f);
        Assert.True(c.Bike.ActiveSelf);
        Assert.False(c.Shown("TutHandRobot"));
    }

    [Fact]
    public void RidingUpTheStreet_ReachesTheZoneAndStops()
    {
        var c = new CityRun(3);
        c.CloseBriefing();
        c.Run(5f);
        Assert.True(c.Bike.ActiveSelf);
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        Assert.True(c.RunUntil(() => c.World.Clock.TimeScale == 0f, 8f), "the bike got to the zone");
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        Assert.True(c.Shown("TutHandRobot"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    public void WalkingUpTheStreet_ReachesTheZone(int level)
    {
        var c = new CityRun(level);
        c.CloseBriefing();
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        var punch = c.Get<Button>("PunchButton");
        Assert.True(c.RunUntil(() => ImageOf(punch) == Yellow, 12f), $"mission {level}: the robot walked into the zone");
    }
}
