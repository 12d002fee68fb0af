namespace TitanPatrol.Desktop.Bot;

public enum BotStatus
{
    /// <summary>The city is not up yet.</summary>
    Starting,
    Playing,
    Won,
    /// <summary>The mission was not won within its game-time limit.</summary>
    OutOfTime,
}
