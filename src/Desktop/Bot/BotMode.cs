namespace TitanPatrol.Desktop.Bot;

/// <summary>How long the bot plays.</summary>
public enum BotMode
{
    /// <summary>Plays the current mission until it is won or its time runs out (headless regression check).</summary>
    Check,
    /// <summary>Plays mission after mission for a watching player (window runs).</summary>
    Demo,
}
