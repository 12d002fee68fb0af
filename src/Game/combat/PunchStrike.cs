/// <summary>
/// Lands the robot's punch: at the punch's impact moment ("PunchImpact" from the walking controller)
/// every enemy within reach in front of the robot takes <see cref="Damage"/> through "ApplyDamage",
/// with a spark at the point of impact and a punch sound. A low swing (the robot's animator float
/// "PunchLow", set when street fighters stand close) strikes at their height instead of the robot's chest.
/// </summary>
public sealed class PunchStrike : Behaviour
{
    public float Damage = 50f;
    public float Reach = 4.5f;
    public float Radius = 3.2f;
    public float Height = 3f;
    public float KnockBack = 9f;
    public ParticleSystem? HitEffect;
    public AudioSource? Sound;
    public AudioClip? HitClip;
    public AudioClip? SwingClip;

    private readonly List<Collider> found = new();
    private readonly List<SceneObject> struck = new();

    /// <summary>How many enemies the last punch hit (tests and the HUD read it).</summary>
    public int LastHits { get; private set; }

    /// <summary>The low swing at men on the street (animator float "PunchLow"): reach, radius and height of its sphere.</summary>
    public float LowReach = 2.4f;
    public float LowRadius = 2.4f;
    public float LowHeight = 1f;

    private Animator? animator;

    protected override void OnStart() => animator = GetBehaviour<Animator>();

    public void PunchImpact()
    {
        bool low = (animator?.GetFloat("PunchLow") ?? 0f) > 0.5f;
        Vector3 centre = Node.Position + Node.Forward * (low ? LowReach : Reach) + new Vector3(0, low ? LowHeight : Height, 0);
        World.Physics.OverlapSphere(centre, low ? LowRadius : Radius, found, hitTriggers: true);
        struck.Clear();
        foreach (var c in found)
        {
            var target = c.AttachedRigidBody?.SceneObject ?? c.SceneObject;
            if (!target.CompareTag("Enemy") || struck.Contains(target)) continue;
            struck.Add(target);
            target.SendMessage("ApplyDamage", Damage);
            var body = target.GetBehaviour<RigidBody>();
            if (body != null && !body.IsKinematic)
                body.AddForce(MathX.Normalized(MathX.Flat(target.Node.Position - Node.Position)) * KnockBack + Vector3.UnitY * 3f, ForceMode.VelocityChange);
            if (HitEffect != null)
            {
                HitEffect.Node.Position = c.ClosestPoint(centre);
                HitEffect.Play();
            }
        }
        LastHits = struck.Count;
        var clip = struck.Count > 0 ? HitClip : SwingClip;
        if (clip != null) Sound?.PlayOneShot(clip, 1f);
    }
}
