/// <summary>
/// The activation zone carried by the player: a trigger volume that wakes the dormant fighters coming
/// inside it and puts back to sleep those leaving it before they have noticed the player, asks the
/// pedestrian manager for a pedestrian whenever a pedestrian path node comes inside, and hides pedestrians
/// that leave it. Fighters with a patrol are never touched: they run as the level sets them.
/// Only solid colliders count for fighters and pedestrians (a fist volume switching off is not the
/// fighter leaving); the path nodes are triggers themselves.
/// </summary>
public sealed class enemyInSight : Behaviour
{
    public PedestrianManager? pm;
    private bool canCreatePedistarion = true;

    /// <summary>Whether pedestrians may be made (kept for the level; nothing reads it).</summary>
    public bool CanCreatePedestrians => canCreatePedistarion;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = BodyOf(other);
        if (!other.IsTrigger && body.CompareTag("Enemy") && body.GetBehaviour<RunCirclesNavMesh>() == null)
            Wake(body);
        if (body.CompareTag("PedestrianNode")) pm?.Shoot(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var body = BodyOf(other);
        if (other.IsTrigger) return;
        if (body.CompareTag("Enemy"))
        {
            var fighter = body.GetBehaviour<EnemyAI_Alternate>();
            if (fighter != null && !fighter.playerDetected && body.GetBehaviour<RunCirclesNavMesh>() == null)
            {
                Switch(body.GetBehaviour<Animator>(), false);
                Switch(body.GetBehaviour<NavAgent>(), false);
                Switch(body.GetBehaviour<CharacterLocomotion>(), false);
                Switch(body.GetBehaviour<AICharacterController>(), false);
                fighter.Enabled = false;
                var rb = body.GetBehaviour<RigidBody>();
                if (rb != null) rb.IsKinematic = true;
            }
        }
        if (body.CompareTag("Pedestrian"))
        {
            body.SetActive(false);
            var walker = body.GetBehaviour<PedestrianBehaviour>();
            if (walker != null)
            {
                walker.ParentNode = null;
                walker.currentTargetNode = null;
            }
        }
    }

    // In the zone's order; a missing part leaves the rest as they were.
    private static void Wake(SceneObject body)
    {
        var animator = body.GetBehaviour<Animator>();
        var agent = body.GetBehaviour<NavAgent>();
        var locomotion = body.GetBehaviour<CharacterLocomotion>();
        var controller = body.GetBehaviour<AICharacterController>();
        var fighter = body.GetBehaviour<EnemyAI_Alternate>();
        var rb = body.GetBehaviour<RigidBody>();
        if (animator == null || agent == null || locomotion == null || controller == null || fighter == null || rb == null)
        {
            if (animator != null)
            {
                animator.Enabled = true;
                if (agent != null)
                {
                    agent.Enabled = true;
                    if (locomotion != null)
                    {
                        locomotion.Enabled = true;
                        if (controller != null)
                        {
                            controller.Enabled = true;
                            if (fighter != null) fighter.Enabled = true;
                        }
                    }
                }
            }
            Log.Info("Error Occurred Due to This Reason");
            return;
        }
        animator.Enabled = true;
        agent.Enabled = true;
        locomotion.Enabled = true;
        controller.Enabled = true;
        fighter.Enabled = true;
        rb.IsKinematic = false;
    }

    private static void Switch(Behaviour? b, bool on)
    {
        if (b != null) b.Enabled = on;
    }

    private static SceneObject BodyOf(Collider c) => c.AttachedRigidBody?.SceneObject ?? c.SceneObject;
}
