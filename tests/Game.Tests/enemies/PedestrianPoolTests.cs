/*
 * Takes pedestrians out of a small pool, lets them walk a graph of four nodes and checks how they
 * are placed, wander, turn hostile and go back. Pool builds the setup; a test then calls Shoot
 * with a node itself or, with the zone on, moves the player until a node comes within 20 m.
 * Placement by Shoot shows at once, while speeds, targets and zone changes are read only after Run
 * has advanced the world. A walker and an enemy are the same object, told apart by its tag and by
 * whether its PedestrianBehaviour is enabled.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class PedestrianPoolTests
{
    /// <summary>
    /// Corners 16 m apart in loop order. The index is the node's number in Ring and in the name
    /// that NodeObject looks up, so reordering them changes which node a test means.
    /// </summary>
    private static readonly Vector3[] Square = { new(-8f, 0f, 22f), new(8f, 0f, 22f), new(8f, 0f, 38f), new(-8f, 0f, 38f) };
    /// <summary>
    /// The last pair closes the loop, which gives a walker two neighbours to choose from at any
    /// corner.
    /// </summary>
    private static readonly (int, int)[] Ring = { (0, 1), (1, 2), (2, 3), (3, 0) };

    /// <summary>
    /// Parks the player 62 m south of the square's near side, well out of the 20 m zone, so nobody
    /// is placed by accident. The short run lets start-up fill the pool before a test reads it.
    /// </summary>
    private static (FighterFixture f, PedestrianManager pool) Pool(int count, bool zone = false)
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, -40f);
        var pool = FighterFactory.BuildPedestrianPool(f.Level, Square, Ring, count);
        if (zone) FighterFactory.AddActivationZone(f.Player, pool, 20f);
        f.Run(0.1f);
        return (f, pool);
    }

    private static SceneObject NodeObject(FighterFixture f, int i) => f.World.FindByName("Node" + i)!;

    [Fact]
    public void Pool_MadeOnceAtStart_InactiveUnderTheManager()
    {
        var (_, pool) = Pool(5);
        Assert.Equal(5, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, p =>
        {
            Assert.False(p.ActiveSelf);
            Assert.Same(pool.SceneObject, p.Parent);
            Assert.Equal("Pedestrian", p.Tag);
        });
    }

    [Fact]
    public void Shoot_EmptyPool_PlacesNobody()
    {
        var (f, pool) = Pool(0);
        for (int i = 0; i < 5; i++) pool.Shoot(NodeObject(f, 0));
        Assert.Empty(pool.pooledObjects);
        Assert.Null(f.World.FindWithTag("Pedestrian"));
    }

    [Fact]
    public void Shoot_OnlyPedestrianAlreadyWalking_DoesNothing()
    {
        var (f, pool) = Pool(1);
        pool.Shoot(NodeObject(f, 0));
        var p = pool.pooledObjects[0];
        Assert.True(p.ActiveSelf);
        pool.Shoot(NodeObject(f, 2));
        // Node 2 is over 22 m from node 0, so a pedestrian moved by the second call would fail
        // this clearly.
        Assert.True(FighterFixture.Flat(p.Node.Position, Square[0]) < 0.5f);
    }

    [Fact]
    public void Shoot_SecondPlacement_KeepsSpeedHalfFirstGetsTheWalkersSpeed()
    {
        var (f, pool) = Pool(1);
        var p = pool.pooledObjects[0];
        var walker = p.GetBehaviour<PedestrianBehaviour>()!;
        var agent = p.GetBehaviour<NavAgent>()!;
        pool.Shoot(NodeObject(f, 0));
        f.Run(0.05f);
        Assert.Equal(walker.speed, agent.Speed);
        Assert.Equal(0.3f, agent.StoppingDistance);

        p.SetActive(false);
        pool.Shoot(NodeObject(f, 1));
        f.Run(0.05f);
        // The first placement took the walker's own speed; switching the pedestrian off and
        // placing it again leaves the agent at 0.5 instead.
        Assert.Equal(0.5f, agent.Speed);
    }

    [Fact]
    public void Walker_WandersTheGraphFromNodeToNode()
    {
        var (f, pool) = Pool(1);
        var p = pool.pooledObjects[0];
        var walker = p.GetBehaviour<PedestrianBehaviour>()!;
        pool.Shoot(NodeObject(f, 0));
        var reached = new HashSet<int>();
        // The set ignores repeat visits, so walking back and forth between two nodes never
        // satisfies the condition. The count is asserted again afterwards so that running out of
        // time fails with the nodes reached.
        f.RunUntil(() =>
        {
            for (int i = 0; i < Square.Length; i++)
                if (FighterFixture.Flat(p.Node.Position, Square[i]) < 1.5f) reached.Add(i); // the next pick comes on entering the volume
            return reached.Count >= 3;
        }, 90f);
        Assert.True(reached.Count >= 3, $"reached only {string.Join(",", reached)}");
        Assert.NotNull(walker.currentTargetNode);
        Assert.False(p.GetBehaviour<EnemyAI_Alternate>()!.playerDetected); // it walked past without turning hostile
    }

    [Fact]
    public void Walker_Disabled_IgnoresTheNodesItCrosses()
    {
        var (f, pool) = Pool(1);
        var p = pool.pooledObjects[0];
        var walker = p.GetBehaviour<PedestrianBehaviour>()!;
        pool.Shoot(NodeObject(f, 0));
        f.Run(0.1f);
        var first = walker.currentTargetNode;
        walker.Enabled = false;
        var controller = p.GetBehaviour<AICharacterController>()!;
        controller.target = NodeObject(f, 2).Node; // walks across the square past other nodes' volumes
        f.Run(20f);
        Assert.Same(first, walker.currentTargetNode);
    }

    [Fact]
    public void Pedestrian_Struck_TurnsOnThePlayer()
    {
        var (f, pool) = Pool(1);
        var p = pool.pooledObjects[0];
        pool.Shoot(NodeObject(f, 0));
        f.Run(0.5f);
        var fighter = p.GetBehaviour<EnemyAI_Alternate>()!;

        fighter.GetHit(10, true);
        f.Run(0.5f);

        Assert.Equal("Enemy", p.Tag);
        Assert.False(p.GetBehaviour<PedestrianBehaviour>()!.Enabled);
        Assert.Same(f.Player.Node, p.GetBehaviour<AICharacterController>()!.target);
        f.Run(3f);
        // Node 0 is about 62.5 m from the player, so the struck pedestrian must have closed to
        // under about 59.5 m.
        Assert.True(FighterFixture.Flat(p.Node.Position, f.Player.Node.Position) < FighterFixture.Flat(Square[0], f.Player.Node.Position) - 3f);
    }

    [Fact]
    public void Zone_NodeComingInside_PlacesAtMostOnePedestrian_LeavingOnesReturnToThePool()
    {
        var (f, pool) = Pool(6, zone: true);
        Assert.DoesNotContain(pool.pooledObjects, p => p.ActiveSelf);

        // Node 0 is about 14.6 m away here, node 1 about 24.4 m and node 3 about 30.3 m.
        f.Player.Node.Position = new Vector3(-12f, 0f, 8f); // only node 0 is within 20 m
        f.Run(0.2f);
        var walking = pool.pooledObjects.Where(p => p.ActiveSelf).ToList();
        Assert.True(walking.Count <= 1);
        // One random pick per request: keep the zone coming back until a pick finds a free pedestrian.
        for (int i = 0; i < 20 && walking.Count == 0; i++)
        {
            // Node 0 has to leave the zone and enter it again, because standing still inside makes
            // no new request.
            f.Player.Node.Position = new Vector3(-8f, 0f, -40f);
            f.Run(0.1f);
            f.Player.Node.Position = new Vector3(-12f, 0f, 8f);
            f.Run(0.1f);
            walking = pool.pooledObjects.Where(p => p.ActiveSelf).ToList();
        }
        var ped = Assert.Single(walking);
        var walker = ped.GetBehaviour<PedestrianBehaviour>()!;
        Assert.Same(NodeObject(f, 0), walker.ParentNode);

        // Going out of range must both switch the pedestrian off and clear its two node
        // references, or its next placement would start with old ones.
        f.Player.Node.Position = new Vector3(0f, 0f, -45f);
        f.Run(0.2f);
        Assert.False(ped.ActiveSelf);
        Assert.Null(walker.ParentNode);
        Assert.Null(walker.currentTargetNode);
    }
}
