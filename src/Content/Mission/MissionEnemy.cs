namespace TitanPatrol.Content;

/// <summary>
/// One enemy of a mission: its kind (a name the mission builder knows), where it waits, an optional
/// patrol loop (offsets in metres from its spot) and an optional partner (another enemy of the same
/// mission, by index) that it alerts and is alerted by.
/// </summary>
public sealed record MissionEnemy(string Kind, MissionPlace Place, IReadOnlyList<Vector2>? Patrol = null, int? Partner = null);
