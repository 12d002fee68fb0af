namespace Zentavo.Traffic;

/// <summary>
/// The city's traffic centre, one per scene: collects the roads and tracks before the first frame,
/// spawns the starting traffic, converts speeds and hands out pedestrian destinations. In the traffic
/// debug view (<see cref="World.DebugTraffic"/>) it also spawns more traffic on three keys (released):
/// Backspace a pedestrian, Enter a road vehicle, RightShift a train, at most
/// <see cref="MaxDebugSpawns"/> of them alive at once. In normal play the keys do nothing: Enter is
/// also the Confirm key.
/// </summary>
public class TrafficSystem : Behaviour
{
    /// <summary>The key names of the debug spawns, as the input state knows them.</summary>
    public const string PedestrianKey = "Backspace", VehicleKey = "Enter", TrainKey = "RightShift";

    /// <summary>Most agents the debug keys keep alive at once; a held key cannot flood the city.</summary>
    public const int MaxDebugSpawns = 60;

    [ThreadStatic]
    private static TrafficSystem? _Instance;

    /// <summary>Shows the debug drawing of junctions, connections and vehicles (as does the world's <see cref="World.DebugTraffic"/>).</summary>
    public bool drawGizmos = false;

    /// <summary>Copied to create a traffic pedestrian.</summary>
    public ObjectTemplate? pedestrianPrefab;

    /// <summary>Copied to create a road vehicle.</summary>
    public ObjectTemplate? vehiclePrefab;

    /// <summary>Copied to create a train engine.</summary>
    public ObjectTemplate? trainPrefab;

    /// <summary>Copied to create each carriage behind an engine.</summary>
    public ObjectTemplate? trainCarriagePrefab;

    /// <summary>Parent of spawned pedestrians, vehicles and engines.</summary>
    public Node? pool;

    /// <summary>Whether the start-up spawning runs.</summary>
    public bool spawnOnStart = true;

    /// <summary>Road-vehicle spawn requests at start (at most one vehicle per road results).</summary>
    public int maxRoadVehicles = 100;

    /// <summary>Train spawn requests at start (at most one train per track results).</summary>
    public int maxTrains = 5;

    /// <summary>Pedestrian spawn requests at start.</summary>
    public int maxPedestrians = 100;

    private List<Road> m_Roads = new();
    private List<Track> m_Tracks = new();
    private readonly List<NavConnection> m_Connections = new();
    private int m_RoadVehicleSpawnAttempts, m_TrainSpawnAttempts, m_PedestrianSpawnAttempts;
    private readonly List<SceneObject> debugSpawns = new();
    private SceneObject? lastSpawned;
    private bool capSaid;

    /// <summary>The live traffic centre: the cached one, or else the first active one in the current world's scenes (cached); null when there is none.</summary>
    public static TrafficSystem? Instance
    {
        get
        {
            var cached = _Instance;
            if (cached == null || !cached.IsAlive || cached.World != World.Current)
                _Instance = cached = World.Current?.FindByType<TrafficSystem>();
            return cached;
        }
    }

    /// <summary>Every road (junctions included) found at start-up, in scene order.</summary>
    public IReadOnlyList<Road> roads => m_Roads;

    /// <summary>Every track found at start-up, in scene order.</summary>
    public IReadOnlyList<Track> tracks => m_Tracks;

    /// <summary>The navigation speed in m/s for a speed in kph (20 kph gives 0.4).</summary>
    public static float GetAgentSpeedFromKPH(int kph) => kph * 0.02f;

    protected override void OnStart()
    {
        m_Roads.Clear();
        m_Tracks.Clear();
        m_Connections.Clear();
        var scene = SceneObject.Scene;
        if (scene != null)
        {
            scene.FindAllByType(m_Roads);
            scene.FindAllByType(m_Tracks);
            scene.FindAllByType(m_Connections);
        }
        if (!spawnOnStart) return;
        for (int i = 0; i < maxRoadVehicles; i++) SpawnRoadVehicle(true);
        for (int i = 0; i < maxTrains; i++) SpawnTrain(true);
        for (int i = 0; i < maxPedestrians; i++) SpawnPedestrian(true);
    }

    /// <summary>The connections' marks of the debug view, those switched on, while it shows.</summary>
    protected override void OnOverlay()
    {
        if (!TrafficDebug.IsOn) return;
        for (int i = 0; i < m_Connections.Count; i++)
        {
            var c = m_Connections[i];
            if (c.IsAlive && c.IsActiveAndEnabled) c.DrawMarker();
        }
    }

    protected override void OnFrame()
    {
        if (!World.DebugTraffic) return;
        var input = World.Input;
        if (input.GetKeyUp(PedestrianKey)) DebugSpawn(PedestrianKey);
        if (input.GetKeyUp(VehicleKey)) DebugSpawn(VehicleKey);
        if (input.GetKeyUp(TrainKey)) DebugSpawn(TrainKey);
    }

    private void DebugSpawn(string key)
    {
        debugSpawns.RemoveAll(static o => !o.IsAlive);
        if (debugSpawns.Count >= MaxDebugSpawns)
        {
            if (!capSaid) Log.Info($"Traffic: {MaxDebugSpawns} debug spawns are alive; the debug keys wait until some are gone");
            capSaid = true;
            return;
        }
        capSaid = false;
        lastSpawned = null;
        if (key == PedestrianKey) SpawnPedestrian(true);
        else if (key == VehicleKey) SpawnRoadVehicle(true);
        else SpawnTrain(true);
        if (lastSpawned != null) debugSpawns.Add(lastSpawned);
    }

    /// <summary>
    /// A random pedestrian spawn point of a random road. Picking roads at random until one has a
    /// point is the same as picking uniformly among the roads that have one, which is what this does,
    /// so a city without any pedestrian points yields null instead of searching for ever.
    /// </summary>
    public Node? GetPedestrianDestination()
    {
        int withPoints = 0;
        for (int i = 0; i < m_Roads.Count; i++)
            if (m_Roads[i].pedestrianSpawns.Length > 0) withPoints++;
        if (withPoints == 0) return null;
        int pick = TrafficRandom.Range(withPoints);
        for (int i = 0; i < m_Roads.Count; i++)
        {
            if (m_Roads[i].pedestrianSpawns.Length == 0) continue;
            if (pick-- == 0) return m_Roads[i].TryGetPedestrianSpawn(out var spawn) ? spawn : null;
        }
        return null;
    }

    /// <summary>One road-vehicle request: random roads, at most as many picks as there are roads, a vehicle on the first empty one with a spawn point.</summary>
    public void SpawnRoadVehicle(bool reset)
    {
        if (reset) m_RoadVehicleSpawnAttempts = 0;
        while (m_Roads.Count > 0)
        {
            var road = m_Roads[TrafficRandom.Range(m_Roads.Count)];
            if (road.TryGetVehicleSpawn(out var s))
            {
                var vehicle = Spawn<Vehicle>(vehiclePrefab, s.spawn, "vehicle");
                vehicle?.Initialize(road, s.destination);
                return;
            }
            if (++m_RoadVehicleSpawnAttempts >= m_Roads.Count) return;
        }
    }

    /// <summary>One train request: as <see cref="SpawnRoadVehicle"/>, over the tracks.</summary>
    public void SpawnTrain(bool reset)
    {
        if (reset) m_TrainSpawnAttempts = 0;
        while (m_Tracks.Count > 0)
        {
            var track = m_Tracks[TrafficRandom.Range(m_Tracks.Count)];
            if (track.TryGetVehicleSpawn(out var s))
            {
                var train = Spawn<Train>(trainPrefab, s.spawn, "train");
                train?.Initialize(track, s.destination);
                return;
            }
            if (++m_TrainSpawnAttempts >= m_Tracks.Count) return;
        }
    }

    /// <summary>One pedestrian request: random roads until one with pedestrian points (occupied or not), at most as many picks as there are roads.</summary>
    public void SpawnPedestrian(bool reset)
    {
        if (reset) m_PedestrianSpawnAttempts = 0;
        while (m_Roads.Count > 0)
        {
            var road = m_Roads[TrafficRandom.Range(m_Roads.Count)];
            if (road.TryGetPedestrianSpawn(out var point))
            {
                var pedestrian = Spawn<Agent>(pedestrianPrefab, point, "pedestrian");
                pedestrian?.Initialize();
                return;
            }
            if (++m_PedestrianSpawnAttempts >= m_Roads.Count) return;
        }
    }

    private T? Spawn<T>(ObjectTemplate? template, Node? at, string what) where T : Behaviour
    {
        if (template == null)
        {
            Log.Warning("Traffic: no " + what + " template on " + SceneObject.Name);
            return null;
        }
        if (at == null)
        {
            Log.Warning("Traffic: a " + what + " spawn point without a node on " + SceneObject.Name);
            return null;
        }
        var copy = World.Instantiate(template, at.Position, at.Rotation, pool);
        lastSpawned = copy;
        var agent = copy.GetBehaviour<T>();
        if (agent == null) Log.Warning("Traffic: the " + what + " template " + template.Name + " carries no " + typeof(T).Name);
        return agent;
    }
}
