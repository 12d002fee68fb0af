/// <summary>
/// A stationary tank with a turret. It counts itself into the mission before its first frame; while the
/// player is inside its detection sphere it swings the turret toward the player and fires in a three-phase
/// rhythm (wait, shell out, wait). Bodies tagged "Bullet" or "Weapon" take 20 hit points a contact, punches
/// and launchers take theirs through "ApplyDamage", and a "Power" body in its trigger destroys it at once:
/// it reports the kill, is thrown by an explosion push, bursts into flames and stops firing.
/// </summary>
public sealed class TankAI : Behaviour
{
    public SceneObject? tank_Bullets;
    public SceneObject? canonTop;
    public float CoolDown;
    public SceneObject? sphereDetector;
    public bool isInRange;
    public SceneObject? Target;
    private bool isDestroyed;
    public Vector3 targetAngle = new(0f, 345f, 0f);
    public Node? tempCanon;
    public float speed;
    private Vector3 currentAngle;
    private RigidBody? rb;
    public SceneObject? fire;
    public float Power;
    public float radius;
    public float upwardModifer;
    public Node? forcePoint;
    public ForceMode mode1 = ForceMode.Force;
    private bool isDead;
    public bool isDamage;
    public int health = 100;
    public LevelManager? Lm;

    /// <summary>Played once when the tank blows up (the explosion burst; optional).</summary>
    public ParticleSystem? explosion;
    public AudioClip? explosionClip;

    /// <summary>The tank's marker on the mini-map, hidden once it is destroyed (optional).</summary>
    public SceneObject? pointerNavigation;

    // Running firing cycles: how far each has got and the phase length it was started with. Several can run
    // at once (every entry of the player starts one); kept in a list of values so firing makes no garbage.
    private readonly List<Cycle> cycles = new(4);

    private struct Cycle
    {
        public float Elapsed;
        public float Phase;
        public int Stage; // 0 waiting to show the shell, 1 shell out, 2 waiting to start the next cycle
    }

    public bool IsDead => isDead;

    /// <summary>How many firing cycles are running now.</summary>
    public int RunningCycles => cycles.Count;

    protected override void OnStart()
    {
        rb = GetBehaviour<RigidBody>();
        if (canonTop != null) currentAngle = canonTop.Node.EulerAngles;
        if (tempCanon != null) targetAngle = tempCanon.EulerAngles;
        Lm?.setTotalEnemies();
        if (isDamage) onDamage();
        _ = isDestroyed;
    }

    /// <summary>The player entered the detection sphere: in range, and a firing cycle starts.</summary>
    public void PlayerEntered()
    {
        isInRange = true;
        CallShoot();
    }

    /// <summary>The player left the detection sphere; a running cycle still finishes.</summary>
    public void PlayerLeft() => isInRange = false;

    /// <summary>Starts one firing cycle with the current <see cref="CoolDown"/>; it ends at once when out of range.</summary>
    public void CallShoot()
    {
        if (!isInRange) return;
        cycles.Add(new Cycle { Phase = CoolDown });
    }

    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        if (isInRange) Aim(dt);
        for (int i = 0; i < cycles.Count; i++)
        {
            var c = cycles[i];
            c.Elapsed += dt;
            bool ended = false;
            while (c.Elapsed >= c.Phase && !ended)
            {
                c.Elapsed -= c.Phase;
                switch (c.Stage)
                {
                    case 0: tank_Bullets?.SetActive(true); c.Stage = 1; break;
                    case 1: tank_Bullets?.SetActive(false); c.Stage = 2; break;
                    default:
                        // The next cycle checks the range at its own start, with the delay as it is now.
                        ended = true;
                        if (isInRange)
                        {
                            c = new Cycle { Phase = CoolDown, Elapsed = c.Elapsed };
                            ended = false;
                        }
                        break;
                }
                if (c.Phase <= 0f) break; // a zero delay would spin: one phase a frame
            }
            if (ended)
            {
                cycles.RemoveAt(i);
                i--;
            }
            else cycles[i] = c;
        }
    }

    private void Aim(float dt)
    {
        if (tempCanon == null || canonTop == null) return;
        var target = Target;
        if (target == null || !target.ActiveInHierarchy)
        {
            // The hero changes bodies (robot, bike, monkey): aim at whichever is out.
            target = World.FindWithTag("Player");
            if (target != null) Target = target;
        }
        if (target == null) return;
        Vector3 p = target.Node.Position, pivot = tempCanon.Position;
        Vector3 look = new(p.X - pivot.X, 0f, p.Z - pivot.Z);
        if (look.LengthSquared() > 1e-6f) tempCanon.Rotation = MathX.LookRotation(Vector3.Normalize(look));
        targetAngle = tempCanon.EulerAngles;
        float f = MathX.Clamp01(dt * speed);
        currentAngle = new Vector3(MathX.LerpAngle(currentAngle.X, targetAngle.X, f), MathX.LerpAngle(currentAngle.Y, targetAngle.Y, f), MathX.LerpAngle(currentAngle.Z, targetAngle.Z, f));
        canonTop.Node.EulerAngles = currentAngle;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (o.CompareTag("Power")) Wreck();
    }

    protected override void OnContactEnter(Contact contact)
    {
        var o = contact.Other.AttachedRigidBody?.SceneObject ?? contact.OtherObject;
        if (o.CompareTag("Bullet") || o.CompareTag("Weapon")) TakeHit(20);
    }

    /// <summary>Message sent by punches and launchers: the amount comes off the hit points.</summary>
    public void ApplyDamage(float amount)
    {
        if (amount <= 0f) return;
        TakeHit((int)MathF.Ceiling(amount));
    }

    private void TakeHit(int amount)
    {
        health -= amount;
        if (health <= 0) Wreck();
    }

    private void Wreck()
    {
        isInRange = false;
        // A cycle already under way would still show its shell: the wreck, flung up by the blast, fired
        // from mid-air. Blown up in play, the tank stops firing at once.
        cycles.Clear();
        onDamage();
        fire?.SetActive(true);
        if (sphereDetector != null && sphereDetector.IsAlive) SceneObject.Destroy(sphereDetector);
    }

    /// <summary>Destroys the tank (once): reports the kill, throws it with the explosion push and makes it heavy after 1.3 s.</summary>
    public void onDamage()
    {
        if (isDead) return;
        isDead = true;
        isDestroyed = true;
        SceneObject.Tag = "Dead";
        Lm?.setEnemiesKilled();
        tank_Bullets?.SetActive(false);
        pointerNavigation?.SetActive(false);
        if (explosion != null) explosion.Play();
        if (explosionClip != null) World.Audio.PlayClipAtPoint(explosionClip, Node.Position, 1f);
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.AddExplosionForce(Power, forcePoint?.Position ?? Node.Position, radius, upwardModifer, mode1);
        }
        StartSequence(Heavy());
    }

    private System.Collections.IEnumerator Heavy()
    {
        yield return Wait.Seconds(1.3f);
        if (rb != null) rb.Mass = 2000f;
    }
}
