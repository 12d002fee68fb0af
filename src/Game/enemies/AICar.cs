/// <summary>
/// The escape car: it rides its spline path until the player runs into it. Then it stops for good, a
/// squad of <see cref="totalEnemies"/> fighters jumps out around it, the bike turns back into the robot,
/// and the camera shows the last fighter out for a moment before returning to the player.
/// </summary>
public sealed class AICar : Behaviour
{
    public bool isMoving;
    public ObjectTemplate[] enemies = Array.Empty<ObjectTemplate>();
    public int totalEnemies = 3;
    public Node[] enemiesPos = Array.Empty<Node>();
    private SplineFollower? sM;
    public SceneObject? playerTransform;
    private bool isDonePart;
    private Node? enemySpawned;
    private Random? random;

    /// <summary>Seeds the squad's picks, so a run can be repeated.</summary>
    public int Seed = 11;

    /// <summary>How close the camera comes to the new enemies, and how high it sits.</summary>
    public float EnemyViewDistance = 3f, EnemyViewHeight = 3f;

    /// <summary>The camera's distance and height on the way back to the player.</summary>
    public float PlayerViewDistance = 6f, PlayerViewHeight = 6f;

    /// <summary>
    /// Optional: one registration per squad member, made when the mission starts, so the mission is not
    /// won while the car still carries its squad. The n-th fighter out reports its death to the n-th.
    /// </summary>
    public EnemyAI?[] squadSlots = Array.Empty<EnemyAI?>();

    /// <summary>The car's marker on the mini-map, hidden once it is caught (optional).</summary>
    public SceneObject? pointerNavigation;

    /// <summary>Called with each fighter as it jumps out, before it is shown (the scene wires what copies lose).</summary>
    public Action<SceneObject>? Spawned;

    /// <summary>True once the player has caught the car.</summary>
    public bool Caught => isDonePart;

    /// <summary>The fighter that jumped out last (null before).</summary>
    public Node? LastSpawned => enemySpawned;

    protected override void OnStart()
    {
        sM = GetBehaviour<SplineFollower>();
        isMoving = true;
    }

    protected override void OnContactEnter(Contact contact)
    {
        var o = contact.Other.AttachedRigidBody?.SceneObject ?? contact.OtherObject;
        if (isDonePart || !o.CompareTag("Player")) return;
        StartSequence(CaughtSequence());
        isDonePart = true;
        // Caught, the car is no longer what the player hunts: the arrow moves on to its squad.
        if (SceneObject.CompareTag("Enemy")) SceneObject.Tag = "Untagged";
        pointerNavigation?.SetActive(false);
        if (sM != null)
        {
            sM.Speed = 0f;
            sM.Stop();
        }
    }

    private System.Collections.IEnumerator CaughtSequence()
    {
        if (sM != null && sM.Speed < 1f) sM.Speed *= 0.5f;
        isMoving = false;
        var rb = GetBehaviour<RigidBody>();
        if (rb != null) rb.IsKinematic = true;

        random ??= new Random(Seed);
        for (int i = 0; i < totalEnemies && enemies.Length > 0 && enemiesPos.Length > 0; i++)
        {
            var template = enemies[random.Next(enemies.Length)];
            var at = enemiesPos[random.Next(enemiesPos.Length)];
            var spawned = World.Instantiate(template, at.Position, Quaternion.Identity, Node.Parent);
            enemySpawned = spawned.Node;
            if (i < squadSlots.Length && squadSlots[i] is { } slot && spawned.GetBehaviour<EnemyAI_Alternate>() is { } fighter)
                fighter.ThisKilled.AddListener(slot.Killed);
            Spawned?.Invoke(spawned);
            spawned.SetActive(true);
        }

        // Only a rider is changed back; a robot on foot that walks into the car stays where it is.
        var gm = GameManagerRobot.instance;
        if (gm != null && (gm.bikePlayer == null || gm.bikePlayer.ActiveSelf)) gm.bikeToRobot();
        var tutorial = playerTutorial.instance;
        tutorial?.tutHand2?.SetActive(false);
        tutorial?.tutHand?.SetActive(false);

        yield return Wait.Seconds(3.33f);
        var cam = Camera();
        if (cam != null && enemySpawned != null)
        {
            cam.Target = enemySpawned;
            cam.DefaultDistance = EnemyViewDistance;
            cam.DefaultHeight = EnemyViewHeight;
            cam.Reinitialise();
        }
        yield return Wait.Seconds(3.33f);
        cam = Camera();
        if (cam != null && playerTransform != null)
        {
            cam.Target = playerTransform.Node;
            cam.DefaultDistance = PlayerViewDistance;
            cam.DefaultHeight = PlayerViewHeight;
            cam.Reinitialise();
        }
    }

    private FollowCamera? Camera() => GameManagerRobot.instance?.maincamera?.GetBehaviour<FollowCamera>();
}
