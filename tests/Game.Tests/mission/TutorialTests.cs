/*
 * Plays the tutorial zone in the real city and checks highlights, pointing hands, barriers, the
 * stop card and the clock. Tests tap buttons, move a form or hold an axis through CityRun, then
 * run the game so that the zone and the HUD can react. The result depends on the form that enters:
 * the robot gets the attack highlight and the game runs on, while the bike in missions 1 and 2, or
 * the monkey, stops the clock until its robot button is tapped. Changing form takes time, so tests
 * wait for the new form to be active before they use it.
 */
namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The tutorial of the first three missions in the real city scene: highlights, hands, the zone's barriers and the bike stop; and the typed hint.</summary>
public class TutorialTests
{
    /// <summary>
    /// Button images are compared with this by equality, so changing the shade of the highlight
    /// breaks these tests.
    /// </summary>
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>
    /// Reads the image on the button's own object; a button whose picture sat on a child would fail
    /// here on the null.
    /// </summary>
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
        // Minus the forward axis is the side from which the street leads into the zone; 30 units
        // back puts the form well clear of it.
        form.Node.Position = Zone(c).Node.Position - Zone(c).Node.Forward * 30f;
        c.Run(0.1f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)] // the third mission changes to the bike by itself
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void Start_HighlightsTheBikeButtonAndOkShowsItsHand_InTheMissionsThatTeachIt(int level, bool taught)
    {
        var c = new CityRun(level);
        var toBike = c.Manager.playerToBikeButton!;
        // The highlight and its pulse are checked before the briefing closes, so they must be set
        // at the start and not by the OK button, which brings only the hand.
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
        // On foot the zone must leave the clock alone, unlike for the bike and the monkey.
        Assert.Equal(1f, c.World.Clock.TimeScale);
        c.Run(1.5f);
        // DeltaAngle gives the shortest signed turn from 0, so a barrier reading 290 counts as -70
        // and passes by its size.
        Assert.True(MathF.Abs(MathX.DeltaAngle(0f, barrier.Node.LocalEulerAngles.Z)) > 60f, "the barrier stands up");

        c.Tap("PunchButton");
        Assert.False(c.Shown("TutHandAttack"));
        // After the tap only the hand is checked; the highlight and the pulse are checked once the
        // robot has left, which must clear both.
        LeaveZone(c, c.Robot);
        Assert.Equal(Color.White, ImageOf(punch));
        Assert.False(punch.SceneObject.GetBehaviour<TweenScale>()!.Enabled);

        // A second visit separates the two hints: the highlight comes back each time the robot
        // enters here, the hand does not.
        EnterZone(c, c.Robot);
        Assert.Equal(Yellow, ImageOf(punch));
        Assert.False(c.Shown("TutHandAttack"), "the attack hand is shown once");
    }

    [Fact]
    public void ZoneWhileFlying_HighlightsAttackButShowsTheHandOnlyAfterLanding()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        c.Tap("FlyButton");
        c.Run(0.1f);
        Assert.True(FlyBehaviour.instance!.fly);
        EnterZone(c, c.Robot);
        Assert.Equal(Yellow, ImageOf(c.Get<Button>("PunchButton")));
        Assert.False(c.Shown("TutHandAttack"));
        // The fly control is dead for one second after a toggle, so the landing tap would be lost
        // without this wait.
        c.Run(1f);
        c.Tap("FlyButton");
        c.Run(0.1f);
        Assert.False(FlyBehaviour.instance.fly);
        // The robot may have drifted or dropped since it first entered, so it is put back in the
        // middle before the hand is checked.
        EnterZone(c, c.Robot);
        Assert.True(c.Shown("TutHandAttack"));
    }

    [Fact]
    public void ZoneOnTheBikeInMissionTwo_PausesUntilTheRobotButtonIsPressed()
    {
        var c = new CityRun(2);
        c.CloseBriefing();
        c.Tap("ToBikeButton");
        // Long enough for the change to finish; the check below makes sure that the form moved
        // into the zone is the active one.
        c.Run(3.2f);
        Assert.True(c.Bike.ActiveSelf);
        c.Bike.Node.Position = Zone(c).Node.Position;
        c.Run(0.1f);

        Assert.Equal(0f, c.World.Clock.TimeScale);
        var toRobot = c.Manager.bikeToPlayerButton!;
        Assert.Equal(Yellow, ImageOf(toRobot));
        Assert.True(toRobot.SceneObject.GetBehaviour<TweenScale>()!.Enabled);
        Assert.True(c.Shown("TutHandRobot"));
        Assert.True(c.Shown("TutorialStopCard"), "a stop always says what to do");
        Assert.Contains("ROBOT (B)", c.Get<TextElement>("HUD/TutorialStopCard/Text").Text);
        // Paused means paused: the bike stays put however long the player looks.
        Vector3 held = c.Bike.Node.Position;
        // Full throttle for a second of frames at time scale 0: movement that ignored the scale
        // would show as a changed position. The axis is let go before the tap so that it does not
        // drive whatever moves after the resume.
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        c.Run(1f);
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        Assert.Equal(held, c.Bike.Node.Position);

        // The button has to work while the clock stands still, or the player could not get out of
        // the stop. Speed, colour, hand and card are all checked with no run in between, so the
        // tap itself must restore them.
        c.Tap("ToRobotButton");
        Assert.Equal(1f, c.World.Clock.TimeScale);
        Assert.Equal(Color.White, ImageOf(toRobot));
        Assert.False(c.Shown("TutHandRobot"));
        Assert.False(c.Shown("TutorialStopCard"));
        // The change back needs about three seconds. The robot then stands inside the zone, where
        // another half second must not stop the clock again.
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
        Assert.True(c.Shown("TutorialStopCard"));
        // The card names the key for the form in use: N for the monkey, B for the bike.
        Assert.Contains("ROBOT (N)", c.Get<TextElement>("HUD/TutorialStopCard/Text").Text);
        c.Tap("MonkeyToRobotButton");
        Assert.Equal(1f, c.World.Clock.TimeScale);
        // The change happens inside the zone, so a clock still at 1 afterwards shows that the zone
        // does not stop the game a second time.
        c.Run(0.4f);
        Assert.Equal(1f, c.World.Clock.TimeScale);
        Assert.True(c.Robot.ActiveSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    public void AfterTheTutorialMissions_NoZoneAndNoBarriers(int level)
    {
        var c = new CityRun(level);
        c.CloseBriefing();
        // The zone must exist but be inactive; a missing object would fail here on the null.
        Assert.False(c.World.FindByPath("TutorialZone")!.ActiveSelf, "the zone and its barriers belong to the tutorial missions");
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        c.Run(6f);
        Assert.NotEqual(Yellow, ImageOf(c.Get<Button>("PunchButton")));
        Assert.Equal(1f, c.World.Clock.TimeScale);
    }

    [Fact]
    public void MissionThree_ChangesToTheBikeAndRidesThroughTheZone()
    {
        var c = new CityRun(3);
        c.CloseBriefing();
        // Covers about two seconds before the mission starts the change and about three for the
        // change itself.
        c.Run(5f);
        Assert.True(c.Bike.ActiveSelf, "the third mission puts the titan on the bike");
        Assert.False(c.Shown("TutHandBike"), "no hand on a button the game presses itself");
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        var zone = Zone(c).Node.Position;
        // The dot product is the signed distance along the zone's forward axis, negative before
        // the zone and positive beyond it. If the zone stopped the clock, the bike would never
        // reach 10 and the 8 s limit would fail the test.
        Assert.True(c.RunUntil(() => Vector3.Dot(c.Bike.Node.Position - zone, Zone(c).Node.Forward) > 10f, 8f), "the bike rode past the zone");
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        Assert.Equal(1f, c.World.Clock.TimeScale);
        Assert.False(c.Shown("TutHandRobot"));
    }

    [Fact]
    public void RidingUpTheStreetInMissionOne_ReachesTheZoneAndStopsWithTheCard()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        c.Tap("ToBikeButton");
        c.Run(3.2f);
        Assert.True(c.Bike.ActiveSelf);
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        // The stopped clock is the sign of arrival; a bike that misses the zone uses up the 8 s
        // instead.
        Assert.True(c.RunUntil(() => c.World.Clock.TimeScale == 0f, 8f), "the bike got to the zone");
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        Assert.True(c.Shown("TutHandRobot"));
        Assert.True(c.Shown("TutorialStopCard"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WalkingUpTheStreet_ReachesTheZone(int level)
    {
        var c = new CityRun(level);
        c.CloseBriefing();
        if (level == 3) c.Run(0.05f); // before its own change to the bike, two seconds in
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        var punch = c.Get<Button>("PunchButton");
        // The yellow attack button stands for being in the zone, as only the walk there can light
        // it during this run.
        Assert.True(c.RunUntil(() => ImageOf(punch) == Yellow, 12f), $"mission {level}: the robot walked into the zone");
    }
}
