namespace TitanPatrol.Content.AirCombat;

/// <summary>The air-combat mode's scenes: its own menu and the four battles. The robot game never loads them.</summary>
public static class AirScenes
{
    public const string Menu = "Mainmenu";
    public const string Classic = "Classic";
    public const string Modern = "Modern";
    public const string Invasion = "Invasion";
    public const string StarFighter = "StarFighter";

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Menu, AirMenuScene.Build);
        world.Scenes.Register(Classic, ClassicBattle.Build);
        world.Scenes.Register(Modern, ModernBattle.Build);
        world.Scenes.Register(Invasion, InvasionBattle.Build);
        world.Scenes.Register(StarFighter, StarFighterBattle.Build);
    }
}
