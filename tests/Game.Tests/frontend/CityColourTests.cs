/*
 * Stores a worn colour in the preferences, loads the city scene and checks that the player's four
 * forms carry the matching paint.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Frontend;

public class CityColourTests
{
    /// <summary>
    /// Includes inactive children, since forms not in use may be switched off. Distinct reduces
    /// many parts of one colour to a single entry, so a stray colour fails the comparison.
    /// </summary>
    private static IEnumerable<Color> Paints(SceneObject form, string material) =>
        form.GetBehavioursInChildren<MeshRenderer>(true).Where(r => r.Material?.Name == material).Select(r => r.Material!.Colour).Distinct();

    [Fact]
    public void TheColourWornInTheFrontEnd_PaintsEveryFormInTheCity()
    {
        // The game manager is reached through a static instance.
        Mission.MissionFixture.ResetStatics();
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Prefs.SetInt("Level", 1);
        w.Prefs.SetString("Color", "32");
        w.Prefs.SetInt(RobotTextureChange.WornKey, 2);
        w.Scenes.LoadNow(CityMissionScene.Name);
        w.Step(0.01f);
        var gm = GameManagerRobot.instance!;
        Assert.Equal(new[] { RobotColours.Robot[2] }, Paints(gm.player!, "RobotPaint"));
        Assert.Equal(new[] { RobotColours.Robot[2] }, Paints(gm.monkeyplayer!, "RobotPaint"));
        Assert.Equal(new[] { RobotColours.Bike[2] }, Paints(gm.bikePlayer!, "BikePaint"));
        Assert.Equal(new[] { RobotColours.Bike[2] }, Paints(gm.robotAnim!, "BikePaint"));
    }
}
