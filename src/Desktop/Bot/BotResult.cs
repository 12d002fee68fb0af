namespace TitanPatrol.Desktop.Bot;

/// <summary>One mission the bot won: how long it took in game seconds (restarts included), how often it lost first, and the titan's health left.</summary>
public readonly record struct BotResult(int Mission, double Seconds, int Restarts, float HealthLeft);
