/*
 * Plays a real city mission through the game's own key table and checks what a key or pad button
 * does to the scene, the pause panel, the time scale and the robot. The constructor loads the
 * mission and closes its briefing, so a test begins in play. Press and Run hand the world and the
 * key table to KeyedSteps, which applies the bindings before each 10 ms step. A robot captured
 * before a press tells a resumed mission from a reloaded one, because a reload leaves the old
 * object dead.
 */
using TitanPatrol.Content;
using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

/// <summary>The game's key table in the real city, pressed the way the window presses it.</summary>
public sealed class CityKeysTests
{
    private readonly World world;
    private readonly KeyBindings keys = GameKeyBindings.Create();

    public CityKeysTests()
    {
        // Statics outlive a World, so whatever an earlier test left here has to go before the new
        // scene loads.
        GameManagerRobot.instance = null;
        LevelManager.instance = null;
        PlayerAttack.instance = null;
        UIController.instance = null;
        playerTutorial.instance = null;
        world = new World { RethrowFailures = true };
        GameScenes.RegisterAll(world);
        world.Prefs.SetInt("Level", 4);
        world.Scenes.LoadNow(CityMissionScene.Name);
        Run(0.3f);
        Press("Enter"); // close the briefing
        Run(0.3f);
    }

    private void Run(float seconds) => KeyedSteps.Run(world, keys, seconds);

    /// <summary>
    /// Seven frames in all: two with the key down, then five after release, which a control that
    /// clicks on release needs to show its effect.
    /// </summary>
    private void Press(string key) => KeyedSteps.Press(world, keys, key, 0.05f);

    /// <summary>
    /// A name that is not found counts as not shown.
    /// </summary>
    private bool Shown(string name) => world.FindByName(name)?.ActiveInHierarchy ?? false;

    [Fact]
    public void R_InPlay_AsksOnThePauseScreen_AndRAgainRestarts()
    {
        Assert.False(Shown("PausePanel"));
        var robot = GameManagerRobot.instance!.player!;
        Press("R");
        Assert.True(Shown("PausePanel"), "R in play opens the pause screen with its RESTART");
        Assert.Equal(0f, world.Clock.TimeScale);
        Assert.True(robot.IsAlive, "nothing restarted yet");

        // Time stands still here, yet the bindings are still applied in each frame, so the second
        // R gets through.
        Press("R");
        Run(0.5f);
        Assert.False(robot.IsAlive, "the second R reloads the mission");
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Fact]
    public void R_ThenEscape_ResumesTheSameMission()
    {
        var robot = GameManagerRobot.instance!.player!;
        Press("R");
        Press("Escape");
        Assert.False(Shown("PausePanel"));
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.True(robot.IsAlive);
    }

    // M leaves for the front end from the pause and end screens, and stays the salvo in play.
    [Theory]
    [InlineData("pause")]
    [InlineData("failed")]
    [InlineData("won")]
    public void M_OnThePauseAndEndScreens_GoesToTheMainMenu(string screen)
    {
        switch (screen)
        {
            case "pause": Press("Escape"); break;
            // M leaves from an end screen but not in play, so both waits must outlast the delay
            // before that screen appears.
            case "failed": GameManagerRobot.instance!.LevelFail(); Run(2.5f); break;
            case "won": GameManagerRobot.instance!.LevelComplete(); Run(10.5f); break;
        }
        Press("M");
        Run(1f);
        Assert.Equal(MenuScene.Name, world.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void M_InPlay_StaysInTheMission()
    {
        var robot = GameManagerRobot.instance!.player!;
        Press("M");
        Run(1f);
        Assert.Equal(CityMissionScene.Name, world.Scenes.ActiveScene!.Name);
        Assert.True(robot.IsAlive);
        Assert.False(Shown("PausePanel"));
    }

    // On the pause screen the pad's up stays in the mission; its Back button leaves for the front end.
    [Fact]
    public void Gamepad_OnThePauseScreen_UpStays_BackLeaves()
    {
        Press("PadStart");
        Press("PadUp");
        // The same second is enough for M to reach the menu, so still being in the city means the
        // press was ignored, not slow.
        Run(1f);
        Assert.Equal(CityMissionScene.Name, world.Scenes.ActiveScene!.Name);
        Assert.True(Shown("PausePanel"));
        Press("PadBack");
        Run(1f);
        Assert.Equal(MenuScene.Name, world.Scenes.ActiveScene!.Name);
    }

    // A gamepad alone plays a mission: Start pauses, B resumes, X punches, Y changes to the bike.
    [Fact]
    public void Gamepad_PausesResumesPunchesAndRides()
    {
        Press("PadStart");
        Assert.True(Shown("PausePanel"));
        Assert.Equal(0f, world.Clock.TimeScale);
        Press("PadB");
        Assert.False(Shown("PausePanel"));
        Assert.Equal(1f, world.Clock.TimeScale);

        var animator = GameManagerRobot.instance!.player!.GetBehaviour<Animator>()!;
        Press("PadX");
        // With the frames inside Press, the animator is read 0.17 s after the button went down.
        Run(0.1f);
        Assert.Contains("Punch", animator.CurrentState, StringComparison.OrdinalIgnoreCase);
        Run(1f);
        Press("PadY");
        Run(3.5f);
        Assert.True(GameManagerRobot.instance!.bikePlayer!.ActiveSelf, "pad Y did not change the titan into the bike");
    }
}
