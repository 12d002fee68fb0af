/*
 * Drives a mission from its start to its ending and on to the next scene, checking what the player
 * would see and what is saved. Each test builds its own MissionFixture with chosen prefs, calls
 * the manager or the screens directly, then steps the world to let timed endings and scene loads
 * happen. Results are read from panels, prefs, analytics events and the static menu fields. Saved
 * levels count from 1 while levelNo is an index from 0, so the expected numbers often differ by
 * one.
 */
namespace TitanPatrol.Game.Tests.Mission;

public class MissionManagerTests
{
    /// <summary>
    /// Saved level 2 means index 1, and every expected value comes from that row of the fixture: 4
    /// enemies, start at (10, 0, 5), yaw 30. The second item of robot controls must stay hidden
    /// while the briefing is open.
    /// </summary>
    [Fact]
    public void Start_ActivatesMissionPlacesRobotAndShowsBriefing()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 2));
        Assert.Equal(1, f.Manager.levelNo);
        Assert.True(f.LevelObjects[1].ActiveSelf);
        Assert.False(f.LevelObjects[0].ActiveSelf);
        Assert.Equal("4", f.Manager.txt!.Text);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), f.Player.Node.Position) < 1e-3f);
        Assert.Equal(30f, f.Player.Node.EulerAngles.Y, 2);
        Assert.True(f.Screens.BriefPanel!.ActiveSelf);
        Assert.Equal("Brief 2", f.Screens.briefText!.Text);
        Assert.Equal("Hint 2", f.Screens.hintText2!.Text);
        Assert.False(f.Manager.playerStuff[1]!.ActiveSelf);
        Assert.Equal(1, f.CountEvents("Started"));
        Assert.Same(f.Screens, f.Manager.uiController);
    }

    /// <summary>
    /// The corrected level is also written back, counted from 1: saved 0 and -7 become 1, and 99
    /// becomes 5. Later readers of the pref therefore find a mission that exists.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]      // never chosen: the first mission
    [InlineData(-7, 0)]     // garbage below the table
    [InlineData(99, 4)]     // past the last mission: the last one
    public void Start_SavedLevelNamingNoMission_PlaysNearestMission(int saved, int expectedIndex)
    {
        var f = new MissionFixture(p => p.SetInt("Level", saved));
        Assert.Equal(expectedIndex, f.Manager.levelNo);
        Assert.True(f.LevelObjects[expectedIndex].ActiveSelf);
        Assert.Equal(expectedIndex + 1, f.World.Prefs.GetInt("Level"));
    }

    /// <summary>
    /// Miniguns and missiles are set both ways by their prefs, but a laser pref of 0 leaves the
    /// object as it was. The fixture's laser starts off, so only the second fixture, with the pref
    /// at 1, shows it being switched on.
    /// </summary>
    [Fact]
    public void Start_WeaponsFollowPurchases_LaserKeepsSceneState()
    {
        var f = new MissionFixture(p => { p.SetInt("Level", 1); p.SetInt("Miniguns", 0); p.SetInt("Missiles", 1); p.SetInt("Lazer", 0); });
        Assert.All(f.MiniGuns, g => Assert.False(g.ActiveSelf));
        Assert.All(f.Missiles, g => Assert.True(g.ActiveSelf));
        Assert.False(f.Lasers[0].ActiveSelf); // as the scene gave it

        var g2 = new MissionFixture(p => { p.SetInt("Level", 1); p.SetInt("Lazer", 1); });
        Assert.True(g2.Lasers[0].ActiveSelf);
    }

    /// <summary>
    /// Mission 4 is played each time. With 3 unlocked it is the frontier, so the count rises to 4;
    /// with 4 or 9 the count is already high enough and must not change or drop. The 100 coins are
    /// paid in all three cases, taking 50 to 150.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    public void Complete_UnlocksOnlyAtTheFrontierButAlwaysPays(int unlockedBefore, int unlockedAfter)
    {
        var f = new MissionFixture(p => { p.SetInt("Level", 4); p.SetInt("UnlockLevels", unlockedBefore); p.SetInt("Coins", 50); });
        f.Manager.LevelComplete();
        Assert.Equal(unlockedAfter, f.World.Prefs.GetInt("UnlockLevels"));
        Assert.Equal(150, f.World.Prefs.GetInt("Coins"));
    }

    /// <summary>
    /// Coins and the unlock count change on the first call only, yet each call still records a
    /// Completed event. A guard that returned early on the second call would fail the last check.
    /// </summary>
    [Fact]
    public void Complete_RepeatedPaysOnceButRunsEveryEnding()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Manager.LevelComplete();
        f.Manager.LevelComplete();
        f.Manager.LevelComplete();
        Assert.Equal(100, f.World.Prefs.GetInt("Coins"));
        Assert.Equal(1, f.World.Prefs.GetInt("UnlockLevels"));
        Assert.Equal(3, f.CountEvents("Completed"));
    }

    /// <summary>
    /// The steps add up to 1.9, 2.1, 6.1 and 10.1 seconds after the win. Victory must begin between
    /// the first two, the objective panel must be open by the third, and the complete panel must
    /// have replaced it by the fourth.
    /// </summary>
    [Fact]
    public void Ending_FollowsItsTimeline()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Manager.LevelComplete();
        f.Step(1.9f);
        Assert.NotEqual("Victory", f.Player.GetBehaviour<Animator>()!.CurrentState);
        f.Step(0.2f);
        Assert.Equal("Victory", f.Player.GetBehaviour<Animator>()!.CurrentState);
        f.Step(4f);
        Assert.True(f.Screens.objectivePanel!.ActiveSelf);
        Assert.False(f.Screens.completePanel!.ActiveSelf);
        f.Step(4f);
        Assert.False(f.Screens.objectivePanel.ActiveSelf);
        Assert.True(f.Screens.completePanel.ActiveSelf);
        // Only the call's name and its last argument are checked, so the arguments between them
        // are free to change.
        Assert.Contains(f.World.Ads.Calls, c => c.StartsWith("ShowBanner(") && c.EndsWith(",4)"));
    }

    /// <summary>
    /// Pausing comes 3 s into the ending and lasts 30 s of stepping. If the ending ran on through
    /// the pause, the objective panel would already be open; instead it needs 3.1 s more after
    /// Resume, 6.1 s of running time in all, as in the unpaused timeline.
    /// </summary>
    [Fact]
    public void Ending_HeldByPauseAndResumedWhereItStopped()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Manager.LevelComplete();
        f.Step(3f);
        f.Screens.gamePaused();
        Assert.True(f.Screens.pausePanel!.ActiveSelf);
        f.Step(30f);
        Assert.False(f.Screens.objectivePanel!.ActiveSelf);
        f.Screens.Resume();
        Assert.False(f.Screens.pausePanel.ActiveSelf);
        f.Step(3.1f);
        Assert.True(f.Screens.objectivePanel.ActiveSelf);
    }

    /// <summary>
    /// Checks at 1.9 and 2.1 s bracket the delay, leaving room for frame rounding. The event is
    /// recorded at once, before any step.
    /// </summary>
    [Fact]
    public void Fail_ShowsFailureScreenAfterTwoSeconds()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Manager.LevelFail();
        Assert.Equal(1, f.CountEvents("Failed"));
        f.Step(1.9f);
        Assert.False(f.Screens.failPanel!.ActiveSelf);
        f.Step(0.2f);
        Assert.True(f.Screens.failPanel.ActiveSelf);
    }

    // A shot already in the air when the last enemy falls, or a missile still flying when the titan
    // goes down: whichever ending came first is the mission's, and the other never covers it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WonThenLost_OrLostThenWon_KeepsTheFirstEnding(bool wonFirst)
    {
        var f = new MissionFixture(p => { p.SetInt("Level", 1); p.SetInt("Coins", 50); });
        if (wonFirst) { f.Manager.LevelComplete(); f.Step(1f); f.Manager.LevelFail(); }
        else { f.Manager.LevelFail(); f.Step(1f); f.Manager.LevelComplete(); }
        // Twelve seconds is longer than either ending takes, so a second ending that had been
        // queued would have shown its panel by now.
        f.Step(12f);
        Assert.Equal(wonFirst, f.Screens.completePanel!.ActiveSelf);
        Assert.Equal(!wonFirst, f.Screens.failPanel!.ActiveSelf);
        Assert.Equal(wonFirst ? 1 : 0, f.CountEvents("Completed"));
        Assert.Equal(wonFirst ? 0 : 1, f.CountEvents("Failed"));
        Assert.Equal(wonFirst ? 150 : 50, f.World.Prefs.GetInt("Coins"));
        Assert.Equal(wonFirst ? 1 : 0, f.World.Prefs.GetInt("UnlockLevels"));
    }

    [Fact]
    public void WonMission_LateShotsDoNotHurtTheTitan()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        var health = f.Player.AddBehaviour<PlayerHealth>();
        // Wires death to failure, so if the 500 damage got through after the win, the mission
        // would also be reported as lost.
        health.OnDead.AddListener(f.Manager.LevelFail);
        // Lets the newly added behaviour run some frames before it is hit.
        f.Step(0.1f);
        health.ApplyDamage(30f);
        Assert.Equal(70f, health.Health);
        f.Manager.LevelComplete();
        health.ApplyDamage(500f);
        Assert.Equal(70f, health.Health);
        Assert.False(health.IsDead);
        f.Step(12f);
        Assert.True(f.Screens.completePanel!.ActiveSelf);
        Assert.False(f.Screens.failPanel!.ActiveSelf);
    }

    [Fact]
    public void Next_FromMissionTwo_PlaysThreeWithTheChosenLabel()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 2));
        // Set after the fixture is built, because its constructor resets this to 0. The expected
        // label "Level2" follows this value, while the saved level moves on to 3.
        MainMenuController.currentLevel = 2;
        var before = f.Manager;
        f.Screens.Next();
        // Must be read before stepping: the reload replaces the fixture's Screens with a new copy.
        Assert.True(f.Screens.loading!.ActiveSelf);
        Assert.False(MainMenuController.isMainMenu);
        Assert.Equal(3, f.World.Prefs.GetInt("Level"));
        Assert.Equal("Level2", f.LastLabel("Next"));
        f.Step(0.1f);
        Assert.Equal("NEW_CITY", f.World.Scenes.ActiveScene!.Name);
        Assert.Equal(2, GameManagerRobot.instance!.levelNo);
        // A new manager has to take over and the old one has to be dead, which shows a real reload
        // and not a reset in place.
        Assert.NotSame(before, GameManagerRobot.instance);
        Assert.False(before.IsAlive);
    }

    /// <summary>
    /// With no sixth mission, the saved level stays at 5 and the menu loads. The flag is false so
    /// that the menu opens on level select, not its main panel.
    /// </summary>
    [Fact]
    public void Next_AfterLastMission_GoesToLevelSelect()
    {
        var f = new MissionFixture(p => p.SetInt("Level", MissionFixture.Missions));
        f.Screens.Next();
        f.Step(0.05f);
        Assert.Equal("Menu", f.World.Scenes.ActiveScene!.Name);
        Assert.False(MainMenuController.isMainMenu);
        Assert.Equal(MissionFixture.Missions, f.World.Prefs.GetInt("Level"));
    }

    /// <summary>
    /// Pausing stops the clock, yet the load must still happen while it is stopped, and the new
    /// scene must run at scale 1. The event can be counted after the reload because analytics
    /// belong to the World, not the scene.
    /// </summary>
    [Fact]
    public void Restart_FromPause_ReloadsAtNormalSpeed()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Screens.gamePaused();
        Assert.Equal(0f, f.World.Clock.TimeScale);
        var before = f.Manager;
        f.Screens.Restart();
        f.Step(0.05f);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal(1, f.CountEvents("Restart"));
        Assert.NotSame(before, GameManagerRobot.instance);
    }

    [Fact]
    public void MainMenu_LoadsFrontEndOnItsMainPanel()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        // The fixture leaves this true, so it is cleared first; otherwise the check below would
        // pass without MainMenu doing anything.
        MainMenuController.isMainMenu = false;
        f.Screens.MainMenu();
        f.Step(0.02f);
        Assert.True(MainMenuController.isMainMenu);
        Assert.Equal("Menu", f.World.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// No sensitivity is saved here, so the sliders rest at their minimum of 0.2, and that value
    /// reaches both the prefs and the camera. A later slider change needs only a couple of frames
    /// to do the same, with no separate save call.
    /// </summary>
    [Fact]
    public void Sliders_FreshInstallStartAtMinimumAndAreSaved()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Step(0.02f);
        Assert.Equal(0.2f, f.SenX.Value);
        Assert.Equal(0.2f, f.World.Prefs.GetFloat("senX"));
        Assert.Equal(0.2f, f.FollowCam.SensitivityX);
        f.SenY.Value = 2f;
        f.Step(0.02f);
        Assert.Equal(2f, f.World.Prefs.GetFloat("senY"));
        Assert.Equal(2f, f.FollowCam.SensitivityY);
    }

    /// <summary>
    /// Closing the briefing is what reveals the second item of robot controls and the minimap, both
    /// hidden until then.
    /// </summary>
    [Fact]
    public void OkButton_ShowsControlsAndMinimap()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Screens.OkButton();
        Assert.False(f.Screens.BriefPanel!.ActiveSelf);
        Assert.True(f.Manager.playerStuff[1]!.ActiveSelf);
        Assert.True(f.Manager.Minimap!.ActiveSelf);
    }
}
