/*
 * Walks a fighter round three waypoints and checks the order of its visits, the pause between
 * arrivals, the ways a patrol ends and how detection interrupts it. The fixture's robot starts
 * untagged, so nothing distracts the fighter until a case gives the tag back. Patrol places the
 * fighter on the first waypoint, so its first arrival comes almost at once. At 3 m/s a full round
 * of about 32 m takes roughly 11 s, well inside the time limits.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class PatrolTests
{
    private static readonly Vector3[] Triangle = { new(10f, 0f, -10f), new(20f, 0f, -10f), new(15f, 0f, -20f) };

    private static (FighterFixture f, EnemyAI_Alternate fighter, RunCirclesNavMesh patrol) Patrol(bool loop)
    {
        var f = new FighterFixture(withPlayer: false);
        var fighter = f.Fighter(new Vector3(10f, 0f, -10f));
        var patrol = FighterFactory.AddPatrol(fighter, Triangle, loop, speed: 3f);
        return (f, fighter, patrol);
    }

    [Fact]
    public void Looping_VisitsInOrderAndWrapsAround()
    {
        var (f, _, patrol) = Patrol(loop: true);
        // Records each change of the waypoint pair once, however many steps it lasts. The fighter
        // starts at (0, 0), its arrival at waypoint 0 gives (0, 1), and the step from (1, 2) to
        // (2, 0) is the wrap.
        var seen = new List<(int Previous, int Current)>();
        f.RunUntil(() =>
        {
            var step = (patrol.previousWaypoint, patrol.currentWaypoint);
            if (seen.Count == 0 || seen[^1] != step) seen.Add(step);
            return seen.Count >= 5;
        }, 60f);
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 2), (2, 0), (0, 1) }, seen);
    }

    [Fact]
    public void Looping_SecondArrivalWithinTwoSeconds_Ignored()
    {
        var (f, fighter, patrol) = Patrol(loop: true);
        // The first arrival moves the target on to waypoint 1 and sets triggerHit, which blocks
        // further arrivals for two seconds.
        f.RunUntil(() => patrol.currentWaypoint == 1, 10f);
        Assert.True(patrol.triggerHit);
        // Put the next waypoint under its feet: it has arrived again, but the release has not come yet.
        patrol.waypoint[1].Node.Position = fighter.Node.Position;
        // At 1.5 s the arrival is still ignored; by 2.5 s the block has lifted and the same spot
        // counts, moving the target on to waypoint 2.
        f.Run(1.5f);
        Assert.Equal(1, patrol.currentWaypoint);
        f.Run(1f);
        Assert.Equal(2, patrol.currentWaypoint);
    }

    [Fact]
    public void OnePass_EndsAtTheLastWaypointClearsTargetStopsAndGoesKinematic()
    {
        var (f, fighter, patrol) = Patrol(loop: false);
        // The patrol disables itself at the end of its pass, so this flag is the signal to wait
        // for. The index stays at 2 and does not wrap.
        f.RunUntil(() => !patrol.Enabled, 40f);
        Assert.False(patrol.Enabled);
        Assert.Equal(2, patrol.currentWaypoint);
        Assert.Null(fighter.Controller!.target);
        Assert.True(fighter.GetBehaviour<RigidBody>()!.IsKinematic);
        Assert.True(FighterFixture.Flat(fighter.Node.Position, Triangle[2]) < 1.2f);
    }

    [Fact]
    public void OnePassWithStop_SwitchesOffAtTheFirstWaypointAndWalksToTheStopPoint()
    {
        var f = new FighterFixture(withPlayer: false);
        var fighter = f.Fighter(new Vector3(0f, 0f, -10f));
        var patrol = FighterFactory.AddPatrol(fighter, Triangle, loop: false, speed: 3f);
        // Both settings are made before the first step, so they are in force when the fighter
        // reaches waypoint 0.
        patrol.isStop(true);
        patrol.SetStopPoint(2);
        f.RunUntil(() => !patrol.Enabled, 20f);
        Assert.False(patrol.Enabled);
        Assert.True(FighterFixture.Flat(fighter.Node.Position, Triangle[0]) < 1.2f);
        // The patrol is already off, yet the fighter walks on to the stop point. That is about
        // 11.2 m, or just under 4 s at 3 m/s, and the waypoint index stays at 0.
        f.Run(8f);
        Assert.True(FighterFixture.Flat(fighter.Node.Position, Triangle[2]) < 1.2f);
        Assert.Equal(0, patrol.currentWaypoint);
    }

    [Fact]
    public void Detection_SwitchesThePatrolOff_IdleWatchResumesItWithDetectionKept()
    {
        var (f, fighter, patrol) = Patrol(loop: true);
        // The fixture was built without a player, so the tag is restored for the fighter to have
        // someone to detect.
        f.Player.Tag = "Player";
        f.Run(0.5f);
        fighter.PlayerDetected();
        Assert.False(patrol.Enabled);
        fighter.IdleWatch();
        Assert.True(patrol.Enabled);
        Assert.True(fighter.playerDetected);
        Assert.Equal(0, patrol.currentWaypoint);
        Assert.Same(patrol.waypoint[0].Node, fighter.Controller!.target);
        // Detection stays on, so a fighter still chasing would have the robot as its target. Any
        // waypoint is accepted, since the round may have moved on within this second.
        f.Run(1f);
        Assert.Contains(fighter.Controller.target, patrol.waypoint.Select(p => p.Node)); // walking its round, not chasing
    }
}
