namespace TitanPatrol.Content;

/// <summary>Registers every scene of the game with a world, in build order.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens when none is named.</summary>
    public static string DefaultScene => "Demo";

    public static void RegisterAll(World world)
    {
        world.Scenes.Register("Demo", DemoScene.Build);
    }
}
