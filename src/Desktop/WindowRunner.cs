namespace TitanPatrol.Desktop;

/// <summary>Runs the game in a desktop window (placeholder until the window lands).</summary>
public static class WindowRunner
{
    public static int Run(LaunchOptions options, World world)
    {
        _ = options; _ = world;
        Console.Error.WriteLine("The window is not built yet; use --headless.");
        return 1;
    }
}
