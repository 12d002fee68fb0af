using System.Globalization;

namespace TitanPatrol.Desktop.Bot;

/// <summary>The line a bot run ends with: what it won, in how long, with how many restarts and how much health left.</summary>
public static class BotReport
{
    public static string Line(MissionBot bot) => bot.Status switch
    {
        BotStatus.Won => string.Create(CultureInfo.InvariantCulture,
            $"bot: mission {bot.Mission} won in {bot.MissionSeconds:F1} s of game time (limit {bot.TimeLimit:F0} s), {bot.Restarts} restart{(bot.Restarts == 1 ? "" : "s")}, health {bot.HealthLeft:F0} left"),
        BotStatus.OutOfTime => string.Create(CultureInfo.InvariantCulture,
            $"bot: mission {bot.Mission} not won within {bot.TimeLimit:F0} s of game time, {bot.Restarts} restart{(bot.Restarts == 1 ? "" : "s")}"),
        _ => bot.Mission > 0
            ? string.Create(CultureInfo.InvariantCulture, $"bot: mission {bot.Mission} still being played after {bot.MissionSeconds:F1} s of game time (the run ended first)")
            : "bot: no mission was started (is this the city scene?)",
    };
}
