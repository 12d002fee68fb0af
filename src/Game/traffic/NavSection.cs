using System.Diagnostics.CodeAnalysis;

namespace Zentavo.Traffic;

/// <summary>
/// One stretch of road or rail track: its connections, its vehicle spawn points, its speed limit and
/// the vehicles currently on it. Base of <see cref="Road"/> and <see cref="Track"/>.
/// </summary>
public class NavSection : Behaviour
{
    /// <summary>Where vehicles (on roads) or trains (on tracks) may be created.</summary>
    public VehicleSpawn[] vehicleSpawns = Array.Empty<VehicleSpawn>();

    /// <summary>The connections that belong to this section.</summary>
    public NavConnection[] connections = Array.Empty<NavConnection>();

    /// <summary>Speed limit in kph.</summary>
    public int speedLimit = 20;

    // Room for a jammed street from the start: a list that grows when traffic first piles up would
    // allocate in the middle of play, once per section, for minutes on end.
    private List<Vehicle> m_CurrentVehicles = new(InitialRoom);

    /// <summary>Vehicles a section holds before its list has to grow.</summary>
    public const int InitialRoom = 32;

    /// <summary>The vehicles registered on this section, in the order they came (a train counts once, through its engine).</summary>
    public IReadOnlyList<Vehicle> currentVehicles => m_CurrentVehicles;

    protected override void OnStart() => StartUp();

    /// <summary>Before the first frame: claims every listed connection for this section.</summary>
    protected virtual void StartUp()
    {
        for (int i = 0; i < connections.Length; i++)
            if (connections[i] != null) connections[i].navSection = this;
    }

    /// <summary>
    /// A spawn point for a new vehicle, chosen uniformly at random, but only while no vehicle is
    /// registered here, so that spawning never drops a car onto another one.
    /// </summary>
    public bool TryGetVehicleSpawn([NotNullWhen(true)] out VehicleSpawn? spawn)
    {
        if (m_CurrentVehicles.Count == 0 && vehicleSpawns.Length > 0)
        {
            spawn = vehicleSpawns[TrafficRandom.Range(vehicleSpawns.Length)];
            return true;
        }
        spawn = null;
        return false;
    }

    /// <summary>Adds <paramref name="input"/> to the vehicles on this section, or removes its first occurrence (warning when absent).</summary>
    public void RegisterVehicle(Vehicle input, bool isAdd)
    {
        if (isAdd)
        {
            m_CurrentVehicles.Add(input);
            return;
        }
        if (!m_CurrentVehicles.Remove(input))
            Log.Warning("Traffic: Attempted to remove non-existing vehicle from Road: " + SceneObject.Name);
    }

    /// <summary>True when at least two of the registered vehicles are trains; a single train does not count.</summary>
    public bool HasActiveTrains()
    {
        int trains = 0;
        for (int i = 0; i < m_CurrentVehicles.Count; i++)
        {
            if (m_CurrentVehicles[i].GetBehaviour<Train>() == null) continue;
            if (++trains >= 2) return true;
        }
        return false;
    }

    /// <summary>Drops a vehicle that went away without driving off (destroyed by something outside the traffic), silently.</summary>
    internal void Forget(Vehicle vehicle) => m_CurrentVehicles.Remove(vehicle);
}
