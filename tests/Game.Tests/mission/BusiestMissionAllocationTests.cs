using TitanPatrol.Content;
using TitanPatrol.Bench;
using TitanPatrol.Platform.Tests;

namespace TitanPatrol.Game.Tests.Mission;

/// <summary>
/// The busiest mission of the table in the real city, every enemy in the fight, the traffic and the
/// pedestrians running: once settled, its frames allocate nothing. A loop that allocates per cycle (a wait
/// made per punch, a round copied per shot, a message looked up anew) shows in every round of three seconds.
/// </summary>
public class BusiestMissionAllocationTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void BusiestMission_AllAwake_SteadyFramesAllocateNothing()
    {
        var missions = MissionsFile.Load();
        int busiest = BusiestMission.Pick(missions);
        var run = new CityRun(busiest, Frame);
        run.CloseBriefing();
        var health = run.Robot.GetBehaviour<PlayerHealth>()!;
        health.MaxHealth = health.Health = 1e9f;
        var content = run.Manager.levels[run.Manager.levelNo].levelobject!;
        Spares.WakeOnce(run.World, () => run.World.Step(Frame));
        run.Robot.Node.Position = Middle(content);
        BusiestMission.Wake(run.World, content);
        // The crowd closes in round the titan standing in the middle of them, the tanks start their cycles.
        run.Run(25f);
        BusiestMission.Wake(run.World, content);
        run.Run(2f);

        int awake = 0, firing = 0, punching = 0;
        foreach (var f in run.World.FindAllByType<EnemyAI_Alternate>())
            if (f.SceneObject.Parent == content && f.playerDetected && !f.isDead)
            {
                awake++;
                if (f.RunningPunchLoops > 0) punching++;
            }
        foreach (var t in run.World.FindAllByType<TankAI>()) if (t.isInRange) firing++;
        Assert.True(awake >= 3, $"only {awake} fighters of mission {busiest} are in the fight");
        Assert.True(firing >= 1, $"no tank of mission {busiest} is firing");
        Assert.True(punching >= 1, $"only {punching} fighters of mission {busiest} are punching");

        // Three seconds of play a round, long enough for every fighter to punch; a rare one-off (a pool reaching
        // a new size) spoils one round, not all.
        long bytes = AllocationProbe.Least(() => run.Run(3f), rounds: 6);
        Assert.Equal(0, bytes);
    }

    private static Vector3 Middle(SceneObject content)
    {
        var grid = GameManagerRobot.instance!.World.NavGrid;
        Vector3 at = BusiestMission.EnemiesMiddle(content);
        return grid != null && grid.SamplePosition(at, 40f, out var onGround) ? onGround : at;
    }
}
