/*
 * Checks how a NavAgent plans a path over a NavGrid and walks it, by stepping a World and reading
 * the agent's position, velocity and path. Agent installs a grid, places a walker on it and runs
 * one frame; the test then sets a destination and calls Run, often with a callback that inspects
 * every frame. Grids come from Open, Corner or text rows where # is blocked, column is x and row
 * is z. xUnit creates a new instance of this class per test, so each one gets a fresh world.
 */
namespace TitanPatrol.Platform.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly World world;

    public NavAgentTests()
    {
        world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("T");
    }

    /// <summary>
    /// Takes the grid away after each test, so it is not left set on the world.
    /// </summary>
    public void Dispose() => world.NavGrid = null;

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// The grid is set before the agent exists, and one frame runs so that the agent can settle on
    /// it; a start height of 2, for instance, has become ground height on return. A null grid is
    /// allowed.
    /// </summary>
    private NavAgent Agent(Vector3 at, NavGrid? grid)
    {
        world.NavGrid = grid;
        var o = new SceneObject("walker");
        o.Node.Position = at;
        var agent = o.AddBehaviour<NavAgent>();
        world.Step(Frame);
        return agent;
    }

    private void Run(float seconds, Action? eachFrame = null)
    {
        // Rounds before the cast because the cast cuts off decimals: a quotient of 9.9999 would
        // otherwise lose a frame. The callback runs after each step, so it sees that frame's
        // result.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// Cells are 1 m wide and start at the origin, so the walkable ground runs from 0 to size on
    /// both axes.
    /// </summary>
    private static NavGrid Open(int size = 30) => new NavGridBuilder(Vector3.Zero, size, size, 1f).Build();

    // A street that turns round the end of a long block.
    private static NavGrid Corner() => NavGrid.FromRows(Vector3.Zero, 1f,
        "............",
        "............",
        "#########...",
        "#########...",
        "............",
        "............");

    [Fact]
    public void SetDestination_OpenGround_WalksThereAndStops()
    {
        var agent = Agent(P(1f, 1f), Open());

        Assert.True(agent.SetDestination(P(11f, 1f)));
        Run(5f);

        Assert.Equal(11f, agent.Node.Position.X, 0.01f);
        Assert.Equal(1f, agent.Node.Position.Z, 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance, 0.01f);
        // Arriving does not drop the path; HasPath stays true, so arrival has to be read from the
        // remaining distance or velocity.
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(P(11f, 1f), agent.Destination);
    }

    /// <summary>
    /// 0.2 s at 5 m/s² gives 1 m/s, and the cap of 2 is reached after 0.4 s. The goal is 27 m away,
    /// so braking plays no part in the 2.2 s measured.
    /// </summary>
    [Fact]
    public void Walking_SpeedsUpAtAccelerationUpToSpeed()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.Speed = 2f;
        agent.Acceleration = 5f;
        agent.SetDestination(P(28f, 1f));
        float fastest = 0f;

        Run(0.2f);
        float early = agent.Velocity.Length();
        Run(2f, () => fastest = MathF.Max(fastest, agent.Velocity.Length()));

        Assert.Equal(1f, early, 0.05f);
        Assert.Equal(2f, fastest, 0.001f);
        Assert.Equal(2f, agent.DesiredVelocity.X, 0.001f);
    }

    /// <summary>
    /// The block covers x 0 to 9 and z 2 to 4, between start and goal, so the route must go round
    /// its right end. A straight path would have just two corners. The flag gathers every frame,
    /// because a cut across the block would not show in the final position.
    /// </summary>
    [Fact]
    public void Walking_AroundABlock_NeverStepsOnBlockedGround()
    {
        var grid = Corner();
        var agent = Agent(P(0.5f, 0.5f), grid);
        bool strayed = false;

        Assert.True(agent.SetDestination(P(0.5f, 5.5f)));
        Assert.True(agent.Corners.Count > 2);
        Run(12f, () => strayed |= !grid.IsWalkable(agent.Node.Position));

        Assert.False(strayed);
        Assert.Equal(0.5f, agent.Node.Position.X, 0.01f);
        Assert.Equal(5.5f, agent.Node.Position.Z, 0.01f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arriving_WithOrWithoutBraking_EndsOnTheGoalWithoutOvershoot(bool braking)
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.AutoBraking = braking;
        agent.SetDestination(P(6f, 1f));
        float farthest = 0f;
        // -1 means not recorded yet, so only the first frame past 5.5 is kept. Slowing at 8 m/s²
        // to rest in 0.5 m allows √(2 × 8 × 0.5) ≈ 2.8 m/s there, inside the accepted range.
        float speedHalfAMetreOut = -1f;

        Run(4f, () =>
        {
            farthest = MathF.Max(farthest, agent.Node.Position.X);
            if (speedHalfAMetreOut < 0f && agent.Node.Position.X > 5.5f) speedHalfAMetreOut = agent.Velocity.Length();
        });

        Assert.Equal(6f, agent.Node.Position.X, 0.001f);
        Assert.True(farthest <= 6f + 1e-4f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Braking at 8 m/s² leaves about 3 m/s half a metre out; without it the agent is still at full speed.
        if (braking) Assert.InRange(speedHalfAMetreOut, 2f, 3.2f);
        else Assert.Equal(agent.Speed, speedHalfAMetreOut, 0.01f);
    }

    /// <summary>
    /// The agent halts at 9 − 1.5 = 7.5, but RemainingDistance still measures to the destination
    /// itself, so it reads 1.5 and not 0.
    /// </summary>
    [Fact]
    public void StoppingDistance_StopsThatFarAlongThePathShort()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.StoppingDistance = 1.5f;

        agent.SetDestination(P(9f, 1f));
        Run(5f);

        Assert.Equal(7.5f, agent.Node.Position.X, 0.02f);
        Assert.Equal(1.5f, agent.RemainingDistance, 0.02f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void IsStopped_BrakesAndHoldsThenWalksOnWhenCleared()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.SetDestination(P(25f, 1f));
        Run(1f);

        agent.IsStopped = true;
        // This second gives the agent time to brake to a halt; the held position is read only
        // afterwards, so that the next second can be compared exactly.
        Run(1f);
        float heldAt = agent.Node.Position.X;
        Run(1f);

        Assert.Equal(heldAt, agent.Node.Position.X);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Run(10f);
        Assert.Equal(25f, agent.Node.Position.X, 0.01f);
    }

    /// <summary>
    /// A velocity written from outside is the starting point for the next frame: one step from zero
    /// gives Acceleration × 0.02 s, not the old speed.
    /// </summary>
    [Fact]
    public void Velocity_SetToZero_StopsAtOnceThenSpeedsUpAgain()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.SetDestination(P(25f, 1f));
        Run(1f);

        agent.Velocity = Vector3.Zero;
        world.Step(Frame);

        Assert.Equal(agent.Acceleration * Frame, agent.Velocity.Length(), 0.01f);
    }

    /// <summary>
    /// With UpdatePosition off the agent still simulates its walk, but only in NextPosition,
    /// leaving the game to move the node.
    /// </summary>
    [Fact]
    public void UpdatePositionOff_LeavesTheNodeAndAdvancesNextPosition()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.UpdatePosition = false;

        agent.SetDestination(P(1f, 9f));
        Run(1f);

        Assert.Equal(P(1f, 1f), agent.Node.Position);
        Assert.True(agent.NextPosition.Z > 3f);
        Assert.Equal(agent.Speed, agent.DesiredVelocity.Z, 0.01f);

        // The game moved the node only halfway; the agent carries on from there once it is told.
        agent.NextPosition = P(1f, 2f);
        // NextPosition has to be set before this, because switching UpdatePosition on writes it to
        // the node at once, without a step. In the other order the node would jump to where the
        // simulated walk had got.
        agent.UpdatePosition = true;
        Assert.Equal(P(1f, 2f), agent.Node.Position);
        Run(4f);
        Assert.Equal(9f, agent.Node.Position.Z, 0.01f);
    }

    /// <summary>
    /// 120 °/s for 0.5 s turns 60 degrees and 360 °/s for 0.2 s turns 72. At 120 °/s for 2 s there
    /// would be 240, but turning ends at 90, the direction of travel.
    /// </summary>
    [Theory]
    [InlineData(120f, 0.5f, 60f)]
    [InlineData(360f, 0.2f, 72f)]
    [InlineData(120f, 2f, 90f)]
    public void UpdateRotation_TurnsTowardTheMotionAtAngularSpeed(float degreesPerSecond, float seconds, float expectedYaw)
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.AngularSpeed = degreesPerSecond;

        agent.SetDestination(P(28f, 1f));   // due right, +x, while it faces +z
        Run(seconds);

        Vector3 f = agent.Node.Forward;
        // Yaw is measured from +z towards +x, hence x before z in Atan2. The 2 degree tolerance is
        // less than one frame's turn at either speed.
        Assert.Equal(expectedYaw, MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg, 2f);
    }

    [Fact]
    public void UpdateRotationOff_KeepsTheNodesRotation()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.UpdateRotation = false;

        agent.SetDestination(P(28f, 1f));
        Run(1f);

        Assert.Equal(Quaternion.Identity, agent.Node.Rotation);
    }

    /// <summary>
    /// The raised box is centred at x 7.5 and 5 wide, so it covers x 5 to 10 at height 0.15. The
    /// agent starts 2 m up and is put on the ground by the first frame; the goal's own height of 0
    /// is ignored in favour of the grid's.
    /// </summary>
    [Fact]
    public void Walking_OntoRaisedGround_KeepsFeetOnTheGridHeight()
    {
        var grid = new NavGridBuilder(Vector3.Zero, 10, 3, 1f)
            .SetHeight(new Vector3(7.5f, 0f, 1.5f), new Vector3(5f, 1f, 3f), 0.15f)
            .Build();
        var agent = Agent(new Vector3(1f, 2f, 1.5f), grid);

        Assert.Equal(0f, agent.Node.Position.Y);
        agent.SetDestination(P(9f, 1.5f));
        Run(4f);

        Assert.Equal(new Vector3(9f, 0.15f, 1.5f), agent.Node.Position);
    }

    /// <summary>
    /// Without a grid, SetDestination refuses by returning false and does not throw, and stepping
    /// leaves the node alone.
    /// </summary>
    [Fact]
    public void NoActiveGrid_DoesNothing()
    {
        var agent = Agent(P(1f, 1f), null);

        Assert.False(agent.SetDestination(P(5f, 1f)));
        Run(1f);

        Assert.Equal(P(1f, 1f), agent.Node.Position);
        Assert.False(agent.IsOnNavigation);
        Assert.False(agent.HasPath);
    }

    [Theory]
    [InlineData(5f, 1f, true)]
    [InlineData(9.5f, 2.5f, false)]   // inside the block
    [InlineData(-3f, 1f, false)]      // off the grid
    public void IsOnNavigation_TellsWhetherItStandsOnWalkableGround(float x, float z, bool expected)
    {
        var agent = Agent(P(x, z), NavGrid.FromRows(Vector3.Zero, 1f,
            "..........",
            "..........",
            ".........#",
            ".........."));
        Assert.Equal(expected, agent.IsOnNavigation);
    }

    [Fact]
    public void Destination_ChangedMidWalk_ReplansFromWhereItIs()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.SetDestination(P(20f, 1f));
        Run(1f);
        float x = agent.Node.Position.X;

        // Setting the property plans at once: the new corners are read before any step, and the
        // first is the agent's present position, not its old start.
        agent.Destination = P(x, 10f);

        Assert.Equal(P(x, 10f), agent.Corners[^1]);
        Assert.Equal(x, agent.Corners[0].X, 0.001f);
        Run(6f);
        Assert.Equal(P(x, 10f), agent.Node.Position);
    }

    [Fact]
    public void GridChange_BlockingThePath_MakesItGoRound()
    {
        var grid = Open(12);
        var agent = Agent(P(0.5f, 5.5f), grid);
        agent.SetDestination(P(11.5f, 5.5f));
        Run(0.5f);

        // Blocks column 6 from z 2 up to 10, across the straight route at z 5.5, while leaving two
        // free rows at each end. The destination is not set again, so the agent must notice the
        // change itself.
        for (int z = 2; z < 10; z++) grid.SetWalkable(6, z, false);
        bool strayed = false;
        Run(8f, () => strayed |= !grid.IsWalkable(agent.Node.Position));

        Assert.False(strayed);
        Assert.Equal(11.5f, agent.Node.Position.X, 0.01f);
        Assert.Equal(5.5f, agent.Node.Position.Z, 0.01f);
    }

    /// <summary>
    /// The blocked cell lies over 4 m from the route. A new plan would start from the agent's
    /// present position, so a first corner still at the original start shows that the path was
    /// kept.
    /// </summary>
    [Fact]
    public void GridChange_AwayFromThePath_KeepsThePath()
    {
        var grid = Open(12);
        var agent = Agent(P(0.5f, 5.5f), grid);
        agent.SetDestination(P(11.5f, 5.5f));
        Run(0.5f);

        grid.SetWalkable(6, 10, false);
        Run(0.1f);

        Assert.Equal(P(0.5f, 5.5f), agent.Corners[0]);
    }

    /// <summary>
    /// The wall at first splits the grid, so the path ends short of the goal. Opening one cell in
    /// the second row must lead to a new plan to the real destination, which the agent therefore
    /// has to remember beyond the partial path.
    /// </summary>
    [Fact]
    public void GridChange_OpeningAWayToAPartialGoal_FinishesTheTrip()
    {
        var grid = NavGrid.FromRows(Vector3.Zero, 1f,
            "....#...",
            "....#...");
        var agent = Agent(P(0.5f, 0.5f), grid);
        agent.SetDestination(P(6.5f, 0.5f));
        Run(0.5f);

        grid.SetWalkable(4, 1, true);
        Run(4f);

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(6.5f, agent.Node.Position.X, 0.01f);
    }

    [Fact]
    public void PushedBehindAWall_ReplansInsteadOfWalkingThroughIt()
    {
        var grid = Corner();
        var agent = Agent(P(0.5f, 0.5f), grid);
        agent.SetDestination(P(10.5f, 0.5f));
        Run(0.5f);

        agent.Node.Position = P(1.5f, 5f);   // thrown over the block
        bool strayed = false;
        // The old path lies on the far side of the block from the new position, so heading
        // straight for its next corner would cross blocked cells and set the flag.
        Run(10f, () => strayed |= !grid.IsWalkable(agent.Node.Position));

        Assert.False(strayed);
        Assert.Equal(10.5f, agent.Node.Position.X, 0.01f);
        Assert.Equal(0.5f, agent.Node.Position.Z, 0.01f);
    }

    /// <summary>
    /// SetDestination returns true even for a goal that cannot be reached; PathStatus tells the
    /// difference. The wall fills x 4 to 5, so the nearest reachable point is its near edge at x =
    /// 4.
    /// </summary>
    [Fact]
    public void SetDestination_Unreachable_WalksToTheNearestReachablePoint()
    {
        var agent = Agent(P(0.5f, 0.5f), NavGrid.FromRows(Vector3.Zero, 1f,
            "....#...",
            "....#..."));

        Assert.True(agent.SetDestination(P(6.5f, 0.5f)));
        Run(3f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(4f, agent.Node.Position.X, 0.01f);
    }

    [Fact]
    public void Warp_JumpsThereAndForgetsThePath()
    {
        var grid = Corner();
        var agent = Agent(P(0.5f, 0.5f), grid);
        agent.SetDestination(P(10.5f, 0.5f));
        Run(0.5f);

        // The target is 0.4 m inside the block, whose edge is at z = 2, so the agent is put on
        // that edge and its height of 3 drops to the ground.
        Assert.True(agent.Warp(new Vector3(4f, 3f, 2.4f)));   // just inside the block: lands on the street

        Assert.Equal(4f, agent.Node.Position.X, 0.01f);
        Assert.Equal(2f, agent.Node.Position.Z, 0.01f);
        Assert.Equal(0f, agent.Node.Position.Y);
        Assert.False(agent.HasPath);
        Run(1f);
        Assert.Equal(4f, agent.Node.Position.X, 0.01f);
        // So far off the grid no walkable point is found and Warp returns false, yet the node is
        // still moved. Callers should not take false to mean that nothing happened.
        Assert.False(agent.Warp(P(40f, 40f)));
        Assert.Equal(P(40f, 40f), agent.Node.Position);
    }

    /// <summary>
    /// Unlike IsStopped, this halts without a braking distance: the position read straight after
    /// the call still holds a second later. With no path, Destination reads as the agent's own
    /// position and the distance as 0.
    /// </summary>
    [Fact]
    public void ResetPath_StopsAndForgetsTheDestination()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.SetDestination(P(20f, 1f));
        Run(1f);

        agent.ResetPath();
        Vector3 at = agent.Node.Position;
        Run(1f);

        Assert.Equal(at, agent.Node.Position);
        Assert.False(agent.HasPath);
        Assert.Empty(agent.Corners);
        Assert.Equal(at, agent.Destination);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void TimeScaleZero_HoldsTheAgentInPlace()
    {
        var agent = Agent(P(1f, 1f), Open());
        agent.SetDestination(P(20f, 1f));
        Run(1f);
        Vector3 at = agent.Node.Position;

        // This is the static GameTime, not the world's Clock; setting it must reach the world
        // under test.
        GameTime.TimeScale = 0f;
        Run(1f);

        Assert.Equal(at, agent.Node.Position);
    }

    [Fact]
    public void Walking_SteadyState_AllocatesNothingPerFrame()
    {
        var agent = Agent(P(0.5f, 0.5f), Corner());
        agent.SetDestination(P(0.5f, 5.5f));
        // Planning and getting under way may allocate, so they are done before measuring starts.
        Run(0.2f);

        long allocated = AllocationProbe.Least(() =>
        {
            // Calls the agent's frame handler directly, so the work of World.Step is not counted.
            // Over 100 calls even a single allocation makes the total non-zero.
            for (int i = 0; i < 100; i++) agent.InvokeFrame();
        });

        Assert.Equal(0, allocated);
    }
}
