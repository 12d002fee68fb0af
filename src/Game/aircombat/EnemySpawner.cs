namespace VelkoraKit;

/// <summary>
/// Tops the enemy population up: one copy of a random template every <see cref="timeSpawn"/> seconds,
/// somewhere in a square of half-size <see cref="radius"/> round the spawner, while fewer than
/// <see cref="enemyCount"/> objects carry <see cref="Tag"/> (enemies from other sources count too).
/// Aircraft it sent in and saw shot down are flown again, whole, before another copy is made, so a
/// long battle copies no more aircraft than were ever up at once.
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
    private readonly List<SpawnerSpare> made = new();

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
            var copy = Reuse(template, at) ?? Make(template, at);
            copy.Tag = Tag;
            Spawned++;
        }
        indexSpawn = AirRandom.Range(0, Objectman.Length);
    }

    /// <summary>How many aircraft this spawner has copied from its templates (the rest of its sendings were reused).</summary>
    public int Made => made.Count;

    private SceneObject Make(ObjectTemplate template, Vector3 at)
    {
        var copy = World.Instantiate(template, at, Quaternion.Identity);
        var flight = copy.GetBehaviour<FlightSystem>();
        if (flight != null && flight.DestroyDelay >= 0f)
        {
            // Kept when shot down (switched off by the spare's mark) instead of destroyed.
            flight.DestroyDelay = -1f;
            var spare = copy.AddBehaviour<SpawnerSpare>();
            spare.Template = template;
            made.Add(spare);
        }
        return copy;
    }

    private SceneObject? Reuse(ObjectTemplate template, Vector3 at)
    {
        for (int i = 0; i < made.Count; i++)
        {
            var spare = made[i];
            if (spare.Template != template) continue;
            var o = spare.SceneObject;
            if (!o.IsAlive || o.ActiveSelf) continue;
            var flight = o.GetBehaviour<FlightSystem>();
            if (flight == null || !flight.IsDead) continue;
            flight.Respawn(at, Quaternion.Identity);
            o.GetBehaviour<AIController>()?.Respawn();
            o.GetBehaviour<DamageDecay>()?.Respawn();
            var list = o.GetBehaviour<WeaponList>();
            if (list != null)
                foreach (var w in list.Weapons) w?.Rearm();
            o.SetActive(true);
            if (o.GetBehaviour<RigidBody>() is { } body)
            {
                body.Position = at;
                body.Rotation = Quaternion.Identity;
            }
            return o;
        }
        return null;
    }
}
