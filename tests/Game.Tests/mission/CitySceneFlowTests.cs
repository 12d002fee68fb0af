/*
 * Loads one mission of the city into a headless world and taps through its screens, checking
 * panels, saved progress, the enemy counter and the draw order. A test calls Start, usually taps
 * the briefing's OK button, acts, and then runs the world long enough for the result to appear.
 * State is read from scene objects found by name, from the world's Prefs and from static instances
 * such as GameManagerRobot.instance, which is why Start resets the statics first.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Mission;

/// <summary>Plays the real city scene headless, as a player would, through its buttons.</summary>
public class CitySceneFlowTests
{
    /// <summary>
    /// The level is 1-based, as it is saved, while the manager's levelNo counts from 0. It is
    /// written to Prefs before the scene loads so that the scene opens on that mission, and 0.3 s
    /// of play then lets it start up.
    /// </summary>
    private static World Start(int level)
    {
        MissionFixture.ResetStatics();
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Prefs.SetInt("Level", level);
        w.Scenes.LoadNow(CityMissionScene.Name);
        Run(w, 0.3f);
        return w;
    }

    private static void Run(World w, float seconds)
    {
        // The cast truncates, so a duration can come out one step short; the waits in these tests
        // leave room for that.
        for (int i = 0; i < (int)(seconds / 0.01f); i++) w.Step(0.01f);
    }

    private static void Tap(World w, string button)
    {
        // A path that finds nothing throws with its name, so a moved button fails here and not in
        // some later assertion.
        var o = w.FindByPath(button) ?? throw new InvalidOperationException("no " + button);
        w.Ui.Tap(o.GetBehaviour<Button>()!);
        Run(w, 0.05f);
    }

    /// <summary>
    /// A name that is not found counts as not shown.
    /// </summary>
    private static bool Shown(World w, string name) => w.FindByName(name)?.ActiveInHierarchy ?? false;

    [Fact]
    public void MissionOne_BriefingOkCompleteNext_PlaysMissionTwo()
    {
        var w = Start(1);
        Assert.True(Shown(w, "BriefPanel"));
        Assert.Equal("3", w.FindByPath("HUD/TopBar/EnemyCard/Remaining")!.GetBehaviour<TextElement>()!.Text);
        Tap(w, "Screens/BriefPanel/Card/OkButton");
        Assert.False(Shown(w, "BriefPanel"));
        Assert.True(Shown(w, "RobotStick"));

        // Completion is called directly, which spares the test from defeating the three enemies
        // the counter shows.
        GameManagerRobot.instance!.LevelComplete();
        Run(w, 10.5f);
        Assert.True(Shown(w, "CompletePanel"));
        Assert.Equal(100, w.Prefs.GetInt("Coins"));
        Assert.Equal(1, w.Prefs.GetInt("UnlockLevels"));
        Assert.Equal("NEXT MISSION", NextLabel(w));

        Tap(w, "Screens/CompletePanel/Card/NextButton");
        Run(w, 1f);
        Assert.Equal(2, w.Prefs.GetInt("Level"));
        // Saved level 2 is index 1 in the manager.
        Assert.Equal(1, GameManagerRobot.instance!.levelNo);
        Assert.True(w.FindByName("Mission2")!.ActiveSelf);
        Assert.True(Shown(w, "BriefPanel"));
    }

    private static string NextLabel(World w) =>
        w.FindByPath("Screens/CompletePanel/Card/NextButton/Label")!.GetBehaviour<TextElement>()!.Text;

    [Fact]
    public void LastMission_Complete_NextButtonSaysItGoesToLevelSelect()
    {
        // The last mission is taken from the table, so the test follows when missions are added.
        int last = MissionsFile.Load().Count;
        var w = Start(last);
        Tap(w, "Screens/BriefPanel/Card/OkButton");
        Assert.Equal(last, GameManagerRobot.instance!.levels.Length);
        GameManagerRobot.instance!.LevelComplete();
        Run(w, 10.5f);
        Assert.True(Shown(w, "CompletePanel"));
        Assert.Equal("LEVEL SELECT", NextLabel(w));
    }

    [Fact]
    public void TitanDown_ShowsFailureScreenAndRestartBringsTheMissionBack()
    {
        var w = Start(2);
        Tap(w, "Screens/BriefPanel/Card/OkButton");
        var robot = w.FindByName("Robot")!;
        // 1000 is far above the titan's full health of 100, so one blow brings it down.
        robot.SendMessage("ApplyDamage", 1000f);
        Run(w, 2.2f);
        Assert.True(Shown(w, "FailPanel"));
        Tap(w, "Screens/FailPanel/Card/RestartButton");
        Run(w, 0.3f);
        Assert.True(Shown(w, "BriefPanel"));
        Assert.False(Shown(w, "FailPanel"));
        // The robot is looked up afresh, as the restarted mission's titan is the one whose health
        // counts.
        Assert.Equal(100f, w.FindByName("Robot")!.GetBehaviour<PlayerHealth>()!.Health);
    }

    /// <summary>
    /// Mission 1 shows 3 enemies at its start, so one defeat must leave 2.
    /// </summary>
    [Theory]
    [InlineData(2, "Drone2_3", "3")]
    [InlineData(1, "Thug1_3", "2")]
    public void Punching_AnEnemyTwice_DefeatsItAndCountsDown(int level, string enemy, string remaining)
    {
        var w = Start(level);
        Tap(w, "Screens/BriefPanel/Card/OkButton");
        var robot = w.FindByName("Robot")!;
        var target = w.FindByName(enemy)!;
        // Stand the titan right in front of the enemy, facing it.
        Vector3 d = target.Node.Position;
        // Unrotated, the titan faces along +Z, so standing 3.5 m short on Z puts the enemy
        // straight ahead of it.
        robot.Node.Position = new Vector3(d.X, 0f, d.Z - 3.5f);
        robot.Node.Rotation = Quaternion.Identity;
        Run(w, 0.1f);
        var walker = robot.GetBehaviour<WalkingController>()!;
        for (int i = 0; i < 2; i++)
        {
            // The enemy may have moved since the last punch, so the titan is lined up again before
            // each one.
            var t = target.Node.Position;
            robot.Node.Position = new Vector3(t.X, 0f, t.Z - 3.5f);
            robot.Node.Rotation = Quaternion.Identity;
            walker.Punch();
            Run(w, 0.8f);
        }
        Run(w, 0.5f);
        Assert.Equal(remaining, w.FindByPath("HUD/TopBar/EnemyCard/Remaining")!.GetBehaviour<TextElement>()!.Text);
    }

    // Mission 3 changes the titan into the bike by itself during the briefing; a pause caught in the
    // change holds the white flash at its brightest, and the screens must still read over it.
    [Fact]
    public void MissionThree_PausedDuringTheFlash_PauseAndSettingsDrawAboveIt()
    {
        var w = Start(3);
        // Start has already played 0.3 s, so this stops about 4.2 s after loading, just past the
        // flash.
        Run(w, 3.9f); // two seconds to the change, two more to its flash
        var flash = w.FindByName("Flash")!.GetBehaviour<ImageElement>()!;
        Assert.True(flash.Color.A > 0.5f, "the automatic change did not flash");
        UIController.instance!.gamePaused();
        // A second of steps under the pause would let a running flash fade, so its brightness
        // afterwards shows that it is held.
        Run(w, 1f);
        Assert.True(flash.Color.A > 0.5f, "the pause froze the flash bright");
        var pauseCard = w.FindByPath("Screens/PausePanel")!;
        // The panel starts switched off, so only a search that includes inactive objects finds it.
        w.FindAllByType<SettingsPanel>(includeInactive: true).First().SceneObject.SetActive(true);
        Run(w, 0.05f);
        var list = w.Ui.CollectDrawList();
        // Gives the position of the first drawn element that is the object itself or lies below
        // it, or -1 when none is drawn. A higher index is drawn later and so on top; as flashAt is
        // at least 0, a screen that is not drawn fails the checks that it lies above the flash.
        int IndexOf(SceneObject o)
        {
            for (int i = 0; i < list.Count; i++)
                for (var p = list[i].Element.SceneObject; p != null; p = p.Parent)
                    if (ReferenceEquals(p, o)) return i;
            return -1;
        }
        int flashAt = IndexOf(flash.SceneObject);
        Assert.True(flashAt >= 0);
        Assert.True(IndexOf(pauseCard) > flashAt, "the pause screen is drawn under the flash");
        Assert.True(IndexOf(w.FindAllByType<SettingsPanel>().First().SceneObject) > flashAt, "the settings screen is drawn under the flash");
        Assert.True(IndexOf(w.FindByPath("HUD")!) < flashAt, "the flash no longer covers the HUD");
    }
}
