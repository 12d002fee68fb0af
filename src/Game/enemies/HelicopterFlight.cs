/// <summary>
/// How an enemy helicopter flies: it circles its post high over the streets until the player comes within
/// <see cref="SightRange"/>, then drops to <see cref="AttackHeight"/> over the post (low enough for the
/// titan's fists), turns its nose to the player and fires bursts from its gun. It leans into its moves.
/// Once its hull (<see cref="Hull"/>) is gone it stops: the wreck under the same parent takes over.
/// </summary>
public sealed class HelicopterFlight : Behaviour
{
    public HelicoptorEnemy? Hull;
    public EnemyShooting? Gun;
    /// <summary>The ground point it guards (and comes down over).</summary>
    public Vector3 Post;
    public float CruiseHeight = 18f;
    public float AttackHeight = 4.4f;
    public float OrbitRadius = 16f;
    /// <summary>Degrees of the orbit per second while cruising.</summary>
    public float OrbitRate = 14f;
    public float SightRange = 45f;
    public float FireRange = 32f;
    public float ClimbSpeed = 5f;
    public float MoveSpeed = 9f;
    public float TurnRate = 70f;
    /// <summary>The least level distance it keeps from the player while down, metres.</summary>
    public float Standoff = 3.5f;
    public int BurstRounds = 5;
    public float RoundInterval = 0.14f;
    public float BurstPause = 2.4f;

    private float orbit;
    private float bob;
    private float burstTimer;
    private int roundsLeft;
    private Vector3 lastPosition;
    private bool started;

    /// <summary>True while it is down over its post fighting the player.</summary>
    public bool Engaging { get; private set; }

    protected override void OnStart()
    {
        orbit = (StableHash(Name) & 359);
        bob = (StableHash(Name) & 63) * 0.1f;
        burstTimer = BurstPause;
        // Its gun keeps as many rounds as one burst pattern can have in the air, made now rather than in a fight.
        Gun?.Reserve(EnemyShooting.MostInFlight(Gun.RoundLife, BurstRounds, RoundInterval, BurstPause));
        Node.Position = OrbitPoint();
        lastPosition = Node.Position;
        started = true;
    }

    private Vector3 OrbitPoint()
    {
        float a = orbit * (MathF.PI / 180f);
        return Post + new Vector3(MathF.Sin(a) * OrbitRadius, CruiseHeight, MathF.Cos(a) * OrbitRadius);
    }

    protected override void OnFrame()
    {
        if (!started) return;
        if (Hull == null || !Hull.IsAlive || Hull.IsDestroyed)
        {
            // Only the wreck is left: nothing here to hunt any more.
            if (SceneObject.CompareTag("Enemy")) SceneObject.Tag = "Dead";
            return;
        }
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        bob += dt;
        var player = World.FindWithTag("Player");
        Vector3 pos = Node.Position;
        Engaging = player != null && MathX.Flat(player.Node.Position - Post).Length() < SightRange;

        Vector3 goal;
        Vector3 face;
        if (Engaging)
        {
            goal = Post + new Vector3(0f, AttackHeight + MathF.Sin(bob * 1.7f) * 0.35f, 0f);
            // Never straight over the titan's head, where its fists cannot reach: it sidesteps to keep a
            // few metres between them.
            Vector3 away = MathX.Flat(goal - player!.Node.Position);
            float gap = away.Length();
            if (gap < Standoff) goal += (gap > 0.01f ? away / gap : Vector3.UnitX) * (Standoff - gap);
            face = MathX.Flat(player.Node.Position - pos);
        }
        else
        {
            orbit = MathX.Repeat(orbit + OrbitRate * dt, 360f);
            goal = OrbitPoint() + new Vector3(0f, MathF.Sin(bob * 1.3f) * 0.5f, 0f);
            face = MathX.Flat(goal - pos);
        }
        // Level moves at the cruise speed, height changes at the climb speed.
        Vector3 flat = MathX.MoveTowards(new Vector3(pos.X, 0f, pos.Z), new Vector3(goal.X, 0f, goal.Z), MoveSpeed * dt);
        float y = MathX.MoveTowards(pos.Y, goal.Y, ClimbSpeed * dt);
        pos = new Vector3(flat.X, y, flat.Z);
        Node.Position = pos;

        Vector3 vel = (pos - lastPosition) / dt;
        lastPosition = pos;
        float yaw = face.LengthSquared() > 1e-4f ? MathX.ToEuler(MathX.LookRotation(Vector3.Normalize(face))).Y : Node.EulerAngles.Y;
        float current = Node.EulerAngles.Y;
        float newYaw = MathX.MoveTowardsAngle(current, yaw, TurnRate * dt);
        // Nose down into forward travel, a bank into sideways travel.
        var heading = MathX.Euler(0f, newYaw, 0f);
        Vector3 local = Vector3.Transform(vel, Quaternion.Inverse(heading));
        float pitch = MathX.Clamp(local.Z * 1.2f, -12f, 12f);
        float roll = MathX.Clamp(-local.X * 1.2f, -14f, 14f);
        Node.Rotation = MathX.Euler(pitch, newYaw, roll);

        if (Engaging && player != null) Shoot(player, pos, dt);
    }

    private void Shoot(SceneObject player, Vector3 pos, float dt)
    {
        if (Gun == null) return;
        Vector3 to = player.Node.Position - pos;
        if (to.Length() > FireRange) return;
        burstTimer -= dt;
        if (burstTimer > 0f) return;
        if (roundsLeft <= 0)
        {
            // A burst only starts with the nose on the player.
            if (MathX.Angle(Node.Forward, MathX.Flat(to)) > 25f) return;
            roundsLeft = BurstRounds;
        }
        Gun.EnemyShootingBullets();
        roundsLeft--;
        burstTimer = roundsLeft > 0 ? RoundInterval : BurstPause;
    }

    // The runtime's string hash changes from run to run; a run must play the same way every time.
    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h & 0x7FFFFFFF;
    }
}
