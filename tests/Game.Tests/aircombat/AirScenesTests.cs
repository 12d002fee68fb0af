/*
 * Opens the real air-combat scenes by name and checks that they start, link to one another and end
 * as they should. Open() clears the static holders, builds a seeded world, registers the scenes
 * and loads one; the tests then step that world and inspect it. Menu tests work as a finger would,
 * touching a screen position and reading which scene is active afterwards.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.AirCombat;
using VelkoraKit;

namespace TitanPatrol.Game.Tests.AirCombat;

public sealed class AirScenesTests
{
    private static World Open(string scene)
    {
        // The holders are static and would otherwise still point into the previous test's world.
        // Registration has to come before LoadNow, which looks the scene up by name.
        VelkoraGame.Clear();
        var w = new World { RethrowFailures = true, Seed = 3 };
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow(scene);
        return w;
    }

    private static void Run(World w, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / 0.02f); i < n; i++) w.Step(0.02f);
    }

    [Theory]
    [InlineData("Classic", 3)]
    [InlineData("Modern", 2)]
    [InlineData("Invasion", 1)]
    [InlineData("StarFighter", 3)]
    public void Battle_OpensWithThePlayerWingmenAndEnemiesFighting(string scene, int wingmen)
    {
        var w = Open(scene);
        Run(w, 3f);
        Assert.NotNull(VelkoraGame.playerController);
        Assert.NotNull(VelkoraGame.gameUI);
        Assert.NotNull(Velkora.AIPool);
        Assert.Equal(wingmen, w.FindAllByType<AIController>().Count(p => p.SceneObject.CompareTag("Ally")));
        Assert.NotEmpty(w.FindAllWithTag("Enemy"));
        Assert.True(VelkoraGame.playerController!.Flight!.VelocitySpeed > 50f);
        Assert.Equal(0, w.FailureCount);
    }

    [Theory]
    [InlineData(0, "Classic")]
    [InlineData(1, "Modern")]
    [InlineData(2, "Invasion")]
    [InlineData(3, "StarFighter")]
    public void Menu_EachButtonOpensItsBattle(int button, string scene)
    {
        var w = Open(AirScenes.Menu);
        Run(w, 0.1f);
        // Buttons are 50 px apart down the middle of the screen, the first at y 358, so button 2
        // is touched at y 458.
        var at = new Vector2(512f, 288f + 70f + 50f * button);
        w.Input.TouchDown(1, at);
        // A step between touch and release lets the menu see the finger down before it goes up.
        w.Step(0.02f);
        w.Input.TouchUp(1, at);
        Run(w, 0.1f);
        Assert.Equal(scene, w.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Menu_BackButtonOpensTheRobotGamesFrontEnd_AndTheModeSavesNothing()
    {
        var w = Open(AirScenes.Menu);
        Run(w, 0.1f);
        // The keys are noted before the press, so a preference key added on the way out of the
        // mode would make the lists differ.
        var keys = w.Prefs.Keys.ToList();
        var at = new Vector2(150f, 40f);
        w.Input.TouchDown(1, at);
        w.Step(0.02f);
        w.Input.TouchUp(1, at);
        Run(w, 0.1f);
        Assert.Equal(MenuScene.Name, w.Scenes.ActiveScene!.Name);
        Assert.Equal(keys, w.Prefs.Keys.ToList());
    }

    [Fact]
    public void Invasion_LosingTheHeadquartersEndsTheBattle()
    {
        var w = Open(AirScenes.Invasion);
        Run(w, 1f);
        var hq = w.FindByName("Headquarters")!.GetBehaviour<Damageable>()!;
        hq.Kill();
        Run(w, 0.1f);
        // Mode 1 is the same screen that the player's death brings up.
        Assert.Equal(1, VelkoraGame.gameUI!.Mode);
    }
}
