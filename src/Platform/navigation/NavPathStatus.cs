namespace TitanPatrol.Platform;

/// <summary>What a path query found (see <see cref="NavPathfinder.FindPath"/>).</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal (moved onto the nearest walkable point when it was off walkable ground).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path at all: the start is off walkable ground with nothing walkable near it. The corner list is left empty.</summary>
    Invalid,
}
