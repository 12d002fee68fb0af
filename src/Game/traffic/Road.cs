using System.Diagnostics.CodeAnalysis;

namespace Zentavo.Traffic;

/// <summary>A section of road: vehicles drive on it and traffic pedestrians start from and walk to its pedestrian spawn points.</summary>
public class Road : NavSection
{
    /// <summary>Points where traffic pedestrians are created and to which they walk.</summary>
    public Node[] pedestrianSpawns = Array.Empty<Node>();

    /// <summary>A uniformly random pedestrian spawn point; false when the road has none. Occupancy plays no part.</summary>
    public bool TryGetPedestrianSpawn([NotNullWhen(true)] out Node? spawn)
    {
        if (pedestrianSpawns.Length == 0)
        {
            spawn = null;
            return false;
        }
        spawn = pedestrianSpawns[TrafficRandom.Range(pedestrianSpawns.Length)];
        return spawn != null;
    }
}
