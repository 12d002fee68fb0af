namespace TitanPatrol.Desktop.Bot;

/// <summary>Where the bot finds the city's walkable grid.</summary>
internal static class BotNav
{
    public static NavGrid? Grid(World world) => world.NavGrid;
}
