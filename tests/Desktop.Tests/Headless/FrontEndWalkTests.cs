/*
 * Writes a script of taps, runs it headless against the real game scenes, and then judges the run
 * from three JSON dumps the script takes on the way: at the main menu, in the city and after the
 * return. The launch has to finish before any dump is read. Scripts, dumps and saved data share
 * one temporary folder per test, which Dispose removes.
 */
using System.Text.Json;
using TitanPatrol.Content;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>The whole front end walked by taps, as a player would: splash to a mission and back to the menu.</summary>
public sealed class FrontEndWalkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "titanpatrol-walk-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly StringWriter output = new(), error = new();

    public FrontEndWalkTests()
    {
        Directory.CreateDirectory(folder);
        Log.ToStandardError = false;
        // These fields are class-wide, so an earlier test in the process may have left them
        // changed. They are set before the launch because the walk expects to open on the splash.
        closeSplash.firstTime = false;
        MainMenuController.isMainMenu = true;
        AdsManager.Instance = null;
    }

    public void Dispose()
    {
        Log.ToStandardError = true;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string In(string name) => Path.Combine(folder, name);

    /// <summary>
    /// The dump paths are put in quotes so that a temporary folder with a space in its name stays
    /// one argument. Each tap relies on the screen opened by the steps before it, so the order and
    /// the waits matter.
    /// </summary>
    private string Walk => $"""
        # splash, consent, main menu
        wait 0.5
        tap SplashButton
        wait 0.2
        tap YesButton
        wait 0.5
        dump "{In("menu.json")}"
        # level select, mission 1, paint, weapons, play
        tap MenuCanvas/FrontEnd/MainMenuPanel/PlayButton
        # the interstitial on the way to level select takes every tap until its close button is pressed
        wait 2.5
        key press Escape
        wait 0.3
        tap Mission1
        wait 2
        tap ColourBLACK
        tap MenuCanvas/FrontEnd/ColorPanel/Card/NextButton
        wait 2
        tap MenuCanvas/FrontEnd/WeaponSelectPanel/Card/PlayButton
        wait 6
        dump "{In("city.json")}"
        # the briefing, then pause and back to the front end
        tap OkButton
        wait 0.5
        tap PauseButton
        wait 0.3
        tap Screens/PausePanel/Card/MainMenuButton
        wait 1
        dump "{In("back.json")}"
        """;

    [Fact]
    public void Taps_WalkFromTheSplashToAMissionAndBackToTheMainMenu()
    {
        File.WriteAllText(In("walk.txt"), Walk);
        int code = Program.Launch(
            new[] { "--headless", "--scene", MenuScene.Name, "--data-dir", In("data"), "--set", "Coins=300", "--script", In("walk.txt") },
            GameScenes.RegisterAll, GameScenes.DefaultScene, output, error);
        // Checked before the dumps, so a failed run shows the program's own message and not a
        // missing file.
        Assert.True(code == 0, error.ToString());

        var menu = Dump("menu.json");
        Assert.Equal("Menu", menu.GetProperty("scene").GetString());
        Assert.True(Active(menu, "MenuCanvas/FrontEnd/MainMenuPanel"));

        var city = Dump("city.json");
        Assert.Equal("NEW_CITY", city.GetProperty("scene").GetString());
        var prefs = city.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("Level").GetInt32());
        Assert.Equal("1", prefs.GetProperty("Color").GetString());
        Assert.Equal(1, prefs.GetProperty(RobotTextureChange.WornKey).GetInt32());
        // The run starts with 300 coins, so this holds only if the black paint was paid for
        // exactly once.
        Assert.Equal(300 - RobotColours.BlackPrice, prefs.GetProperty("Coins").GetInt32());

        var back = Dump("back.json");
        Assert.Equal("Menu", back.GetProperty("scene").GetString());
        Assert.False(Active(back, "SplashCanvas/Splash"));
        Assert.True(Active(back, "MenuCanvas/FrontEnd/MainMenuPanel"));
    }

    /// <summary>
    /// The document is not disposed here, because the returned element reads from it and would stop
    /// working.
    /// </summary>
    private JsonElement Dump(string name) => JsonDocument.Parse(File.ReadAllText(In(name))).RootElement;

    /// <summary>
    /// Single throws when the path is absent or occurs twice, so a renamed object fails the test
    /// instead of passing as inactive.
    /// </summary>
    private static bool Active(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path).GetProperty("active").GetBoolean();
}
