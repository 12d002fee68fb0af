/// <summary>
/// Lands the robot's punch: at the punch's impact moment ("PunchImpact" from the walking controller)
/// every enemy within reach in front of the robot takes <see cref="Damage"/> through "ApplyDamage",
/// with a spark at the point of impact and a punch sound.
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

    public void PunchImpact()
    {
        Vector3 centre = Node.Position + Node.Forward * Reach + new Vector3(0, Height, 0);
        World.Physics.OverlapSphere(centre, Radius, found, hitTriggers: true);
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
