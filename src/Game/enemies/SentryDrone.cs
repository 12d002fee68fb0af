/// <summary>
/// A hovering sentry: it bobs over its post, turns toward the robot once it is within
/// <see cref="SightRange"/> and in view, and fires a slow energy bolt every <see cref="FireInterval"/> s.
/// Punches and shots reach it through "ApplyDamage"; at zero health it bursts, is tagged "Dead" and
/// fires <see cref="ThisKilled"/> (the scene wires it to the tally).
/// </summary>
public sealed class SentryDrone : Behaviour
{
    public float Health = 100f;
    public float SightRange = 30f;
    public float FireInterval = 2.4f;
    public float BoltSpeed = 20f;
    public float BoltDamage = 7f;
    public float HoverHeight = 5f;
    public ObjectTemplate? BoltTemplate;
    public ParticleSystem? DeathEffect;
    public AudioSource? Sound;
    public AudioClip? ShotClip;
    public AudioClip? HitClip;
    public AudioClip? DeathClip;
    public SceneObject? Body;
    public readonly TriggerEvents ThisKilled = new();

    public bool IsDead { get; private set; }

    private readonly List<EnergyBolt> bolts = new();
    private Vector3 post;
    private float cooldown;
    private float phase;

    protected override void OnStart()
    {
        post = Node.Position;
        cooldown = FireInterval * (0.5f + 0.5f * (MathX.StableHash(Name) & 7) / 7f);
        phase = (MathX.StableHash(Name) & 255) / 40f;
    }

    public void ApplyDamage(float amount)
    {
        if (IsDead) return;
        Health -= amount;
        if (HitClip != null) Sound?.PlayOneShot(HitClip, 1f);
        if (Health <= 0f) Die();
    }

    protected override void OnFrame()
    {
        if (IsDead) return;
        float dt = GameTime.DeltaTime;
        phase += dt;
        Vector3 p = post + new Vector3(0, HoverHeight + MathF.Sin(phase * 2f) * 0.4f, 0);
        Node.Position = p;

        var player = SceneObject.FindWithTag("Player");
        if (player == null) return;
        Vector3 aim = player.Node.Position + new Vector3(0, 3f, 0);
        Vector3 to = aim - p;
        float d = to.Length();
        if (d > SightRange)
        {
            Node.Rotation = MathX.RotateTowards(Node.Rotation, MathX.Euler(0, phase * 20f, 0), 60f * dt);
            return;
        }
        Node.Rotation = MathX.RotateTowards(Node.Rotation, MathX.LookRotation(MathX.Flat(to)), 180f * dt);
        cooldown -= dt;
        if (cooldown > 0f) return;
        cooldown = FireInterval;
        if (BoltTemplate == null) return;
        Vector3 muzzle = p + Vector3.Normalize(to) * 1.4f;
        var b = Bolt(muzzle, MathX.LookRotation(to));
        if (b != null)
        {
            b.Velocity = Vector3.Normalize(to) * BoltSpeed;
            b.Damage = BoltDamage;
        }
        if (ShotClip != null) Sound?.PlayOneShot(ShotClip, 0.8f);
    }

    // A landed bolt flies again; a new copy is made only while more are in the air than ever before.
    private EnergyBolt? Bolt(Vector3 at, Quaternion facing)
    {
        for (int i = 0; i < bolts.Count; i++)
        {
            var kept = bolts[i];
            if (!kept.IsAlive || kept.SceneObject.ActiveSelf) continue;
            kept.Node.Position = at;
            kept.Node.Rotation = facing;
            kept.SceneObject.SetActive(true);
            return kept;
        }
        var copy = World.Instantiate(BoltTemplate!, at, facing);
        var bolt = copy.GetBehaviour<EnergyBolt>();
        if (bolt != null)
        {
            bolt.Pooled = true;
            bolts.Add(bolt);
        }
        return bolt;
    }

    private void Die()
    {
        IsDead = true;
        SceneObject.Tag = "Dead";
        if (DeathEffect != null)
        {
            DeathEffect.Node.Position = Node.Position;
            DeathEffect.Play();
        }
        if (DeathClip != null) World.Audio.PlayClipAtPoint(DeathClip, Node.Position, 1f);
        Body?.SetActive(false);
        foreach (var c in SceneObject.GetBehavioursInChildren<Collider>()) c.Enabled = false;
        ThisKilled.Invoke();
    }
}
