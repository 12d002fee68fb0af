using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>Registers every scene of the game with a world, in build order.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens when none is named: the front end.</summary>
    public static string DefaultScene => MenuScene.Name;

    /// <summary>Seconds between two interstitials: often enough to pay, rare enough not to nag.</summary>
    public const double InterstitialCooldown = 120;

    public static void RegisterAll(World world)
    {
        world.Ads.InterstitialCooldown = InterstitialCooldown;
        world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        world.Scenes.RegisterProgressive(CityMissionScene.Name, CityMissionScene.Build);
        world.Scenes.Register("Demo", DemoScene.Build);
        world.Scenes.Register("CityPreview", s => CityScene.BuildPreview(s));
        world.Scenes.Register("Characters", CharacterShowcase.Build);
        AirCombat.AirScenes.RegisterAll(world);
    }
}
