namespace VelkoraKit;

/// <summary>
/// Tops the enemy population up: one copy of a random template every <see cref="timeSpawn"/> seconds,
/// somewhere in a square of half-size <see cref="radius"/> round the spawner, while fewer than
/// <see cref="enemyCount"/> objects carry <see cref="Tag"/> (enemies from other sources count too).
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public new bool Enabled = true;
    public ObjectTemplate[] Objectman = Array.Empty<ObjectTemplate>();
    public float timeSpawn = 3f;
    public int enemyCount = 10;
    public int radius = 10;
    public new string Tag = "Enemy";
    public string Type = "Enemy";
    private float timetemp;
    private int indexSpawn;
    private readonly List<SceneObject> counted = new();

    /// <summary>How many spawned so far (for tests, the dump and the wave read-out).</summary>
    public int Spawned;

    protected override void OnStart()
    {
        indexSpawn = AirRandom.Range(0, Objectman.Length);
        timetemp = GameTime.Time;
    }

    protected override void OnFrame()
    {
        if (!Enabled || Objectman.Length == 0) return;
        World.FindAllWithTag(Tag, counted);
        int alive = counted.Count;
        counted.Clear();
        if (alive >= enemyCount) return;
        float now = GameTime.Time;
        if (now <= timetemp + timeSpawn) return;
        timetemp = now;
        var at = Node.Position + new Vector3(AirRandom.Range(-radius, radius), 0f, AirRandom.Range(-radius, radius));
        var template = Objectman[indexSpawn];
        if (template != null)
        {
            var copy = World.Instantiate(template, at, Quaternion.Identity);
            copy.Tag = Tag;
            Spawned++;
        }
        indexSpawn = AirRandom.Range(0, Objectman.Length);
    }
}
