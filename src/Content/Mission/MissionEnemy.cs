namespace TitanPatrol.Content;

/// <summary>
/// One enemy of a mission: its kind (a name the mission builder knows), where it waits (and which way it
/// faces), an optional patrol loop (offsets in metres from its spot), an optional partner (another enemy
/// of the same mission, by index) that it alerts and is alerted by, the route a car drives (escape cars:
/// first to last; path cars: a loop), the squad an escape car carries, and an optional health.
/// </summary>
public sealed record MissionEnemy(string Kind, MissionPlace Place, IReadOnlyList<Vector2>? Patrol = null, int? Partner = null,
    IReadOnlyList<MissionPlace>? Route = null, int Squad = 3, int? Health = null);
