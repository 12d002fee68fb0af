/// <summary>
/// The tank's visible shell: each time the tank shows it, it leaves the muzzle along the barrel, dips
/// toward the player's chest within <see cref="AimCone"/>, flies at <see cref="Speed"/> and hurts the first
/// player body it meets ("ApplyDamage"), bursting there; a wall or the ground stops it too. The tank hides
/// it again at the end of the shot's phase. Re-used shot after shot: no garbage.
/// </summary>
public sealed class TankShell : Behaviour
{
    public Node? Muzzle;
    public float Speed = 45f;
    public float Damage = 6f;
    public float AimCone = 25f;
    public float AimHeight = 2.5f;
    public ParticleSystem? MuzzleFlash;
    public ParticleSystem? Impact;
    public AudioClip? FireClip;
    public AudioClip? ImpactClip;
    public SceneObject? Body;

    private Vector3 velocity;
    private bool flying;

    /// <summary>True while the shot is in the air.</summary>
    public bool Flying => flying;

    protected override void OnEnabled()
    {
        if (Muzzle == null) return;
        Node.Position = Muzzle.Position;
        Vector3 dir = Muzzle.Forward;
        var player = World.FindWithTag("Player");
        if (player != null)
        {
            Vector3 to = player.Node.Position + new Vector3(0f, AimHeight, 0f) - Muzzle.Position;
            if (to.LengthSquared() > 1e-4f && MathX.Angle(dir, to) <= AimCone) dir = Vector3.Normalize(to);
        }
        velocity = dir * Speed;
        Node.Rotation = MathX.LookRotation(dir);
        flying = true;
        Body?.SetActive(true);
        if (MuzzleFlash != null)
        {
            MuzzleFlash.Node.Position = Muzzle.Position;
            MuzzleFlash.Play();
        }
        if (FireClip != null) World.Audio.PlayClipAtPoint(FireClip, Muzzle.Position, 0.9f);
    }

    protected override void OnFrame()
    {
        if (!flying) return;
        Node.Position += velocity * GameTime.DeltaTime;
        if (Node.Position.Y < -1f) Burst();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!flying) return;
        var target = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (target.CompareTag("Player"))
        {
            if (other.IsTrigger) return;
            // The robot's own health takes it directly (no boxed argument); anything else hears the message.
            var health = target.GetBehaviour<PlayerHealth>();
            if (health != null) health.ApplyDamage(Damage);
            else target.SendMessage("ApplyDamage", Damage);
            Burst();
        }
        else if (!other.IsTrigger && !target.CompareTag("Enemy") && !target.CompareTag("Dead") && !target.CompareTag("Pedestrian"))
        {
            Burst();
        }
    }

    private void Burst()
    {
        flying = false;
        Body?.SetActive(false);
        if (Impact != null)
        {
            Impact.Node.Position = Node.Position;
            Impact.Play();
        }
        if (ImpactClip != null) World.Audio.PlayClipAtPoint(ImpactClip, Node.Position, 1f);
    }
}
