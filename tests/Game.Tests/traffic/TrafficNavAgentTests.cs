/*
 * Drives the navigation agent alone, without roads, zones or a traffic system. Walker places an
 * agent, a test gives it a destination or a leader, and the world is stepped for longer than the
 * trip needs at the given speed. The outcome is then read from position, heading and HasPath,
 * which turns false on arrival. Agents without a Surface go over open ground; two tests give them
 * a grid to cover path finding and the on-navigation check.
 */
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class TrafficNavAgentTests
{
    /// <summary>
    /// Yaw 0 faces +z and 90 faces +x. At the default speed of 1 m/s, distances in metres can be
    /// read as seconds, which is how the stepping times below are chosen.
    /// </summary>
    private static TrafficNavAgent Walker(string name, Vector3 at, float yaw = 0f, float speed = 1f)
    {
        var o = new SceneObject(name);
        o.Node.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        var nav = o.AddBehaviour<TrafficNavAgent>();
        nav.Speed = speed;
        nav.Radius = 0.2f;
        nav.Length = 0.8f;
        return nav;
    }

    [Fact]
    public void OpenGround_DrivesToTheDestination_StopsOnIt_FacingTheWayItWent()
    {
        var world = NewWorld();
        var nav = Walker("Car", Vector3.Zero);
        nav.SetDestination(new Vector3(4f, 0f, 3f));
        // The trip is 5 m long, so 10 s leaves ample time to slow down and stop.
        Step(world, 10f);
        Assert.True(Vector3.Distance(nav.Node.Position, new Vector3(4f, 0f, 3f)) < 1e-3f);
        Assert.False(nav.HasPath);
        Assert.Equal(0f, nav.Velocity.Length());
        Assert.True(Vector3.Distance(nav.Node.Forward, Vector3.Normalize(new Vector3(4f, 0f, 3f))) < 0.02f);
    }

    [Fact]
    public void Grid_PathsAroundABlock_NeverOnBlockedGround()
    {
        var world = NewWorld();
        // The grid covers -5 to 5 on both axes, and the block covers x from -3 to 3 and z from 1.5
        // to 2.5. It lies across the direct line to the goal but leaves a way round at either end.
        var grid = new NavGridBuilder(new Vector3(-5f, 0f, -5f), 20, 20, 0.5f).BlockBox(new Vector3(0f, 0f, 2f), new Vector3(6f, 1f, 1f)).Build();
        var nav = Walker("Walker", Vector3.Zero, speed: 0.5f);
        nav.Surface = grid;
        Assert.True(nav.SetDestination(new Vector3(0f, 0f, 4f)));
        // A straight route would need just a start and an end, so more than two corners prove a
        // detour.
        Assert.True(nav.Corners.Count > 2);
        for (int i = 0; i < 30 / FrameTime; i++)
        {
            world.Step(FrameTime);
            Assert.True(grid.IsWalkable(nav.Node.Position));
        }
        Assert.True(Vector3.Distance(nav.Node.Position, new Vector3(0f, 0f, 4f)) < 0.05f);
    }

    [Fact]
    public void ZeroVelocityEveryFrame_HoldsItStill_NoCreep()
    {
        var world = NewWorld();
        var nav = Walker("Car", Vector3.Zero);
        var holder = nav.SceneObject.AddBehaviour<Holder>();
        nav.SetDestination(new Vector3(0f, 0f, 10f));
        Step(world, 2f);
        Assert.Equal(Vector3.Zero, nav.Node.Position);
        // The destination is not set again: the agent must have kept its path through the two
        // seconds of holding and go on by itself.
        holder.Enabled = false;
        Step(world, 1f);
        Assert.True(nav.Node.Position.Z > 0.3f);
    }

    /// <summary>Zeroes the velocity every frame, as a waiting traffic agent does.</summary>
    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// Runs only while the behaviour is enabled, so switching it off is what releases the
        /// agent.
        /// </summary>
        protected override void OnFrame() => GetBehaviour<TrafficNavAgent>()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void TimeScaleZero_NothingMoves()
    {
        var world = NewWorld();
        var nav = Walker("Car", Vector3.Zero);
        nav.SetDestination(new Vector3(0f, 0f, 10f));
        Step(world, 0.5f);
        Vector3 at = nav.Node.Position;
        // Time is stopped only after half a second of driving, so the agent has a path and a speed
        // that must both have no effect. The steps themselves go on as before.
        world.Clock.TimeScale = 0f;
        Step(world, 2f);
        Assert.Equal(at, nav.Node.Position);
    }

    [Fact]
    public void OffTheGrid_IsNotOnTheNavigation_AndSwitchedOffNeither()
    {
        NewWorld();
        // The grid covers 0 to 4 on both axes, so (50, 50) lies far outside it and (1, 1) inside.
        var grid = new NavGridBuilder(Vector3.Zero, 4, 4, 1f).Build();
        var nav = Walker("Lost", new Vector3(50f, 0f, 50f));
        nav.Surface = grid;
        Assert.False(nav.IsOnNavMesh);
        var fine = Walker("Fine", new Vector3(1f, 0f, 1f));
        fine.Surface = grid;
        Assert.True(fine.IsOnNavMesh);
        fine.Enabled = false;
        Assert.False(fine.IsOnNavMesh);
    }

    [Fact]
    public void HeadOn_TheyPassInsteadOfStandingOff()
    {
        var world = NewWorld();
        var a = Walker("A", Vector3.Zero, 0f);
        var b = Walker("B", new Vector3(0f, 0f, 6f), 180f);
        a.SetDestination(new Vector3(0f, 0f, 6f));
        b.SetDestination(Vector3.Zero);
        // Each has 6 m to go along the same line in opposite directions. Twice the undisturbed
        // time leaves room for stepping aside, while two agents that block each other would still
        // have their paths.
        Step(world, 12f);
        Assert.False(a.HasPath);
        Assert.False(b.HasPath);
    }

    [Fact]
    public void CrossingPaths_OneYields_BothArrive()
    {
        var world = NewWorld();
        // Both are 3 m from the origin at equal speed and would reach it together, so neither gets
        // there first by its position alone.
        var a = Walker("A", new Vector3(-3f, 0f, 0f), 90f);
        var b = Walker("B", new Vector3(0f, 0f, -3f), 0f);
        a.SetDestination(new Vector3(3f, 0f, 0f));
        b.SetDestination(new Vector3(0f, 0f, 3f));
        Step(world, 15f);
        Assert.False(a.HasPath);
        Assert.False(b.HasPath);
    }

    [Fact]
    public void Follower_RidesTheLeadersTrailAtItsDistance()
    {
        var world = NewWorld();
        var lead = Walker("Lead", Vector3.Zero, 0f);
        var car = Walker("Car", new Vector3(0f, 0f, -1.5f), 0f);
        // Following starts while the leader still stands, 1.5 m ahead, so the trail covers the
        // whole trip. The leader is then sent 3 m north and, once there, 3 m east, which makes a
        // square corner in the trail.
        car.Follow(lead, 1.5f);
        lead.SetDestination(new Vector3(0f, 0f, 3f));
        Step(world, 4f);
        lead.SetDestination(new Vector3(3f, 0f, 3f));
        Step(world, 8f);
        Assert.True(Vector3.Distance(lead.Node.Position, new Vector3(3f, 0f, 3f)) < 1e-3f);
        // 1.5 m back along the way it came: past the corner, on the eastward leg.
        Assert.True(Vector3.Distance(car.Node.Position, new Vector3(1.5f, 0f, 3f)) < 0.15f, car.Node.Position.ToString());
        // The heading shows that the follower has turned into the second leg; on the first it
        // would face +z, with X near 0.
        Assert.True(car.Node.Forward.X > 0.9f);
    }
}
