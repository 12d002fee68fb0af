namespace TitanPatrol.Platform;

/// <summary>One recorded analytics event, as kept in <see cref="Analytics.Recent"/>.</summary>
/// <param name="Time">When it was logged (UTC wall clock).</param>
/// <param name="IsEngine">True for the engine's own events (<see cref="Analytics.EngineEvent"/>), false for the game's.</param>
/// <param name="Name">The event name, e.g. "LevelProgression".</param>
/// <param name="Parameters">Its string parameters, e.g. "Started" = "Level3"; empty when it has none.</param>
public sealed record AnalyticsEvent(DateTimeOffset Time, bool IsEngine, string Name, IReadOnlyDictionary<string, string> Parameters);
