using TitanPatrol.Content;

namespace TitanPatrol.Desktop.Tests.Input;

/// <summary>
/// The air-combat menu draws its buttons straight onto the screen, so the key bindings that press the
/// front end's buttons never reached it: without a mouse no battle could be started and the menu never
/// left. The digits pick the battle in that place of the list; Escape and the pad's B go back.
/// </summary>
public sealed class AirMenuKeysTests
{
    [Theory]
    [InlineData("1", "Classic")]
    [InlineData("2", "Modern")]
    [InlineData("3", "Invasion")]
    [InlineData("4", "StarFighter")]
    [InlineData("Escape", "Menu")]
    [InlineData("PadB", "Menu")]
    public void AKey_OnTheAirMenu_OpensItsScene(string key, string scene)
    {
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow("Mainmenu");
        for (int i = 0; i < 3; i++) w.Step(0.01f);
        w.Input.KeyPress(key);
        for (int i = 0; i < 3; i++) w.Step(0.01f);
        Assert.Equal(scene, w.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void OtherKeys_LeaveTheMenuWhereItIs()
    {
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow("Mainmenu");
        for (int i = 0; i < 3; i++) w.Step(0.01f);
        foreach (var key in new[] { "5", "0", "Enter", "W" })
        {
            w.Input.KeyPress(key);
            for (int i = 0; i < 3; i++) w.Step(0.01f);
        }
        Assert.Equal("Mainmenu", w.Scenes.ActiveScene!.Name);
    }
}
