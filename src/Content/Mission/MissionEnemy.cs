namespace TitanPatrol.Content;

/// <summary>One enemy of a mission: its kind (a name the mission builder knows) and where it waits.</summary>
public sealed record MissionEnemy(string Kind, MissionPlace Place);
