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

    /// <summary>
    /// Aircraft made (switched off) as the battle starts, so that the first waves copy nothing either: for
    /// each template its share of <see cref="enemyCount"/>, rounded up. Off: made as they are first needed.
    /// </summary>
    public bool SparesAtStart = true;

    /// <summary>How many spawned so far (for tests, the dump and the wave read-out).</summary>
    public int Spawned;

    protected override void OnStart()
    {
        indexSpawn = AirRandom.Range(0, Objectman.Length);
        timetemp = GameTime.Time;
        if (SparesAtStart) MakeSpares();
    }

    private void MakeSpares()
    {
        for (int i = 0; i < Objectman.Length; i++)
        {
            var t = Objectman[i];
            if (t == null || Array.IndexOf(Objectman, t) != i) continue;
            int share = 0;
            foreach (var o in Objectman) if (o == t) share++;
            int want = (enemyCount * share + Objectman.Length - 1) / Objectman.Length;
            for (int k = 0; k < want; k++)
            {
                var copy = World.InstantiateInactive(t);
                if (Mark(copy, t) is not { } spare) { SceneObject.Destroy(copy); break; }
                spare.Flown = false;
                // Its rounds too: the guns would otherwise copy them at the first take-off.
                var list = copy.GetBehaviour<WeaponList>();
                if (list != null)
                    foreach (var w in list.Weapons) w?.PreparePool();
            }
        }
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
        Mark(copy, template);
        return copy;
    }

    // Kept when shot down (switched off by the spare's mark) instead of destroyed; null for what is no aircraft.
    private SpawnerSpare? Mark(SceneObject copy, ObjectTemplate template)
    {
        var flight = copy.GetBehaviour<FlightSystem>();
        if (flight == null || flight.DestroyDelay < 0f) return null;
        flight.DestroyDelay = -1f;
        var spare = copy.AddBehaviour<SpawnerSpare>();
        spare.Template = template;
        spare.Flown = true;
        made.Add(spare);
        return spare;
    }

    private SceneObject? Reuse(ObjectTemplate template, Vector3 at)
    {
        // One that has flown before comes back first: a spare's first take-off still starts its parts (its
        // body's shapes, its pilot) for the first time, and those are better spent only once the fight needs it.
        var spare = Free(template, flown: true) ?? Free(template, flown: false);
        if (spare == null) return null;
        var o = spare.SceneObject;
        var flight = o.GetBehaviour<FlightSystem>()!;
        spare.Flown = true;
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

    private SpawnerSpare? Free(ObjectTemplate template, bool flown)
    {
        for (int i = 0; i < made.Count; i++)
        {
            var spare = made[i];
            if (spare.Template != template || spare.Flown != flown) continue;
            var o = spare.SceneObject;
            if (!o.IsAlive || o.ActiveSelf) continue;
            var flight = o.GetBehaviour<FlightSystem>();
            if (flight == null || (flown && !flight.IsDead)) continue;
            return spare;
        }
        return null;
    }
}
