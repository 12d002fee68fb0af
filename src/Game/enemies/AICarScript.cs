/// <summary>
/// The path car: drives itself round a loop of waypoints on the navigation grid, turning itself toward the
/// next waypoint and speeding up to <see cref="maxSpeed"/> with an engine note that follows. Its front
/// sensor halts it for the player and for traffic ("PedCar"). Fifty "Bullet" contacts (or as much
/// "ApplyDamage") set it burning for 10 s; then it drives on, repaired. It never counts toward the mission.
/// </summary>
public sealed class AICarScript : Behaviour
{
    public WaypointPath? path;
    private NavAgent? agent;
    public int currentPoint;
    public float minSpeed = 15f;
    public float maxSpeed = 25f;
    public float steerValue = 35f;
    public float timeToReachSpeed = 1f;
    private AudioSource? carAudio;
    public AudioClip[] carSounds = Array.Empty<AudioClip>();
    public bool isReachedDestination;
    public bool isBreaking;
    public bool isstopcar;
    public SceneObject? fireParticle;
    public int health = 50;

    /// <summary>Distance (metres) at which a waypoint counts as reached.</summary>
    public const float ReachDistance = 6f;

    public NavAgent? Agent => agent;

    protected override void OnStart()
    {
        agent = GetBehaviour<NavAgent>();
        if (agent != null)
        {
            agent.UpdateRotation = false;
            agent.Speed = minSpeed;
        }
        carAudio = GetBehaviour<AudioSource>();
        _ = isReachedDestination;
    }

    protected override void OnStep()
    {
        if (isstopcar || agent == null || path == null || path.Count == 0) return;
        float dt = World.Clock.FixedDeltaTime;

        Vector3 target = Target();
        Vector3 to = target - Node.Position;
        if (to.LengthSquared() > 1e-4f)
        {
            var look = MathX.LookRotation(Vector3.Normalize(to));
            Node.Rotation = MathX.RotateTowards(Node.Rotation, look, steerValue * dt);
            var e = Node.LocalEulerAngles;
            Node.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
        }

        float v = agent.Speed;
        if (isBreaking)
        {
            SpeedGoal(minSpeed, dt);
            if (carAudio != null && carAudio.IsPlaying) carAudio.Stop();
        }
        else if (v < maxSpeed)
        {
            SpeedGoal(maxSpeed, dt);
            Engine(0, 0.4f, 1.4f, dt);
        }
        else Engine(1, 0.3f, 1.1f, dt);

        agent.SetDestination(Target());
    }

    /// <summary>The waypoint driven to; passing within <see cref="ReachDistance"/> moves on to the next (wrapping to the first).</summary>
    private Vector3 Target()
    {
        if (currentPoint >= path!.Count || currentPoint < 0) currentPoint = 0;
        if (Vector3.Distance(Node.Position, path.Position(currentPoint)) < ReachDistance)
            currentPoint = currentPoint + 1 >= path.Count ? 0 : currentPoint + 1;
        return path.Position(currentPoint);
    }

    private void SpeedGoal(float goal, float dt)
    {
        agent!.Speed = MathX.MoveTowards(agent.Speed, goal, timeToReachSpeed * dt);
        if (isBreaking) Log.Info(timeToReachSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Engine(int clip, float volume, float pitch, float dt)
    {
        if (carAudio == null || clip >= carSounds.Length) return;
        if (carAudio.Clip != carSounds[clip]) carAudio.Clip = carSounds[clip];
        carAudio.Volume = MathX.MoveTowards(carAudio.Volume, volume, 0.05f * dt);
        carAudio.Pitch = MathX.MoveTowards(carAudio.Pitch, pitch, 0.07f * dt);
        if (!carAudio.IsPlaying) carAudio.Play();
    }

    protected override void OnContactEnter(Contact contact)
    {
        var o = contact.Other.AttachedRigidBody?.SceneObject ?? contact.OtherObject;
        if (o.CompareTag("Bullet")) TakeHit(1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Rounds are triggers: they meet the car's body without a solid contact.
        if (other.SceneObject.CompareTag("Bullet")) TakeHit(1);
    }

    /// <summary>Message sent by punches and launchers: every ten points count as one round.</summary>
    public void ApplyDamage(float amount)
    {
        if (amount <= 0f) return;
        TakeHit(Math.Max(1, (int)(amount / 10f)));
    }

    private void TakeHit(int amount)
    {
        health -= amount;
        if (health <= 0) StartSequence(BurnOut());
    }

    /// <summary>True while burning (stopped, flames showing).</summary>
    public bool Burning => fireParticle != null && fireParticle.ActiveSelf;

    private System.Collections.IEnumerator BurnOut()
    {
        isstopcar = true;
        Brake();
        fireParticle?.SetActive(true);
        yield return Wait.Seconds(10f);
        isstopcar = false;
        fireParticle?.SetActive(false);
        health = 50;
    }

    /// <summary>The front sensor: something to stop for is in front (halts the car and drops its speed to 0).</summary>
    public void Halt()
    {
        isstopcar = true;
        Brake();
    }

    // A speed of 0 alone would only be the agent's goal; the car stands at once.
    private void Brake()
    {
        if (agent == null) return;
        agent.Speed = 0f;
        agent.Velocity = Vector3.Zero;
    }
}
