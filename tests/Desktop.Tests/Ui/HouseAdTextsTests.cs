/*
 * Builds one world with the game's full scene registration and one with the menu scene alone, and
 * checks that the ad texts made from each follow the registered scenes and the loaded mission
 * list.
 */
using TitanPatrol.Content;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>The house ad promises only what the game holds.</summary>
public sealed class HouseAdTextsTests
{
    [Fact]
    public void RealGame_CountsItsMissionsFile_AndShowsAirCombatBecauseItIsThere()
    {
        var w = new World();
        GameScenes.RegisterAll(w);
        var t = HouseAdTexts.For(w);
        int missions = MissionsFile.Load().Count;
        Assert.Equal(missions, t.Missions);
        Assert.Contains($"{missions} missions", t.Features);
        Assert.DoesNotContain(t.Features, f => f.Contains("12"));
        Assert.Contains("Air combat", t.Features);
    }

    [Fact]
    public void WithoutTheAirCombatScenes_NoWordOfIt()
    {
        var w = new World();
        w.Scenes.Register(MenuScene.Name, MenuScene.Build);
        var t = HouseAdTexts.For(w);
        // A case-blind substring test is strict: even "repair" in a feature would fail it.
        Assert.DoesNotContain(t.Features, f => f.Contains("Air", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(t.Taglines, f => f.Contains("air", StringComparison.OrdinalIgnoreCase));
    }
}
